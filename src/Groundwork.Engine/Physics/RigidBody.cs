using System.Numerics;

namespace Groundwork.Engine;

/// <summary>
/// A physical body made of the non-trigger colliders of its subtree (not those under another body).
/// Dynamic bodies move their transform; kinematic ones follow it and push dynamic ones.
/// </summary>
public sealed class RigidBody : Component
{
    public float Mass = 1f;
    public bool UseGravity = true;
    public bool IsKinematic;
    /// <summary>Linear drag: each step velocity is multiplied by 1 / (1 + drag × step).</summary>
    public float Drag = 0.05f;
    public float AngularDrag = 0.05f;
    /// <summary>Centre of mass offset in local space (vehicles keep it low so they do not tip).</summary>
    public Vector3 CenterOfMass;

    [NotCopied] internal Vector3 PendingVelocity;
    [NotCopied] internal Vector3 PendingAngularVelocity;
    /// <summary>The Jitter side while the body is registered.</summary>
    [NotCopied] internal BodyState? State;
    /// <summary>Set by a vehicle controller: contacts carry no friction, the controller grips instead.</summary>
    [NotCopied] internal bool Frictionless;

    /// <summary>World velocity. A kinematic or frozen body reports how it follows its transform; setting it has no effect there.</summary>
    public Vector3 Velocity
    {
        get => Engine.Physics.GetVelocity(this);
        set => Engine.Physics.SetVelocity(this, value);
    }

    public Vector3 AngularVelocity
    {
        get => Engine.Physics.GetAngularVelocity(this);
        set => Engine.Physics.SetAngularVelocity(this, value);
    }

    public bool IsFrozen { get; private set; }

    /// <summary>Holds the body still where it stands; it still collides.</summary>
    public void FreezeAll() { IsFrozen = true; Engine.Physics.OnBodyChanged(this); }

    public void ReleaseAll() { IsFrozen = false; Engine.Physics.OnBodyChanged(this); }

    public void AddForce(Vector3 force) => Engine.Physics.AddForce(this, force);

    protected internal override void OnEnable() => Engine.Physics.Register(this);
    protected internal override void OnDisable() => Engine.Physics.Unregister(this);
    protected internal override void OnDestroy() => Engine.Physics.Unregister(this);
}
