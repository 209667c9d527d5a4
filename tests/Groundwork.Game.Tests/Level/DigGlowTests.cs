using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.Common;
using Groundwork.Game.Tasks;
using Groundwork.Game.Tests.Setup;

namespace Groundwork.Game.Tests.Level;

/// <summary>
/// The pile and the drop place glow only where the bucket, lowered, goes into the trigger that takes
/// it: over it, never beside it, however far the pile has shrunk.
/// </summary>
[Collection(StaticsCollection.Name)]
public class DigGlowTests
{
    [Theory]
    // level, dips already taken (the pile shrinks by one decrement each)
    [InlineData(2, 0)]
    [InlineData(6, 0)]
    [InlineData(6, 2)]
    public void ThePileGlowsOverItsTriggerAndNotBesideIt(int level, int dips)
    {
        using var f = SiteFrame.Start(level);
        f.E.RunFor(0.2f);
        var pile = f.E.Scene.FindComponents<GravelMechanism>().Single();
        pile.Transform.LocalScale -= pile.Decrement * dips;
        var glow = pile.SceneObject.GetInChildren<ReachHighlight>(includeInactive: true)!;
        var trigger = pile.SceneObject.Require<BoxCollider>();

        var probe = Probe(f);

        var (centre, half) = Bounds(trigger);
        bool LitAt(Vector3 at)
        {
            probe.Transform.Position = at;
            f.E.RunFor(0.1f);
            return glow.Lit;
        }

        Assert.True(LitAt(centre with { Y = centre.Y + half.Y + 1.5f }), "a bucket right over the pile glows");
        Assert.False(LitAt(centre + new Vector3(half.X + 1.2f, half.Y + 0.5f, 0f)), "a bucket beside the pile, which lowering misses, glows");
        Assert.False(LitAt(centre + new Vector3(0f, 0f, -half.Z - 1.2f)), "a bucket beside the pile at its height glows");
    }

    [Fact]
    public void TheArmedDropPlaceGlowsOverItsTriggerAndNotBesideIt()
    {
        using var f = SiteFrame.Start(6);
        f.E.RunFor(0.2f);
        var drop = f.E.Scene.FindComponents<DropPlace>().Single();
        var trigger = drop.SceneObject.Require<BoxCollider>();
        trigger.Enabled = true; // armed, as a dig leaves it
        var glow = drop.SceneObject.GetInChildren<ReachHighlight>(includeInactive: true)!;
        var probe = Probe(f);
        var (centre, half) = Bounds(trigger);

        probe.Transform.Position = centre with { Y = centre.Y + half.Y + 1.5f };
        f.E.RunFor(0.1f);
        Assert.True(glow.Lit);
        probe.Transform.Position = centre + new Vector3(half.X + 1.2f, 0f, 0f);
        f.E.RunFor(0.1f);
        Assert.False(glow.Lit);
    }

    // A bucket to put anywhere; the machine's own, which starts over the pile in level 6, is taken out of play.
    private static SceneObject Probe(SiteFrame f)
    {
        foreach (var c in f.E.Scene.FindComponents<Collider>())
            if (c.SceneObject.Tag == Tags.ExcHand) c.Enabled = false;
        var probe = f.E.Scene.Create("Bucket");
        probe.Add<RigidBody>(b => { b.IsKinematic = true; b.UseGravity = false; });
        probe.Tag = Tags.ExcHand;
        probe.Add<BoxCollider>(b => { b.IsTrigger = true; b.Size = new Vector3(0.6f); });
        return probe;
    }

    // The trigger's box in the world: its objects stand upright and unturned on the site.
    private static (Vector3 Centre, Vector3 Half) Bounds(BoxCollider box)
    {
        var s = box.Transform.LossyScale;
        return (box.Transform.Position + box.Center * s, box.Size * s / 2f);
    }
}
