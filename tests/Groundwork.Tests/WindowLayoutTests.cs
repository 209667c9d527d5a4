/*
 * Loads the gameplay and free play scenes, draws them in real windows of 800x600 and 1280x720, and
 * compares the screen rectangles of what is shown. Each test returns early with a printed reason
 * when WindowDisplay.Available finds no display. Otherwise it registers the scenes, loads one,
 * opens a RaylibBackend of the wanted size and runs frames, passing BeginFrame's result to
 * engine.Frame before backend.Draw. Only after those frames are the rectangles read, resolved
 * against engine.Ui.ScreenSize, and tested in pairs by Overlap.
 */
using Groundwork.Engine;
using Groundwork.Engine.Raylib;
using Groundwork.Game.Common;
using Groundwork.Game.Shell;
using Groundwork.Scenes;
using Xunit.Abstractions;

namespace Groundwork.Tests;

/// <summary>The gameplay screen laid out in real windows of two shapes: no control covers another.</summary>
public sealed class WindowLayoutTests(ITestOutputHelper output)
{
    [Theory]
    [InlineData(800, 600, 1)]
    [InlineData(800, 600, 2)]
    [InlineData(1280, 720, 1)]
    [InlineData(1280, 720, 2)]
    [InlineData(800, 600, 16)]
    public void NoGameplayControlOverlapsAnother(int width, int height, int level)
    {
        if (!WindowDisplay.Available(out var reason))
        {
            output.WriteLine($"window test skipped: {reason}");
            return;
        }

        using var engine = new GameEngine(new EngineOptions { Headless = false, NoAds = true });
        GameScenes.RegisterAll(engine);
        // Set before the scene loads, in preferences shared by the whole process. The assert on
        // the level's own control further down fails if another level's controls came up.
        Preferences.Instance.Level = level;
        engine.Scenes.LoadNow(SceneNames.GamePlay);
        List<(string Name, Rect Rect)> controls;
        using (var backend = new RaylibBackend(new RaylibOptions { Width = width, Height = height, VSync = false, Title = "Groundwork layout test" }))
        {
            for (var i = 0; i < 4; i++)
            {
                engine.Frame(backend.BeginFrame(engine));
                backend.Draw(engine);
            }
            // One more frame runs after the click, so the buttons gathered next are those of the
            // screen with the briefing dismissed.
            engine.Ui.Click("btn_CloseBriefing");
            engine.Frame(backend.BeginFrame(engine));
            backend.Draw(engine);
            // ToList runs the query here, while the window is still open; the asserts below work
            // on copied names and rectangles.
            controls = engine.Scene.FindComponents<UiButton>()
                .Where(b => b.IsActiveAndEnabled && b.TakesPointer && b.Name != "MinimapButton")
                .Select(b => (b.Name, b.GetScreenRect(engine.Ui.ScreenSize)))
                .ToList();
        }

        output.WriteLine($"{width}x{height}, level {level}: {string.Join(", ", controls.Select(c => c.Name))}");
        // An empty list has no overlaps and would pass the pair check, so the expected controls
        // are proved present first.
        Assert.Contains(controls, c => c.Name == "btn_Accelerate");
        Assert.Contains(controls, c => c.Name == level switch { 1 => "BladeLower", 16 => "MagnetUp", _ => "ExcBoomUp" });
        var overlaps = new List<string>();
        // Starting j at i + 1 compares each pair once and no control with itself: four controls
        // give 3 + 2 + 1 = 6 comparisons.
        for (var i = 0; i < controls.Count; i++)
            for (var j = i + 1; j < controls.Count; j++)
                if (Overlap(controls[i].Rect, controls[j].Rect))
                    overlaps.Add($"{controls[i].Name} over {controls[j].Name}");
        Assert.Empty(overlaps);
        Assert.All(controls, c => Assert.True(c.Rect.X >= 0 && c.Rect.XMax <= width && c.Rect.Y >= 0 && c.Rect.YMax <= height, $"{c.Name} off screen at {c.Rect}"));
    }

    [Theory]
    [InlineData(800, 600)]
    [InlineData(1280, 720)]
    public void NoFreePlayControlOverlapsAnother(int width, int height)
    {
        if (!WindowDisplay.Available(out var reason))
        {
            output.WriteLine($"window test skipped: {reason}");
            return;
        }
        using var engine = new GameEngine(new EngineOptions { Headless = false, NoAds = true });
        GameScenes.RegisterAll(engine);
        engine.Scenes.LoadNow(SceneNames.FreePlay);
        using var backend = new RaylibBackend(new RaylibOptions { Width = width, Height = height, VSync = false, Title = "Groundwork layout test" });
        var free = (Groundwork.Game.Level.FreePlay?)null;
        var overlaps = new List<string>();
        // The first pass checks the machine free play starts with, and Next at the end of a pass
        // brings up the following one. Three frames run before measuring, so the controls of the
        // new machine are the ones compared.
        for (var machine = 0; machine < 13; machine++)
        {
            for (var i = 0; i < 3; i++)
            {
                engine.Frame(backend.BeginFrame(engine));
                backend.Draw(engine);
            }
            free ??= engine.Scene.FindComponent<Groundwork.Game.Level.FreePlay>()!;
            var controls = engine.Scene.FindComponents<UiButton>()
                .Where(b => b.IsActiveAndEnabled && b.TakesPointer && b.Name != "MinimapButton")
                .Select(b => (b.Name, Rect: b.GetScreenRect(engine.Ui.ScreenSize)))
                .ToList();
            for (var i = 0; i < controls.Count; i++)
                for (var j = i + 1; j < controls.Count; j++)
                    if (Overlap(controls[i].Rect, controls[j].Rect))
                        overlaps.Add($"{free.CurrentName}: {controls[i].Name} over {controls[j].Name}");
            free.Next();
        }
        // Overlaps are gathered over the whole tour and prefixed with the machine's name, so one
        // failure lists every clash instead of stopping at the first.
        Assert.Empty(overlaps);
    }

    [Theory]
    [InlineData(800, 600)]
    [InlineData(1280, 720)]
    public void FreePlaysMessageStaysClearOfTheCueAndTheCameraBanner(int width, int height)
    {
        if (!WindowDisplay.Available(out var reason))
        {
            output.WriteLine($"window test skipped: {reason}");
            return;
        }
        using var engine = new GameEngine(new EngineOptions { Headless = false, NoAds = true });
        GameScenes.RegisterAll(engine);
        engine.Scenes.LoadNow(SceneNames.FreePlay);
        using var backend = new RaylibBackend(new RaylibOptions { Width = width, Height = height, VSync = false, Title = "Groundwork layout test" });
        void Draw()
        {
            for (var i = 0; i < 3; i++)
            {
                engine.Frame(backend.BeginFrame(engine));
                backend.Draw(engine);
            }
        }
        Draw();
        var free = engine.Scene.FindComponent<Groundwork.Game.Level.FreePlay>()!;
        var message = free.Message;
        // The longest thing free play says, with the longest machine name, while a cue and a view's name are up.
        var longest = free.MachineNames.OrderByDescending(n => n.Length).First();
        message.Text = $"The {longest.ToLowerInvariant()} was lifted out and back to its place.";
        free.Cues.Show("GRIPPED");
        // Taps whichever key is bound to the camera action; the frames drawn next handle it and
        // bring up the banner.
        engine.TouchInput.TapKey(engine.TouchInput.Bindings.KeyOf(TouchInput.ActionCameraCycle));
        Draw();

        var screen = engine.Ui.ScreenSize;
        var text = message.GetScreenRect(screen);
        Assert.True(message.DrawnInside, $"\"{message.Text}\" ran out of its strip at {width}x{height}");
        foreach (var name in new[] { "CuePanel", "CameraModeBanner" })
        {
            // The lookup includes inactive objects, so a panel that failed to show is reported by
            // name in the assert below.
            var other = engine.Scene.FindIncludingInactive(name)!;
            Assert.True(other.ActiveInHierarchy, $"{name} is up");
            var rect = other.Get<UiImage>()!.GetScreenRect(screen);
            Assert.False(Overlap(text, rect), $"the message at {text} overlaps {name} at {rect}");
        }
        var buttons = engine.Scene.FindComponents<UiButton>().Where(b => b.IsActiveAndEnabled && b.TakesPointer && b.Name != "MinimapButton")
            .Where(b => Overlap(text, b.GetScreenRect(screen))).Select(b => b.Name).ToList();
        Assert.Empty(buttons);
        Assert.True(text.X >= 0 && text.XMax <= width, $"the message at {text} runs off the {width} wide window");
    }

    /// <summary>
    /// The comparisons are strict, so rectangles that only share an edge do not overlap: spans 0 to
    /// 100 and 100 to 200 fail at 100 &lt; 100.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;
}
