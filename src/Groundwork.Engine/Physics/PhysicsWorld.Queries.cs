using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;
using static Groundwork.Engine.BodyState;

namespace Groundwork.Engine;

// Character movers and particle hits: queries against the colliders between world steps.
public sealed partial class PhysicsWorld
{
    private const int MaxMoveSlices = 16;
    private const int DepenetrationPasses = 4;

    private readonly List<ParticleEffect> _effects = new();
    private readonly List<SceneObject> _hitObjects = new();

    /// <summary>Moves the capsule by <paramref name="delta"/>, pushed out of every non-trigger collider it meets.</summary>
    internal void MoveCharacter(CharacterMover mover, Vector3 delta)
    {
        var t = mover.Transform;
        if (!float.IsFinite(delta.X + delta.Y + delta.Z)) return;
        if (!mover.Registered || _disposed)
        {
            t.Position += delta;
            return;
        }
        EnsureSynced();
        var scale = Vector3.Abs(t.LossyScale);
        var radius = MathF.Max(MathF.Abs(mover.Radius) * MathF.Max(scale.X, scale.Z), 0.01f);
        var half = MathF.Max(0f, MathF.Abs(mover.Height) * scale.Y * 0.5f - radius);
        var start = t.TransformPoint(mover.Center);
        var center = start;
        var minGroundY = MathF.Cos(Math.Clamp(mover.SlopeLimit, 0f, 89f) * EulerMath.DegToRad);

        // Slices no longer than half the radius keep thin walls from being stepped through.
        var slices = (int)Math.Clamp(MathF.Ceiling(delta.Length() / (radius * 0.5f)), 1, MaxMoveSlices);
        var slice = delta / slices;
        var grounded = false;
        for (var s = 0; s < slices; s++)
        {
            center += slice;
            for (var pass = 0; pass < DepenetrationPasses; pass++)
                if (!PushOut(mover, ref center, radius, half, minGroundY, ref grounded)) break;
            // Soil is not a collider: a mover over it stands on its surface.
            if (TrySoilHeight(center.X, center.Z, out var soil) && center.Y - half - radius < soil)
            {
                center.Y = soil + half + radius;
                grounded = true;
            }
        }
        t.Position += center - start;
        mover.IsGrounded = grounded;
    }

    private bool PushOut(CharacterMover mover, ref Vector3 center, float radius, float half, float minGroundY, ref bool grounded)
    {
        var reach = new Vector3(radius + 0.02f, half + radius + 0.02f, radius + 0.02f);
        var box = new JBoundingBox(J3(center - reach), J3(center + reach));
        _proxies.Clear();
        var sink = new ProxySink(_proxies);
        _world.DynamicTree.Query(ref sink, box);
        var capsule = new SupportPrimitives.Capsule(radius, half);
        var pushed = false;
        for (var i = 0; i < _proxies.Count; i++)
        {
            if (_proxies[i] is not ColliderShape shape || shape.RigidBody is not { } body) continue;
            if (ReferenceEquals(shape.Owner.State.Mover, mover)) continue;
            if (shape.Owner.GivesWayToSoil && OverSoil(J3(center))) continue;
            JQuaternion qa = JQuaternion.Identity, qb = body.Orientation;
            JVector pa = J3(center), pb = body.Position;
            if (!NarrowPhase.MprEpa(capsule, shape, qa, qb, pa, pb, out _, out _, out var normal, out var depth, 0.01f))
                continue;
            if (!(depth > 1e-4f)) continue;
            // The normal points from the collider into the capsule's side of the contact.
            var push = -V(normal);
            center += push * depth;
            pushed = true;
            if (push.Y >= minGroundY) grounded = true;
        }
        _proxies.Clear();
        return pushed;
    }

    /// <summary>
    /// How deep <paramref name="probe"/>, placed where its transform stands now, reaches into the
    /// solids around it: static colliders and the shapes of other bodies, not triggers and not the
    /// shapes of the body the probe belongs to. 0 when it is clear. The probe may itself be a
    /// trigger, or switched off, so a tool can be tested by a volume that never pushes anything nor
    /// enters a trigger. A probe that passes through soil does not count the soil.
    /// </summary>
    public float Penetration(Collider probe)
    {
        if (_disposed || probe.IsDestroyed || !probe.SceneObject.ActiveInHierarchy) return 0f;
        EnsureSynced();
        var shape = WorldShape.Of(probe);
        if (!float.IsFinite(shape.Min.X + shape.Min.Y + shape.Min.Z + shape.Max.X + shape.Max.Y + shape.Max.Z)) return 0f;
        var own = probe.State.Registered ? probe.State.Body : probe.SceneObject.GetInParent<RigidBody>()?.State;
        return shape.Kind switch
        {
            ShapeKind.Box => Deepest(new SupportPrimitives.Box(shape.HalfExtents), shape, own, probe.PassesThroughSoil),
            ShapeKind.Sphere => Deepest(new SupportPrimitives.Sphere(shape.Radius), shape, own, probe.PassesThroughSoil),
            _ => Deepest(new SupportPrimitives.Capsule(shape.Radius, shape.HalfLength), shape, own, probe.PassesThroughSoil),
        };
    }

    private float Deepest<T>(in T support, in WorldShape shape, BodyState? own, bool skipSoil) where T : struct, ISupportMappable
    {
        var box = new JBoundingBox(J3(shape.Min), J3(shape.Max));
        _proxies.Clear();
        var sink = new ProxySink(_proxies);
        _world.DynamicTree.Query(ref sink, box);
        var deepest = 0f;
        JQuaternion qa = JQ(shape.Rotation);
        JVector pa = J3(shape.Position);
        for (var i = 0; i < _proxies.Count; i++)
        {
            if (_proxies[i] is not ColliderShape other || other.RigidBody is not { } body) continue;
            if (own is not null && ReferenceEquals(body, own.J)) continue;
            if (skipSoil && body.Tag == ColumnTag) continue;
            // Inside a soil patch the ground under it is not there: the soil is what a tool meets.
            if (other.Owner.GivesWayToSoil && OverSoil(pa)) continue;
            JQuaternion qb = body.Orientation;
            JVector pb = body.Position;
            if (!NarrowPhase.MprEpa(support, other, qa, qb, pa, pb, out _, out _, out _, out var depth, 0.01f)) continue;
            if (depth > deepest) deepest = depth;
        }
        _proxies.Clear();
        return deepest;
    }

    /// <summary>
    /// Particles of effects that report hits, tested against enabled colliders (not the effect's
    /// own object or body). Each object hit is reported once per effect and step.
    /// </summary>
    private void RunParticleHits()
    {
        var frame = _engine.Scene.FrameList;
        _effects.Clear();
        for (var i = 0; i < frame.Count; i++)
            if (frame[i] is ParticleEffect { ReportsHits: true, ParticleCount: > 0 } fx && fx.IsActiveAndEnabled) _effects.Add(fx);
        foreach (var fx in _effects)
        {
            CollectParticleHits(fx);
            foreach (var obj in _hitObjects)
                if (!fx.IsDestroyed) RaiseParticleHit(fx, obj);
        }
        _effects.Clear();
        _hitObjects.Clear();
    }

    private void CollectParticleHits(ParticleEffect fx)
    {
        _hitObjects.Clear();
        var particles = fx.Particles;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (ref readonly var p in particles)
        {
            min = Vector3.Min(min, p.Position);
            max = Vector3.Max(max, p.Position);
        }
        var own = fx.SceneObject;
        var ownBody = own.GetInParent<RigidBody>()?.State;
        for (var i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            var st = c.State;
            if (st.SeenVersion == int.MinValue) continue;
            ref readonly var w = ref st.World;
            if (w.Min.X > max.X || w.Max.X < min.X || w.Min.Y > max.Y || w.Max.Y < min.Y || w.Min.Z > max.Z || w.Max.Z < min.Z) continue;
            var obj = c.SceneObject;
            if (obj == own || ownBody is not null && st.Body == ownBody || _hitObjects.Contains(obj)) continue;
            foreach (ref readonly var p in particles)
            {
                if (!w.Contains(p.Position)) continue;
                _hitObjects.Add(obj);
                break;
            }
        }
    }
}
