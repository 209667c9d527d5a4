using System.Numerics;

namespace Groundwork.Engine;

/// <summary>A capsule moved by code that slides along non-trigger colliders.</summary>
public sealed class CharacterMover : Component
{
    public float Radius = 0.4f;
    public float Height = 1.8f;
    public float StepOffset = 0.3f;
    /// <summary>Capsule centre in local space; by default the feet stand on the object's origin.</summary>
    public Vector3 Center = new(0, 0.9f, 0);
    /// <summary>Steepest ground, in degrees, that still counts as ground.</summary>
    public float SlopeLimit = 50f;

    public bool IsGrounded { get; internal set; }

    [NotCopied] internal bool Registered;

    /// <summary>Moves by <paramref name="delta"/> at once, sliding along non-trigger colliders; sets <see cref="IsGrounded"/>.</summary>
    public void Move(Vector3 delta) => Engine.Physics.MoveCharacter(this, delta);

    protected internal override void OnEnable() => Engine.Physics.Register(this);
    protected internal override void OnDisable() => Engine.Physics.Unregister(this);
    protected internal override void OnDestroy() => Engine.Physics.Unregister(this);
}
