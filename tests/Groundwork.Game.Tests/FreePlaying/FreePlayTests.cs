using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.Common;
using Groundwork.Game.Level;
using Groundwork.Game.Shell;
using Groundwork.Scenes;
using Groundwork.Scenes.Site;
using static Groundwork.Game.Tests.Shell.ShellFixture;

namespace Groundwork.Game.Tests.FreePlaying;

[Collection(StaticsCollection.Name)]
public class FreePlayTests
{
    private static (GameEngine Engine, Groundwork.Game.Level.FreePlay Free) Open(int unlock = 3)
    {
        var e = NewGame();
        Preferences.Instance.LevelUnlock = unlock;
        Shell.ShellFixture.Open(e, SceneNames.FreePlay);
        e.RunFrames(2);
        return (e, e.Scene.FindComponent<Groundwork.Game.Level.FreePlay>()!);
    }

    private static List<string> Driven(GameEngine e) =>
        [.. e.Log.Recent.Where(l => l.StartsWith("Now driving ", StringComparison.Ordinal)).Select(l => l["Now driving ".Length..])];

    [Fact]
    public void EveryMachineIsOnTheSiteAndTabReachesEachOneInARound()
    {
        var (e, free) = Open();
        using var _ = e;
        Assert.Equal(MachineKinds.All.Count, free.Machines.Length);
        Assert.Equal(13, free.Machines.Distinct().Count());
        Assert.Equal(["Excavator"], Driven(e));
        for (var i = 1; i < free.Machines.Length; i++) TapKey(e, Key.Tab);
        var driven = Driven(e);
        Assert.Equal(13, driven.Count);
        Assert.Equal(MachineKinds.All.Select(k => FreePlaySceneBuilder.Words(k.Name)).Order(), driven.Order());
        // One machine is driven at a time, and only its tool answers.
        Assert.Single(free.Machines, m => m.Require<VehicleController>().CanControl);
        for (var i = 0; i < free.Machines.Length; i++)
            if (free.Tools[i] is { } tool) Assert.Equal(i == free.Current, tool.Enabled);
        // Tab from the last goes on to a new round, Shift+Tab back to the one before.
        var last = free.CurrentName;
        TapKey(e, Key.Tab);
        Assert.NotEqual(last, free.CurrentName);
        e.TouchInput.SetKey(Key.LeftShift, true);
        TapKey(e, Key.Tab);
        e.TouchInput.SetKey(Key.LeftShift, false);
        Assert.Equal(last, free.CurrentName);
    }

    [Fact]
    public void EachMachinesControlsMoveIt()
    {
        var (e, free) = Open();
        using var _ = e;
        for (var i = 0; i < free.Machines.Length; i++)
        {
            free.Drive(i);
            e.RunFrames(2);
            var from = free.Machines[i].Transform.Position;
            e.TouchInput.SetScriptAxis(TouchInput.Throttle, 1f);
            e.RunFor(1.5f);
            e.TouchInput.SetScriptAxis(TouchInput.Throttle, 0f);
            e.RunFor(0.5f);
            var moved = Vector3.Distance(from, free.Machines[i].Transform.Position);
            Assert.True(moved > 1f, $"{free.MachineNames[i]} moved only {moved:0.00}");
        }
        Assert.Empty(Errors(e));
    }

    [Fact]
    public void AScriptDrivesThreeMachinesInOneRun()
    {
        var (e, free) = Open();
        using var _ = e;
        var starts = free.Machines.Select(m => m.Transform.Position).ToArray();
        e.Script = new InputScriptPlayer(InputScript.Parse("""
            0.2 drive 1 0
            1.4 drive 0 0
            2.0 key Tab
            2.2 drive 1 0.3
            3.4 drive 0 0
            4.0 click btn_NextMachine
            4.2 drive 1 0
            5.4 drive 0 0
            """));
        e.RunFor(6.5f);
        Assert.Null(e.Script.Error);
        Assert.Equal(3, Driven(e).Distinct().Count());
        var moved = free.Machines.Select((m, i) => Vector3.Distance(starts[i], m.Transform.Position)).Count(d => d > 1f);
        Assert.True(moved >= 3, $"{moved} machines moved");
    }

    [Fact]
    public void AMachineInThePondIsLiftedBackAndNothingIsLost()
    {
        var (e, free) = Open();
        using var _ = e;
        var excavator = free.Machines[free.Current];
        var park = excavator.Transform.Position;
        excavator.Transform.Position = SiteLayout.PondCenter + new Vector3(0, 0.5f, 0);
        e.RunFor(1f);
        Assert.True(Vector3.Distance(park, excavator.Transform.Position) < 3f, $"still at {excavator.Transform.Position}");
        Assert.Contains(e.Log.Recent, l => l.Contains("lifted back", StringComparison.Ordinal));
        Assert.Contains("lifted out", Obj(e, "FreePlayMessage").Get<UiText>()!.Text);
        Assert.False(GameManager.Instance!.IsOver);
        Assert.DoesNotContain("Game Over Fun", e.Log.Recent);
        Assert.False(Shown(e, "pnGameOver"));
    }

    [Fact]
    public void TheBucketDigsAHeapAndItsLoadGrowsAHeapWhereItIsDumped()
    {
        var (e, free) = Open();
        using var _ = e;
        var excavator = free.Machines[free.Current];
        var bucket = excavator.GetAllInChildren<Collider>(includeInactive: true).First(c => c.SceneObject.Tag == Tags.ExcHand).SceneObject;
        var heap = e.Scene.FindComponents<SoilHeap>().First(h => h.SceneObject.Name == "SoilHeap1");
        var before = heap.Transform.LocalScale;
        bucket.Transform.Position = heap.Transform.Position + new Vector3(0, 0.5f, 0);
        e.RunFor(1f);
        Assert.Same(bucket, free.FullBucket);
        Assert.True(heap.Transform.LocalScale.X < before.X, "the heap did not shrink");
        Assert.True(bucket.Transform.GetChild(0).SceneObject.ActiveSelf, "the bucket shows no load");

        // Dumped on bare ground a good way off: a new heap starts there.
        bucket.Transform.Position = heap.Transform.Position + new Vector3(12f, 2f, 0);
        var heaps = e.Scene.FindComponents<SoilHeap>().Count;
        TapKey(e, Key.X);
        Assert.Null(free.FullBucket);
        Assert.False(bucket.Transform.GetChild(0).SceneObject.ActiveSelf);
        Assert.Equal(heaps + 1, e.Scene.FindComponents<SoilHeap>().Count);
    }

    [Fact]
    public void TheBladeSpreadsAHeapFlat()
    {
        var (e, free) = Open();
        using var _ = e;
        free.Drive(Array.FindIndex(free.Machines, m => m.Name == "Bulldozer"));
        e.RunFrames(2);
        var blade = free.Machines[free.Current].GetAllInChildren<Collider>(includeInactive: true).First(c => c.SceneObject.Tag == Tags.Buld);
        var heap = e.Scene.FindComponents<SoilHeap>().First(h => h.SceneObject.Name == "SoilHeap1");
        var height = heap.Transform.LocalScale.Y;
        for (var pass = 0; pass < 6 && heap.SceneObject.ActiveSelf; pass++)
        {
            blade.Transform.Position = heap.Transform.Position + new Vector3(0, 0.3f, 0);
            e.RunFor(0.6f);
            Assert.True(!heap.SceneObject.ActiveSelf || heap.Transform.LocalScale.Y < height, "the blade did not lower the heap");
            height = heap.Transform.LocalScale.Y;
            blade.Transform.Position = heap.Transform.Position + new Vector3(0, 0.3f, 30f);
            e.RunFor(0.3f);
        }
        Assert.False(heap.SceneObject.ActiveSelf, "the heap was never spread flat");
    }

    [Theory]
    [InlineData("MixerTruck", "Mixer_Controls", "btn_Pour", "btn_StopPour")]
    [InlineData("RoadCleaner", "Cleaner_Controls", "btn_Brush", "btn_StopBrush")]
    [InlineData("MagneticPicker", "Magnet_Controls", "MagnetUp", "MagnetDown")]
    [InlineData("Bulldozer", "Baldouzer_Controls", "BladeLower", "BladeRaise")]
    public void EachMachineBringsItsOwnPanelAndTheWorkViewFollowsIt(string machine, string panel, string first, string second)
    {
        var (e, free) = Open();
        using var _ = e;
        var i = Array.FindIndex(free.Machines, m => m.Name == machine);
        free.Drive(i);
        e.RunFrames(2);
        Assert.True(Shown(e, panel));
        Assert.True(Shown(e, first));
        Assert.Single(free.Panels, p => p is { ActiveSelf: true });
        Assert.Same(free.Machines[i], free.WorkCamera.FollowTarget);
        Assert.Same(free.ViewTools[i], free.WorkView.Tool);
        if (second.StartsWith("btn_Stop", StringComparison.Ordinal))
        {
            // The tool key presses the button on screen, and the other one takes its place.
            TapKey(e, Key.X);
            Assert.True(Shown(e, second));
            Assert.False(Shown(e, first));
        }
        free.Next();
        e.RunFrames(1);
        Assert.False(Shown(e, panel));
    }

    [Theory]
    [InlineData("PalletJack", "Pallet")]
    [InlineData("JawForklift", "WallPart")]
    public void TheDrivenMachinesHandTakesHoldOfALoadAndLetsItGoWhereItIs(string machine, string load)
    {
        var (e, free) = Open();
        using var _ = e;
        var i = Array.FindIndex(free.Machines, m => m.Name == machine);
        free.Drive(i);
        e.RunFrames(2);
        var loads = e.Scene.FindComponents<LooseLoad>().Where(l => l.SceneObject.Name.StartsWith(load, StringComparison.Ordinal)).ToList();
        // Bring the hand to the load as a player would steer it there, then watch it ride along.
        var hand = free.Machines[i].GetAllInChildren<Collider>(includeInactive: true).First(c => c.IsTrigger && c.SceneObject.Tag is Tags.LifHand or Tags.JawHand);
        hand.Transform.Position = loads[0].Transform.Position;
        e.RunFrames(3);
        Assert.Same(loads[0], free.Held);
        Assert.True(Shown(e, "btn_Drop"));
        e.TouchInput.SetScriptAxis(TouchInput.Throttle, 1f);
        e.RunFor(1f);
        e.TouchInput.SetScriptAxis(TouchInput.Throttle, 0f);
        e.RunFor(0.5f);
        Assert.True(Vector3.Distance(loads[0].Transform.Position, hand.Transform.Position) < 2.5f, "the load was left behind");
        TapKey(e, Key.X); // the tool key lets go
        Assert.Null(free.Held);
        e.RunFor(2f);
        var put = loads[0].Transform.Position;
        free.Next();
        e.RunFor(2f);
        Assert.True(Vector3.Distance(put, loads[0].Transform.Position) < 0.2f, "the load did not stay where it was put");
        // A parked machine's hand takes nothing.
        Assert.Null(free.Held);
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(10, true)]
    [InlineData(17, true)]
    public void TheSiteStandsAsFarAsTheWonLevelsBuiltIt(int unlock, bool finished)
    {
        var (e, _) = Open(unlock);
        using var __ = e;
        Assert.Equal(finished, Shown(e, "Pool"));
        Assert.Equal(finished, Shown(e, "CompleteFH"));
    }

    [Fact]
    public void TheSiteMapPicksTheMachineUnderAClick()
    {
        var (e, free) = Open();
        using var _ = e;
        var target = Array.FindIndex(free.Machines, m => m.Name == "Bulldozer");
        var map = free.SiteMap;
        var screen = e.Ui.ScreenSize;
        var radius = MathF.Min(map.ScreenArea.Width * screen.X, map.ScreenArea.Height * screen.Y) / 2;
        var centre = new Vector2((map.ScreenArea.X + map.ScreenArea.Width / 2) * screen.X, (map.ScreenArea.Y + map.ScreenArea.Height / 2) * screen.Y);
        var d = free.Machines[target].Transform.Position - free.Machines[free.Current].Transform.Position;
        var at = centre + new Vector2(d.X, -d.Z) / map.Radius * radius;
        Assert.False(free.PickOnMap(centre + new Vector2(radius * 0.9f, radius * 0.9f)));
        Assert.True(free.PickOnMap(at));
        Assert.Equal("Bulldozer", free.CurrentName);
    }

    [Fact]
    public void ThePausePanelHasResumeControlsOptionsAndMainMenuButNoReplay()
    {
        var (e, _) = Open();
        using var __ = e;
        Click(e, "btn_pause");
        Assert.Equal(0f, e.GameTime.Scale);
        foreach (var name in new[] { "btn_resume", "btn_Controls", "PauseOptions", "PauseMainMenu" }) Assert.True(Shown(e, name), name);
        Assert.Null(e.Scene.FindIncludingInactive("PauseReplay"));
        Click(e, "btn_resume");
        Assert.Equal(1f, e.GameTime.Scale);
    }

    [Theory]
    [InlineData(2, false)]
    [InlineData(3, true)]
    public void TheMenuOffersFreePlayOnceTheSecondLevelIsWon(int unlock, bool offered)
    {
        using var e = NewGame();
        Preferences.Instance.LevelUnlock = unlock;
        Shell.ShellFixture.Open(e, SceneNames.MainMenu);
        Assert.Equal(offered, e.Scene.FindIncludingInactive("btn_FreePlay") is not null);
        if (!offered) return;
        Click(e, "btn_Continue");
        Click(e, "btn_FreePlay");
        e.RunFor(1.2f);
        Assert.Equal(SceneNames.FreePlay, e.Scene.Name);
    }
}
