using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.Common;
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
