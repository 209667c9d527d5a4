namespace Groundwork.Engine;

/// <summary>Runs an engine frame after frame, in a window or headless on a simulated clock.</summary>
public static class FrameLoop
{
    /// <summary>Fixed 1/60 s frames as fast as the machine allows, until quit or <paramref name="seconds"/> of unscaled time.</summary>
    public static void RunHeadless(GameEngine engine, float? seconds)
    {
        engine.RunUntil(seconds);
        engine.Settings.Flush();
    }

    /// <summary>Frames in a window until it closes, quit, or <paramref name="seconds"/>; an optional screenshot at <paramref name="screenshotAt"/>.</summary>
    public static void RunWindowed(GameEngine engine, IWindowBackend backend, float? seconds, string? screenshotPath, float screenshotAt)
    {
        var shotTaken = screenshotPath is null;
        if (engine.Script is { } script) script.ScreenshotRequested += backend.SaveScreenshot;
        while (!engine.App.QuitRequested && !backend.CloseRequested)
        {
            var dt = backend.BeginFrame(engine);
            engine.Frame(Math.Min(dt, 0.1f));
            backend.Draw(engine);
            if (!shotTaken && engine.GameTime.UnscaledNow >= screenshotAt)
            {
                backend.SaveScreenshot(screenshotPath!);
                shotTaken = true;
            }
            if (seconds is { } s && engine.GameTime.UnscaledNow >= s) break;
        }
        engine.Settings.Flush();
    }
}
