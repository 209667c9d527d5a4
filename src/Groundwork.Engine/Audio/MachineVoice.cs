using System.Numerics;

namespace Groundwork.Engine;

/// <summary>
/// How one kind of machine sounds: its engine or motor loop and how far its revs swing, what runs
/// beside the engine (a mixer's drum, a roller's vibrating drum), the hydraulics heard while its arm
/// or fork moves, and whether its tool hums while it holds (a magnet).
/// </summary>
public sealed record VoiceDescription(SynthClip Engine, float Volume = 0.35f, float IdlePitch = 0.8f, float FullPitch = 1.45f)
{
    /// <summary>Idle's share of the full-revs volume.</summary>
    public float IdleShare { get; init; } = 0.5f;
    /// <summary>A loop that runs whenever the engine does, louder with the revs.</summary>
    public SynthClip? Companion { get; init; }
    public float CompanionVolume { get; init; } = 0.5f;
    /// <summary>What the moving parts sound like while they move, and how loud at full motion.</summary>
    public SynthClip Hydraulics { get; init; } = SynthClip.Hydraulic;
    public float HydraulicVolume { get; init; } = 0.8f;
    /// <summary>The tool's hum while it holds a load (the magnet); none for a grip that just clamps.</summary>
    public SynthClip? HoldHum { get; init; }
    public float HoldVolume { get; init; } = 0.5f;
    /// <summary>Touch axes that load the engine while the machine is worked.</summary>
    public string[] WorkAxes { get; init; } = [];
}

/// <summary>
/// A machine's voice. The engine runs while the machine is driven or worked: handed to the player,
/// its tool switched on, its arm or fork moving, or the whole machine moved by a scene; then it dies
/// away after a short wait. Revs follow the throttle, the speed, the work axes and the motion of the
/// moving parts; pitch and volume follow the revs. A machine the player is not driving runs quieter
/// (its sources are placed in the world, so it is heard where it stands). The hydraulics loop rises
/// with the parts' motion; the clunk plays when the tool takes hold or lets go (<see cref="TookHold"/>,
/// <see cref="LetGo"/>), and a holding magnet hums until it lets go.
/// </summary>
public sealed class MachineVoice : Component
{
    public SoundSource? Motor;
    public SoundSource? Companion;
    public SoundSource? Hydraulics;
    public SoundSource? Grip;
    public SoundSource? Hold;
    public float Volume = 0.35f;
    public float IdleShare = 0.5f;
    public float IdlePitch = 0.8f;
    public float FullPitch = 1.45f;
    public float CompanionVolume = 0.5f;
    public float HydraulicVolume = 0.8f;
    public float HoldVolume = 0.5f;
    /// <summary>The share of its volume a machine keeps while the player is neither driving nor working it.</summary>
    public float UndrivenShare = 0.5f;
    public string[] WorkAxes = [];
    /// <summary>The tool's control: while it is on, the machine is being worked even if it stands parked.</summary>
    public Component? Tool;
    /// <summary>The moving parts (joints, jaws, fork, boom): their motion is the hydraulics.</summary>
    public Transform[] Parts = [];
    /// <summary>Turning this fast (degrees a second) or sliding this fast (metres a second) is full motion.</summary>
    public float FullTurnRate = 20f;
    public float FullSlideRate = 0.8f;
    /// <summary>A machine moved this fast by the scene (not driven) counts as worked.</summary>
    public float MovedSpeed = 0.4f;
    /// <summary>Seconds the engine keeps running after the work stops.</summary>
    public float Linger = 4f;
    public float RevUp = 2.5f;
    public float RevDown = 1.2f;
    public float StartTime = 0.6f;

    [NotCopied] private VehicleController? _vehicle;
    [NotCopied] private ChaseCamera? _chase;
    [NotCopied] private Quaternion[] _lastTurn = [];
    [NotCopied] private Vector3[] _lastPlace = [];
    [NotCopied] private Vector3 _lastRoot;
    [NotCopied] private float _sinceWork = float.MaxValue;
    [NotCopied] private float _share = 1f;

    /// <summary>Revs from idle (0) to full (1).</summary>
    public float Revs { get; private set; }
    /// <summary>From off (0) to running (1).</summary>
    public float Running { get; private set; }
    /// <summary>How hard the moving parts move, 0..1, smoothed.</summary>
    public float Motion { get; private set; }
    public bool Holding { get; private set; }
    /// <summary>Driven by the player now.</summary>
    public bool Driven => _vehicle is { CanControl: true, IsActiveAndEnabled: true };

    /// <summary>
    /// The player's machine now: driven, worked from its panel, or the one the chase camera follows
    /// (handed over and waiting, say while it is loaded), which idles rather than stand silent.
    /// </summary>
    public bool PlayersMachine => Driven || Tool is { IsActiveAndEnabled: true } || Followed;

    private bool Followed
    {
        get
        {
            for (var t = _chase?.Target?.Transform; t is not null; t = t.Parent)
                if (ReferenceEquals(t, Transform)) return true;
            return false;
        }
    }

    /// <summary>
    /// Gives <paramref name="root"/> the voice of its kind: the loops on the root, placed in the world,
    /// and the clunk; <paramref name="tool"/> and <paramref name="parts"/> tell when it works.
    /// </summary>
    public static MachineVoice Attach(SceneObject root, VoiceDescription kind, Component? tool = null, params Transform[] parts)
    {
        var voice = root.Add<MachineVoice>(v =>
        {
            v.Volume = kind.Volume;
            v.IdleShare = kind.IdleShare;
            v.IdlePitch = kind.IdlePitch;
            v.FullPitch = kind.FullPitch;
            v.CompanionVolume = kind.CompanionVolume;
            v.HydraulicVolume = kind.HydraulicVolume;
            v.HoldVolume = kind.HoldVolume;
            v.WorkAxes = kind.WorkAxes;
            v.Tool = tool;
            v.Parts = parts;
        });
        voice.Motor = Loop(root, kind.Engine);
        if (kind.Companion is { } companion) voice.Companion = Loop(root, companion);
        if (parts.Length > 0) voice.Hydraulics = Loop(root, kind.Hydraulics);
        if (kind.HoldHum is { } hum) voice.Hold = Loop(root, hum);
        voice.Grip = root.Add<SoundSource>(s =>
        {
            s.Clip = new AudioClip("Clunk", SynthClip.Clunk);
            s.Spatial = true;
            s.Volume = 0.8f;
            s.MinDistance = 10f;
            s.MaxDistance = 70f;
        });
        return voice;
    }

    private static SoundSource Loop(SceneObject root, SynthClip clip) => root.Add<SoundSource>(s =>
    {
        s.Clip = new AudioClip(clip.ToString(), clip);
        s.Loop = true;
        s.PlayOnStart = true;
        s.Spatial = true;
        s.Volume = 0f;
        s.MinDistance = 10f;
        s.MaxDistance = 70f;
    });

    /// <summary>The machine whose part <paramref name="part"/> is took hold of a load: a clunk, and a magnet starts to hum.</summary>
    public static void TookHold(SceneObject? part) => part?.GetInParent<MachineVoice>()?.Took(true);

    /// <summary>The machine whose part <paramref name="part"/> is let go of its load.</summary>
    public static void LetGo(SceneObject? part) => part?.GetInParent<MachineVoice>()?.Took(false);

    private void Took(bool hold)
    {
        Holding = hold;
        Grip?.Play();
        _sinceWork = 0f;
    }

    protected internal override void OnStart()
    {
        Motor ??= SceneObject.Get<SoundSource>();
        _vehicle = SceneObject.GetInParent<VehicleController>();
        _chase = Scene.FindComponent<ChaseCamera>();
        _lastTurn = new Quaternion[Parts.Length];
        _lastPlace = new Vector3[Parts.Length];
        Remember();
        Apply();
    }

    protected internal override void OnFrame()
    {
        var dt = GameTime.UnscaledDelta;
        var moved = GameTime.Delta > 0 ? Measure(GameTime.Delta) : 0f;
        // Quick to rise, slower to fall: the arm moves in physics steps, which do not land on every frame.
        Motion = moved > Motion ? moved : MathF.Max(moved, Motion - dt * 4f);
        var driven = Driven;
        var players = PlayersMachine;
        var worked = players || Motion > 0.05f || Holding || RootSpeed(GameTime.Delta) > MovedSpeed;
        _sinceWork = worked ? 0f : _sinceWork + dt;
        var running = _sinceWork <= Linger;
        var load = running ? Load(driven) : 0f;
        Revs = load > Revs ? MathF.Min(load, Revs + RevUp * dt) : MathF.Max(load, Revs - RevDown * dt);
        var step = dt / MathF.Max(StartTime, 0.01f);
        Running = running ? MathF.Min(1f, Running + step) : MathF.Max(0f, Running - step);
        _share += ((players ? 1f : UndrivenShare) - _share) * MathF.Min(1f, dt * 3f);
        Remember();
        Apply();
    }

    private float Load(bool driven)
    {
        var load = Motion;
        if (driven && _vehicle is { } vehicle)
        {
            load = MathF.Max(load, MathF.Abs(DrivingInput.Throttle));
            if (vehicle.TopSpeed > 0) load = MathF.Max(load, MathF.Abs(vehicle.Speed) / vehicle.TopSpeed);
        }
        if (driven || Tool is { IsActiveAndEnabled: true })
            foreach (var axis in WorkAxes) load = MathF.Max(load, MathF.Abs(TouchInput.GetAxis(axis)));
        return Math.Clamp(load, 0f, 1f);
    }

    private float Measure(float dt)
    {
        var most = 0f;
        for (var i = 0; i < Parts.Length; i++)
        {
            var part = Parts[i];
            if (part is null) continue;
            var dot = MathF.Min(1f, MathF.Abs(Quaternion.Dot(part.LocalRotation, _lastTurn[i])));
            var degrees = 2f * MathF.Acos(dot) * (180f / MathF.PI);
            var slide = Vector3.Distance(part.LocalPosition, _lastPlace[i]);
            most = MathF.Max(most, MathF.Max(degrees / dt / FullTurnRate, slide / dt / FullSlideRate));
        }
        return MathF.Min(1f, most);
    }

    private float RootSpeed(float dt) => dt > 0 && !Driven ? Vector3.Distance(Transform.Position, _lastRoot) / dt : 0f;

    private void Remember()
    {
        for (var i = 0; i < Parts.Length; i++)
        {
            if (Parts[i] is not { } part) continue;
            _lastTurn[i] = part.LocalRotation;
            _lastPlace[i] = part.LocalPosition;
        }
        _lastRoot = Transform.Position;
    }

    private void Apply()
    {
        var share = _share;
        if (Motor is { } engine)
        {
            engine.Pitch = IdlePitch + (FullPitch - IdlePitch) * Revs;
            engine.Volume = Volume * share * Running * (IdleShare + (1f - IdleShare) * Revs);
        }
        if (Companion is { } companion)
        {
            companion.Volume = CompanionVolume * share * Running * (0.6f + 0.4f * Revs);
            companion.Pitch = 0.9f + 0.2f * Revs;
        }
        if (Hydraulics is { } hydraulics)
        {
            hydraulics.Volume = HydraulicVolume * share * Running * Motion;
            hydraulics.Pitch = 0.85f + 0.3f * Motion;
        }
        if (Hold is { } hold) hold.Volume = Holding ? HoldVolume * share * MathF.Max(Running, 0.5f) : 0f;
    }
}
