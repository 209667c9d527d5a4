/*
 * Pins down the transform maths: Euler angles in degrees, placement under a parent, LookAt, Rotate
 * and negative scales. Expected values are worked out by hand in a left-handed space with +Y up,
 * where yaw turns +Z towards +X and pitch turns +Z down. Near compares vectors by distance and
 * AngleDiff compares angles round the circle, so rounding and wrapping do not fail a test.
 */
using System.Numerics;

namespace Groundwork.Engine.Tests;

public class TransformTests
{
    /// <summary>
    /// Gives the shorter way round between two angles: 350 and 10 differ by 340, so the result is
    /// min(340, 20) = 20, and -30 against 330 gives 0.
    /// </summary>
    private static float AngleDiff(float a, float b)
    {
        var d = MathF.Abs(a - b) % 360f;
        return MathF.Min(d, 360f - d);
    }

    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// Pitches close to 90 either way are the hard cases, because yaw and roll then turn about
    /// almost the same axis and are difficult to tell apart when read back.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(30, 0, 0)]
    [InlineData(89.9f, 0, 0)]
    [InlineData(89.999f, 0, 0)]
    [InlineData(-89.95f, 0, 0)]
    [InlineData(0, 270, 0)]
    [InlineData(0, -0.0004f, 0)]
    [InlineData(0, 359.9f, 0)]
    [InlineData(0, 0, 123.456f)]
    [InlineData(0, 0, -45f)]
    [InlineData(0, 0, 180f)]
    [InlineData(10, 20, 30)]
    [InlineData(-30, 200, 75)]
    public void EulerAnglesReadBackInRangeWithinAThousandthOfADegree(float x, float y, float z)
    {
        using var e = new GameEngine();
        var t = e.Scene.Create("a").Transform;
        t.LocalEulerAngles = new Vector3(x, y, z);
        var back = t.LocalEulerAngles;
        foreach (var v in new[] { back.X, back.Y, back.Z }) Assert.InRange(v, 0f, 359.99999f);
        Assert.True(AngleDiff(x, back.X) < 1e-3f && AngleDiff(y, back.Y) < 1e-3f && AngleDiff(z, back.Z) < 1e-3f, $"({x}, {y}, {z}) read back as {back}");
    }

    [Fact]
    public void EulerOrderIsZThenXThenYWithYawOutermost()
    {
        // Roll 90 then pitch 90 then yaw 90: right (X) → up (Y) → up stays? follow it by hand:
        // z 90 turns X to Y; x 90 turns Y to Z; y 90 turns Z to X.
        var q = EulerMath.FromEuler(90, 90, 90);
        // The result depends on the order: with pitch first, then yaw, then roll, X would end at
        // -Z.
        Near(Vector3.UnitX, Vector3.Transform(Vector3.UnitX, q));
        // Yaw 90 faces +X (left-handed, +Y up), pitch 90 faces down.
        Near(Vector3.UnitX, Vector3.Transform(Vector3.UnitZ, EulerMath.FromEuler(0, 90, 0)));
        Near(-Vector3.UnitY, Vector3.Transform(Vector3.UnitZ, EulerMath.FromEuler(90, 0, 0)));
    }

    [Fact]
    public void WorldPlacementFollowsTheHierarchyAndSetParentKeepsIt()
    {
        using var e = new GameEngine();
        var parent = e.Scene.Create("p", new Vector3(10, 0, 0)).Transform;
        parent.LocalEulerAngles = new Vector3(0, 90, 0);
        parent.LocalScale = new Vector3(2, 2, 2);
        var child = e.Scene.Create("c", new Vector3(0, 0, 1), parent.SceneObject).Transform;

        // The local offset (0, 0, 1) is scaled to (0, 0, 2), turned by the yaw to (2, 0, 0) and
        // added to the parent's (10, 0, 0).
        Near(new Vector3(12, 0, 0), child.Position);
        Near(Vector3.UnitX, child.Forward);

        var other = e.Scene.Create("o", new Vector3(0, 5, 0)).Transform;
        child.SetParent(other);
        Near(new Vector3(12, 0, 0), child.Position);
        Near(Vector3.UnitX, child.Forward);
        // Keeping the world placement means new local values: (12, 0, 0) less the new parent's (0,
        // 5, 0), and the scale of 2 that used to come from the old parent.
        Near(new Vector3(12, -5, 0), child.LocalPosition);
        Near(new Vector3(2, 2, 2), child.LocalScale);
        Assert.Same(other, child.Parent);
        Assert.Equal(0, parent.ChildCount);

        // Moving the new parent carries the child: the world cache follows.
        other.LocalPosition = new Vector3(0, 6, 0);
        Near(new Vector3(12, 1, 0), child.Position);

        // Without keepWorld the local values stay as they are and, with no parent, become the
        // world ones.
        child.SetParent(null, keepWorld: false);
        Near(new Vector3(12, -5, 0), child.Position);
    }

    [Fact]
    public void ChildrenKeepTheirOrderAndAParentCannotGoUnderItsChild()
    {
        using var e = new GameEngine();
        var p = e.Scene.Create("p");
        var names = new[] { "c0", "c1", "c2" };
        foreach (var n in names) e.Scene.Create(n, p);
        Assert.Equal(names, Enumerable.Range(0, p.Transform.ChildCount).Select(i => p.Transform.GetChild(i).SceneObject.Name));
        // Such a link would close the hierarchy into a loop, so it is refused with an exception.
        Assert.Throws<InvalidOperationException>(() => p.Transform.SetParent(p.Transform.GetChild(1)));
    }

    [Fact]
    public void LookAtPointsForwardAtTheTarget()
    {
        using var e = new GameEngine();
        var t = e.Scene.Create("cam", new Vector3(1, 2, 3)).Transform;
        var target = new Vector3(-4, 7, 10);
        t.LookAt(target);
        Near(Vector3.Normalize(target - t.Position), t.Forward);
        // Forward alone leaves the roll open, so the up direction is checked as well.
        Assert.True(Vector3.Dot(t.Up, Vector3.UnitY) > 0, "stays upright");
    }

    [Fact]
    public void RotateTurnsAboutTheObjectsOwnAxes()
    {
        using var e = new GameEngine();
        var t = e.Scene.Create("arm").Transform;
        t.LocalEulerAngles = new Vector3(0, 90, 0); // own X axis now points at world -Z
        t.Rotate(Vector3.UnitX, 90f);                // pitch down about its own X
        // After the yaw, forward is world +X. A turn about the world's X axis would leave it
        // there; a turn about the object's own X axis brings it down and leaves Right alone.
        Near(-Vector3.UnitY, t.Forward);
        Near(-Vector3.UnitZ, t.Right);
    }

    [Fact]
    public void NegativeScalesMirrorChildren()
    {
        using var e = new GameEngine();
        var p = e.Scene.Create("p").Transform;
        p.LocalScale = new Vector3(-1, 1, 1);
        var c = e.Scene.Create("c", new Vector3(2, 1, 0), p.SceneObject).Transform;
        Near(new Vector3(-2, 1, 0), c.Position);
        Assert.Equal(new Vector3(-1, 1, 1), c.LossyScale);
        Near(new Vector3(2, 1, 0), p.InverseTransformPoint(c.Position));
    }
}
