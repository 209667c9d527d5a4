/*
 * Gives a collider a capsule shape, whose field edits are noticed through Dimensions.
 */
using System.Numerics;

namespace Groundwork.Engine;

public sealed class CapsuleCollider : Collider
{
    public float Radius = 0.5f;
    /// <summary>Full height, end caps included.</summary>
    public float Height = 2f;
    public CapsuleAxis Direction = CapsuleAxis.Y;

    internal override ShapeKind Kind => ShapeKind.Capsule;
    /// <summary>
    /// The defaults give (0.5, 2, 1, 0), so changing only Direction also counts as an edit.
    /// </summary>
    internal override Vector4 Dimensions => new(Radius, Height, (float)Direction, 0);
}
