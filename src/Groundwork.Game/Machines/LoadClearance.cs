using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.Tasks;

namespace Groundwork.Game.Machines;

/// <summary>
/// Depth for a load carried on the magnet into a container with walls (the skip): a shadow straight
/// under the load on whatever lies below it, red while it hangs low enough beside the walls to meet
/// them; the container's inside lit while lowering from here lands the load in it; and, for the
/// landing disc, whether lowering would bring the load in over the rim or swing it into a wall first.
/// The arm swings the load forward as it comes down, so where it hangs now is not where it lands:
/// the lit inside follows the same test as the landing disc (what the probe lights), never the
/// shadow's place, so the disc, the skip and the load's arrival agree.
/// </summary>
[ExecutionOrder(105)]
public class LoadClearance : Component
{
    public enum Lowering { None, Enters, Jams, Misses }

    #pragma warning disable CS8618 // scene data: the scene fills these fields
    public MagneticpickerControl Control;
    /// <summary>The magnet's hanger, which hangs plumb from the arm's tip.</summary>
    public Transform Hanger;
    /// <summary>The grip, under which a carried load hangs as its child.</summary>
    public Transform Hand;
    #pragma warning restore CS8618
    /// <summary>How far the grip hangs below the hanger.</summary>
    public float Drop = 2.3f;
    /// <summary>The opening inside the walls, world X and Z: (min X, min Z, max X, max Z).</summary>
    public Vector4 Opening;
    /// <summary>The walls' outside at the rim, world X and Z, as <see cref="Opening"/>.</summary>
    public Vector4 Outer;
    /// <summary>World height of the rim's top.</summary>
    public float Rim;
    /// <summary>How far below the rim a load may touch it and still slide in over it.</summary>
    public float SlideBelow = 0.25f;
    public Transform? Shadow;
    /// <summary>The lit inside, shown while lowering from here lands the load in the container.</summary>
    public SceneObject? Inside;
    /// <summary>The landing probe's reach: lit by the container's place while lowering from here comes down into it.</summary>
    public ToolReach? Reach;
    /// <summary>The machine and what it carries, which the shadow's downward look passes through.</summary>
    public SceneObject? Machine;
    /// <summary>How far above what it lies on the shadow is drawn.</summary>
    public float Lift = 0.06f;
    public Color ShadowColor = new(0.05f, 0.05f, 0.06f, 0.6f);
    public Color WarnColor = new(1f, 0.2f, 0.12f, 0.9f);

    /// <summary>A load hangs from the grip now.</summary>
    public bool Carrying { get; private set; }
    /// <summary>Lowered from here, the load comes down into the container: the landing lies over it and no wall is in the way.</summary>
    public bool Lands { get; private set; }
    /// <summary>The carried load hangs beside the walls below the rim: moved on, it meets them.</summary>
    public bool Low { get; private set; }
    /// <summary>What lowering the magnet all the way from here does with the load.</summary>
    public Lowering Outcome { get; private set; }

    protected override void OnPhysicsStep() => Judge();

    protected override void OnLateFrame() => Judge();

    private void Judge()
    {
        Carrying = LoadBounds(out var min, out var max);
        if (!Carrying)
        {
            Lands = Low = false;
            Outcome = Lowering.None;
        }
        else
        {
            var mid = (min + max) / 2;
            Low = !Inside2D(Opening, mid.X, mid.Z) && min.Y < Rim && Touches2D(Outer, min, max, 0.3f);
            var grip = Hanger.Position - new Vector3(0, Drop, 0);
            Outcome = Lower(Control.Piston, Hanger.LocalPosition, Control.Piston.LocalEulerAngles.X, Control.maxPiston, Drop, min - grip, max - grip);
            Lands = Reach is { InReach: true } && Outcome != Lowering.Jams && !Low;
        }
        Show(min, max);
    }

    /// <summary>
    /// Follows the load (its box <paramref name="min"/>..<paramref name="max"/> relative to the grip)
    /// as the arm turns from <paramref name="from"/> to <paramref name="lowest"/> degrees: the first
    /// place its box meets the walls' outline decides. Meeting it at the rim or above (and
    /// coming down onto it from over the top) takes it in; meeting it wholly below the rim's slide
    /// band is a wall in the way.
    /// </summary>
    public Lowering Lower(Transform piston, Vector3 tip, float from, float lowest, float drop, Vector3 min, Vector3 max)
    {
        const float step = 0.5f;
        for (var a = from; ; a = MathF.Min(a + step, lowest))
        {
            var grip = MagnetAim.LowestGrip(piston, tip, a, drop);
            var (lo, hi) = (grip + min, grip + max);
            // Stopped against the wall's face, the load lies a hair outside it: within a hand counts as meeting it.
            if (Touches2D(Outer, lo, hi, 0.1f))
                return hi.Y < Rim - SlideBelow ? Lowering.Jams : Lowering.Enters;
            if (a >= lowest) return Lowering.Misses;
        }
    }

    // The carried load's world box, from the solid it carries while hung on the grip.
    private bool LoadBounds(out Vector3 min, out Vector3 max)
    {
        min = new Vector3(float.MaxValue);
        max = new Vector3(float.MinValue);
        var found = false;
        for (var i = 0; i < Hand.ChildCount; i++)
        {
            if (Hand.GetChild(i).SceneObject.Get<CarriedSolid>() is not { Solid: BoxCollider box }) continue;
            found = true;
            var t = box.Transform;
            for (var c = 0; c < 8; c++)
            {
                var corner = box.Center + box.Size * 0.5f * new Vector3((c & 1) == 0 ? -1 : 1, (c & 2) == 0 ? -1 : 1, (c & 4) == 0 ? -1 : 1);
                var w = t.TransformPoint(corner);
                min = Vector3.Min(min, w);
                max = Vector3.Max(max, w);
            }
        }
        return found;
    }

    private void Show(Vector3 min, Vector3 max)
    {
        if (Inside is not null && Inside.ActiveSelf != Lands) Inside.SetActive(Lands);
        if (Shadow is null) return;
        if (Shadow.SceneObject.ActiveSelf != Carrying) Shadow.SceneObject.SetActive(Carrying);
        if (!Carrying) return;
        var mid = (min + max) / 2;
        var from = mid with { Y = min.Y };
        Shadow.Position = Engine.Physics.Raycast(from, -Vector3.UnitY, 30f, out var hit, Machine)
            ? hit.Point + new Vector3(0, Lift, 0)
            : from;
        var across = MathF.Max(max.X - min.X, max.Z - min.Z);
        Shadow.LocalScale = Shadow.LocalScale with { X = across, Z = across };
        if (Shadow.SceneObject.Get<MeshRenderer>() is { Material: { } m })
            m.Color = Low ? WarnColor : ShadowColor;
    }

    private static bool Inside2D(Vector4 r, float x, float z) => x >= r.X && x <= r.Z && z >= r.Y && z <= r.W;

    private static bool Touches2D(Vector4 r, Vector3 lo, Vector3 hi, float margin) =>
        hi.X >= r.X - margin && lo.X <= r.Z + margin && hi.Z >= r.Y - margin && lo.Z <= r.W + margin;
}
