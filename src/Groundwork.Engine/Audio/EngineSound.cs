namespace Groundwork.Engine;

/// <summary>
/// A machine's engine note, driven by how hard the machine works: the revs rise with the throttle,
/// the speed and the work controls (an excavator's hydraulics load the engine as driving does) and
/// fall back to idle; pitch and volume follow the revs. A machine nobody controls is parked with its
/// engine off, so it is not heard; handed to the player it starts up.
/// </summary>
public sealed class EngineSound : Component
{
    /// <summary>The loop it drives; the sound source on the same object when left empty.</summary>
    public SoundSource? Source;
    /// <summary>The machine's volume at full revs; idle is <see cref="IdleShare"/> of it.</summary>
    public float Volume = 0.35f;
    public float IdleShare = 0.5f;
    public float IdlePitch = 0.8f;
    public float FullPitch = 1.45f;
    /// <summary>Touch axes that load the engine while the machine is controlled (hydraulic work).</summary>
    public string[] WorkAxes = [];
    /// <summary>Revs gained per second at full load, and lost per second back toward idle.</summary>
    public float RevUp = 2.5f;
    public float RevDown = 1.2f;
    /// <summary>Seconds for the engine to start up or die away.</summary>
    public float StartTime = 0.6f;

    [NotCopied] private VehicleController? _vehicle;

    /// <summary>Revs from idle (0) to full (1).</summary>
    public float Revs { get; private set; }
    /// <summary>From off (0) to running (1).</summary>
    public float Running { get; private set; }

    protected internal override void OnStart()
    {
        Source ??= SceneObject.Get<SoundSource>();
        _vehicle = SceneObject.GetInParent<VehicleController>();
        Apply();
    }

    protected internal override void OnFrame()
    {
        var dt = GameTime.UnscaledDelta;
        var controlled = _vehicle is { CanControl: true, IsActiveAndEnabled: true };
        var load = controlled ? Load(_vehicle!) : 0f;
        Revs = load > Revs ? MathF.Min(load, Revs + RevUp * dt) : MathF.Max(load, Revs - RevDown * dt);
        var step = dt / MathF.Max(StartTime, 0.01f);
        Running = controlled ? MathF.Min(1f, Running + step) : MathF.Max(0f, Running - step);
        Apply();
    }

    private float Load(VehicleController vehicle)
    {
        var load = MathF.Abs(DrivingInput.Throttle);
        if (vehicle.TopSpeed > 0) load = MathF.Max(load, MathF.Abs(vehicle.Speed) / vehicle.TopSpeed);
        foreach (var axis in WorkAxes) load = MathF.Max(load, MathF.Abs(TouchInput.GetAxis(axis)));
        return Math.Clamp(load, 0f, 1f);
    }

    private void Apply()
    {
        if (Source is null) return;
        Source.Pitch = IdlePitch + (FullPitch - IdlePitch) * Revs;
        Source.Volume = Volume * Running * (IdleShare + (1f - IdleShare) * Revs);
    }
}
