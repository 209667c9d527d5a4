using Groundwork.Engine;
using Groundwork.Game.Common;
using Groundwork.Game.Level;
using Groundwork.Game.Tasks;
using Groundwork.Game.Tests.Setup;
using Groundwork.Game.Tests.Shell;

namespace Groundwork.Game.Tests.Level;

/// <summary>
/// Levels 1 and 2 as the gameplay scene builds them. Trigger entries are raised at the moments a test
/// chooses, between the real machine's tool and the real task objects; other inputs go through the
/// input layer and the on-screen controls.
/// </summary>
[Collection(StaticsCollection.Name)]
public class LevelContentTests
{
    private static T In<T>(SiteFrame f, int level, string name) where T : Component =>
        f.Lm.Levels[level - 1].GetAllInChildren<T>(includeInactive: true).Single(c => c.SceneObject.Name == name);

    private static BoxCollider Tagged(SceneObject machine, string tag) =>
        machine.GetAllInChildren<BoxCollider>(includeInactive: true).Single(c => c.Tag == tag);

    private static bool Touch(SiteFrame f, Collider mover, Collider zone)
    {
        if (!mover.IsActiveAndEnabled || !zone.IsActiveAndEnabled) return false;
        f.E.Physics.RaiseTrigger(mover, zone, enter: true);
        return true;
    }

    private static float? RunUntilCompleted(SiteFrame f, float limit)
    {
        var end = f.E.GameTime.Now + limit;
        while (f.E.GameTime.Now < end)
        {
            f.E.RunFrames(1);
            if (f.Gm.IsCompleted) return f.E.GameTime.Now;
        }
        return null;
    }

    // The blade answers the heaps only while it is down: held low until right down, then left there.
    private static void LowerBlade(SiteFrame f)
    {
        var lever = f.Find("BladeLever").Get<UiSlider>()!;
        lever.Value = 0.1f;
        f.E.RunFor(1.6f);
        lever.Value = 0.5f;
        f.E.RunFrames(1);
    }

    private static (BoxCollider[] Heaps, BoxCollider[] Soft) Level1Triggers(SiteFrame f)
    {
        var heaps = f.Lm.Levels[0].GetAllInChildren<BoxCollider>(includeInactive: true)
            .Where(c => c.Get<BuldozerMechanism>() is not null || c.Get<GravelMechanism1>() is not null).ToArray();
        var soft = f.Lm.Levels[0].GetAllInChildren<GarbageLocation>(includeInactive: true).Select(g => g.SceneObject.Require<BoxCollider>()).ToArray();
        return (heaps, soft);
    }

    [Fact]
    public void Level1TutorialFollowsThePlayersActionsToTheWin()
    {
        using var f = SiteFrame.Start(1);
        var briefing = f.Find("panelMission");
        Assert.True(briefing.ActiveSelf);
        Assert.Equal("Lower the blade with LOWER (or F) and drive through all six heaps to flatten them.", f.Find("txtMission").Get<UiText>()!.Text);
        ShellFixture.Click(f.E, "btn_CloseBriefing");

        var dozer = f.Gm.MainPlayer[0];
        var (body, blade) = (Tagged(dozer, Tags.Buldozer), Tagged(dozer, Tags.Buld));
        var (heaps, soft) = Level1Triggers(f);
        var tutorial = In<Tutorial>(f, 1, "Tutorial");
        var lever = f.Find("BladeLever").Get<UiSlider>()!;
        var input = f.E.TouchInput;
        var actions = new Action[]
        {
            () => input.SetHeldAxis(TouchInput.Throttle, 1f),
            () => { input.ReleaseHeldAxis(TouchInput.Throttle); input.SetHeldAxis(TouchInput.Steering, -1f); },
            () => { input.ReleaseHeldAxis(TouchInput.Steering); lever.Value = 0.1f; },
            () => lever.Value = 0.9f,
            () => { LowerBlade(f); Assert.True(Touch(f, blade, heaps[0])); },
            () => Touch(f, body, soft[0]),
            () => ShellFixture.Click(f.E, "btn_Briefing"),
            () => ShellFixture.Click(f.E, "MinimapButton"),
        };
        for (var step = 0; step < actions.Length; step++)
        {
            Assert.Equal(step, tutorial.Count);
            actions[step]();
            f.E.RunFor(1.1f);
            Assert.Equal(step + 1, tutorial.Count);
        }
        Assert.True(briefing.ActiveSelf);
        // The corner map's tap opened the site map, which stands the game still: closed, play goes on.
        ShellFixture.Click(f.E, "MinimapButton");

        foreach (var heap in heaps.Skip(1))
        {
            Touch(f, blade, heap);
            f.E.RunFor(0.6f);
        }
        Assert.False(In<MinimapMarker>(f, 1, "HeapMarker").SceneObject.ActiveSelf);
        Assert.Equal(9, tutorial.Count);
        // The tutorial's end reaches the mission script a second later, before the group's own 3 s.
        Assert.NotNull(RunUntilCompleted(f, 1.1f));
    }

    [Fact]
    public void Level1TutorialCountsSteeringAndSoftGroundDoneBeforeTheirPrompts()
    {
        using var f = SiteFrame.Start(1);
        var dozer = f.Gm.MainPlayer[0];
        var (body, blade) = (Tagged(dozer, Tags.Buldozer), Tagged(dozer, Tags.Buld));
        var (heaps, soft) = Level1Triggers(f);
        var tutorial = In<Tutorial>(f, 1, "Tutorial");
        var lever = f.Find("BladeLever").Get<UiSlider>()!;
        var input = f.E.TouchInput;

        // Steering first, then the throttle: both steps count.
        input.SetHeldAxis(TouchInput.Steering, 1f);
        f.E.RunFor(0.5f);
        input.ReleaseHeldAxis(TouchInput.Steering);
        input.SetHeldAxis(TouchInput.Throttle, 1f);
        f.E.RunFor(1.1f);
        input.ReleaseHeldAxis(TouchInput.Throttle);
        Assert.Equal(2, tutorial.Count);

        lever.Value = 0.1f;
        f.E.RunFor(1.1f);
        lever.Value = 0.9f;
        f.E.RunFor(1.1f);
        // The first soft ground lies before the heaps: crossed now, it counts right after the heap.
        Touch(f, body, soft[0]);
        f.E.RunFor(1.1f);
        Assert.Equal(4, tutorial.Count);
        LowerBlade(f);
        Assert.True(Touch(f, blade, heaps[0]));
        f.E.RunFrames(2);
        Assert.Equal(6, tutorial.Count);
    }

    [Fact]
    public void Level1IsWonByFlatteningEveryHeapWithoutTheTutorial()
    {
        using var f = SiteFrame.Start(1);
        var dozer = f.Gm.MainPlayer[0];
        var (body, blade) = (Tagged(dozer, Tags.Buldozer), Tagged(dozer, Tags.Buld));
        var (heaps, soft) = Level1Triggers(f);
        Assert.Equal(6, heaps.Length);
        Touch(f, body, soft[1]);
        LowerBlade(f);
        foreach (var heap in heaps)
        {
            Assert.True(Touch(f, blade, heap));
            f.E.RunFor(0.6f);
        }
        // Flattening stands for the driving and blade prompts, and the last heap for every prompt: no
        // prompt is left on the strip.
        var tutorial = In<Tutorial>(f, 1, "Tutorial");
        Assert.Equal(9, tutorial.Count);
        Assert.DoesNotContain(tutorial.tutorials, p => p.ActiveSelf);
        var group = In<GravelParent>(f, 1, "Heaps");
        Assert.Equal(6, group.childNo);
        // Each heap, of either kind, plays the group's flattening sound once.
        Assert.Equal(6, group.SceneObject.Require<SoundSource>().PlayCount);
        Assert.NotNull(RunUntilCompleted(f, 3.1f));
    }

    [Fact]
    public void Level2IsWonOnTheThirdDump()
    {
        using var f = SiteFrame.Start(2);
        Assert.Equal("Lower the bucket onto the earth pile (yellow arrow) with BOOM DOWN, SWING over the striped place and lower it there to dump: three loads.", f.Find("txtMission").Get<UiText>()!.Text);
        var bucket = Tagged(f.Gm.MainPlayer[1], Tags.ExcHand);
        var pile = In<GravelMechanism>(f, 2, "EarthPile");
        var drop = In<DropPlace>(f, 2, "DropPlace");
        var pileTrigger = pile.SceneObject.Require<BoxCollider>();
        var dropTrigger = drop.SceneObject.Require<BoxCollider>();
        var pileMarker = In<MinimapMarker>(f, 2, "PileMarker").SceneObject;
        var dropMarker = In<MinimapMarker>(f, 2, "DropMarker").SceneObject;
        var (dig, dump) = (pile.SceneObject.Require<SoundSource>(), drop.SceneObject.Require<SoundSource>());

        Assert.False(dropMarker.ActiveSelf);
        for (var load = 1; load <= 3; load++)
        {
            Assert.False(Touch(f, bucket, dropTrigger));
            Assert.True(Touch(f, bucket, pileTrigger));
            Assert.Equal(load, dig.PlayCount);
            f.E.RunFor(1.1f);
            // The armed drop place carries its arrow while the pile's is hidden.
            Assert.True(dropMarker.ActiveSelf);
            Assert.False(pileMarker.ActiveSelf);
            Assert.True(Touch(f, bucket, dropTrigger));
            Assert.Equal(load, dump.PlayCount);
            f.E.RunFor(1.1f);
            Assert.False(dropMarker.ActiveSelf);
            Assert.Equal(load < 3, pileMarker.ActiveSelf);
        }
        Assert.Equal(3, drop.Count);
        Assert.False(pileTrigger.Enabled);
        Assert.NotNull(RunUntilCompleted(f, 2.6f));
        Assert.False(drop.Loader.Require<Animator>().Enabled);
        Assert.True(pile.Transform.LocalScale.Y > 0f);
    }
}
