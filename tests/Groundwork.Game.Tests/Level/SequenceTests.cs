/*
 * Checks the timed site changes, started by calls on the controller, by level-change components or
 * by trigger zones, against a clock stepped in sixtieths of a second. Each test builds a Site,
 * starts a change, notes Rig.Now as its zero and runs on to just before and just after the moment
 * a switch is due. The objects stand beforehand in the state opposite to the one awaited, from
 * Site's constructor or from the test itself, so a change that did nothing would fail. Components
 * a test adds later need another Settle before the change starts.
 */
using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.Common;
using Groundwork.Game.Level;
using Groundwork.Game.Tests.Tasks;

namespace Groundwork.Game.Tests.Level;

/// <summary>
/// xUnit runs the classes of one collection one after another, never side by side, which keeps
/// tests sharing static state from disturbing each other.
/// </summary>
[Collection(StaticsCollection.Name)]
public class SequenceTests
{
    /// <summary>A controller with every site object the sequences and stage changes switch.</summary>
    private sealed class Site : IDisposable
    {
        /// <summary>
        /// Created by the field initializer, which runs before the constructor body, so Gm already
        /// works on the constructor's first line.
        /// </summary>
        public readonly TaskRig Rig = new();
        public GameManager Gm => Rig.Controller;
        public readonly SceneObject Excavator, Van;
        public readonly VehicleManager Cars;
        public readonly SceneObject Chase;

        public Site()
        {
            var gm = Gm;
            var r = Rig;
            gm.pnGamePlay = r.Obj("pnGamePlay");
            gm.pnLevelComplete = r.Obj("pnLevelComplete", active: false);
            gm.pnGameOver = r.Obj("pnGameOver", active: false);
            gm.nextButton = r.Obj("btn_Next");
            gm.levelManager = r.Obj("LevelManager").Add<LevelManager>(l => l.Levels = new SceneObject[10]);
            gm.Baldouzer_Controls = r.Obj("Baldouzer_Controls");
            gm.Exac_Controls = r.Obj("Exac_Controls");
            gm.Platt_Controls = r.Obj("Platt_Controls");
            Excavator = Machine("Excavator");
            Van = Machine("Van", active: false);
            // Frozen and out of the player's hands at first, so a swap test can tell that the
            // change itself released the van and handed over control.
            Van.Require<RigidBody>().FreezeAll();
            Van.Require<VehicleController>().CanControl = false;
            gm.MainPlayer = [Machine("Bulldozer"), Excavator, Van, Machine("Excavator2")];
            Chase = r.Obj("rcc_cam");
            Chase.Add<ChaseCamera>().Follow(Excavator);
            gm.rcc_cam = Chase;
            gm.Game_C_Cam = r.Obj("Game_C_Cam", active: false);
            // These start hidden, so a test can see a sequence bring them up. They are set by name
            // through reflection: GetField finds public fields only, and a name that matches none
            // gives null and throws here, so renaming a GameManager field means changing this list
            // too.
            foreach (var name in new[] { "Wall", "Pool", "FarmHouse2", "CompleteFH", "Cows", "FarmHouse1", "FarHouse1", "FarHouse2", "Crane2", "HouseLifterButton1", "De_Cows" })
                typeof(GameManager).GetField(name)!.SetValue(gm, r.Obj(name, active: false));
            // The counterpart set: in view from the start, so that a sequence hiding one of them
            // is noticed.
            foreach (var name in new[] { "HouseParts", "AnimalCam", "f3", "f4", "Crane1", "HouseLifterButton" })
                typeof(GameManager).GetField(name)!.SetValue(gm, r.Obj(name));
            gm.HouseLoader_ = Loader("HouseLoader_");
            gm.HouseLoader_1 = Loader("HouseLoader_1");
            // The drop wall starts standing while the other four groups start hidden, because
            // finishing the site clears the first and raises the rest.
            gm.Drop_Wall = Group("Drop_Wall", 4, true);
            gm.Wall_1 = Group("Wall_1", 5, false);
            gm.Wall_2 = Group("Wall_2", 6, false);
            gm.Fence_1 = Group("Fence_1", 6, false);
            gm.Fence_2 = Group("Fence_2", 4, false);

            var cams = r.Obj("VehicleCams");
            // One camera for each of the eight entries in Cars below, all off: index 0 gives Cam1
            // and index 7 gives Cam8.
            for (var i = 0; i < 8; i++) r.Obj($"Cam{i + 1}", cams, active: false);
            Cars = r.Obj("VehicleManager").Add<VehicleManager>(vm =>
            {
                // Only indexes 3 and 4 hold the van, the others the excavator, so a takeover that
                // picks a wrong index outside those two leaves the wrong machine running.
                vm.Cars = [Excavator, Excavator, Excavator, Van, Van, Excavator, Excavator, Excavator];
                vm.VehicleCams = cams;
                vm.test = true;
                vm.testID = 2;
                vm.ExcavatorControls = gm.Exac_Controls;
                vm.BuildozerControls = gm.Baldouzer_Controls;
                vm.PalletControlls = gm.Platt_Controls;
                vm.Map = r.Obj("Map");
                vm.Map.Add<Minimap>();
            });
            // Comes last, once the controller and the vehicle manager have their references.
            r.Settle();
        }

        private SceneObject Machine(string name, bool active = true)
        {
            var m = Rig.Obj(name, active: active);
            m.Add<RigidBody>();
            m.Add<VehicleController>();
            return m;
        }

        private SceneObject Loader(string name)
        {
            // The animator is off to begin with, so finding it enabled after House_Loader proves
            // that the delivery started it.
            var o = Rig.Obj(name);
            o.Add<Animator>(a => a.Enabled = false);
            return o;
        }

        private SceneObject[] Group(string name, int count, bool active) =>
            Enumerable.Range(0, count).Select(i => Rig.Obj($"{name}_{i}", active: active)).ToArray();

        /// <summary>
        /// Gathers 5 + 6 + 6 + 4 = 21 objects into a new array at each read. Drop_Wall stays out
        /// because it switches the opposite way.
        /// </summary>
        public SceneObject[] AllWallsAndFences => [.. Gm.Wall_1, .. Gm.Wall_2, .. Gm.Fence_1, .. Gm.Fence_2];

        /// <summary>Runs frame by frame until <paramref name="t"/> seconds after <paramref name="start"/>.</summary>
        public void RunTo(float start, float t)
        {
            while (Rig.Now < start + t - 1e-4f) Rig.Engine.Frame(1f / 60f);
        }

        public void Dispose() => Rig.Dispose();
    }

    [Fact]
    public void FirstDeliveryHousesAtFiveSecondsAndOffersTheSecondAtSeven()
    {
        using var s = new Site();
        var gm = s.Gm;
        gm.House_Loader();
        // No frame runs between the call and this reading, so t0 is the moment the sequence began.
        var t0 = s.Rig.Now;
        Assert.True(gm.HouseLoader_.Require<Animator>().Enabled);
        Assert.False(gm.f3.ActiveSelf || gm.HouseLifterButton.ActiveSelf);
        Assert.True(gm.FarmHouse1.ActiveSelf);

        // Each moment is bracketed by 0.05 s, three frames, on either side. RunTo overshoots by
        // less than one frame, about 0.017 s, so a stop at 4.95 still falls before the switch at
        // 5.
        s.RunTo(t0, 4.95f);
        Assert.True(gm.FarmHouse1.ActiveSelf && !gm.FarmHouse2.ActiveSelf);
        s.RunTo(t0, 5.05f);
        Assert.True(gm.FarmHouse2.ActiveSelf && !gm.FarmHouse1.ActiveSelf);
        Assert.False(gm.HouseLoader_.Require<Animator>().Enabled);
        Assert.False(gm.HouseLifterButton1.ActiveSelf);
        s.RunTo(t0, 7.05f);
        Assert.True(gm.HouseLifterButton1.ActiveSelf && gm.Crane2.ActiveSelf && !gm.Crane1.ActiveSelf);
        Assert.False(gm.IsCompleted);
    }

    [Fact]
    public void SecondDeliveryShowsTheLevelCompletePanelAfterTenAndAHalfSeconds()
    {
        using var s = new Site();
        var gm = s.Gm;
        // Site starts this button hidden, so it is shown first; otherwise the check that the
        // delivery hides it would pass without the delivery doing anything.
        gm.HouseLifterButton1.SetActive(true);
        gm.House_Loader1();
        var t0 = s.Rig.Now;
        Assert.False(gm.f4.ActiveSelf || gm.HouseLifterButton1.ActiveSelf);
        s.RunTo(t0, 6.05f);
        Assert.True(gm.FarHouse2.ActiveSelf && !gm.FarHouse1.ActiveSelf);
        s.RunTo(t0, 7.95f);
        // Completion and its panel are separate steps: IsCompleted turns true at 8 s, and the
        // panel follows 2.5 s later, at 10.5 s.
        Assert.False(gm.IsCompleted);
        s.RunTo(t0, 8.05f);
        Assert.True(gm.IsCompleted);
        s.RunTo(t0, 10.45f);
        Assert.False(gm.pnLevelComplete.ActiveSelf);
        s.RunTo(t0, 10.55f);
        Assert.True(gm.pnLevelComplete.ActiveSelf);
    }

    [Fact]
    public void AnimalsWalkFromHalfASecondToEighteenAndAHalfThenTheSiteIsFinishedInOneFrame()
    {
        using var s = new Site();
        var gm = s.Gm;
        var van = s.Van.Require<RigidBody>();
        // Set by hand so that the release at the end can be seen: the body must still be kinematic
        // at 18.45 s and no longer so in the finishing frame.
        van.IsKinematic = true;
        gm.Level_8Change();
        var t0 = s.Rig.Now;

        s.RunTo(t0, 0.45f);
        Assert.False(gm.De_Cows.ActiveSelf);
        s.RunTo(t0, 0.55f);
        Assert.True(gm.De_Cows.ActiveSelf);
        s.RunTo(t0, 18.45f);
        Assert.True(gm.De_Cows.ActiveSelf && gm.AnimalCam.ActiveSelf && van.IsKinematic);
        Assert.All(s.AllWallsAndFences, o => Assert.False(o.ActiveSelf));

        // The frame that crosses 18.5 s switches everything at once.
        while (gm.De_Cows.ActiveSelf) s.Rig.Engine.Frame(1f / 60f);
        // The loop stops in the first frame that shows the switch. The window of 0.02 s is
        // slightly wider than one frame of 0.0167 s, so a change one frame late falls outside it.
        Assert.InRange(s.Rig.Now - t0, 18.5f, 18.52f);
        Assert.True(gm.Cows.ActiveSelf && !gm.AnimalCam.ActiveSelf && !van.IsKinematic);
        Assert.False(gm.Exac_Controls.ActiveSelf || gm.Baldouzer_Controls.ActiveSelf || gm.Platt_Controls.ActiveSelf);
        Assert.True(gm.Wall.ActiveSelf && gm.Pool.ActiveSelf && gm.FarmHouse2.ActiveSelf && gm.CompleteFH.ActiveSelf && !gm.HouseParts.ActiveSelf);
        Assert.All(s.AllWallsAndFences, o => Assert.True(o.ActiveSelf));
        Assert.All(gm.Drop_Wall, o => Assert.False(o.ActiveSelf));
        Assert.False(gm.IsCompleted);
    }

    [Fact]
    public void ClosingShotDuringALostLevelStillAsksForTheAdvert()
    {
        using var s = new Site();
        var gm = s.Gm;
        gm.Game_C_Camera();
        var t0 = s.Rig.Now;
        s.RunTo(t0, 3.95f);
        Assert.False(gm.Game_C_Cam.ActiveSelf);
        s.RunTo(t0, 4.05f);
        Assert.True(gm.Game_C_Cam.ActiveSelf);
        Assert.False(s.Excavator.ActiveSelf || gm.Exac_Controls.ActiveSelf);

        // The level is lost after the closing shot has begun, so the rest of that sequence runs on
        // with the game already over.
        gm.GameOver();
        s.RunTo(t0, 6.5f);
        // The count is taken at 6.5 s, leaving out requests made up to then, such as any from the
        // lost level. Exactly one more must come by 14.05 s.
        var requests = s.Rig.Engine.AdService.InterstitialRequests;
        s.RunTo(t0, 14.05f);
        Assert.Equal(requests + 1, s.Rig.Engine.AdService.InterstitialRequests);
        // Runs well past the advert to show that the closing sequence does not put the level
        // complete panel up over the lost one.
        s.RunTo(t0, 17f);
        Assert.False(gm.pnLevelComplete.ActiveSelf);
        Assert.True(gm.pnGameOver.ActiveSelf);
    }

    [Fact]
    public void LoadAndHaulSwapHappensInOneFrameAfterThreeSeconds()
    {
        using var s = new Site();
        var (first, second) = (s.Rig.Obj("Level_2"), s.Rig.Obj("Level_3", active: false));
        var change = s.Rig.Obj("Change").Add<Change2_3>(c => { c.GamePlay = s.Gm; c.Level_2 = first; c.Level_3 = second; c._Cars = s.Cars; c.Van = s.Van; });
        s.Rig.Settle();
        var van = s.Van.Require<RigidBody>();
        change.Level_Changed();
        var t0 = s.Rig.Now;

        // The last frame before the swap: 179 frames make 2.983 s, the first past 2.98, and the
        // 180th reaches 3.0.
        s.RunTo(t0, 2.98f);
        Assert.True(first.ActiveSelf && s.Excavator.ActiveSelf && !s.Van.ActiveSelf && s.Gm.Exac_Controls.ActiveSelf);
        Assert.Same(s.Excavator, s.Chase.Require<ChaseCamera>().Target);
        while (first.ActiveSelf) s.Rig.Engine.Frame(1f / 60f);
        Assert.InRange(s.Rig.Now - t0, 3.0f, 3.02f);
        Assert.True(second.ActiveSelf && s.Van.ActiveSelf && !s.Excavator.ActiveSelf);
        Assert.Same(s.Van, s.Chase.Require<ChaseCamera>().Target);
        Assert.True(s.Van.Require<VehicleController>().CanControl && !van.IsFrozen);
        Assert.Same(s.Van, s.Cars.Map.Require<Minimap>().Target);
        // startVehicle put the excavator panel back; the change takes it away again.
        Assert.False(s.Gm.Exac_Controls.ActiveSelf || s.Gm.Baldouzer_Controls.ActiveSelf || s.Gm.Platt_Controls.ActiveSelf);
    }

    [Theory]
    // the camera mode up as the excavator parks, brought up by the arm itself or chosen
    [InlineData(CameraMode.Work, true, CameraMode.Chase)]
    [InlineData(CameraMode.Work, false, CameraMode.Chase)]
    [InlineData(CameraMode.Orbit, false, CameraMode.Orbit)]
    public void TheVanTakenOverAfterTheExcavatorsWorkViewIsSeenFromBehind(CameraMode before, bool automatic, CameraMode after)
    {
        using var s = new Site();
        var (first, second) = (s.Rig.Obj("Level_9"), s.Rig.Obj("Level_10", active: false));
        var change = s.Rig.Obj("Change").Add<Change_Level>(c => { c.GamePlay = s.Gm; c.Level_9 = first; c.Level_10 = second; c._Cars = s.Cars; c.Van = s.Van; });
        s.Rig.Settle();
        var cameras = s.Rig.Engine.Cameras;
        // Set after Settle and right before the change, so this is the mode the takeover finds.
        // Work gives way to Chase whether automatic or chosen, while a chosen Orbit is kept.
        cameras.SetMode(before, s.Rig.Now, automatic);
        change.Level_Changed();
        while (first.ActiveSelf) s.Rig.Engine.Frame(1f / 60f);
        Assert.Equal(after, cameras.Mode);
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(-250f, 30f, 900f)]
    public void ClearAndHaulPutsTheVanOnTheRoadWhereverItStood(float x, float y, float z)
    {
        using var s = new Site();
        s.Van.Transform.Position = new Vector3(x, y, z);
        // A turned van shows that the move sets its position alone: the 45 degrees must still be
        // there afterwards.
        s.Van.Transform.LocalEulerAngles = new Vector3(0f, 45f, 0f);
        var (first, second) = (s.Rig.Obj("Level_9"), s.Rig.Obj("Level_10", active: false));
        var change = s.Rig.Obj("Change").Add<Change_Level>(c => { c.GamePlay = s.Gm; c.Level_9 = first; c.Level_10 = second; c._Cars = s.Cars; c.Van = s.Van; });
        s.Rig.Settle();
        change.Level_Changed();
        var t0 = s.Rig.Now;
        s.RunTo(t0, 1.95f);
        // The van stays where it stood during the wait, so the move belongs to the change and not
        // to its start.
        Assert.Equal(new Vector3(x, y, z), s.Van.Transform.Position);
        // Checked in the frame of the change: from the next physics step on the van settles on the ground.
        while (first.ActiveSelf) s.Rig.Engine.Frame(1f / 60f);
        // Both starting places must end at this same point, which rules out a move reckoned from
        // where the van stood.
        Assert.Equal(new Vector3(428.8f, 7.2f, 55.4f), s.Van.Transform.Position);
        Assert.Equal(45f, s.Van.Transform.EulerAngles.Y, 2);
        Assert.True(second.ActiveSelf && !first.ActiveSelf && s.Van.Require<VehicleController>().CanControl);
    }

    [Theory]
    [InlineData(Tags.Van, 1)]
    [InlineData("van", 0)]
    [InlineData("Van ", 0)]
    [InlineData(Tags.Excavator, 0)]
    public void FarmCornerTriggerStartsTheAnimalsForTheExactVanTagOnly(string tag, int changes)
    {
        using var s = new Site();
        var (p1, p2) = (s.Rig.Obj("p1"), s.Rig.Obj("p2", active: false));
        var zone = s.Rig.Obj("FarmGate");
        var collider = zone.Add<BoxCollider>(b => b.IsTrigger = true);
        zone.Add<scrip>(c => { c.p1 = p1; c.p2 = p2; c._GameManager = s.Gm; });
        var van = s.Rig.Tagged(tag);
        s.Rig.Settle();
        s.Rig.Touch(van, collider);
        // Long enough for the animals to appear: the walk ends 19 s after entry but 18.5 s after
        // Level_8Change, so the trigger waits 0.5 s, and De_Cows comes up another 0.5 s later, at
        // about 1.0 s.
        s.Rig.Run(1.2f);
        // The two checks together rule out a half-done change: the right tag must switch all three
        // objects, and a wrong one must leave all three as they were.
        Assert.Equal(changes == 1, !p1.ActiveSelf && p2.ActiveSelf && s.Gm.De_Cows.ActiveSelf);
        Assert.Equal(changes == 0, p1.ActiveSelf && !p2.ActiveSelf && !s.Gm.De_Cows.ActiveSelf);
    }

    [Fact]
    public void TwoVanEntriesAFifthApartRunTwoChangesAFifthApart()
    {
        using var s = new Site();
        var (p1, p2) = (s.Rig.Obj("p1"), s.Rig.Obj("p2", active: false));
        var zone = s.Rig.Obj("FarmGate");
        var collider = zone.Add<BoxCollider>(b => b.IsTrigger = true);
        zone.Add<scrip>(c => { c.p1 = p1; c.p2 = p2; c._GameManager = s.Gm; });
        var van = s.Rig.Tagged(Tags.Van);
        s.Rig.Settle();
        var t0 = s.Rig.Now;
        s.Rig.Touch(van, collider);
        s.RunTo(t0, 0.2f);
        // The van has to leave before touching again, so that the second touch counts as a new
        // entry.
        s.Rig.Leave(van, collider);
        s.Rig.Touch(van, collider);

        // Each change's animal walk ends 19 s after its entry: 18.5 s, then the second 0.2 s later.
        s.RunTo(t0, 19.05f);
        Assert.True(s.Gm.Cows.ActiveSelf);
        // The first change has finished at 19.0 s. Undoing two of its results here lets the second
        // show itself: they stay off at 19.17 s and are back by 19.27 s, around its end at 19.2 s.
        s.Gm.Cows.SetActive(false);
        s.Gm.Wall_1[0].SetActive(false);
        s.RunTo(t0, 19.17f);
        Assert.False(s.Gm.Cows.ActiveSelf);
        s.RunTo(t0, 19.27f);
        Assert.True(s.Gm.Cows.ActiveSelf && s.Gm.Wall_1[0].ActiveSelf);
    }

    [Fact]
    public void GateMergeWaitsTwoSecondsForTheJawForkliftAndRepeatsOnASecondEntry()
    {
        using var s = new Site();
        var (first, second) = (s.Rig.Obj("Level_2"), s.Rig.Obj("Level_3", active: false));
        var zone = s.Rig.Obj("Gate");
        var collider = zone.Add<BoxCollider>(b => b.IsTrigger = true);
        zone.Add<MergeLevel>(m => { m.GamePlay = s.Gm; m.Level_2 = first; m.Level_3 = second; m._Cars = s.Cars; });
        var jaw = s.Rig.Tagged(Tags.JawForklifter);
        var wrong = s.Rig.Tagged("jawForklifter");
        // Site leaves these standing, so they are taken down first to let the merge be seen
        // raising them.
        foreach (var w in s.Gm.Drop_Wall) w.SetActive(false);
        s.Rig.Settle();
        s.Rig.Touch(wrong, collider);
        var t0 = s.Rig.Now;
        s.Rig.Touch(jaw, collider);
        s.RunTo(t0, 1.95f);
        Assert.True(first.ActiveSelf && !second.ActiveSelf);
        s.RunTo(t0, 2.05f);
        Assert.True(!first.ActiveSelf && second.ActiveSelf && s.Van.ActiveSelf && !s.Excavator.ActiveSelf);
        Assert.All(s.Gm.Drop_Wall, w => Assert.True(w.ActiveSelf));
        Assert.Same(s.Van, s.Chase.Require<ChaseCamera>().Target);
        // Unlike the van swaps it leaves the level machine's panel as startVehicle put it back.
        Assert.True(s.Gm.Exac_Controls.ActiveSelf);

        // Leaving, showing the old level again and touching once more sets up a second entry. The
        // old level can only vanish again if the trigger still answers, and 2.1 s covers its wait
        // of two seconds.
        s.Rig.Leave(jaw, collider);
        first.SetActive(true);
        s.Rig.Touch(jaw, collider);
        s.Rig.Run(2.1f);
        Assert.False(first.ActiveSelf);
    }
}
