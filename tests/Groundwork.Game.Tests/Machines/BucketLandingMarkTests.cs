using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.Machines;
using Groundwork.Game.Tasks;
using Groundwork.Game.Tests.Setup;
using Groundwork.Scenes.Site;

namespace Groundwork.Game.Tests.Machines;

/// <summary>
/// The disc under the driven excavator's bucket lies on the ground straight below it, and is green
/// exactly while the bucket hangs over a heap (or place) that would take it lowered: not beside
/// one, not over one still closed.
/// </summary>
[Collection(StaticsCollection.Name)]
public class BucketLandingMarkTests
{
    [Theory]
    // level, which dig pile (in the order the scene holds them), its trigger armed, offset from its centre (in half sizes), over
    [InlineData(2, 0, true, 0f, 0f, true)]
    [InlineData(2, 0, true, 0.8f, -0.8f, true)]
    [InlineData(2, 0, true, 1.4f, 0f, false)]
    [InlineData(6, 0, true, 0f, 0.8f, true)]
    [InlineData(6, 0, true, 0f, -1.5f, false)]
    [InlineData(9, 0, true, 0.8f, 0.8f, true)]
    [InlineData(9, 0, true, 1.3f, 0f, false)]
    [InlineData(9, 1, false, 0f, 0f, false)]
    public void TheMarkLiesUnderTheBucketAndIsGreenOnlyOverAnArmedTarget(int level, int pileIndex, bool armed, float across, float along, bool over)
    {
        using var f = SiteFrame.Start(level);
        f.E.RunFor(0.2f);
        var mark = DrivenMark(f);
        // In level 9 the first heap is the open one; the later heaps wait, closed, as a dug heap leaves them.
        var pile = f.E.Scene.FindComponents<GravelMechanism>().OrderBy(g => g.Transform.Position.Z).ElementAt(pileIndex);
        var trigger = pile.SceneObject.Require<BoxCollider>();
        trigger.Enabled = armed;

        var s = trigger.Transform.LossyScale;
        var centre = trigger.Transform.Position + trigger.Center * s;
        var half = trigger.Size * s / 2f;
        // Well above the heap, as a bucket carried up to it hangs.
        var at = centre + new Vector3(across * half.X, half.Y + 2.5f, along * half.Z);
        var bucket = f.E.Scene.Create("HeldBucket", at);
        mark.Bucket = bucket.Transform;
        f.E.RunFor(0.1f);

        Assert.Equal(over, mark.Over);
        var disc = mark.Mark.Transform.Position;
        Assert.Equal(at.X, disc.X, 2);
        Assert.Equal(at.Z, disc.Z, 2);
        // On the ground or the heap's soil, not up at the bucket.
        Assert.InRange(disc.Y, SiteLayout.GroundHeight - 0.5f, SiteLayout.GroundHeight + 1.5f);
        var colour = mark.Mark.Require<MeshRenderer>().Material.Color;
        Assert.Equal(over ? mark.OverColor : mark.ClearColor, colour);
    }

    [Fact]
    public void OnlyTheDrivenExcavatorShowsItsMark()
    {
        using var f = SiteFrame.Start(6);
        f.E.RunFor(0.2f);
        var marks = f.E.Scene.FindComponents<BucketLandingMark>();
        Assert.True(marks.Count >= 2, "both excavators carry a mark");
        Assert.Single(marks, m => m.Mark.ActiveSelf);
        var driven = DrivenMark(f);
        driven.ShownWhile!.Enabled = false;
        f.E.RunFor(0.1f);
        Assert.False(driven.Mark.ActiveSelf);
    }

    private static BucketLandingMark DrivenMark(SiteFrame f) =>
        f.E.Scene.FindComponents<BucketLandingMark>().Single(m => m.ShownWhile is { Enabled: true });
}
