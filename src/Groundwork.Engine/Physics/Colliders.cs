using System.Numerics;

namespace Groundwork.Engine;

/// <summary>
/// A collision or trigger volume following its object's world placement and scale. Non-trigger
/// colliders under a <see cref="RigidBody"/> are part of that body; the rest are static.
/// </summary>
public abstract class Collider : Component
{
    public bool IsTrigger;
    /// <summary>Centre in the object's local space.</summary>
    public Vector3 Center;
    public float Friction = 0.6f;

    [NotCopied] internal readonly ColliderState State = new();

    /// <summary>The rigid body this collider belongs to (on its object or the nearest ancestor), if any.</summary>
    public RigidBody? AttachedBody => SceneObject.GetInParent<RigidBody>();

    internal abstract ShapeKind Kind { get; }

    /// <summary>The shape's own numbers (sizes, axis), compared each step to notice edits.</summary>
    internal abstract Vector4 Dimensions { get; }

    protected internal override void OnEnable() => Engine.Physics.Register(this);
    protected internal override void OnDisable() => Engine.Physics.Unregister(this);
    protected internal override void OnDestroy() => Engine.Physics.Unregister(this);
}

public sealed class BoxCollider : Collider
{
    public Vector3 Size = Vector3.One;

    internal override ShapeKind Kind => ShapeKind.Box;
    internal override Vector4 Dimensions => new(Size, 0);
}

public sealed class SphereCollider : Collider
{
    public float Radius = 0.5f;

    internal override ShapeKind Kind => ShapeKind.Sphere;
    internal override Vector4 Dimensions => new(Radius, 0, 0, 0);
}

public enum CapsuleAxis { X, Y, Z }

public sealed class CapsuleCollider : Collider
{
    public float Radius = 0.5f;
    /// <summary>Full height, end caps included.</summary>
    public float Height = 2f;
    public CapsuleAxis Direction = CapsuleAxis.Y;

    internal override ShapeKind Kind => ShapeKind.Capsule;
    internal override Vector4 Dimensions => new(Radius, Height, (float)Direction, 0);
}
