namespace Groundwork.Engine;

/// <summary>
/// One running instance of the platform: the scene, its services and the frame loop. Tests create as
/// many side by side as they like; nothing here is process-wide.
/// </summary>
public sealed class GameEngine : IDisposable
{
    public GameEngine(EngineOptions? options = null)
    {
        Options = options ?? new EngineOptions();
        Log = new Log(Options.DataDir, Options.LogToStdout ? Options.Stdout ?? Console.Out : null);
        Settings = new SettingsStore(Options.DataDir, Log);
        GameTime = new GameTime();
        TouchInput = new TouchInput();
        App = new App(this);
        Audio = new Audio();
        Display = new DisplaySettings();
        Routines = new RoutineRunner(this);
        Calls = new DelayedCalls(this);
        Messages = new MessageDispatcher(this);
        Tweens = new TweenRunner(this);
        Scene = new Scene(this);
        Scenes = new Scenes(this);
        Physics = new PhysicsWorld(this);
        Ui = new UiSystem(this);
        AdService = new AdService(this);
        Web = new Web();
        Cameras = new CameraSystem();
    }

    public EngineOptions Options { get; }
    public Scene Scene { get; }
    public Scenes Scenes { get; }
    public GameTime GameTime { get; }
    public Log Log { get; }
    public SettingsStore Settings { get; }
    public TouchInput TouchInput { get; }
    public App App { get; }
    public Audio Audio { get; }
    /// <summary>The player's display options, which a window backend applies.</summary>
    public DisplaySettings Display { get; }
    public AdService AdService { get; }
    public Web Web { get; }
    public PhysicsWorld Physics { get; }
    public UiSystem Ui { get; }
    public CameraSystem Cameras { get; }
    internal RoutineRunner Routines { get; }
    internal DelayedCalls Calls { get; }
    internal MessageDispatcher Messages { get; }
    internal TweenRunner Tweens { get; }

    private InputScriptPlayer? _scriptToStart;

    /// <summary>Whether a script starts with the next frame.</summary>
    public bool ScriptStarting => _scriptToStart is not null;

    /// <summary>
    /// Plays <paramref name="script"/> from the next frame on, its time 0 that frame's start, with
    /// <paramref name="scene"/> loaded in that frame: as a run started with the script and that scene.
    /// </summary>
    public void PlayFromNextFrame(InputScriptPlayer script, string scene)
    {
        _scriptToStart = script;
        Scenes.Load(scene);
    }

    /// <summary>Writes down the input of a run, when started (the game starts it for a level).</summary>
    public InputRecorder Recorder { get; } = new();

    /// <summary>The input script being played, if any (read in the input step of each frame).</summary>
    public InputScriptPlayer? Script { get; set; }

    /// <summary>Frames run so far.</summary>
    public long FrameCount { get; private set; }

    /// <summary>
    /// Runs one frame of <paramref name="unscaledDelta"/> seconds: the loop's steps 1–9, then the
    /// immediate-mode UI draws of step 10. Whichever host runs the frame, this is where they happen;
    /// a window backend then paints what they recorded.
    /// </summary>
    public void Frame(float unscaledDelta)
    {
        FrameCount++;
        // A full-screen advert holds the game under it; the back key closes the advert first.
        var held = AdService.HoldsGame;
        GameTime.Held = held;
        TouchInput.Blocked = held;
        if (held && TouchInput.RawKeyWentDown(Key.Escape)) AdService.CloseFullScreen();
        GameTime.BeginFrame(unscaledDelta);
        // Nothing before the physics step changes what this frame owes it, so it is known now, and
        // the script's commands can be tied to the steps they fall due at.
        var steps = GameTime.TakePhysicsSteps();
        // Input of this frame's input step takes effect at its first physics step (or, with none in
        // it, at the next one): that is the time a recording gives it.
        Recorder.At(steps > 0 ? GameTime.StepDueAt(1) : GameTime.UnscaledNowPrecise, frameStart: true);

        // 1. Input (the backend has already written window input; the script adds its own: a
        // command takes effect at the first physics step at or after its time, so a long frame of
        // a window plays it as the even frames of the simulated clock do).
        Script?.Apply(this, ScriptHorizon(steps));
        Ui.ProcessInput();
        Recorder.Keys(TouchInput);

        // 2. A scene load asked for during the previous frame. The new scene's physics steps fall
        // as on a start, from this frame's start: a scene plays the same however it was reached,
        // and a script started with it (a replay watched) plays as a run started from it does.
        var loading = Scenes.LoadPending;
        var scriptStarts = _scriptToStart is not null && loading;
        if (scriptStarts)
        {
            Script = _scriptToStart;
            _scriptToStart = null;
            Script!.Origin = GameTime.UnscaledNowPrecise - GameTime.UnscaledDelta;
        }
        Scenes.RunPendingLoad();
        if (loading) steps = GameTime.RestartPhysicsSteps();

        Simulate(steps, playScript: true, scriptStarts);

        TouchInput.EndFrame();
        Ui.EndFrame();
        RunSkip();

        // 10. The immediate-mode UI: after the frame's pointer edges are cleared, as every host
        // has always run it, so a Gui control sees a press and release by its own bookkeeping.
        DrawUi();
    }

    /// <summary>Steps 3 to 9 of a frame: everything game time moves.</summary>
    private void Simulate(int steps, bool playScript, bool scriptStarts = false)
    {
        // 3. Creation and start steps.
        Scene.Lifecycle.RunPending();

        // 4. Physics at a fixed 50 Hz on scaled time.
        for (var s = 0; s < steps; s++)
        {
            var due = GameTime.StepDueAt(s + 1);
            if (playScript && (s > 0 || scriptStarts))
            {
                Recorder.At(due);
                Script?.Apply(this, due);
                Recorder.Keys(TouchInput);
            }
            Recorder.Step(due, TouchInput);
            PhysicsStep();
        }

        // 5. Frame steps.
        var frame = Scene.FrameList;
        for (var i = 0; i < frame.Count; i++)
        {
            var c = frame[i];
            if (c.Started && c.IsActiveAndEnabled) Guard(c, "frame", static x => x.OnFrame());
        }

        // 6. Routines and delayed calls, 7. tweens (game time).
        Routines.Advance();
        Calls.Advance();
        Tweens.Advance(GameTime.Delta);

        // 8. Followers (cameras, minimap), after the camera key.
        Cameras.ReadKeys(TouchInput, GameTime.UnscaledNow);
        var late = Scene.LateList;
        for (var i = 0; i < late.Count; i++)
        {
            var c = late[i];
            if (c.Started && c.IsActiveAndEnabled) Guard(c, "late frame", static x => x.OnLateFrame());
        }

        // 9. Destroys asked for this frame.
        Scene.FlushDestroys();
    }

    // A skip runs whole frames of the simulated clock's length, with no input and no drawing; a
    // scene load asked for meanwhile ends it, as the scene it skipped in is about to go.
    private void RunSkip()
    {
        while (GameTime.SkipGoesOn())
        {
            if (Scenes.LoadPending)
            {
                GameTime.EndSkip();
                return;
            }
            FrameCount++;
            GameTime.BeginSkippedFrame(HeadlessFrame);
            // A skip moves game time alone: the script's clock stands, so its lines wait for the next real frame.
            Simulate(GameTime.TakePhysicsSteps(), playScript: false);
        }
    }

    // How far on the unscaled clock the input step plays the script: up to the frame's first
    // physics step; the whole frame while game time stands still (no step will come to wait for);
    // nothing while time runs but no step falls in this frame (the next frame's first step takes them).
    private double ScriptHorizon(int steps)
    {
        if (steps > 0) return GameTime.StepDueAt(1);
        return GameTime.Delta <= 0f ? GameTime.UnscaledNowPrecise : double.NegativeInfinity;
    }

    private void PhysicsStep()
    {
        var physics = Scene.PhysicsList;
        for (var i = 0; i < physics.Count; i++)
        {
            var c = physics[i];
            if (c.Started && c.IsActiveAndEnabled) Guard(c, "physics", static x => x.OnPhysicsStep());
        }
        Physics.Step(GameTime.PhysicsStep);
    }

    /// <summary>Step 10's UI half: immediate-mode draws of every component, in run order.</summary>
    private void DrawUi()
    {
        var gui = Ui.Gui;
        var ui = Scene.UiList;
        for (var i = 0; i < ui.Count; i++)
        {
            var c = ui[i];
            if (c.Started && c.IsActiveAndEnabled) Guard(c, gui, "UI draw", static (x, g) => x.OnUiDraw(g));
        }
    }

    /// <summary>The simulated clock's frame: 1/60 s.</summary>
    public const float HeadlessFrame = 1f / 60f;

    /// <summary>Runs frames of 1/60 s (a manual clock) until <paramref name="seconds"/> of unscaled time passed.</summary>
    public void RunFor(float seconds, float frameDelta = HeadlessFrame) => RunUntil(GameTime.UnscaledNow + seconds, frameDelta);

    /// <summary>
    /// The headless loop: frames until quit or the unscaled clock reaches <paramref name="unscaledEnd"/>;
    /// without an end, until quit.
    /// </summary>
    public void RunUntil(float? unscaledEnd, float frameDelta = HeadlessFrame)
    {
        while (!App.QuitRequested && (unscaledEnd is not { } end || GameTime.UnscaledNow < end - frameDelta * 0.5f))
            Frame(frameDelta);
    }

    public void RunFrames(int frames, float frameDelta = HeadlessFrame)
    {
        for (var i = 0; i < frames && !App.QuitRequested; i++) Frame(frameDelta);
    }

    /// <summary>Runs a step of a component; an exception is logged with the class and object and ends only that step.</summary>
    public void Guard(Component c, string step, Action<Component> action)
    {
        try { action(c); }
        catch (Exception ex) { ReportError(c, step, ex); }
    }

    internal void Guard<TArg>(Component c, TArg arg, string step, Action<Component, TArg> action)
    {
        try { action(c, arg); }
        catch (Exception ex) { ReportError(c, step, ex); }
    }

    internal void ReportError(Component? c, string step, Exception ex)
    {
        if (ex is System.Reflection.TargetInvocationException { InnerException: { } inner }) ex = inner;
        var where = c is null ? "" : $" in {c.GetType().Name} on '{c.AttachedObject?.Name}'";
        Log.Error($"{ex.GetType().Name} in {step} step{where}: {ex.Message}");
    }

    /// <summary>Ends the routines and calls of a component (destroy or scene load); tweens end with their object.</summary>
    internal void EndComponent(Component c)
    {
        Routines.StopAll(c);
        Calls.CancelAll(c);
    }

    public void Dispose()
    {
        Settings.Flush();
        Web.Dispose();
        Physics.Dispose();
        Log.Dispose();
    }
}
