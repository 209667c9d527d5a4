using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Groundwork.Engine;

/// <summary>Where a collider's physical shape lives in the Jitter world.</summary>
internal enum Placement : byte { None, Static, BodyMember }

/// <summary>The physics world's bookkeeping for one collider while it is registered.</summary>
internal sealed class ColliderState
{
    public int Id = -1;
    public bool Registered;

    // What the collider was last seen as: transform version and its own fields.
    public int SeenVersion = int.MinValue;
    public ShapeKind SeenKind;
    public Vector4 SeenDimensions;
    public Vector3 SeenCenter;
    public bool SeenTrigger;
    public float SeenFriction;

    public WorldShape World;
    /// <summary>The collider's place in the trigger broad phase, kept while it is registered.</summary>
    public PhysicsWorld.TriggerProxy? Proxy;

    /// <summary>Nearest registered rigid body above (or on) the collider's object.</summary>
    public BodyState? Body;
    /// <summary>Nearest character mover above (or on) the collider's object.</summary>
    public CharacterMover? Mover;

    public Placement Placement;
    public ColliderShape? Shape;
    /// <summary>The body whose Jitter side holds <see cref="Shape"/>.</summary>
    public BodyState? ShapeBody;
    /// <summary>The Jitter body holding a static collider on its own.</summary>
    public JBody? StaticBody;
    /// <summary>Pose of the shape in its body's frame when last given to Jitter.</summary>
    public Vector3 RelativePosition;
    public Quaternion RelativeRotation = Quaternion.Identity;

    /// <summary>Trigger rules: the body or mover the collider belongs to (same owner: no pair).</summary>
    public object? Owner => (object?)Body?.Component ?? Mover;
    public bool OnBodyOrMover => Body is not null || Mover is not null;
}

/// <summary>A Jitter shape that knows its collider, so that queries can answer with our types.</summary>
internal sealed class ColliderShape : TransformedShape
{
    public ColliderShape(Collider owner, RigidBodyShape shape, in JVector translation, in JMatrix rotation)
        : base(shape, translation, rotation) => Owner = owner;

    public Collider Owner { get; }
}
