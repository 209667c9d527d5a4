namespace Groundwork.Engine;

/// <summary>
/// Game time: the time scale, scaled and unscaled frame deltas, time since start, and the 50 Hz
/// physics accumulator. Scale 0 stops game time while frames, UI and input go on.
/// </summary>
public sealed class GameTime
{
    public const float PhysicsStep = 0.02f;
    public const int MaxPhysicsStepsPerFrame = 8;

    private float _scale = 1f;
    private double _now;
    private double _unscaledNow;
    // Double, like the clocks: a step due on a frame's end (every 0.1 s at 60 frames a second) is
    // taken on that frame, with a tolerance for the frames' rounding far below the 1/300 s that
    // separates a step from any other frame's end.
    private double _accumulator;
    private double _accumulatorBefore;
    private const double StepTolerance = 1e-6;
    private const double StepLength = PhysicsStep;

    public float Scale
    {
        get => _scale;
        set => _scale = value < 0 || float.IsNaN(value) ? 0f : value;
    }

    /// <summary>
    /// Set while a full-screen advert covers the game: game time stands still whatever the scale,
    /// as an app under a real ad service is paused. The scale itself is left as the game set it.
    /// </summary>
    public bool Held { get; internal set; }

    /// <summary>Scaled seconds of the current frame (0 while the scale is 0 or time is held).</summary>
    public float Delta { get; private set; }
    public float UnscaledDelta { get; private set; }

    /// <summary>Game time since start, in seconds (scaled).</summary>
    public float Now => (float)_now;
    public double NowPrecise => _now;
    public float UnscaledNow => (float)_unscaledNow;
    public long Frame { get; private set; }

    private Func<bool>? _skipDone;
    private float _skipLeft;

    /// <summary>
    /// Asks for game time to run ahead, without drawing, until <paramref name="done"/> holds or
    /// <paramref name="maxSeconds"/> of game time have passed: a SKIP button's jump to the end of a
    /// sequence the player only watches. Everything runs as in normal frames, so the end state is the
    /// one the sequence itself reaches. Carried out at the end of the current frame; the unscaled
    /// clock (and so an input script) does not move meanwhile.
    /// </summary>
    public void SkipUntil(Func<bool> done, float maxSeconds)
    {
        _skipDone = done;
        _skipLeft = maxSeconds;
    }

    /// <summary>Whether a skip is being carried out or waits for the end of the frame.</summary>
    public bool Skipping => _skipDone is not null;

    /// <summary>Whether the skip asked for has more to run; ends it when its condition holds or its time is used up.</summary>
    internal bool SkipGoesOn()
    {
        if (_skipDone is null) return false;
        if (_skipLeft > 0 && _scale > 0 && !Held && !_skipDone()) return true;
        EndSkip();
        return false;
    }

    internal void EndSkip()
    {
        _skipDone = null;
        _skipLeft = 0;
    }

    /// <summary>A frame of a skip: game time moves, the unscaled clock stays.</summary>
    internal void BeginSkippedFrame(float delta)
    {
        Frame++;
        UnscaledDelta = delta;
        Delta = delta * _scale;
        _now += Delta;
        _skipLeft -= Delta;
    }

    internal void BeginFrame(float unscaledDelta)
    {
        if (unscaledDelta < 0 || float.IsNaN(unscaledDelta)) unscaledDelta = 0;
        Frame++;
        UnscaledDelta = unscaledDelta;
        Delta = Held ? 0f : unscaledDelta * _scale;
        _now += Delta;
        _unscaledNow += unscaledDelta;
    }

    internal void ResetPhysicsClock() => _accumulator = 0;

    /// <summary>How many physics steps this frame owes (at most 8; the surplus is dropped).</summary>
    internal int TakePhysicsSteps()
    {
        _accumulatorBefore = _accumulator;
        _accumulator += Delta;
        var steps = 0;
        while (_accumulator >= StepLength - StepTolerance && steps < MaxPhysicsStepsPerFrame)
        {
            _accumulator -= StepLength;
            steps++;
        }
        if (steps == MaxPhysicsStepsPerFrame && _accumulator > StepLength) _accumulator = 0;
        return steps;
    }

    /// <summary>
    /// The physics steps start afresh from this frame's start, as at a start: the first falls due one
    /// step after it. The steps this frame then owes.
    /// </summary>
    internal int RestartPhysicsSteps()
    {
        _accumulator = 0;
        return TakePhysicsSteps();
    }

    /// <summary>
    /// When physics step <paramref name="step"/> (1 = the first) of this frame falls due on the
    /// unscaled clock: the moment within the frame at which the scaled time it owes completes a step.
    /// </summary>
    internal double StepDueAt(int step)
    {
        var start = _unscaledNow - UnscaledDelta;
        if (Delta <= 0f) return _unscaledNow;
        var into = (step * StepLength - _accumulatorBefore) / Delta;
        return start + Math.Clamp(into, 0.0, 1.0) * UnscaledDelta;
    }

    /// <summary>Unscaled seconds since start, in double.</summary>
    public double UnscaledNowPrecise => _unscaledNow;
}
