using System.Numerics;
using Groundwork.Engine.Raylib;

namespace Groundwork.Tests;

/// <summary>Markers and task props leave the view where they would cover it or hide the followed machine.</summary>
public sealed class GiveWayTests
{
    // A camera at the origin looking along +Z, following a machine 12 ahead.
    private static readonly ViewCamera View = new(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 60, 0.3f, 1000, 16f / 9f, new Vector3(0, 0, 12));

    [Theory]
    [InlineData(0, 0, 0.5f, 1f, true)]       // round the lens, across the near plane
    [InlineData(0, 0, 1.5f, 1f, true)]       // just beyond it: fills the view
    [InlineData(0, 0, 6f, 1f, true)]         // on the line to the machine
    [InlineData(0, 0, 12f, 2f, true)]        // round the machine itself: it has got there
    [InlineData(3f, 0, 6f, 1f, false)]       // beside the line
    [InlineData(0, 0, 20f, 2f, false)]       // beyond the machine
    [InlineData(0, 4f, 6f, 1.5f, false)]     // hovering above the line
    public void LeftOutOnlyWhereItWouldCoverTheView(float x, float y, float z, float radius, bool leftOut) =>
        Assert.Equal(leftOut, View.MustGiveWay(new Vector3(x, y, z), radius));

    /// <summary>Boxes "centre size" round a lens at the origin: the cab it sits in, its glass, its deck, a wall.</summary>
    [Theory]
    [InlineData(0, 0, 0, 1, 1, 1, true)]          // the cab the lens is in
    [InlineData(0, 0, 0.36f, 0.7f, 0.7f, 0.04f, true)] // the windscreen just before it
    [InlineData(0, -1.2f, 0, 2.2f, 0.5f, 2.4f, false)] // the deck below: big, but not at the lens
    [InlineData(0, 0, 3, 10, 10, 0.2f, false)]    // a wall ahead
    public void ABoxIsLeftOutOnlyWhereItTouchesTheLens(float x, float y, float z, float sx, float sy, float sz, bool leftOut)
    {
        var world = Matrix4x4.CreateScale(sx, sy, sz) * Matrix4x4.CreateTranslation(x, y, z);
        Assert.Equal(leftOut, View.BoxAtLens(world));
    }

    [Fact]
    public void ACameraThatFollowsNothingLeavesOutOnlyWhatCrossesItsLens()
    {
        var fixedView = new ViewCamera(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 60, 0.3f, 1000, 16f / 9f);
        Assert.True(fixedView.MustGiveWay(new Vector3(0, 0, 0.6f), 0.5f));
        Assert.False(fixedView.MustGiveWay(new Vector3(0, 0, 6f), 1f));
    }
}
