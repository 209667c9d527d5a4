/*
 * Turns a collider into a plain value with its world placement, scaled sizes and axis-aligned
 * bounds, and answers overlap and containment questions on it. Of builds the value and ends with
 * UpdateBounds. BoundsOverlap and Contains read Min and Max, so code that moves or resizes a shape
 * has to call UpdateBounds before using them. Overlap leaves the bounds alone and picks a Jitter
 * support primitive for each side from its kind.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Groundwork.Engine;

internal enum ShapeKind : byte { Box, Sphere, Capsule }

/// <summary>
/// A collider as it stands in the world this step: placement, scaled sizes and bounds. Capsules lie
/// along their local Y axis after <see cref="Rotation"/>, like Jitter's.
/// </summary>
internal struct WorldShape
{
    /// <summary>
    /// Floor for half extents and radii, so that a zero size or zero scale still leaves a shape
    /// with some thickness.
    /// </summary>
    private const float MinSize = 1e-4f;

    public ShapeKind Kind;
    public Vector3 Position;
    public Quaternion Rotation;
    /// <summary>
    /// Filled for boxes; it stays zero for the other kinds, as Radius does for boxes and HalfLength
    /// for boxes and spheres, which lets SameSize compare the three fields whatever the kind.
    /// </summary>
    public Vector3 HalfExtents;
    public float Radius;
    /// <summary>
    /// Half the straight part of a capsule, without its round caps; the tip lies HalfLength +
    /// Radius from the centre.
    /// </summary>
    public float HalfLength;
    public Vector3 Min;
    public Vector3 Max;

    public static WorldShape Of(Collider c)
    {
        var t = c.Transform;
        // Mirrored (negative) scales count by their size alone, since the sizes below must not be
        // negative.
        var scale = Vector3.Abs(t.LossyScale);
        var s = new WorldShape
        {
            Kind = c.Kind,
            Position = Vector3.Transform(c.Center, t.LocalToWorld),
            Rotation = t.Rotation,
        };
        switch (c)
        {
            case BoxCollider box:
                s.HalfExtents = Vector3.Max(Vector3.Abs(box.Size * scale) * 0.5f, new Vector3(MinSize));
                break;
            case SphereCollider sphere:
                // A sphere cannot become an ellipsoid, so the largest axis scale wins: radius 0.5
                // under scale (1, 2, 3) gives 1.5.
                s.Radius = MathF.Max(MathF.Abs(sphere.Radius) * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z)), MinSize);
                break;
            case CapsuleCollider capsule:
                float along, across;
                switch (capsule.Direction)
                {
                    case CapsuleAxis.X:
                        along = scale.X; across = MathF.Max(scale.Y, scale.Z);
                        // The extra turn is the right-hand factor, so it acts first, in local
                        // space: it takes the capsule's Y axis to X, and the object's rotation
                        // follows. The Z case does the same about X.
                        s.Rotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2);
                        break;
                    case CapsuleAxis.Z:
                        along = scale.Z; across = MathF.Max(scale.X, scale.Y);
                        s.Rotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2);
                        break;
                    default:
                        along = scale.Y; across = MathF.Max(scale.X, scale.Z);
                        break;
                }
                s.Radius = MathF.Max(MathF.Abs(capsule.Radius) * across, MinSize);
                // Height runs from tip to tip, so the radius comes off each half: height 2 and
                // radius 0.5 leave 0.5. A capsule shorter than its own diameter stops at 0 and
                // acts as a sphere.
                s.HalfLength = MathF.Max(0f, MathF.Abs(capsule.Height) * along * 0.5f - s.Radius);
                break;
        }
        s.UpdateBounds();
        return s;
    }

    public void UpdateBounds()
    {
        Vector3 extent;
        switch (Kind)
        {
            case ShapeKind.Box:
                var m = Matrix4x4.CreateFromQuaternion(Rotation);
                // The matrix rows are the box's axes in world space, so each column's absolute
                // values, weighted by the half extents, give the reach along one world axis. Half
                // extents (2, 1, 1) turned 45° about Y reach 0.707 × 2 + 0.707 × 1 ≈ 2.12 along X.
                extent = new Vector3(
                    MathF.Abs(m.M11) * HalfExtents.X + MathF.Abs(m.M21) * HalfExtents.Y + MathF.Abs(m.M31) * HalfExtents.Z,
                    MathF.Abs(m.M12) * HalfExtents.X + MathF.Abs(m.M22) * HalfExtents.Y + MathF.Abs(m.M32) * HalfExtents.Z,
                    MathF.Abs(m.M13) * HalfExtents.X + MathF.Abs(m.M23) * HalfExtents.Y + MathF.Abs(m.M33) * HalfExtents.Z);
                break;
            case ShapeKind.Capsule:
                // The reach of the straight part's end along each world axis, plus the cap radius
                // on all sides.
                extent = Vector3.Abs(Vector3.Transform(Vector3.UnitY, Rotation)) * HalfLength + new Vector3(Radius);
                break;
            default:
                extent = new Vector3(Radius);
                break;
        }
        Min = Position - extent;
        Max = Position + extent;
    }

    /// <summary>
    /// Bounds that merely touch count as overlapping, so this can rule a pair out but not confirm
    /// it.
    /// </summary>
    public readonly bool BoundsOverlap(in WorldShape o) =>
        Min.X <= o.Max.X && Max.X >= o.Min.X &&
        Min.Y <= o.Max.Y && Max.Y >= o.Min.Y &&
        Min.Z <= o.Max.Z && Max.Z >= o.Min.Z;

    /// <summary>A Jitter shape of the same size, centred on its own origin.</summary>
    public readonly RigidBodyShape CreateBaseShape() => Kind switch
    {
        ShapeKind.Box => new BoxShape(HalfExtents.X * 2, HalfExtents.Y * 2, HalfExtents.Z * 2),
        ShapeKind.Sphere => new SphereShape(Radius),
        _ => new CapsuleShape(Radius, HalfLength * 2),
    };

    /// <summary>
    /// Ignores placement. The tolerance absorbs rounding in the scaled sizes, so a shape that only
    /// moved or turned still compares as the same size.
    /// </summary>
    public readonly bool SameSize(in WorldShape o) =>
        Kind == o.Kind && Near(HalfExtents, o.HalfExtents) && MathF.Abs(Radius - o.Radius) < 1e-5f && MathF.Abs(HalfLength - o.HalfLength) < 1e-5f;

    /// <summary>
    /// Compares squared distance: 1e-10 is a distance of 1e-5, the tolerance used for the radius
    /// and half length.
    /// </summary>
    private static bool Near(Vector3 a, Vector3 b) => Vector3.DistanceSquared(a, b) < 1e-10f;

    public readonly bool Contains(Vector3 p)
    {
        if (p.X < Min.X || p.Y < Min.Y || p.Z < Min.Z || p.X > Max.X || p.Y > Max.Y || p.Z > Max.Z) return false;
        // Rotation is a unit quaternion, so its conjugate undoes it and the tests below run in the
        // shape's own axes.
        var local = Vector3.Transform(p - Position, Quaternion.Conjugate(Rotation));
        switch (Kind)
        {
            case ShapeKind.Box:
                var a = Vector3.Abs(local);
                return a.X <= HalfExtents.X && a.Y <= HalfExtents.Y && a.Z <= HalfExtents.Z;
            case ShapeKind.Sphere:
                return local.LengthSquared() <= Radius * Radius;
            default:
                // Takes the nearest point of the capsule's middle segment and measures from there.
                // With half length 1 and radius 0.5, the point (0, 1.4, 0) clamps to y = 1, is 0.4
                // away and so lies inside.
                var y = Math.Clamp(local.Y, -HalfLength, HalfLength);
                return (local - new Vector3(0, y, 0)).LengthSquared() <= Radius * Radius;
        }
    }

    /// <summary>Exact overlap of two shapes (Jitter's MPR on support maps).</summary>
    public static bool Overlap(in WorldShape a, in WorldShape b) => a.Kind switch
    {
        ShapeKind.Box => OverlapWith(new SupportPrimitives.Box(a.HalfExtents), a, b),
        ShapeKind.Sphere => OverlapWith(new SupportPrimitives.Sphere(a.Radius), a, b),
        _ => OverlapWith(new SupportPrimitives.Capsule(a.Radius, a.HalfLength), a, b),
    };

    /// <summary>
    /// Second half of the choice by kind: Overlap has fixed the type of a, this fixes that of b.
    /// Passing both as struct type parameters avoids boxing them as ISupportMappable.
    /// </summary>
    private static bool OverlapWith<TA>(in TA sa, in WorldShape a, in WorldShape b) where TA : struct, ISupportMappable => b.Kind switch
    {
        ShapeKind.Box => Test(sa, new SupportPrimitives.Box(b.HalfExtents), a, b),
        ShapeKind.Sphere => Test(sa, new SupportPrimitives.Sphere(b.Radius), a, b),
        _ => Test(sa, new SupportPrimitives.Capsule(b.Radius, b.HalfLength), a, b),
    };

    private static bool Test<TA, TB>(in TA sa, in TB sb, in WorldShape a, in WorldShape b)
        where TA : struct, ISupportMappable where TB : struct, ISupportMappable
    {
        // Two spheres need no iterative test: they overlap when their centres are no further apart
        // than the radii together, touching included. Squaring both sides saves the root.
        if (a.Kind == ShapeKind.Sphere && b.Kind == ShapeKind.Sphere)
            return Vector3.DistanceSquared(a.Position, b.Position) <= (a.Radius + b.Radius) * (a.Radius + b.Radius);
        JQuaternion qa = a.Rotation, qb = b.Rotation;
        JVector pa = a.Position, pb = b.Position;
        return NarrowPhase.Overlap(sa, sb, qa, qb, pa, pb);
    }
}
