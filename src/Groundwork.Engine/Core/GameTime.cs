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
    private float _accumulator;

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
        _accumulator += Delta;
        var steps = 0;
        // A small tolerance keeps 1/60 s frames from drifting a step late through rounding.
        while (_accumulator >= PhysicsStep - 1e-6f && steps < MaxPhysicsStepsPerFrame)
        {
            _accumulator -= PhysicsStep;
            steps++;
        }
        if (steps == MaxPhysicsStepsPerFrame && _accumulator > PhysicsStep) _accumulator = 0;
        return steps;
    }
}
