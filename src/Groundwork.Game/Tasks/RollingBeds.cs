using System.Numerics;
using Groundwork.Engine;

namespace Groundwork.Game.Tasks;

/// <summary>
/// The road's soft beds as the roller's drum works them: a bed counts as rolled once the drum has
/// pressed most of its length, not the moment the roller touches it, and while the soft ground holds
/// the roller back a banner says so with how far the bed under it has come.
/// </summary>
public class RollingBeds : Component
{
    public const string Rolling = "SOFT GROUND – ROLLING…";
    public const string AlreadyRolled = "SOFT GROUND – ROLLED";
    public const string ParkFirst = "SOFT GROUND – PARK FIRST";

    #pragma warning disable CS8618 // scene data: the scene fills these fields
    /// <summary>The middle of the drum's contact with the ground.</summary>
    public Transform Drum;
    /// <summary>The roller's body: its drag rises while the soft ground holds it back.</summary>
    public RigidBody Body;
    #pragma warning restore CS8618
    /// <summary>Each bed's middle on the ground, and whether the road runs along X there (else along Z).</summary>
    public Vector3[] Centres = [];
    public bool[] AlongX = [];
    /// <summary>A bed's length along the road and its width across it.</summary>
    public float Length = 8f, Width = 8f;
    /// <summary>The share of a bed's length the drum must press for it to count.</summary>
    public float ToRoll = 0.85f;
    /// <summary>Whether a pass counts yet (the roller must have parked first).</summary>
    public Func<bool> Counts = () => true;
    /// <summary>Told the bed's index when it is rolled.</summary>
    public Action<int>? Rolled;

    public SceneObject? Banner;
    public UiText? Caption;
    public UiImage? Bar;

    private const float NormalDrag = 0.05f;

    [NotCopied] private float[] _from = [], _to = [];
    [NotCopied] private bool[] _pressed = [], _rolled = [];

    /// <summary>The bed the drum stands on, or -1.</summary>
    public int Under { get; private set; } = -1;

    public bool IsRolled(int bed) => bed >= 0 && bed < _rolled.Length && _rolled[bed];

    /// <summary>How far bed <paramref name="bed"/> has come, 0 to 1 (1: rolled).</summary>
    public float Progress(int bed)
    {
        if (bed < 0 || bed >= _rolled.Length) return 0f;
        if (_rolled[bed]) return 1f;
        return _pressed[bed] ? Math.Clamp((_to[bed] - _from[bed]) / (ToRoll * Length), 0f, 1f) : 0f;
    }

    protected override void OnStart()
    {
        var n = Centres.Length;
        _from = new float[n];
        _to = new float[n];
        _pressed = new bool[n];
        _rolled = new bool[n];
        if (Banner is not null) Banner.SetActive(false);
    }

    protected override void OnPhysicsStep()
    {
        if (_rolled.Length != Centres.Length || Drum is null) return;
        var p = Drum.Position;
        Under = -1;
        for (var i = 0; i < Centres.Length; i++)
        {
            var along = Along(i, p);
            var across = AlongX[i] ? p.Z - Centres[i].Z : p.X - Centres[i].X;
            if (MathF.Abs(along) > Length / 2 || MathF.Abs(across) > Width / 2) continue;
            Under = i;
            if (_rolled[i] || !Counts()) break;
            // What the drum has pressed of the bed so far, from end to end; passes add up.
            if (!_pressed[i])
            {
                _pressed[i] = true;
                _from[i] = _to[i] = along;
            }
            _from[i] = MathF.Min(_from[i], along);
            _to[i] = MathF.Max(_to[i], along);
            if (_to[i] - _from[i] >= ToRoll * Length)
            {
                _rolled[i] = true;
                Rolled?.Invoke(i);
            }
            break;
        }
    }

    protected override void OnFrame()
    {
        if (Banner is null) return;
        // Shown while the soft ground holds the roller back, about the bed it is on or nearest to.
        var slowed = Body is not null && Body.Drag > NormalDrag * 2f;
        var bed = Under >= 0 ? Under : Nearest();
        var show = (slowed || Under >= 0) && bed >= 0;
        if (Banner.ActiveSelf != show) Banner.SetActive(show);
        if (!show) return;
        if (Caption is not null) Caption.Text = _rolled[bed] ? AlreadyRolled : Counts() ? Rolling : ParkFirst;
        if (Bar is not null) Bar.Fill = Progress(bed);
    }

    private float Along(int i, Vector3 p) => AlongX[i] ? p.X - Centres[i].X : p.Z - Centres[i].Z;

    private int Nearest()
    {
        if (Drum is null) return -1;
        var p = Drum.Position;
        var best = -1;
        var bestDistance = float.MaxValue;
        for (var i = 0; i < Centres.Length; i++)
        {
            var d = Vector2.DistanceSquared(new Vector2(p.X, p.Z), new Vector2(Centres[i].X, Centres[i].Z));
            if (d < bestDistance) { bestDistance = d; best = i; }
        }
        return best;
    }
}
