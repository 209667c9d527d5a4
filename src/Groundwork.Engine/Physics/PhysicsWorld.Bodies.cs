/*
 * Carries scene changes into Jitter ahead of a world step and the results back afterwards.
 * SyncColliders comes first, comparing each collider with the values last seen in its State and
 * attaching, detaching or moving it. PrepareBodies then builds the shapes that attaching left
 * pending and sets poses or velocities. After the step, FinishBodies applies drag and writes poses
 * to the transforms, and RefreshColliderPlacements takes up where that put the colliders.
 * Transform versions stored on both kinds of state tell a move made by code from one made here,
 * with int.MinValue standing for not yet synced.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using static Groundwork.Engine.BodyState;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Groundwork.Engine;

// Keeping Jitter's bodies and shapes in step with the scene: which body each collider belongs to,
// where static colliders stand, how kinematic bodies follow their transforms and how dynamic ones
// write theirs back.
public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Scratch list shared with the movement and penetration queries. Each user clears it before
    /// filling it, so no query may start while another is still reading its results.
    /// </summary>
    private readonly List<IDynamicTreeProxy> _proxies = new();

    /// <summary>Collects tree proxies into a list without allocating.</summary>
    private readonly struct ProxySink(List<IDynamicTreeProxy> list) : Jitter2.DataStructures.ISink<IDynamicTreeProxy>
    {
        public void Add(in IDynamicTreeProxy item) => list.Add(item);
    }

    /// <summary>
    /// Exact comparison with the Seen values decides how much work a collider needs: nothing, a new
    /// pose, or a full detach and attach.
    /// </summary>
    private void SyncColliders()
    {
        var structure = _structureDirty;
        // Cleared before the loop, so a change flagged while it runs is kept for the next pass.
        _structureDirty = false;
        for (var i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            var st = c.State;
            var version = c.Transform.Version;
            var moved = st.SeenVersion != version;
            var owner = st.Owner;
            if (structure || moved) ResolveOwners(c);
            // Only the body counts here; a new mover is stored by ResolveOwners but needs no new
            // shape.
            var ownerChanged = !ReferenceEquals(owner, st.Owner);

            var edited = c.Kind != st.SeenKind || c.Dimensions != st.SeenDimensions || c.Center != st.SeenCenter
                         || c.IsTrigger != st.SeenTrigger || c.Friction != st.SeenFriction;
            var resized = false;
            if (moved || edited)
            {
                var world = WorldShape.Of(c);
                // Must be compared before st.World is overwritten below, or a change of size would
                // go unnoticed.
                resized = !world.SameSize(st.World);
                // On the first sight of a collider SeenTrigger holds no observed value yet, so a
                // difference is not a change.
                var triggerChanged = c.IsTrigger != st.SeenTrigger && st.SeenVersion != int.MinValue;
                st.World = world;
                st.SeenVersion = version;
                st.SeenKind = c.Kind;
                st.SeenDimensions = c.Dimensions;
                st.SeenCenter = c.Center;
                st.SeenTrigger = c.IsTrigger;
                st.SeenFriction = c.Friction;
                PlaceInTriggerTree(c, triggerChanged || ownerChanged);
            }
            else if (ownerChanged) RefilterInTriggerTree(c);

            // Triggers get no Jitter shape at all; they live only in the trigger tree.
            var wanted = c.IsTrigger ? Placement.None : st.Body is not null ? Placement.BodyMember : Placement.Static;
            // A static collider is rebuilt on any edit, since its friction and centre are fixed
            // when it is attached. A body member is rebuilt only for a new size or body: changing
            // Center alone leaves the size equal and goes to UpdateRelativePose, and its friction
            // is read by ApplySettings.
            var rebuild = wanted != st.Placement
                          || wanted == Placement.BodyMember && st.ShapeBody != st.Body
                          || wanted != Placement.None && resized
                          || wanted == Placement.Static && edited;
            if (rebuild)
            {
                Detach(c);
                Attach(c, wanted);
            }
            else if (wanted == Placement.Static && moved)
            {
                // StaticBody is set here: without a rebuild, the collider was already placed as
                // Static.
                st.StaticBody!.Position = st.World.Position;
                st.StaticBody.Orientation = st.World.Rotation;
            }
            else if (wanted == Placement.BodyMember && (moved || edited) && st.Shape is not null)
            {
                // A member still waiting for its shape does not come here, because BuildShapes
                // works out the pose from the same st.World.
                UpdateRelativePose(c);
            }
        }
    }

    /// <summary>
    /// Walks from the collider's own object to the root and keeps the nearest body and nearest
    /// mover, each found independently of the other.
    /// </summary>
    private static void ResolveOwners(Collider c)
    {
        BodyState? body = null;
        CharacterMover? mover = null;
        for (var t = c.Transform; t is not null && (body is null || mover is null); t = t.Parent)
        {
            var o = t.SceneObject;
            // A body without State, like an unregistered mover, is passed over, and the search
            // goes on to the ancestors above it.
            if (body is null && o.Get<RigidBody>() is { State: { } s }) body = s;
            if (mover is null && o.Get<CharacterMover>() is { Registered: true } m) mover = m;
        }
        c.State.Body = body;
        c.State.Mover = mover;
    }

    /// <summary>
    /// Expects a collider that Detach has just reset. Static colliders get their Jitter body at
    /// once; members only join the body's list.
    /// </summary>
    private void Attach(Collider c, Placement placement)
    {
        var st = c.State;
        st.Placement = placement;
        switch (placement)
        {
            case Placement.Static:
                var j = _world.CreateRigidBody();
                j.Tag = c;
                // The shape sits at the body's origin unrotated, since the static body itself
                // carries the world pose.
                st.Shape = new ColliderShape(c, st.World.CreateBaseShape(), JVector.Zero, JMatrix.Identity);
                j.AddShape(st.Shape, MassInertiaUpdateMode.Preserve);
                j.Position = st.World.Position;
                j.Orientation = st.World.Rotation;
                j.MotionType = MotionType.Static;
                j.Friction = MathF.Max(0f, c.Friction);
                st.StaticBody = j;
                break;
            case Placement.BodyMember:
                st.Body!.Members.Add(c);
                // Leaving the shape to BuildShapes means several members attached in one pass cost
                // a single mass update.
                st.Body.ShapesDirty = true;
                st.ShapeBody = st.Body;
                break;
        }
    }

    /// <summary>
    /// Does no more than reset the fields when the collider has no placement, so it can be called
    /// on one never attached.
    /// </summary>
    private void Detach(Collider c)
    {
        var st = c.State;
        switch (st.Placement)
        {
            case Placement.Static when st.StaticBody is { } j:
                if (!_disposed)
                {
                    // Has to run before the removal, because it searches around the boxes of the
                    // body's shapes.
                    WakeAround(j);
                    _world.Remove(j);
                }
                st.StaticBody = null;
                break;
            case Placement.BodyMember when st.ShapeBody is { } b:
                b.Members.Remove(c);
                if (st.Shape is not null && st.Shape.RigidBody == b.J) b.J.RemoveShape(st.Shape, MassInertiaUpdateMode.Preserve);
                // Makes BuildShapes run again, so mass and friction are set anew for the members
                // that remain.
                b.ShapesDirty = true;
                b.J.SetActivationState(true);
                break;
        }
        st.Shape = null;
        st.ShapeBody = null;
        st.Placement = Placement.None;
    }

    /// <summary>Gives the body the shapes of members that have none yet, then its mass.</summary>
    private void BuildShapes(BodyState b)
    {
        b.ShapesDirty = false;
        foreach (var m in b.Members)
        {
            var st = m.State;
            // Shapes built earlier stay in place; only newcomers are added.
            if (st.Shape is not null) continue;
            RelativePose(b, st.World, out var pos, out var rot);
            st.RelativePosition = pos;
            st.RelativeRotation = rot;
            st.Shape = new ColliderShape(m, st.World.CreateBaseShape(), J3(pos), JMatrix.CreateFromQuaternion(JQ(rot)));
            b.J.AddShape(st.Shape, MassInertiaUpdateMode.Preserve);
        }
        // NaN differs from every number, so ApplySettings is sure to set both again. The shapes
        // were added with Preserve, which leaves the mass as it was, and the first member, which
        // decides friction, may be another one now.
        b.AppliedMass = float.NaN;
        b.AppliedFriction = float.NaN;
        ApplySettings(b);
        b.J.SetActivationState(true);
    }

    /// <summary>
    /// Gives the pose relative to the centre of mass, not the transform's origin, turned into the
    /// body's axes. With the body turned 90 degrees about Y and its centre of mass at the origin, a
    /// collider at world (1, 0, 0) gets (0, 0, 1).
    /// </summary>
    private static void RelativePose(BodyState b, in WorldShape w, out Vector3 position, out Quaternion rotation)
    {
        var t = b.Component.Transform;
        var inv = Quaternion.Conjugate(t.Rotation);
        position = Vector3.Transform(w.Position - b.CenterOfMassWorld(t), inv);
        rotation = Quaternion.Normalize(inv * w.Rotation);
    }

    // Moving parts (arm joints turned by code) carry their shapes along inside the body.
    private static void UpdateRelativePose(Collider c)
    {
        var st = c.State;
        var b = st.ShapeBody!;
        RelativePose(b, st.World, out var pos, out var rot);
        // When the whole body moves, its members move too, but their relative pose differs only by
        // rounding; without this tolerance they would wake the body each time. The limits are
        // about 0.0001 units and a twentieth of a degree, measured from the last applied pose, so
        // slow drift still adds up to an update. Abs is needed because q and -q are the same
        // rotation.
        if (Vector3.DistanceSquared(pos, st.RelativePosition) < 1e-8f && MathF.Abs(Quaternion.Dot(rot, st.RelativeRotation)) > 1f - 1e-7f) return;
        st.RelativePosition = pos;
        st.RelativeRotation = rot;
        st.Shape!.Translation = J3(pos);
        st.Shape.Transformation = JMatrix.CreateFromQuaternion(JQ(rot));
        b.J.SetActivationState(true);
    }

    /// <summary>
    /// Pushes only the settings that differ from the Applied values, so it is cheap to repeat
    /// before each step.
    /// </summary>
    private void ApplySettings(BodyState s)
    {
        var rb = s.Component;
        var j = s.J;
        var kinematic = s.FollowsTransform;
        if (kinematic != s.AppliedKinematic || j.MotionType == MotionType.Static)
        {
            j.MotionType = kinematic ? MotionType.Kinematic : MotionType.Dynamic;
            j.Velocity = JVector.Zero;
            j.AngularVelocity = JVector.Zero;
            s.AppliedKinematic = kinematic;
            // Forces PrepareBodies to place the body straight at its transform after a change of
            // mode.
            s.SyncedVersion = int.MinValue;
            j.SetActivationState(true);
        }
        // A mass of NaN or infinity becomes 1, and -5 becomes 0.001.
        var mass = float.IsFinite(rb.Mass) ? MathF.Max(rb.Mass, 1e-3f) : 1f;
        if (mass != s.AppliedMass)
        {
            j.SetMassInertia(mass);
            s.AppliedMass = mass;
        }
        if (rb.UseGravity != s.AppliedGravity)
        {
            j.AffectedByGravity = rb.UseGravity;
            s.AppliedGravity = rb.UseGravity;
        }
        // One friction serves the whole body: that of its first member, or 0.6 while it has none.
        var friction = rb.Frictionless ? 0f : s.Members.Count > 0 ? MathF.Max(0f, s.Members[0].Friction) : 0.6f;
        if (friction != s.AppliedFriction)
        {
            j.Friction = friction;
            s.AppliedFriction = friction;
        }
        if (rb.Frictionless != s.AppliedFrictionless) SetFrictionless(s, rb.Frictionless);
    }

    // Jitter mixes the friction of both bodies by taking the larger; a driven machine needs none
    // against the ground (its controller grips), so its contacts are cleared as they begin.
    private static void SetFrictionless(BodyState s, bool on)
    {
        s.AppliedFrictionless = on;
        // Kept on the state so that switching off removes the same delegate that was added.
        s.FrictionHook ??= static a => a.Handle.Data.Friction = 0f;
        if (on)
        {
            s.J.BeginCollide += s.FrictionHook;
            // Contacts that already exist will not raise BeginCollide again, so they are cleared
            // here.
            foreach (var a in s.J.Contacts) a.Handle.Data.Friction = 0f;
        }
        else s.J.BeginCollide -= s.FrictionHook;
    }

    private void PrepareBodies(float dt)
    {
        for (var i = 0; i < _bodies.Count; i++)
        {
            var s = _bodies[i];
            // Goes before the placement below, which relies on the SyncedVersion it may reset.
            ApplySettings(s);
            if (s.ShapesDirty) BuildShapes(s);
            var t = s.Component.Transform;
            var j = s.J;
            if (s.FollowsTransform)
            {
                var target = s.CenterOfMassWorld(t);
                var targetRot = t.Rotation;
                var current = V(j.Position);
                var currentRot = Q(j.Orientation);
                var d = target - current;
                // A first placement or a long jump is set directly with zero velocity; turned into
                // a velocity, it would strike whatever lies on the way.
                if (s.SyncedVersion == int.MinValue || d.LengthSquared() > TeleportDistance * TeleportDistance)
                {
                    j.Position = J3(target);
                    j.Orientation = JQ(targetRot);
                    j.Velocity = JVector.Zero;
                    j.AngularVelocity = JVector.Zero;
                    continue;
                }
                // Reach the transform's placement by the end of the step, so contacts see the motion.
                j.Velocity = J3(d.LengthSquared() > 1e-12f ? d / dt : Vector3.Zero);
                j.AngularVelocity = J3(AngularVelocityBetween(currentRot, targetRot, dt));
            }
            else if (t.Version != s.SyncedVersion)
            {
                // Code placed the object: the body goes there.
                j.Position = J3(s.CenterOfMassWorld(t));
                // Velocities are left alone here, unlike in the teleport above.
                j.Orientation = JQ(t.Rotation);
            }
        }
    }

    /// <summary>
    /// World-space angular velocity that turns one rotation into the other in dt, which must be
    /// above zero. A quarter turn in 0.02 s gives about 78.5 rad/s.
    /// </summary>
    private static Vector3 AngularVelocityBetween(Quaternion from, Quaternion to, float dt)
    {
        var dq = to * Quaternion.Conjugate(from);
        // Picks the shorter way round: a turn of 270 degrees has W of about -0.71 and becomes 90
        // degrees the other way.
        if (dq.W < 0) dq = -dq;
        var sinHalf = MathF.Sqrt(dq.X * dq.X + dq.Y * dq.Y + dq.Z * dq.Z);
        // With almost no turn the axis is undefined, and the division below would blow up.
        if (sinHalf < 1e-7f) return Vector3.Zero;
        var angle = 2f * MathF.Atan2(sinHalf, dq.W);
        return new Vector3(dq.X, dq.Y, dq.Z) / sinHalf * (angle / dt);
    }

    private void FinishBodies(float dt)
    {
        for (var i = 0; i < _bodies.Count; i++)
        {
            var s = _bodies[i];
            var t = s.Component.Transform;
            var j = s.J;
            if (!s.FollowsTransform)
            {
                if (j.IsActive)
                {
                    var rb = s.Component;
                    // Dividing slows the body without ever reversing it, however large the drag.
                    // With Drag 2 and dt 0.02, a speed of 10 becomes about 9.62.
                    if (rb.Drag > 0) j.Velocity = J3(V(j.Velocity) / (1f + rb.Drag * dt));
                    if (rb.AngularDrag > 0) j.AngularVelocity = J3(V(j.AngularVelocity) / (1f + rb.AngularDrag * dt));
                }
                var pos = V(j.Position);
                var rot = Q(j.Orientation);
                // A body at rest leaves its transform untouched, so its version does not rise and
                // its colliders are not taken as moved.
                if (pos != s.WrittenPosition || rot != s.WrittenRotation || t.Version != s.SyncedVersion)
                {
                    t.Rotation = rot;
                    t.Position = s.TransformPositionFor(pos, rot, t);
                    s.WrittenPosition = pos;
                    s.WrittenRotation = rot;
                }
            }
            // Read after the write above, so the next PrepareBodies does not mistake it for a move
            // by code. For a body following its transform it also ends the int.MinValue state,
            // letting later moves go by velocity.
            s.SyncedVersion = t.Version;
        }
    }

    /// <summary>World placements after the step, for the overlap pass.</summary>
    private void RefreshColliderPlacements()
    {
        for (var i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            var st = c.State;
            var version = c.Transform.Version;
            if (st.SeenVersion == version || st.SeenVersion == int.MinValue) continue;
            // Body members moved with their body: their place inside it is unchanged.
            if (st.Body is not null)
            {
                st.World = WorldShape.Of(c);
                // Spares the next SyncColliders from treating this as a move. Colliders without a
                // body keep their old version, so that pass still shifts their static bodies.
                st.SeenVersion = version;
                PlaceInTriggerTree(c, triggerChanged: false);
            }
        }
    }

    /// <summary>Wakes the bodies near a Jitter body about to go, so nothing sleeps on thin air.</summary>
    private void WakeAround(JBody j)
    {
        _proxies.Clear();
        var sink = new ProxySink(_proxies);
        foreach (var shape in j.Shapes)
        {
            var box = shape.WorldBoundingBox;
            // The margin catches bodies resting with a slight gap between the shapes.
            box.Min -= new JVector(0.1f);
            box.Max += new JVector(0.1f);
            _world.DynamicTree.Query(ref sink, box);
        }
        foreach (var p in _proxies)
            if (p is Jitter2.Collision.Shapes.RigidBodyShape { RigidBody: { } other } && other != j && other.MotionType == MotionType.Dynamic)
                other.SetActivationState(true);
        // Drops the references, so the list does not hold on to shapes about to be removed.
        _proxies.Clear();
    }

    /// <summary>
    /// A kinematic body carried in another body's subtree (a load held in a machine's hand) rides
    /// that body and never collides with it: following its transform, it would otherwise push its
    /// own carrier every step, and the carrier, moving, would carry it on into the next push.
    /// </summary>
    private sealed class RiderFilter : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            // True lets the pair go on to collision. Soil columns carry plain box shapes and pass
            // here.
            if (proxyA is not ColliderShape a || proxyB is not ColliderShape b) return true;
            var bodyA = a.Owner.State.Body;
            var bodyB = b.Owner.State.Body;
            if (bodyA is null || bodyB is null || ReferenceEquals(bodyA, bodyB)) return true;
            // The pair comes in either order, so both are tried as the rider.
            return !Rides(bodyA, bodyB) && !Rides(bodyB, bodyA);
        }

        /// <summary>
        /// Starts at the rider's parent and climbs, so a load under a hand under the carrier's root
        /// is found on the second step.
        /// </summary>
        private static bool Rides(BodyState rider, BodyState carrier)
        {
            if (!rider.Component.IsKinematic) return false;
            var root = carrier.Component.Transform;
            for (var t = rider.Component.Transform.Parent; t is not null; t = t.Parent)
                if (t == root) return true;
            return false;
        }
    }
}
