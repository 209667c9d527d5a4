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

    /// <summary>At most this many frames of the simulated clock between two pictures; beyond, a script slows rather than skips.</summary>
    public const int MaxCatchUpFrames = 6;

    /// <summary>Frames in a window until it closes, quit, or <paramref name="seconds"/>; an optional screenshot at <paramref name="screenshotAt"/>.</summary>
    public static void RunWindowed(GameEngine engine, IWindowBackend backend, float? seconds, string? screenshotPath, float screenshotAt)
    {
        var shotTaken = screenshotPath is null;
        if (engine.Script is { } script) script.ScreenshotRequested += backend.SaveScreenshot;
        // A script plays on the simulated clock, as headless: even frames of 1/60 s, as many as the
        // real time owes (a slow frame is caught up, not stretched), so it plays as it does there.
        // A script that starts later (a replay watched from the game) switches to it then; its speed
        // runs that many frames of the clock for each of real time.
        var owed = 0.0;
        while (!engine.App.QuitRequested && !backend.CloseRequested)
        {
            var dt = backend.BeginFrame(engine);
            var simulated = engine.Script is not null || engine.ScriptStarting;
            if (!simulated) engine.Frame(Math.Min(dt, 0.1f));
            else
            {
                var speed = Math.Max(1f, engine.Script?.Speed ?? 1f);
                owed = Math.Min(owed + dt * speed, MaxCatchUpFrames * speed * (double)GameEngine.HeadlessFrame);
                var frames = Math.Max(1, (int)Math.Floor(owed / GameEngine.HeadlessFrame + 1e-3));
                owed = Math.Max(0, owed - frames * (double)GameEngine.HeadlessFrame);
                for (var i = 0; i < frames && !engine.App.QuitRequested; i++) engine.Frame(GameEngine.HeadlessFrame);
            }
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
