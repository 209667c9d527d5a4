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

    internal void BeginFrame(float unscaledDelta)
    {
        if (unscaledDelta < 0 || float.IsNaN(unscaledDelta)) unscaledDelta = 0;
        Frame++;
        UnscaledDelta = unscaledDelta;
        Delta = Held ? 0f : unscaledDelta * _scale;
        _now += Delta;
        _unscaledNow += unscaledDelta;
    }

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
