/*
 * Shows each level plan's briefing in the real game scene and measures how it was drawn. A window
 * size gets one engine and one window; the loop swaps the text, runs a frame, draws, and then
 * reads the measures, because the drawn font size and the inside flag come from drawing. Problems
 * are collected and asserted at the end, so one run names each level that does not fit.
 */
using Groundwork.Engine;
using Groundwork.Engine.Raylib;
using Groundwork.Game.Common;
using Groundwork.Game.Shell;
using Groundwork.Scenes;
using Groundwork.Scenes.Levels;
using Xunit.Abstractions;

namespace Groundwork.Tests;

/// <summary>Every level's briefing, drawn in real windows of three shapes, stays inside its box above OK and readable.</summary>
public sealed class BriefingFitTests(ITestOutputHelper output)
{
    [Theory]
    [InlineData(800, 600)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void EveryBriefingFitsItsBoxAboveTheOkButton(int width, int height)
    {
        // Without a display the test returns early and counts as passed; the reason goes to the
        // test output.
        if (!WindowDisplay.Available(out var reason))
        {
            output.WriteLine($"window test skipped: {reason}");
            return;
        }

        using var engine = new GameEngine(new EngineOptions { Headless = false, NoAds = true });
        GameScenes.RegisterAll(engine);
        Preferences.Instance.Level = 1;
        engine.Scenes.LoadNow(SceneNames.GamePlay);
        var text = engine.Scene.FindIncludingInactive("txtMission")!.Get<UiText>()!;
        var ok = engine.Scene.FindIncludingInactive("btn_CloseBriefing")!.Get<UiButton>()!;
        var card = engine.Scene.FindIncludingInactive("panelMission")!.Get<UiImage>()!;
        var problems = new List<string>();
        using (var backend = new RaylibBackend(new RaylibOptions { Width = width, Height = height, VSync = false, Title = "Groundwork briefing test" }))
        {
            engine.Frame(backend.BeginFrame(engine));
            backend.Draw(engine);
            foreach (var plan in AllLevels.Plans)
            {
                text.Text = plan.Briefing;
                engine.Frame(backend.BeginFrame(engine));
                backend.Draw(engine);
                var screen = engine.Ui.ScreenSize;
                var box = text.GetScreenRect(screen);
                var button = ok.GetScreenRect(screen);
                var panel = card.GetScreenRect(screen);
                output.WriteLine($"{width}x{height} level {plan.Number}: drawn at {text.DrawnFontSize:0.0}, inside {text.DrawnInside}");
                if (!text.DrawnInside) problems.Add($"level {plan.Number} runs out of its box");
                // The 0.01 allows for rounding, so text drawn right at its minimum size is
                // accepted.
                if (text.DrawnFontSize < text.MinFontSize - 0.01f) problems.Add($"level {plan.Number} drawn at {text.DrawnFontSize}");
                // Screen y grows downwards, so the box's lower edge must not lie below the
                // button's upper edge.
                if (box.YMax > button.Y) problems.Add($"level {plan.Number}: the text box reaches the OK button");
                if (box.X < panel.X || box.XMax > panel.XMax || panel.X < 0 || panel.XMax > width) problems.Add($"level {plan.Number}: the box leaves the card or the window");
            }
        }
        Assert.Empty(problems);
    }
}
