using System.Numerics;

namespace Groundwork.Engine;

/// <summary>A collision or trigger volume following its object's world placement and scale.</summary>
public abstract class Collider : Component
{
    public bool IsTrigger;
    /// <summary>Centre in the object's local space.</summary>
    public Vector3 Center;
    public float Friction = 0.6f;

    /// <summary>The rigid body this collider belongs to (on its object or the nearest ancestor), if any.</summary>
    public RigidBody? AttachedBody => SceneObject.GetInParent<RigidBody>();

    protected internal override void OnEnable() => Engine.Physics.Register(this);
    protected internal override void OnDisable() => Engine.Physics.Unregister(this);
    protected internal override void OnDestroy() => Engine.Physics.Unregister(this);
}

public sealed class BoxCollider : Collider
{
    public Vector3 Size = Vector3.One;
}

public sealed class SphereCollider : Collider
{
    public float Radius = 0.5f;
}

public enum CapsuleAxis { X, Y, Z }

public sealed class CapsuleCollider : Collider
{
    public float Radius = 0.5f;
    public float Height = 2f;
    public CapsuleAxis Direction = CapsuleAxis.Y;
}
