/*
 * Describes a ball to the physics by its shape kind and its unscaled radius.
 */
using System.Numerics;

namespace Groundwork.Engine;

public sealed class SphereCollider : Collider
{
    public float Radius = 0.5f;

    internal override ShapeKind Kind => ShapeKind.Sphere;
    internal override Vector4 Dimensions => new(Radius, 0, 0, 0);
}
