/*
 * Gives a collider a box shape, whose Size edits are noticed through Dimensions.
 */
using System.Numerics;

namespace Groundwork.Engine;

public sealed class BoxCollider : Collider
{
    public Vector3 Size = Vector3.One;

    internal override ShapeKind Kind => ShapeKind.Box;
    internal override Vector4 Dimensions => new(Size, 0);
}
