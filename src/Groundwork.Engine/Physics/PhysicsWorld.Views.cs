using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;
using static Groundwork.Engine.BodyState;

namespace Groundwork.Engine;

// Queries the cameras ask: a sphere swept towards where a camera wants to be, whether a place is
// inside something solid, and the box round a machine's solid parts.
public sealed partial class PhysicsWorld
{
    private readonly DynamicTree.SweepCastFilterPre _sweepFilter;
    private readonly DynamicTree.SweepCastFilterPost _sweepPost;
    private Transform? _sweepIgnore;

    /// <summary>
    /// The first solid collider a sphere of <paramref name="radius"/> meets when moved from
    /// <paramref name="origin"/> along <paramref name="direction"/>, colliders under
    /// <paramref name="ignore"/> left out. What already overlaps the sphere at the start is passed
    /// through, so a sweep that begins in a machine's own shadow still finds the wall beyond it.
    /// </summary>
    public bool SphereCast(Vector3 origin, Vector3 direction, float radius, float maxDistance, out RaycastHit hit, SceneObject? ignore = null)
    {
        hit = default;
        var length = direction.Length();
        if (_disposed || !(length > 1e-9f) || !(maxDistance > 0) || !(radius > 0) || !float.IsFinite(origin.X + origin.Y + origin.Z)) return false;
        var dir = direction / length;
        EnsureSynced();
        _sweepIgnore = ignore?.Transform;
        bool found;
        IDynamicTreeProxy? proxy;
        JVector normal;
        float lambda;
        try
        {
            var o = J3(origin);
            var d = J3(dir);
            found = _world.DynamicTree.SweepCastSphere(radius, o, d, MathF.Min(maxDistance, 1e6f), _sweepFilter, _sweepPost,
                out proxy, out _, out _, out normal, out lambda);
        }
        finally { _sweepIgnore = null; }
        if (!found || proxy is not ColliderShape cs) return false;
        hit = new RaycastHit(cs.Owner, origin + dir * lambda, V(normal), lambda);
        return true;
    }

    private bool SweepFilter(IDynamicTreeProxy proxy) =>
        proxy is ColliderShape cs && (_sweepIgnore is null || !IsUnder(cs.Owner.Transform, _sweepIgnore));

    private static bool SweepPost(DynamicTree.SweepCastResult result) => result.Lambda > 1e-5f;

    /// <summary>
    /// A solid (non-trigger, enabled) collider that holds <paramref name="point"/>, measured on the
    /// colliders as they stand now; with <paramref name="under"/>, only colliders in that subtree,
    /// and with <paramref name="except"/>, none in that one.
    /// </summary>
    public Collider? SolidAt(Vector3 point, SceneObject? under = null, SceneObject? except = null)
    {
        for (var i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (c.IsTrigger || !c.IsActiveAndEnabled) continue;
            if (under is not null && !IsUnder(c.Transform, under.Transform)) continue;
            if (except is not null && IsUnder(c.Transform, except.Transform)) continue;
            if (WorldShape.Of(c).Contains(point)) return c;
        }
        return null;
    }

    /// <summary>Whether a sphere at <paramref name="center"/> touches a solid collider under <paramref name="root"/>.</summary>
    public bool SphereTouches(Vector3 center, float radius, SceneObject root)
    {
        var found = false;
        VisitSolids(root.Transform, (center, radius), ref found, static (Collider c, (Vector3 Center, float Radius) s, ref bool any) =>
        {
            if (any) return;
            var w = WorldShape.Of(c);
            var probe = new WorldShape { Kind = ShapeKind.Sphere, Position = s.Center, Rotation = Quaternion.Identity, Radius = s.Radius };
            probe.UpdateBounds();
            any = w.BoundsOverlap(probe) && WorldShape.Overlap(w, probe);
        });
        return found;
    }

    /// <summary>The world box round the solid colliders under <paramref name="root"/>; false when it has none.</summary>
    public bool SolidBounds(SceneObject root, out Vector3 min, out Vector3 max)
    {
        var box = (Min: new Vector3(float.MaxValue), Max: new Vector3(float.MinValue));
        VisitSolids(root.Transform, 0, ref box, static (Collider c, int _, ref (Vector3 Min, Vector3 Max) b) =>
        {
            var w = WorldShape.Of(c);
            b.Min = Vector3.Min(b.Min, w.Min);
            b.Max = Vector3.Max(b.Max, w.Max);
        });
        min = box.Min;
        max = box.Max;
        return min.X <= max.X;
    }

    private delegate void SolidVisitor<in TArg, TState>(Collider c, TArg arg, ref TState state);

    private static void VisitSolids<TArg, TState>(Transform t, TArg arg, ref TState state, SolidVisitor<TArg, TState> visit)
    {
        var obj = t.SceneObject;
        if (!obj.ActiveInHierarchy) return;
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is Collider { IsTrigger: false, Enabled: true } c && c.State.Registered) visit(c, arg, ref state);
        for (var i = 0; i < t.ChildCount; i++) VisitSolids(t.GetChild(i), arg, ref state, visit);
    }
}
