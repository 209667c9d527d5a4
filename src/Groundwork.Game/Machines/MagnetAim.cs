using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.Level;
using Groundwork.Game.Tasks;

namespace Groundwork.Game.Machines;

/// <summary>
/// Where the magnet comes down: its arm swings it forward as it lowers, so the spot under it now is
/// not where it lands. This keeps <see cref="Probe"/> (a trigger with a tag of its own, which takes
/// nothing) and <see cref="Mark"/> (a ring on what lies below) at the grip's place with the arm at
/// its lowest, so a target lit by the probe is one that lowering from here reaches. The mark is a
/// bright disc, green while the probe lights a target, joined to the magnet by a thin line, so in
/// every view it reads as the spot the magnet comes down on, not as a second magnet.
/// </summary>
[ExecutionOrder(110)]
public class MagnetAim : Component
{
    /// <summary>The probe's tag: what a target lit by the magnet's landing place watches for.</summary>
    public const string ProbeTag = "MagnetAim";

    #pragma warning disable CS8618 // scene data: the scene fills these fields
    public MagneticpickerControl Control;
    /// <summary>The magnet's hanger, which hangs plumb from the arm's tip.</summary>
    public Transform Hanger;
    #pragma warning restore CS8618
    /// <summary>How far the grip hangs below the hanger.</summary>
    public float Drop = 2.3f;
    public Transform? Probe;
    public Transform? Mark;
    /// <summary>The machine, which the ring's downward look passes through.</summary>
    public SceneObject? Machine;
    /// <summary>What the probe lights: the mark turns <see cref="OverColor"/> while it lights a target.</summary>
    public ToolReach? Reach;
    /// <summary>A thin upright cylinder stretched from the magnet's face down to the mark.</summary>
    public Transform? Line;
    /// <summary>How far above what it lies on the mark is drawn, clear of the ground's own dressing.</summary>
    public float Lift = 0.15f;
    public Color ClearColor = new(1f, 1f, 1f, 0.9f);
    public Color OverColor = new(0.2f, 0.95f, 0.3f, 0.9f);
    /// <summary>With a load on, what lowering from here does with it: the mark warns in <see cref="WarnColor"/> when a wall is in the way.</summary>
    public LoadClearance? Clearance;
    public Color WarnColor = new(1f, 0.2f, 0.12f, 0.95f);

    /// <summary>
    /// A target marker standing within this distance (on the ground) of the disc is not drawn while
    /// the disc lies there: its cone hangs just where the player looks to aim. Zero keeps them all.
    /// </summary>
    public float ClearMarkersWithin;

    private readonly List<MarkerHover> _markers = [];
    private readonly HashSet<MeshRenderer> _cleared = [];

    /// <summary>The mark lies where lowering takes hold: over a piece to take, or over its place when carrying.</summary>
    public bool Over => Reach is { InReach: true };

    /// <summary>
    /// The carried load hangs low beside a wall, or lowering from here would swing it into one rather
    /// than over it: the mark says so where the eye is, since the load's own shadow may lie hidden under it.
    /// </summary>
    public bool Warns => Clearance is { Outcome: LoadClearance.Lowering.Jams } or { Low: true };

    /// <summary>The grip's place with the arm lowered all the way, as of the last step.</summary>
    public Vector3 Landing { get; private set; }

    protected override void OnPhysicsStep() => Aim();

    protected override void OnLateFrame()
    {
        Aim();
        ClearMarkers();
    }

    protected override void OnDisable()
    {
        foreach (var arrow in _cleared) if (!arrow.IsDestroyed) arrow.Enabled = true;
        _cleared.Clear();
    }

    private void ClearMarkers()
    {
        if (ClearMarkersWithin <= 0f || Mark is null) return;
        // A finished level has put its markers out for good: none comes back here.
        if (GameManager.Instance is { } gm && gm.Scene == Scene && (gm.IsCompleted || gm.IsOver))
        {
            _cleared.Clear();
            return;
        }
        var at = Mark.Position;
        _markers.Clear();
        Scene.FindComponents(_markers);
        foreach (var marker in _markers)
        {
            if (marker.Get<MeshRenderer>() is not { } arrow) continue;
            var d = marker.Transform.Position - at;
            var near = marker.SceneObject.ActiveInHierarchy && d.X * d.X + d.Z * d.Z < ClearMarkersWithin * ClearMarkersWithin;
            if (near && arrow.Enabled && _cleared.Add(arrow)) arrow.Enabled = false;
            else if (!near && _cleared.Remove(arrow) && !arrow.IsDestroyed) arrow.Enabled = true;
        }
    }

    private void Aim()
    {
        Landing = LowestGrip(Control.Piston, Hanger.LocalPosition, Control.maxPiston, Drop);
        if (Probe is not null) Probe.Position = Landing;
        if (Mark is null) return;
        var from = Landing + new Vector3(0, 3f, 0);
        Mark.Position = Engine.Physics.Raycast(from, -Vector3.UnitY, 30f, out var hit, Machine)
            ? hit.Point + new Vector3(0, Lift, 0)
            : Landing;
        var color = Warns ? WarnColor : Over ? OverColor : ClearColor;
        if (Mark.SceneObject.Get<MeshRenderer>() is { Material: { } m }) m.Color = color;
        if (Line is null) return;
        var top = Hanger.Position - new Vector3(0, Drop, 0);
        Stretch(Line, top, Mark.Position);
        if (Line.SceneObject.Get<MeshRenderer>() is { Material: { } lm }) lm.Color = color;
    }

    /// <summary>Lays a unit cylinder (1 high, 1 across) of the line's width from <paramref name="a"/> to <paramref name="b"/>.</summary>
    public static void Stretch(Transform line, Vector3 a, Vector3 b)
    {
        var d = b - a;
        var length = d.Length();
        line.Position = (a + b) * 0.5f;
        var width = line.LocalScale.X;
        line.LocalScale = new Vector3(width, MathF.Max(length, 0.01f), width);
        line.Rotation = length > 1e-4f ? FromTo(Vector3.UnitY, d / length) : Quaternion.Identity;
    }

    private static Quaternion FromTo(Vector3 from, Vector3 to)
    {
        var dot = Vector3.Dot(from, to);
        if (dot < -0.9999f) return Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        var axis = Vector3.Cross(from, to);
        return Quaternion.Normalize(new Quaternion(axis, 1f + dot));
    }

    /// <summary>
    /// The grip's world place with the arm <paramref name="piston"/> turned to <paramref name="lowest"/>
    /// degrees of pitch: <paramref name="tip"/> is the hanger's place in the arm's frame.
    /// </summary>
    public static Vector3 LowestGrip(Transform piston, Vector3 tip, float lowest, float drop)
    {
        var euler = piston.LocalEulerAngles;
        var local = EulerMath.FromEuler(euler with { X = lowest });
        var hanger = piston.LocalPosition + Vector3.Transform(tip, local);
        var world = piston.Parent is { } parent ? parent.TransformPoint(hanger) : hanger;
        return world - new Vector3(0, drop, 0);
    }
}
