using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.Common;
using Groundwork.Game.Machines;
using Groundwork.Game.Tasks;
using Groundwork.Scenes.Levels.Kit;
using Groundwork.Scenes.Site;
using static Groundwork.Scenes.Site.SiteLayout;

namespace Groundwork.Scenes.Levels;

/// <summary>
/// Level 4, house delivery: a worker loads two barrels onto the van (no driving meanwhile); the van
/// drives past the yard shed, whose worker walks out after it, to the stop by the plot's east wall,
/// where the cranes set two houses down at the player's LIFT HOUSE.
/// </summary>
public static class Level4
{
    public static readonly LevelPlan Plan = new(4, MachineRole.Van,
        "Wait for the barrels (or SKIP), drive the van to the marked stop by the plot's east wall and press LIFT HOUSE for each house.", Build);

    /// <summary>Where the set-up row puts the van, facing north on the main road.</summary>
    public static readonly Vector3 VanStart = new(422.22f, GroundHeight, 138.36f);
    public static readonly Vector3 RollerAside = new(445f, MachineHeight, 305f);
    public static readonly Vector3 PalletJackAside = new(434f, MachineHeight, 272f);
    public static readonly Vector3 LifterAside = new(440f, MachineHeight, 288f);
    public static readonly Vector3 MagneticPickerAside = new(448f, MachineHeight, 248f);

    private static void Build(LevelContext level)
    {
        var scene = level.Scene;
        var gm = level.GameManager;
        var van = level.Site.Machines.Van;

        // The level shows its cranes and footings; what the deliveries put up stays for the later levels.
        level.Tasks.Add<ActivationEvent>().Shown += () =>
        {
            gm.Crane1.SetActive(true);
            gm.f3.SetActive(true);
            gm.f4.SetActive(true);
        };

        // The footings stay in sight while the cranes work: each delivery takes its marked footing (the
        // pegs) away at the press, and the house comes down on the slab, which the finished house keeps.
        HousePlot.BareFooting(level.Tasks, "AnnexFooting", HousePlot.Annex, HousePlot.AnnexFooting);
        HousePlot.BareFooting(level.Tasks, "StoreFooting", HousePlot.StoreHouse, HousePlot.StoreFooting);

        // The roller's place is on the straight way west from the main road to the plot: for this drive
        // it stands off the road further north.
        level.Group("RollerAside", Vector3.Zero).Add<PlaceOnStart>(p => { p.Target = level.Site.Machines.RoadRoller.Root; p.Position = RollerAside; p.Yaw = 90f; });
        // So does the lifter, whose place beside the unloading bay is on that way too; level 3's spot for
        // it, south of the yard, is on this level's way from the shed to the stop.
        level.Group("LifterAside", Vector3.Zero).Add<PlaceOnStart>(p => { p.Target = level.Site.Machines.Lifter.Root; p.Position = LifterAside; p.Yaw = 90f; });
        // And the pallet jack, which waits in the middle of the yard for its pallets.
        level.Group("PalletJackAside", Vector3.Zero).Add<PlaceOnStart>(p => { p.Target = level.Site.Machines.PalletJack.Root; p.Position = PalletJackAside; p.Yaw = 180f; });
        // And the magnetic picker, parked in the yard's north end: a van that turns in off the road
        // early runs under its boom onto its tracks and wedges there, backing out no way it steers.
        level.Group("MagneticPickerAside", Vector3.Zero).Add<PlaceOnStart>(p => { p.Target = level.Site.Machines.MagneticPicker.Root; p.Position = MagneticPickerAside; p.Yaw = 180f; });

        // The barrels stand by the road on the van's right, behind it.
        var barrelPoint = level.Group("BarrelPoint", VanStart + new Vector3(7f, 0f, -5f));
        var vanPoint = level.Group("VanPoint", VanStart + new Vector3(0f, 0f, -4.6f));
        var b1 = WorkerFigure.Barrel(level.Tasks, "Barrel1", VanStart + new Vector3(7.7f, 0f, -4.6f), new Color(0.15f, 0.4f, 0.7f));
        var b2 = WorkerFigure.Barrel(level.Tasks, "Barrel2", VanStart + new Vector3(7.7f, 0f, -5.5f), new Color(0.7f, 0.2f, 0.15f));
        var worker = WorkerFigure.Build(level.Tasks, "Worker", VanStart + new Vector3(9f, 0f, -1f));
        WorkerFigure.Animate(worker);
        scene.Create("WorkerCollider", new Vector3(0, 0.9f, 0), worker.Root)
            .Add<BoxCollider>(b => { b.IsTrigger = true; b.Size = new Vector3(0.6f, 1.8f, 0.4f); }).SceneObject.Tag = Tags.Worker;

        // From up the road ahead of the van, clear of the yard's posts and beams east of the road.
        var animCam = scene.Create("WorkerCam", VanStart + new Vector3(9f, 6.5f, 9f), level.Tasks);
        animCam.Transform.LookAt(VanStart + new Vector3(3f, 1f, -4f));
        animCam.Add<Camera>(c => { c.Priority = 3; c.FieldOfView = 55f; });
        animCam.SetActive(false);

        var cars = level.Vehicles;
        // After the vehicle manager in scene order, so the van is held only once it has been handed over.
        scene.Create("WorkerLoading", level.Content).Add<WorkerLoadingMechanism>(w =>
        {
            w.Worker = worker.Root;
            w.Barrel1 = b1;
            w.Barrel2 = b2;
            w.WorkerHand = worker.Hand;
            w.VanPlace = van.VanPlace;
            w.VanTailGate = van.TailGate;
            w.AnimCam = animCam;
            w.VehicleCam = cars.VehicleCams.Transform.GetChild(level.Plan.Car.Element).SceneObject;
            w.Vehicle = van.Root;
            w.BarrelPoint = barrelPoint;
            w.VanPoint = vanPoint;
            w.HandPos = new Vector3(0f, -0.42f, 0f);
            w.HandRot = Vector3.Zero;
            w.VanPos = new Vector3(-0.55f, 0f, -0.7f);
            w.VanRot = new Vector3(0f, 20f, 0f);
        });

        // The loading is watched from the start; driving comes back when the van is free.
        var vanControl = van.Root.Require<VehicleController>();
        level.Watch("BarrelLoading", "The worker is loading the barrels onto the van", 35f, () => true, () => vanControl.CanControl,
            level.DrivingControls());

        // The yard shed's worker comes out through the doors after the van as it passes.
        var (door1N, door2N, door1, door) = YardPieces.Shed(level.Tasks);
        var doorway = level.Zone("ShedDoorway", YardPieces.ShedDoor + new Vector3(0.4f, 0f, 0f), new Vector3(2.2f, 3f, 2.6f));
        doorway.SceneObject.Add<DoorTrigger>(d => { d.Door1N = door1N; d.Door2N = door2N; d.Door1 = door1; d.Door = door; });
        var follower = WorkerFigure.Build(level.Tasks, "SiteWorker", YardPieces.ShedDoor + new Vector3(2.6f, 0f, 0f));
        follower.Root.Transform.LocalEulerAngles = new Vector3(0f, -90f, 0f);
        follower.Root.Tag = Tags.Player;
        follower.Root.Add<BoxCollider>(b => { b.IsTrigger = true; b.Center = new Vector3(0, 0.9f, 0); b.Size = new Vector3(0.6f, 1.8f, 0.4f); });
        follower.Root.Add<CharacterMover>();
        follower.Root.Add<ClipPlayer>();
        follower.Root.Add<PlayerFollower>(p =>
        {
            p.Idle = follower.Idle;
            p.Walk = follower.Walk;
            p.targetPlayer = van.Root.Transform;
            p.followRange = 20;
            // Ten units a second per unit of speed: a brisk walk.
            p.maxForwardSpeed = 0.3f;
        });

        // The stop by the plot's east wall: the van is held there while the cranes work.
        var marker = level.Marker("DeliveryMarker", HousePlot.DeliveryStop, MarkerHeight.Ground, MarkerIcon.Drop);
        var stop = level.Bay("DeliveryStop", HousePlot.DeliveryStop + new Vector3(0, 0.1f, 0), new Vector2(6f, 9f), height: Bays.MachineBay);
        stop.Add<OnEnterStop>(s => { s.Player = van.Root; s.Effects = marker; });
        // The van is held as soon as it touches the trigger: kept to the pad's middle, the van it
        // holds stands on the stripes, not beside them.
        var held = stop.Require<BoxCollider>();
        held.Size = held.Size with { X = 0.45f, Z = 0.55f };

        var lift1 = level.Button("HouseLifterButton", "LIFT HOUSE");
        var lift2 = level.Button("HouseLifterButton1", "LIFT HOUSE");
        gm.HouseLifterButton = lift1.SceneObject;
        gm.HouseLifterButton1 = lift2.SceneObject;
        // The houses go up behind the wall: while the cranes work, the view is theirs, from the south,
        // where the crane's mast stands behind both footings rather than in front of either.
        var craneCam = scene.Create("CraneCam", new Vector3(338f, GroundHeight + 13f, 236f), level.Tasks);
        craneCam.Transform.LookAt(new Vector3(331f, GroundHeight + 3f, 267f));
        craneCam.Add<Camera>(c => { c.Priority = 3; c.FieldOfView = 50f; });
        craneCam.SetActive(false);
        lift1.Clicked += () => craneCam.SetActive(true);
        lift1.Clicked += gm.House_Loader;
        lift2.Clicked += gm.House_Loader1;
        var delivered = 0;
        lift1.Clicked += () => delivered = Math.Max(delivered, 1);
        lift2.Clicked += () => delivered = 2;
        level.Progress("HOUSES", 2, () => delivered);
        stop.Add<TriggerEvent>(e => { e.OtherTag = Tags.Van; e.Once = true; }).Entered += () => lift1.SceneObject.SetActive(true);

        // Each step says so: the barrels on board (the van is free to drive), the van held at the
        // stop, and each house standing on its footing.
        level.Cue("LOADED", () => vanControl.CanControl, repeat: false);
        stop.Add<TriggerEvent>(e => { e.OtherTag = Tags.Van; e.Once = true; }).Entered += () => level.Cues().Show(Bays.Parked);
        level.CueEachOne("SET DOWN", () => (gm.FarmHouse2.ActiveSelf ? 1 : 0) + (gm.FarHouse2.ActiveSelf ? 1 : 0));
    }
}
