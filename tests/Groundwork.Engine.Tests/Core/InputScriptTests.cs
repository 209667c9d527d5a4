/*
 * Checks input scripts from text to effect: InputScript parses or loads commands,
 * InputScriptPlayer plays them on an engine's unscaled clock, and small components note what the
 * game saw. The central rule is that a command takes effect at the first physics step at or after
 * its time, whatever the frame rate and however late in the run. Errors come at two moments: bad
 * text or an unreadable file throws InputScriptException, while a line naming something the scene
 * lacks ends the run with the player's Error set. The windowed test drives FrameLoop through a
 * fake backend that supplies the frame times.
 */
namespace Groundwork.Engine.Tests;

public class InputScriptTests
{
    [Theory]
    [InlineData("1.0 jump", 1, "unknown command")]
    [InlineData("# header\n\nabc click Play", 3, "is not a time")]
    [InlineData("0 click", 1, "takes 1 argument")]
    [InlineData("0 axis ExcvatorArm 2", 1, "-1..1")]
    [InlineData("0 axis ExcvatorArm fast", 1, "is not a number")]
    [InlineData("0 key 7", 1, "is not a key")]
    [InlineData("0 key Banana", 1, "is not a key")]
    [InlineData("0 key Enter,A", 1, "is not a key")]
    [InlineData("0 key Escape,Escape", 1, "is not a key")]
    [InlineData("0 key F12|A", 1, "is not a key")]
    [InlineData("0 drive 1", 1, "takes 2 arguments")]
    [InlineData("0 quit now", 1, "takes 0 arguments")]
    [InlineData("1 quit\n-2 quit", 2, "is not a time")]
    [InlineData("0.5", 1, "expected")]
    public void ABadLineIsAnErrorNamingItsNumberAndText(string script, int line, string reason)
    {
        var ex = Assert.Throws<InputScriptException>(() => InputScript.Parse(script));
        Assert.StartsWith($"input script line {line}: ", ex.Message);
        Assert.Contains(reason, ex.Message);
        // The message must end with the offending line itself, trimmed and quoted, taken here by
        // its number from the script.
        Assert.EndsWith($"\"{script.Split('\n')[line - 1].Trim()}\"", ex.Message);
    }

    [Fact]
    public void AMissingFileIsAScriptError()
    {
        var ex = Assert.Throws<InputScriptException>(() => InputScript.Load("/nonexistent/gw/script.txt"));
        Assert.Contains("/nonexistent/gw/script.txt", ex.Message);
    }

    [Fact]
    public void ThePlayerRunsCommandsAtTheirUnscaledTimes()
    {
        using var e = new GameEngine();
        // A game's own axis, bound as the game binds it.
        e.TouchInput.Bind("ExcvatorArm", Key.F, Key.R);
        // The lines are deliberately out of time order: Escape at 0.2 s is written after the axis
        // at 0.5 s and must still be played first.
        var commands = InputScript.Parse("""
            # time command args
            0.5 axis ExcvatorArm 1
            0.2 key Escape
            1.0 axis ExcvatorArm 0
            0.5 drive 1 -0.5
            2.0 quit
            """);
        e.Script = new InputScriptPlayer(commands);
        e.GameTime.Scale = 0f; // script time is unscaled

        var back = e.Scene.Create("menu").Add<BackKey>();
        // 9 lies outside the axis range of -1 to 1, so a moment the loop failed to sample cannot
        // pass for a real reading.
        float armAt04 = 9, armAt06 = 9, armAt12 = 9;
        // The frame limit ends the loop if quit is never played; the check on QuitRequested then
        // fails instead of the test hanging.
        while (!e.App.QuitRequested && e.FrameCount < 1000)
        {
            e.RunFrames(1);
            var t = e.GameTime.UnscaledNow;
            // Frames are 1/60 s apart, so a window of 0.005 s either side matches a single frame:
            // 0.4 s is frame 24, 0.6 s is frame 36 and 1.2 s is frame 72.
            if (MathF.Abs(t - 0.4f) < 0.005f) armAt04 = e.TouchInput.GetAxis("ExcvatorArm");
            if (MathF.Abs(t - 0.6f) < 0.005f) { armAt06 = e.TouchInput.GetAxis("ExcvatorArm"); Assert.Equal((1f, -0.5f), (e.TouchInput.Driving.Throttle, e.TouchInput.Driving.Steering)); }
            if (MathF.Abs(t - 1.2f) < 0.005f) armAt12 = e.TouchInput.GetAxis("ExcvatorArm");
        }

        Assert.Equal((0f, 1f, 0f), (armAt04, armAt06, armAt12));
        Assert.True(e.App.QuitRequested);
        Assert.InRange(e.GameTime.UnscaledNow, 2f - 1e-4f, 2f + 1f / 60f);
        Assert.True(e.Script.Finished);
        // One entry means Escape went down once, not again on each frame after it.
        Assert.Single(back.WentDownAt);
        Assert.InRange(back.WentDownAt[0], 0.2f - 1e-4f, 0.2f + 1f / 60f);
    }

    [Theory]
    // frames run before the script starts, the command's time from the script's start
    [InlineData(0, 13.6f)]
    [InlineData(7977, 13.6f)]
    [InlineData(7977, 5.6f)]
    [InlineData(5983, 27.05f)]
    [InlineData(4986, 15.3f)]
    public void ACommandLandsOnTheSameFrameEarlyOrLateInARun(int framesBefore, float at)
    {
        using var e = new GameEngine();
        e.RunFrames(framesBefore);
        var start = e.GameTime.UnscaledNow;
        // Script times are on the engine's clock, not counted from when the player is attached, so
        // the start time is added. Setting Time directly keeps the exact float instead of passing
        // it through text.
        var command = InputScript.Parse("0 drive 1 0")[0] with { Time = at + start };
        e.Script = new InputScriptPlayer([command]);
        var frames = 0;
        while (e.TouchInput.Driving.Throttle == 0 && frames < 5000)
        {
            e.RunFrames(1);
            frames++;
        }
        // It lands on the frame that runs the first physics step at or after its time, reckoned in
        // double: late in a long run exactly as at its start.
        // (a tenth of a millisecond's grace, as the player gives, for the float the script's time is kept in).
        var step = Math.Ceiling((command.Time - 1e-4) / (double)GameTime.PhysicsStep);
        // Worked for no frames before and 13.6 s: the step is 680, which falls due at 13.6 s, or
        // frame 816. The small amount taken off before rounding up keeps a float error from adding
        // a frame. Frames already run are subtracted because the loop counts from the script's
        // start.
        Assert.Equal((int)Math.Ceiling(step * GameTime.PhysicsStep * 60 - 1e-6) - framesBefore, frames);
    }

    /// <summary>
    /// Notes the time of each frame in which Escape goes down, so the list shows both when the
    /// press arrived and whether it was repeated.
    /// </summary>
    private sealed class BackKey : Component
    {
        public readonly List<float> WentDownAt = new();
        protected internal override void OnFrame()
        {
            if (TouchInput.KeyWentDown(Key.Escape)) WentDownAt.Add(GameTime.UnscaledNow);
        }
    }

    public static TheoryData<string, string?> LinesAgainstTheScene => new()
    {
        // one line at 0.1 s, and the error it ends the run with (null: the run goes on)
        { "0.1 click btn_Go", null },
        { "0.1 press btn_Go", null },
        { "0.1 click btn_Hidden", null }, // there, only not usable now: logged, not fatal
        { "0.1 slider Lever 0.5", null },
        { "0.1 click btn_Gone", "the scene 'test' has no button or toggle named 'btn_Gone'" },
        { "0.1 press Accelerator", "the scene 'test' has no button named 'Accelerator'" },
        { "0.1 release Lever", "the scene 'test' has no button named 'Lever'" },
        { "0.1 slider btn_Go 1", "the scene 'test' has no slider named 'btn_Go'" },
        { "0.1 axis Brightness 1", "unknown axis 'Brightness'" },
        { "5 axis excvatorarm 1", "unknown axis 'excvatorarm'" }, // names are exact, and checked before anything plays
    };

    [Theory]
    [MemberData(nameof(LinesAgainstTheScene))]
    public void ALineNamingSomethingTheGameDoesNotHaveStopsTheRunNamingTheLine(string line, string? error)
    {
        using var e = new GameEngine();
        e.Scenes.Register("test", s =>
        {
            var layer = OnScreenControls.CreateLayer(s, "ui", 10);
            s.Create("btn_Go", layer).Add<UiButton>();
            var hidden = s.Create("btn_Hidden", layer);
            hidden.Add<UiButton>();
            hidden.SetActive(false);
            s.Create("Lever", layer).Add<UiSlider>();
        });
        e.Scenes.LoadNow("test");
        // The comment in front makes the tested line number 2. The run lasts 30 frames, or 0.5 s,
        // so the quit at 9 s is never reached and a quit request can only come from an error. The
        // axis line at 5 s is also out of reach, so its error must come from a check made ahead of
        // play.
        e.Script = new InputScriptPlayer(InputScript.Parse($"# a comment first\n{line}\n9 quit"));
        e.RunFrames(30);

        Assert.Equal(error is not null, e.App.QuitRequested);
        if (error is null)
        {
            Assert.Null(e.Script.Error);
            return;
        }
        Assert.StartsWith($"input script line 2: {error}", e.Script.Error);
        Assert.EndsWith($": \"{line}\"", e.Script.Error);
        // The player's error must also reach the log, where someone running the script would see
        // it.
        Assert.Contains("Error: " + e.Script.Error, e.Log.Recent);
        Assert.True(e.Script.Finished);
    }

    [Theory]
    [InlineData("pipe")]
    [InlineData("folder")]
    [InlineData("huge")]
    public async Task AScriptThatIsNotARegularFileOfSaneSizeIsRefusedUnread(string kind)
    {
        // mkfifo is not a Windows command, so this case passes there without checking anything.
        if (kind == "pipe" && OperatingSystem.IsWindows()) return;
        using var dir = new TempDir();
        var path = dir.File("play.txt");
        switch (kind)
        {
            // Opening a named pipe for reading blocks until something opens it for writing, and
            // here nothing does.
            case "pipe": System.Diagnostics.Process.Start("mkfifo", path).WaitForExit(); break;
            case "folder": Directory.CreateDirectory(path); break;
            // Each line is 7 bytes and the loop also writes when the total so far equals the
            // limit, so the file ends just over it. With a limit of 20 bytes, for example, it
            // would write three lines, 21 bytes.
            case "huge":
                // Every line valid: only its size is wrong.
                using (var w = new StreamWriter(path))
                    for (var n = 0; n * 7L <= InputScript.MaxFileBytes; n++) w.Write("0 quit\n");
                break;
        }
        // Loading runs on another thread with a time limit, so a loader that blocks on the pipe
        // fails the test with a timeout instead of stalling the whole run.
        var ex = await Assert.ThrowsAsync<InputScriptException>(() => Task.Run(() => InputScript.Load(path)).WaitAsync(TimeSpan.FromSeconds(10)));
        Assert.StartsWith($"cannot read input script '{path}': ", ex.Message);
    }

    [Fact]
    public void AByteOrderMarkBeforeTheFirstLineIsNotPartOfIt()
    {
        using var dir = new TempDir();
        var path = dir.File("bom.txt");
        // If the three mark bytes stayed in the text, the first word would be the mark followed by
        // 0.5, which does not read as a time.
        File.WriteAllBytes(path, [0xEF, 0xBB, 0xBF, .. "0.5 quit\n"u8]);
        Assert.Equal(InputCommandKind.Quit, Assert.Single(InputScript.Load(path)).Kind);
    }

    // A command at t takes effect at the first physics step due at or after t: step ceil(t / 0.02).
    private const string StepScript = """
        0.05 axis ExcvatorArm 1
        0.10 axis ExcvatorArm 0
        0.333 axis ExcvatorArm -1
        0.5 click btn_Go
        0.7 key Escape
        """;

    /// <summary>
    /// Frame lengths in seconds, used in rotation. They cover frames shorter than a physics step of
    /// 0.02 s, where some frames run none, and longer ones, where several steps share a frame and
    /// the commands must still be split between them.
    /// </summary>
    public static TheoryData<string, float[]> FrameRates => new()
    {
        { "60 a second", [1f / 60f] },
        { "30 a second", [1f / 30f] },
        { "144 a second", [1f / 144f] },
        { "slow frames of 0.1 s", [0.1f] },
        { "uneven", [0.005f, 0.09f, 0.031f, 1f / 60f, 0.013f] },
    };

    [Theory]
    [MemberData(nameof(FrameRates))]
    public void ACommandTakesEffectAtTheFirstPhysicsStepAtOrAfterItsTimeWhateverTheFrameRate(string name, float[] frames)
    {
        _ = name;
        using var e = new GameEngine();
        e.TouchInput.Bind("ExcvatorArm", Key.F, Key.R);
        var steps = new List<float>();
        var clickedAfter = -1;
        e.Scenes.Register("test", s =>
        {
            var layer = OnScreenControls.CreateLayer(s, "ui", 10);
            // Stores how many steps had finished when the click arrived, which is one less than
            // the step it comes before.
            s.Create("btn_Go", layer).Add<UiButton>().Clicked += () => clickedAfter = steps.Count;
            s.Create("arm").Add<AxisPerStep>().Seen = steps;
        });
        e.Scenes.LoadNow("test");
        var back = e.Scene.Create("menu").Add<BackKey>();
        e.Script = new InputScriptPlayer(InputScript.Parse(StepScript));

        for (var i = 0; e.GameTime.UnscaledNow < 1f; i++) e.Frame(frames[i % frames.Length]);

        // steps[k - 1] is what step k saw
        int FirstStepWith(float v, int from) => steps.FindIndex(from, x => x == v) + 1;
        var up = FirstStepWith(1f, 0);
        // The search starts just after the step found before it, so the zeros from before the arm
        // first moved are not taken for its return to rest. A value that is not found gives 0,
        // which fails the comparison.
        var still = FirstStepWith(0f, up);
        var down = FirstStepWith(-1f, still);
        // Time divided by 0.02 and rounded up: 0.05 s gives 2.5, so step 3; 0.10 s gives step 5;
        // 0.333 s gives 16.65, so step 17.
        Assert.Equal((3, 5, 17), (up, still, down));
        // The click at 0.5 s belongs to step 25 and must arrive before that step runs, when 24 are
        // done.
        Assert.Equal(24, clickedAfter);
        // A key press is seen by frames, not steps, so it may show up as much as one frame late;
        // the longest frame here is 0.1 s.
        Assert.InRange(Assert.Single(back.WentDownAt), 0.7f - 1e-4f, 0.7f + 0.1f);
    }

    /// <summary>
    /// Records the arm axis once per physics step, so an entry's index plus one is its step number.
    /// The tests replace the list with their own to read it from outside.
    /// </summary>
    private sealed class AxisPerStep : Component
    {
        public List<float> Seen = new();
        protected internal override void OnPhysicsStep() => Seen.Add(TouchInput.GetAxis("ExcvatorArm"));
    }

    [Fact]
    public void AWindowPlaysAScriptOnTheSimulatedClockCatchingUpSlowFrames()
    {
        // Pictures drawn at uneven real intervals, some long: the game behind them runs on frames of 1/60 s.
        var real = new[] { 1f / 60f, 0.1f, 0.05f, 1f / 60f, 0.25f, 0.02f, 1f / 30f };
        using var e = new GameEngine();
        e.TouchInput.Bind("ExcvatorArm", Key.F, Key.R);
        var steps = new List<float>();
        var deltas = new List<float>();
        e.Scenes.Register("test", s =>
        {
            s.Create("arm").Add<AxisPerStep>().Seen = steps;
            s.Create("clock").Add<OnFrameCall>().Call = () => deltas.Add(e.GameTime.UnscaledDelta);
        });
        e.Scenes.LoadNow("test");
        e.Script = new InputScriptPlayer(InputScript.Parse(StepScript + "\n1.5 quit"));
        var backend = new ScriptedBackend(real);

        // With no time limit given, the loop ends through the script's quit or the backend's close
        // request.
        FrameLoop.RunWindowed(e, backend, seconds: null, screenshotPath: null, screenshotAt: 0);

        Assert.True(e.App.QuitRequested);
        // However long a picture took, the game must only ever see the fixed frame length; slow
        // pictures are made up for with more frames, not longer ones.
        Assert.All(deltas, d => Assert.Equal(GameEngine.HeadlessFrame, d));
        // Up to 6 frames a picture make up for a slow one; the 0.25 s picture owed 15 and gave 6.
        Assert.True(backend.Pictures < deltas.Count, $"{backend.Pictures} pictures, {deltas.Count} frames");
        int FirstStepWith(float v, int from) => steps.FindIndex(from, x => x == v) + 1;
        var up = FirstStepWith(1f, 0);
        var still = FirstStepWith(0f, up);
        // The same steps as in the frame-rate test, so a script plays alike in a window and
        // without one.
        Assert.Equal((3, 5, 17), (up, still, FirstStepWith(-1f, still)));
    }

    private sealed class OnFrameCall : Component
    {
        public Action? Call;
        protected internal override void OnFrame() => Call?.Invoke();
    }

    /// <summary>
    /// Stands in for a window by handing out the given frame times in rotation and counting
    /// pictures. It asks to close after some 10,000 frames, so a script that never quits ends in a
    /// failed check rather than an endless loop.
    /// </summary>
    private sealed class ScriptedBackend(float[] frames) : IWindowBackend
    {
        private int _next;
        public int Pictures { get; private set; }
        public bool CloseRequested => _next > 10_000;
        public float BeginFrame(GameEngine engine) => frames[_next++ % frames.Length];
        public void Draw(GameEngine engine) => Pictures++;
        public void SaveScreenshot(string path) { }
        public void Dispose() { }
    }
}
