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
    /// <summary>
    /// Ground that soil patches lie in: inside a patch's rectangle this collider holds nothing up,
    /// so a hole dug in the soil goes below it. One big ground box can then run under the whole site
    /// without seams for machines to catch on.
    /// </summary>
    public bool GivesWayToSoil;
    /// <summary>
    /// A tool that works the soil (a blade, a bit): it meets walls and props like any solid part of
    /// its body, but soil never holds it up, so it cuts and pushes the soil instead of riding on it.
    /// </summary>
    public bool PassesThroughSoil;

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
