using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.Level;
using Groundwork.Game.Shell;
using Groundwork.Game.Tests.Tasks;
using Groundwork.Scenes.Levels;

namespace Groundwork.Game.Tests.Level;

/// <summary>
/// The level contents wired into a bare scene: the machine's colliders are staged at the depths the
/// machine prefabs use, and the player's inputs go through the input layer and the on-screen controls.
/// </summary>
[Collection(StaticsCollection.Name)]
public class LevelContentTests
{
    private sealed class Screen
    {
        public UiSlider Lever = null!;
        public UiButton BriefingButton = null!, MinimapButton = null!;
        public MissionUI Briefing = null!;
        public UiText BriefingText = null!;
        public SceneObject BriefingPanel = null!;
    }

    private static Screen MakeScreen(TaskRig rig)
    {
        var ui = rig.Obj("GameUI");
        ui.Add<UiLayer>();
        var s = new Screen
        {
            Lever = rig.Obj("BladeLever", ui).Add<UiSlider>(l => l.Value = 0.5f),
            BriefingButton = rig.Obj("MissionButton", ui).Add<UiButton>(),
            MinimapButton = rig.Obj("MinimapButton", ui).Add<UiButton>(),
            BriefingPanel = rig.Obj("panelMission", ui, active: false),
        };
        s.BriefingText = rig.Obj("txtMission", s.BriefingPanel).Add<UiText>();
        s.Briefing = s.BriefingButton.SceneObject.Add<MissionUI>(m => { m.panelMission = s.BriefingPanel; m.txtMission = s.BriefingText; });
        s.BriefingButton.Clicked += s.Briefing.btnOpenBriefing;
        return s;
    }

    /// <summary>Bulldozer colliders as the prefab has them: body two levels below the root, blade under the blade joint.</summary>
    private static (BoxCollider body, BoxCollider blade) Bulldozer(TaskRig rig)
    {
        var root = rig.Obj("Bulldozer");
        root.Add<RigidBody>();
        var chassis = rig.Obj("chassis", root);
        var body = rig.Tagged("Buldozer", chassis, "body");
        var hand = rig.Obj("hand", root);
        var blade = rig.Tagged("Buld", hand, "blade");
        rig.Obj("BladeDust", blade.SceneObject, active: false);
        return (body, blade);
    }

    private static (TaskRig, Screen, Level1Objects, BoxCollider body, BoxCollider blade) Level1()
    {
        var rig = new TaskRig();
        Preferences.Instance.Level = 1;
        var screen = MakeScreen(rig);
        var root = rig.Obj("Level1");
        var level = Level1Content.Build(rig.Scene, root, new Level1Links
        {
            PlotCentre = new Vector3(300f, 7.3f, 150f),
            SoftGround = [new Vector3(280f, 7.3f, 130f), new Vector3(320f, 7.3f, 130f)],
            BladeLever = screen.Lever,
            BriefingButton = screen.BriefingButton,
            Briefing = screen.Briefing,
            MinimapButton = screen.MinimapButton,
        });
        var (body, blade) = Bulldozer(rig);
        rig.Settle();
        return (rig, screen, level, body, blade);
    }

    [Fact]
    public void Level1TutorialFollowsThePlayersActionsToTheWin()
    {
        var (rig, screen, level, body, blade) = Level1();
        using var _ = rig;
        Assert.True(screen.BriefingPanel.ActiveSelf);
        Assert.Equal("Flatten all six heaps with the blade.", screen.BriefingText.Text);
        screen.Briefing.btnCloseBriefing();

        var input = rig.Engine.TouchInput;
        var actions = new Action[]
        {
            () => input.SetHeldAxis(TouchInput.Throttle, 1f),
            () => { input.ReleaseHeldAxis(TouchInput.Throttle); input.SetHeldAxis(TouchInput.Steering, -1f); },
            () => { input.ReleaseHeldAxis(TouchInput.Steering); screen.Lever.Value = 0.1f; },
            () => screen.Lever.Value = 0.9f,
            () => rig.Touch(blade, level.HeapTriggers[0]),
            () => rig.Touch(body, level.SoftGround[0].Get<BoxCollider>()!),
            () => screen.BriefingButton.Click(),
            () => screen.MinimapButton.Click(),
        };
        for (var step = 0; step < actions.Length; step++)
        {
            Assert.Equal(step, level.Tutorial.Count);
            actions[step]();
            rig.Run(1.1f);
            Assert.Equal(step + 1, level.Tutorial.Count);
        }
        Assert.True(screen.BriefingPanel.ActiveSelf);

        foreach (var heap in level.HeapTriggers.Skip(1))
        {
            rig.Touch(blade, heap);
            rig.Run(0.6f);
        }
        Assert.False(level.HeapMarker.ActiveSelf);
        Assert.Equal(9, level.Tutorial.Count);
        // The tutorial's end reaches the mission script a second later, before the group's own 3 s.
        Assert.NotNull(rig.RunUntilCompleted(1.1f));
    }

    [Fact]
    public void Level1IsWonByFlatteningEveryHeapWithoutTheTutorial()
    {
        var (rig, _, level, body, blade) = Level1();
        using var _ = rig;
        rig.Touch(body, level.SoftGround[1].Get<BoxCollider>()!);
        foreach (var heap in level.HeapTriggers)
        {
            rig.Touch(blade, heap);
            rig.Run(0.6f);
        }
        Assert.Equal(0, level.Tutorial.Count);
        Assert.Equal(6, level.Heaps.childNo);
        // Each heap, of either kind, plays the group's flattening sound once.
        Assert.Equal(6, level.Heaps.Get<SoundSource>()!.PlayCount);
        Assert.NotNull(rig.RunUntilCompleted(3.1f));
    }

    [Fact]
    public void Level2IsWonOnTheThirdDump()
    {
        using var rig = new TaskRig();
        Preferences.Instance.Level = 2;
        var screen = MakeScreen(rig);
        var root = rig.Obj("Level2");
        var level = Level2Content.Build(rig.Scene, root, new Level2Links
        {
            PilePosition = new Vector3(120f, 7.3f, 95f),
            DropPosition = new Vector3(130f, 7.3f, 82f),
            Briefing = screen.Briefing,
        });
        var bucket = rig.Tagged("ExcHand", name: "hand");
        rig.Obj("Load", bucket.SceneObject, active: false);
        rig.Obj("Dust", bucket.SceneObject, active: false);
        rig.Settle();
        Assert.Equal("Dig earth from the pile and dump it on the marked place: three loads.", screen.BriefingText.Text);
        var pile = level.Pile.Get<BoxCollider>()!;
        var drop = level.Drop.Get<BoxCollider>()!;

        var dig = level.Pile.Get<SoundSource>()!;
        var dump = level.Drop.Get<SoundSource>()!;
        Assert.False(level.DropMarker.ActiveSelf);
        for (var load = 1; load <= 3; load++)
        {
            Assert.False(rig.Touch(bucket, drop));
            Assert.True(rig.Touch(bucket, pile));
            Assert.Equal(load, dig.PlayCount);
            rig.Run(1.1f);
            // The armed drop place carries its arrow while the pile's is hidden.
            Assert.True(level.DropMarker.ActiveSelf);
            Assert.False(level.PileMarker.ActiveSelf);
            Assert.True(rig.Touch(bucket, drop));
            Assert.Equal(load, dump.PlayCount);
            rig.Run(1.1f);
            Assert.False(level.DropMarker.ActiveSelf);
            Assert.Equal(load < 3, level.PileMarker.ActiveSelf);
        }
        Assert.Equal(3, level.Drop.Count);
        Assert.False(pile.Enabled);
        Assert.NotNull(rig.RunUntilCompleted(2.6f));
        Assert.False(level.LoaderAnimation.Enabled);
        Assert.True(level.Pile.Transform.LocalScale.Y > 0f);
    }
}
