using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.Common;
using Groundwork.Game.Level;
using Groundwork.Game.Machines;
using Groundwork.Game.Tasks;
using Groundwork.Game.Tests.Setup;
using static Groundwork.Scenes.Site.SiteLayout;

namespace Groundwork.Game.Tests.Level;

/// <summary>
/// Level 2 with the real excavator's bucket carried to chosen places over the pile and the drop place:
/// the glow, the dig, the dump and their cues follow where the bucket really is.
/// </summary>
[Collection(StaticsCollection.Name)]
public class DigReachTests
{
    private static T In<T>(SiteFrame f, string name) where T : Component =>
        f.Lm.Levels[1].GetAllInChildren<T>(includeInactive: true).Single(c => c.SceneObject.Name == name);

    private static SceneObject Glow(SiteFrame f, string name) =>
        f.Lm.Levels[1].GetAllInChildren<MeshRenderer>(includeInactive: true).Single(r => r.SceneObject.Name == name).SceneObject;

    [Fact]
    public void TheBucketDigsAndDumpsOnlyWhereItGlowsAndEachDigIsCued()
    {
        using var f = SiteFrame.Start(2);
        Assert.True(f.E.Ui.Click("btn_CloseBriefing"));
        var excavator = f.Gm.MainPlayer[1];
        // The bucket is carried by hand here: the arm's own keys stay still.
        excavator.GetInChildren<ExcavatorControl>()!.Enabled = false;
        var bucket = excavator.GetAllInChildren<BoxCollider>(includeInactive: true).Single(c => c.Tag == Tags.ExcHand).Transform;
        var pile = In<GravelMechanism>(f, "EarthPile");
        var drop = In<DropPlace>(f, "DropPlace");
        var (pileGlow, dropGlow) = (Glow(f, "EarthPileInReach"), Glow(f, "DropPlaceInReach"));
        var banner = f.E.Scene.FindComponent<CueBanner>()!;
        var cues = new List<string>();

        void At(Vector3 where, float seconds = 0.3f)
        {
            var end = f.E.GameTime.Now + seconds;
            while (f.E.GameTime.Now < end)
            {
                bucket.Position = where;
                f.E.RunFrames(1);
                if (banner.Showing is { } cue && (cues.Count == 0 || cues[^1] != cue)) cues.Add(cue);
            }
        }

        var aside = EarthPile + new Vector3(8f, 0f, 0f);
        for (var load = 1; load <= 2; load++)
        {
            // Beside the pile, however low, is not over it: no glow, no dig.
            At(EarthPile + new Vector3(5f, 0.8f, 0f));
            Assert.False(pileGlow.ActiveSelf, $"load {load}: the pile glows with the bucket beside it");
            Assert.Equal(load - 1, pile.Dips);
            // High over it: the glow says lowering digs, and only lowering does.
            At(EarthPile + new Vector3(0.5f, 4f, 0f));
            Assert.True(pileGlow.ActiveSelf, $"load {load}: no glow over the pile");
            Assert.Equal(load - 1, pile.Dips);
            At(EarthPile + new Vector3(0.5f, 0.8f, 0f), 1.5f);
            Assert.Equal(load, pile.Dips);

            // Swung over the place with the bucket carried high (3 m up): it glows, and nothing is tipped yet.
            At(DropSpot + new Vector3(0f, 3.2f, 0f), 0.6f);
            Assert.True(dropGlow.ActiveSelf, $"load {load}: no glow over the drop place");
            Assert.Equal(load - 1, drop.Count);
            // Past the place's edge, low: still nothing lands off it.
            At(DropSpot + new Vector3(2.9f, 1f, 0f));
            Assert.Equal(load - 1, drop.Count);
            At(DropSpot + new Vector3(0.5f, 0.9f, 0.5f), 1.5f);
            Assert.Equal(load, drop.Count);
            At(aside, 1.5f);
        }
        Assert.Equal(["BUCKET FULL", "DUMPED", "BUCKET FULL", "DUMPED"], cues);
    }

    // Paths of a full bucket over the drop place (offsets from its centre, along the arm's reach): where
    // it is carried in high, where the lowering ends. Bringing the boom down also carries the bucket
    // outward, so a lowering begun over the far edge ends past it.
    [Theory]
    [InlineData("straight down over the middle", 0.5f, 0.5f, true, true)]
    [InlineData("begun just inside the far edge, ending past it", 1.8f, 3.2f, true, true)]
    [InlineData("begun just past the edge, the bucket clear of it", 2.9f, 3.3f, false, false)]
    [InlineData("carried in high and held, not lowered", 0.5f, -1f, true, false)]
    public void ABucketLoweredWhereItGlowsDumpsWhereverTheLoweringEnds(string path, float from, float to, bool glows, bool dumps)
    {
        using var f = SiteFrame.Start(2);
        Assert.True(f.E.Ui.Click("btn_CloseBriefing"));
        var excavator = f.Gm.MainPlayer[1];
        excavator.GetInChildren<ExcavatorControl>()!.Enabled = false;
        var bucket = excavator.GetAllInChildren<BoxCollider>(includeInactive: true).Single(c => c.Tag == Tags.ExcHand).Transform;
        var pile = In<GravelMechanism>(f, "EarthPile");
        var drop = In<DropPlace>(f, "DropPlace");
        var dropGlow = Glow(f, "DropPlaceInReach");
        var status = f.E.Scene.FindComponent<TaskProgress>()!;

        void At(Vector3 where, float seconds)
        {
            var end = f.E.GameTime.Now + seconds;
            while (f.E.GameTime.Now < end) { bucket.Position = where; f.E.RunFrames(1); }
        }

        At(EarthPile + new Vector3(0.5f, 4f, 0f), 0.3f);
        At(EarthPile + new Vector3(0.5f, 0.8f, 0f), 1.5f);
        Assert.Equal(1, pile.Dips);
        Assert.Equal("BUCKET FULL", status.Status?.Invoke());
        // Carried over at 4.5 m, above the glow's reach, then brought in to where the lowering begins.
        At(DropSpot + new Vector3(from, 5.5f, 0f), 0.3f);
        At(DropSpot + new Vector3(from, 4.5f, 0f), 0.5f);
        Assert.True(glows == dropGlow.ActiveSelf, $"{path}: the glow is {(dropGlow.ActiveSelf ? "on" : "off")}");
        Assert.Equal(0, drop.Count);
        if (to >= 0f)
        {
            // The boom's arc: down and outward together, in a second.
            for (var i = 1; i <= 30; i++)
                At(DropSpot + new Vector3(from + (to - from) * i / 30f, 4.5f - 3.9f * i / 30f, 0f), 1f / 30f);
        }
        At(bucket.Position, 1.5f);
        Assert.True(dumps == (drop.Count == 1), $"{path}: {drop.Count} dumps");
        Assert.Equal(dumps ? null : "BUCKET FULL", status.Status?.Invoke());
    }

    [Fact]
    public void TheUpperBodyStopsTheStepItsKeyIsLetGo()
    {
        using var f = SiteFrame.Start(2);
        Assert.True(f.E.Ui.Click("btn_CloseBriefing"));
        var control = f.Gm.MainPlayer[1].GetInChildren<ExcavatorControl>()!;
        f.E.TouchInput.SetScriptAxis(MachineAxes.ExcvatorBody, 1f);
        f.E.RunFrames(40);
        f.E.TouchInput.SetScriptAxis(MachineAxes.ExcvatorBody, 0f);
        f.E.RunFrames(1);
        var stopped = control.body.LocalEulerAngles.Y;
        f.E.RunFrames(60);
        Assert.Equal(stopped, control.body.LocalEulerAngles.Y, 3);
    }

    [Fact]
    public void TheUpperBodySwingsRightRoundWithoutAStop()
    {
        using var f = SiteFrame.Start(2);
        Assert.True(f.E.Ui.Click("btn_CloseBriefing"));
        var control = f.Gm.MainPlayer[1].GetInChildren<ExcavatorControl>()!;
        var turned = 0f;
        var last = control.body.LocalEulerAngles.Y;
        f.E.TouchInput.SetScriptAxis(MachineAxes.ExcvatorBody, 1f);
        for (var i = 0; i < 800 && turned < 400f; i++)
        {
            f.E.RunFrames(1);
            var now = control.body.LocalEulerAngles.Y;
            turned += ((now - last) % 360f + 540f) % 360f - 180f;
            last = now;
        }
        Assert.True(turned >= 400f, $"the upper body turned only {turned:0} degrees");
    }
}
