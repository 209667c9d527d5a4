/*
 * Checks what trigger zones do when a tagged collider arrives: parking bays, the van bay that wins
 * the level, water that loses it, a stop zone, a doorway and a trigger that removes itself. A test
 * lays out a zone and its visitors on a TaskRig, calls Settle so that the components have started,
 * then reports arrivals with Touch and departures with Leave. Many results are read straight after
 * the Touch, so those handlers must act within the call; frames run where speed, delay or removal
 * needs time. Touch returning false doubles as proof that a used zone has switched its trigger
 * off.
 */
using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.Common;
using Groundwork.Game.Machines;
using Groundwork.Game.Tasks;

namespace Groundwork.Game.Tests.Tasks;

/// <summary>
/// Building a rig also binds the static MachineAxes to that rig's engine, which is why these tests
/// share the collection that does not run in parallel.
/// </summary>
[Collection(StaticsCollection.Name)]
public class ZoneTests
{
    /// <summary>A machine laid out as the site builds one: root → model → chassis → tagged body collider.</summary>
    private sealed record Machine(SceneObject Root, BoxCollider Body, VehicleController Vehicle, RigidBody Rigid, ExcavatorControl Arm);

    /// <summary>
    /// Control starts on and the arm starts off, so a hand-over by the bay shows as a change in
    /// either. The caller must Settle before the first Touch.
    /// </summary>
    private static Machine NewMachine(TaskRig rig, string tag)
    {
        var root = rig.Obj(tag + "Machine");
        var rigid = root.Add<RigidBody>();
        var vehicle = root.Add<VehicleController>(v => v.CanControl = true);
        var arm = root.Add<ExcavatorControl>(c => c.Enabled = false);
        var chassis = rig.Obj("Chassis", rig.Obj("Model", root));
        var body = rig.Tagged(tag, chassis);
        return new Machine(root, body, vehicle, rigid, arm);
    }

    /// <summary>
    /// The bay's place and its quarter turn differ from where a machine is created, so a snap shows
    /// in both position and heading. Effects starts active, and nothing is settled yet.
    /// </summary>
    private static (Parking Zone, BoxCollider Collider, MeshRenderer Renderer, MinimapMarker Marker, SceneObject Effects) NewBay(TaskRig rig, string carTag, bool freeze)
    {
        var effects = rig.Obj("Effects");
        var bay = rig.Obj("Bay");
        bay.Transform.Position = new Vector3(12f, 7.33f, 40f);
        bay.Transform.LocalEulerAngles = new Vector3(0f, 90f, 0f);
        var marker = bay.Add<MinimapMarker>();
        var renderer = bay.Add<MeshRenderer>();
        var collider = bay.Add<BoxCollider>(b => b.IsTrigger = true);
        var zone = bay.Add<Parking>(p => { p.CarTag = carTag; p.useFreez = freeze; p.Effects = effects; });
        return (zone, collider, renderer, marker, effects);
    }

    [Theory]
    [InlineData(Tags.Excavator, true, true)]
    [InlineData(Tags.JawForklifter, true, true)]
    [InlineData(Tags.Driller, false, true)]
    [InlineData(Tags.Roller, false, false)]
    [InlineData(Tags.Van, true, false)]
    public void ParkingSnapsTheMachineAndFreezesAndHandsOverByTag(string tag, bool freeze, bool armMachine)
    {
        using var rig = new TaskRig();
        var m = NewMachine(rig, tag);
        var bay = NewBay(rig, tag, freeze);
        rig.Settle();

        Assert.True(rig.Touch(m.Body, bay.Collider));

        Assert.Equal(new Vector3(12f, 7.33f, 40f), m.Root.Transform.Position);
        Assert.Equal(90f, m.Root.Transform.EulerAngles.Y, 2);
        Assert.True(bay.Marker.Removed);
        Assert.False(bay.Collider.Enabled || bay.Renderer.Enabled);
        // With freeze the player loses control and the body is held; without it the machine stays
        // drivable and free. Both follow the flag and not the tag.
        Assert.Equal(!freeze, m.Vehicle.CanControl);
        Assert.Equal(freeze, m.Rigid.IsFrozen);
        // Excavator, JawForklifter and Driller get their arm switched on and Effects switched off,
        // while Roller and Van leave both as they were. The Driller row, with freeze off and the
        // arm on, shows that this does not hang on freezing.
        Assert.Equal(armMachine, m.Arm.Enabled);
        Assert.Equal(!armMachine, bay.Effects.ActiveSelf);
        // Used once: its trigger is off, so a second arrival is never reported.
        Assert.False(rig.Touch(m.Body, bay.Collider));
    }

    [Theory]
    [InlineData("excavator")]
    [InlineData(Tags.ExcHand)]
    [InlineData(Tags.Van)]
    public void ParkingIgnoresEveryOtherTag(string tag)
    {
        // The lower-case "excavator" row shows that tags are compared with their case.
        using var rig = new TaskRig();
        var m = NewMachine(rig, tag);
        var bay = NewBay(rig, Tags.Excavator, freeze: true);
        rig.Settle();
        // Taken after Settle, so whatever the body did in that frame does not count. No frame runs
        // between here and the comparison, which can therefore be exact.
        var before = m.Root.Transform.Position;

        rig.Touch(m.Body, bay.Collider);

        Assert.Equal(before, m.Root.Transform.Position);
        Assert.True(bay.Collider.Enabled && m.Vehicle.CanControl && !m.Rigid.IsFrozen && !m.Arm.Enabled);
        Assert.False(bay.Marker.Removed);
    }

    /// <summary>
    /// The body sits on the holder above the bay and starts non-kinematic, so the win shows as a
    /// change. Without a body the returned Body is null despite its type, and such a caller must
    /// not read it.
    /// </summary>
    private static (BoxCollider Collider, RigidBody Body, MinimapMarker Marker) NewVanBay(TaskRig rig, bool withBody = true)
    {
        var holder = rig.Obj("VanBayHolder");
        var body = withBody ? holder.Add<RigidBody>(b => b.IsKinematic = false) : null;
        var bay = rig.Obj("VanBay", holder);
        var marker = bay.Add<MinimapMarker>();
        bay.Add<MeshRenderer>();
        var collider = bay.Add<BoxCollider>(b => b.IsTrigger = true);
        bay.Add<VanParking>();
        return (collider, body!, marker);
    }

    [Fact]
    public void VanParkingWinsOnceForTheVanOnly()
    {
        using var rig = new TaskRig();
        var bay = NewVanBay(rig);
        var excavator = rig.Tagged(Tags.Excavator);
        var van = rig.Tagged(Tags.Van);
        rig.Settle();

        // The wrong machine comes first: had it used up the bay, the van's entry below would not
        // be reported.
        rig.Touch(excavator, bay.Collider);
        Assert.False(rig.Controller.IsCompleted);

        rig.Touch(van, bay.Collider);
        Assert.True(rig.Controller.IsCompleted);
        Assert.True(bay.Body.IsKinematic && bay.Marker.Removed && !bay.Collider.Enabled);
        Assert.False(rig.Touch(van, bay.Collider));
    }

    [Theory]
    [InlineData(1.5f, false, true)]   // comes in slowly: parked and won at once
    [InlineData(6f, true, true)]      // comes in at full throttle, brakes inside: won then
    [InlineData(6f, false, false)]    // runs through at full throttle and out: not parked, no win
    public void AVanBayWithASpeedLimitWinsOnlyOnceTheVanHasSlowedInside(float entrySpeed, bool brakesInside, bool won)
    {
        using var rig = new TaskRig();
        var bay = NewVanBay(rig);
        var parking = bay.Collider.Get<VanParking>()!;
        // Set before Settle, so the limit is in place when the component starts. The default is
        // left alone in the other van tests.
        parking.MaxEntrySpeed = 2.5f;
        // Speed belongs to this body while the tag is on the collider below it. Gravity is off, so
        // the speed stays the one the test sets.
        var vanBody = rig.Obj("Van").Add<RigidBody>(b => b.UseGravity = false);
        var van = rig.Tagged(Tags.Van, vanBody.SceneObject);
        rig.Settle();
        vanBody.Velocity = new Vector3(entrySpeed, 0, 0);

        rig.Touch(van, bay.Collider);
        Assert.Equal(entrySpeed > 2.5f, parking.TooFast);
        // A van at 1.5 wins inside the Touch call itself; one at 6 must not have won yet.
        Assert.Equal(entrySpeed <= 2.5f, rig.Controller.IsCompleted);
        // After braking to 1 no new entry is reported, so the win has to come from the bay
        // watching the van as frames run.
        if (brakesInside) vanBody.Velocity = new Vector3(1f, 0, 0);
        else rig.Leave(van, bay.Collider);
        rig.Run(0.1f);

        Assert.Equal(won, rig.Controller.IsCompleted);
        Assert.Equal(won, parking.Parked);
        Assert.False(parking.TooFast);
        // A bay that was not used keeps its trigger on, so a van that ran through can come back
        // and try again.
        Assert.Equal(!won, bay.Collider.Enabled);
    }

    [Fact]
    public void VanParkingWithoutABodyAboveIsAnErrorAndNoWin()
    {
        using var rig = new TaskRig();
        var bay = NewVanBay(rig, withBody: false);
        var van = rig.Tagged(Tags.Van);
        rig.Settle();
        rig.Touch(van, bay.Collider);
        Assert.False(rig.Controller.IsCompleted);
        // The error names the bay, where the search for a body starts, and reaches the log instead
        // of being thrown out of Touch.
        Assert.Contains(rig.Engine.Log.Recent, l => l.Contains("No RigidBody on 'VanBay'"));
    }

    [Theory]
    [InlineData(Tags.Excavator, true)]
    [InlineData(Tags.JawForklifter, true)]
    [InlineData(Tags.Driller, true)]
    [InlineData(Tags.Roller, true)]
    [InlineData(Tags.Buldozer, true)]
    [InlineData(Tags.Loader, true)]
    [InlineData(Tags.Van, true)]
    [InlineData(Tags.Cleaner, true)]
    [InlineData(Tags.Lifter, true)]
    [InlineData(Tags.Player, false)]
    [InlineData(Tags.Worker, false)]
    [InlineData(Tags.ExcHand, false)]
    [InlineData(Tags.Stone, false)]
    [InlineData("van", false)]
    public void WaterLosesTheLevelForMachinesOnly(string tag, bool loses)
    {
        // People, the excavator's hand, a stone and the lower-case "van" may enter without ending
        // the level; the loss goes by exact machine tag.
        using var rig = new TaskRig();
        var water = rig.Obj("Water").Add<BoxCollider>(b => b.IsTrigger = true);
        water.SceneObject.Add<WaterDetector>();
        var thing = rig.Tagged(tag);
        rig.Settle();
        rig.Touch(thing, water);
        Assert.Equal(loses, rig.Controller.IsOver);
    }

    [Fact]
    public void AMachineFallingInAfterTheWinLeavesTheLevelWon()
    {
        using var rig = new TaskRig();
        var water = rig.Obj("Water").Add<BoxCollider>(b => b.IsTrigger = true);
        water.SceneObject.Add<WaterDetector>();
        var panels = Panels(rig);
        var van = rig.Tagged(Tags.Van);
        rig.Settle();

        rig.Controller.LevelComplete();
        rig.Run(1f);
        rig.Touch(van, water);
        // Four more seconds give a delayed panel or advert time to appear, so the checks below do
        // not pass just by being early.
        rig.Run(4f);

        Assert.True(panels.Complete.ActiveSelf);
        Assert.False(panels.Over.ActiveSelf);
        Assert.Equal(0, rig.Engine.AdService.InterstitialRequests);
    }

    /// <summary>
    /// Fills the controller's panel fields. Both result panels start hidden, so an active one was
    /// shown by the controller. The level manager gets ten slots that hold null, enough for an
    /// array of levels without building any.
    /// </summary>
    private static (SceneObject Complete, SceneObject Over) Panels(TaskRig rig)
    {
        var gm = rig.Controller;
        gm.pnGamePlay = rig.Obj("pnGamePlay");
        gm.pnLevelComplete = rig.Obj("pnLevelComplete", active: false);
        gm.pnGameOver = rig.Obj("pnGameOver", active: false);
        gm.nextButton = rig.Obj("btn_Next");
        gm.levelManager = rig.Obj("LevelManager").Add<Game.Level.LevelManager>(l => l.Levels = new SceneObject[10]);
        return (gm.pnLevelComplete, gm.pnGameOver);
    }

    [Fact]
    public void StopZoneHoldsTheVehicleWhenTheVanArrives()
    {
        using var rig = new TaskRig();
        // The truck does not touch the zone: the arriving van sets it off, and the zone acts on
        // the object in its Player field.
        var truck = rig.Obj("Truck");
        var body = truck.Add<RigidBody>();
        var effects = rig.Obj("Effects");
        var zone = rig.Obj("Stop").Add<BoxCollider>(b => b.IsTrigger = true);
        zone.SceneObject.Add<OnEnterStop>(s => { s.Player = truck; s.Effects = effects; });
        var worker = rig.Tagged(Tags.Worker);
        var van = rig.Tagged(Tags.Van);
        rig.Settle();

        // A worker entering must change nothing, which also shows the zone is not used up by the
        // wrong visitor.
        rig.Touch(worker, zone);
        Assert.False(body.IsKinematic);
        Assert.True(effects.ActiveSelf);
        rig.Touch(van, zone);
        Assert.True(body.IsKinematic);
        Assert.False(effects.ActiveSelf);
    }

    [Fact]
    public void DoorsStayOpenUntilTheLastOfTwoPlayersHasLeft()
    {
        using var rig = new TaskRig();
        var (open1, open2, closed1, closed) = (rig.Obj("Door1N", active: false), rig.Obj("Door2N", active: false), rig.Obj("Door1"), rig.Obj("Door"));
        var doorway = rig.Obj("Doorway").Add<BoxCollider>(b => b.IsTrigger = true);
        doorway.SceneObject.Add<DoorTrigger>(d => { d.Door1N = open1; d.Door2N = open2; d.Door1 = closed1; d.Door = closed; });
        var a = rig.Tagged(Tags.Player, name: "WorkerA");
        var b = rig.Tagged(Tags.Player, name: "WorkerB");
        var van = rig.Tagged(Tags.Van);
        rig.Settle();
        // Open and Shut each check four objects, so a half-switched doorway satisfies neither.
        bool Open() => open1.ActiveSelf && open2.ActiveSelf && !closed1.ActiveSelf && !closed.ActiveSelf;
        bool Shut() => !open1.ActiveSelf && !open2.ActiveSelf && closed1.ActiveSelf && closed.ActiveSelf;

        rig.Touch(van, doorway);
        Assert.True(Shut());
        rig.Touch(a, doorway);
        rig.Touch(b, doorway);
        Assert.True(Open());
        rig.Leave(a, doorway);
        Assert.True(Open());
        rig.Leave(b, doorway);
        Assert.True(Shut());

        // One who is switched off inside never reports a leave; he does not hold the doors open.
        rig.Touch(a, doorway);
        rig.Touch(b, doorway);
        b.Enabled = false;
        // Touch would refuse a leave from b's disabled collider, so none can come. When a leaves,
        // the trigger must see that b no longer counts, or the doors would stay open for good.
        rig.Leave(a, doorway);
        Assert.True(Shut());
    }

    [Fact]
    public void SelfRemovingTriggerGoesForItsOwnTagFieldOnly()
    {
        using var rig = new TaskRig();
        var zone = rig.Obj("Rubble");
        // The object's own Tag and the component's lower-case tag field are separate values, set
        // differently here so that a mix-up of the two shows.
        zone.Tag = Tags.Garbage;
        var collider = zone.Add<BoxCollider>(b => b.IsTrigger = true);
        zone.Add<ontriggerDestroy>(d => d.tag = Tags.Buld);
        var sameTag = rig.Tagged(Tags.Garbage);
        var blade = rig.Tagged(Tags.Buld);
        rig.Settle();

        rig.Touch(sameTag, collider);
        rig.Run(0.1f);
        Assert.False(zone.IsDestroyed);
        rig.Touch(blade, collider);
        // Frames run before IsDestroyed is read in both checks, so a removal carried out later
        // than the Touch is seen as well.
        rig.Run(0.1f);
        Assert.True(zone.IsDestroyed);
    }
}
