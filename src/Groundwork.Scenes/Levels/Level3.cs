using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.Common;
using Groundwork.Game.Level;
using Groundwork.Game.Machines;
using Groundwork.Game.Tasks;
using Groundwork.Scenes.Levels.Kit;
using Groundwork.Scenes.Site;
using static Groundwork.Scenes.Site.SiteLayout;

namespace Groundwork.Scenes.Levels;

/// <summary>
/// Level 3, load and haul: the excavator parks in its bay by the road pile and loads the van by
/// itself; then the player drives the loaded van to the unloading bay in the yard.
/// </summary>
public static class Level3
{
    public static readonly LevelPlan Plan = new(3, MachineRole.Excavator,
        "Park the excavator in the marked bay by the road pile; once it has loaded the van, drive the van to the unloading bay.", Build);

    /// <summary>The excavator's bay on the plot drive, facing north, with the van beside it on the right.</summary>
    public static readonly Vector3 Bay = new(300, MachineHeight, 300);
    public static readonly Vector3 VanSpot = new(304.6f, MachineHeight, 301.2f);
    public static readonly Vector3 RoadPile = new(294.6f, GroundHeight, 305.6f);
    /// <summary>
    /// Where the excavator starts: south of the plot's north gate, facing it, so the bay lies straight
    /// ahead through the middle of the gap and no wall end stands on the line a player drives.
    /// </summary>
    public static readonly Vector3 ExcavatorStart = new(300, MachineHeight, 272);
    public static readonly Vector3 LifterAside = new(360f, MachineHeight, 238f);
    /// <summary>Just past the plot's north-east corner, where the way to the unloading bay turns south.</summary>
    public static readonly Vector3 PlotCorner = new(356f, GroundHeight, 298f);

    /// <summary>The chase view's height over the excavator on its way to the bay, metres.</summary>
    public const float BayViewHeight = 8.5f;

    private static void Build(LevelContext level)
    {
        var scene = level.Scene;
        var exc = level.Site.Machines.Excavator;
        var van = level.Site.Machines.Van;
        var stage1 = level.Group("Level_2", Vector3.Zero, level.Content);
        var stage2 = level.Group("Level_3", Vector3.Zero, level.Content);
        stage2.SetActive(false);

        level.Group("ExcavatorFacingTheGate", Vector3.Zero).Add<PlaceOnStart>(p => { p.Target = exc.Root; p.Position = ExcavatorStart; p.Yaw = 0f; });
        level.Group("VanAtTheBay", Vector3.Zero).Add<PlaceOnStart>(p => { p.Target = van.Root; p.Position = VanSpot; });
        // The lifter's own place is by the unloading bay: here it waits south of the yard, out of the van's way.
        level.Group("LifterAside", Vector3.Zero).Add<PlaceOnStart>(p => { p.Target = level.Site.Machines.Lifter.Root; p.Position = LifterAside; p.Yaw = -90f; });

        // The pile the excavator scoops from, and the loads that move from it to the van.
        var pile = level.Group("RoadPile", RoadPile, stage1);
        pile.Transform.LocalScale = new Vector3(4.4f, 2.6f, 4.4f);
        var roadGravel = scene.Create("RoadGravel", pile);
        roadGravel.Add<MeshRenderer>(r => { r.Mesh = Mesh.Sphere; r.Material = new Material(LevelContext.Earth, ProceduralTexture.Dirt); });
        var handGravel = Load(scene, "HandGravel", exc.Bucket.SceneObject, new Vector3(0, -0.1f, -0.35f), new Vector3(0.95f, 0.01f, 0.8f));
        var truckGravel = Load(scene, "TruckGravel", van.VanPlace, new Vector3(0, 0.02f, 0), new Vector3(1.8f, 0.01f, 2.8f));
        // Both loads ride on machines every level uses, so they are there only while this level is.
        var tasksShown = level.Tasks.Add<ActivationEvent>();
        tasksShown.Shown += () => { handGravel.SetActive(true); truckGravel.SetActive(true); };
        tasksShown.Hidden += () => { handGravel.SetActive(false); truckGravel.SetActive(false); };
        var dust = scene.Create("LoadDust", RoadPile + new Vector3(3f, 1f, -2f), stage1);
        dust.Add<ParticleEffect>(p => { p.Looping = true; p.Rate = 35f; p.EmitRadius = 2.5f; p.Speed = 1.5f; });
        dust.SetActive(false);

        var bayMarker = level.Marker("BayMarker", Bay, MarkerHeight.Machine, MarkerIcon.Target, stage1);
        var bay = level.Bay("ExcavatorBay", Bay, new Vector2(4.6f, 6f), height: Bays.MachineBay, parent: stage1);
        level.CueWhenTaken(Bays.Parked, bay);
        bay.Add<Parking>(p => { p.CarTag = Tags.Excavator; p.useFreez = true; p.Effects = bayMarker; });

        // Seen from the drive's east side: the cab swinging from the pile to the van's bed.
        var animCam = scene.Create("AnimCam", new Vector3(316f, GroundHeight + 9f, 288f), stage1);
        animCam.Transform.LookAt(new Vector3(299f, GroundHeight + 2.5f, 303f));
        animCam.Add<Camera>(c => { c.Priority = 3; c.FieldOfView = 50f; });
        animCam.SetActive(false);

        // The unloading bay: shown when the van is loaded; that starts the swap to the van.
        // Just over the bay's slab and its paint, which it would otherwise share a surface with and vanish in.
        var unloading = level.VanBay("ParkingUnloading", YardPieces.UnloadingBay + new Vector3(0, 0.14f, 0), new Vector2(5f, 8f), level.Content);
        unloading.SetActive(false);
        // Driven in and stopped there, as every drivable bay is: a run through at full speed does not count.
        var unloadingPark = unloading.Require<VanParking>();
        unloadingPark.MaxEntrySpeed = Bays.ParkingSpeed;
        level.Cue("BRAKE TO PARK", () => unloadingPark.TooFast);

        // The way to the bay, a leg at a time: the bay lies straight across the plot from the van,
        // behind its north and east walls, so first east along the wall to past the plot's corner.
        var turnMarker = level.Marker("CornerMarker", PlotCorner, MarkerHeight.Ground, MarkerIcon.Target, stage2);
        var unloadingMarker = level.Marker("UnloadingMarker", YardPieces.UnloadingBay, MarkerHeight.Ground, MarkerIcon.Drop, stage2);
        unloadingMarker.SetActive(false);
        var unloadingOnMap = unloading.Require<MinimapMarker>();
        unloadingOnMap.Enabled = false;
        var corner = level.Zone("CornerZone", PlotCorner, new Vector3(24f, 4f, 30f), stage2).SceneObject;
        corner.Add<TriggerEvent>(e => { e.OtherTag = Tags.Van; e.Once = true; }).Entered += () =>
        {
            turnMarker.SetActive(false);
            unloadingMarker.SetActive(true);
            unloadingOnMap.Enabled = true;
        };
        // The map shows the corner first; the bay once the van is round it.
        stage2.Add<ActivationEvent>().Shown += () => unloadingOnMap.Enabled = unloadingMarker.ActiveSelf;

        // From the usual height the raised boom and the cab cover the bay straight ahead: while the
        // excavator drives to it, the chase view stands higher, so the striped bay shows over the boom.
        var chase = level.GameManager.rcc_cam.Require<ChaseCamera>();
        var usualHeight = chase.Height;
        var stage1Shown = stage1.Add<ActivationEvent>();
        stage1Shown.Shown += () => { usualHeight = chase.Height; chase.Height = BayViewHeight; };
        stage1Shown.Hidden += () => chase.Height = usualHeight;

        var animation = exc.Root.Add<ExcavatorAnimation>(a =>
        {
            a.Cab = exc.UpperBody.SceneObject;
            a.Stick1 = exc.Boom.SceneObject;
            a.Stick2 = exc.Arm.SceneObject;
            a.Bucket = exc.Bucket.SceneObject;
            a.CabRot1 = new Vector3(0, -45f, 0);
            a.Stick1Rot1 = new Vector3(2f, 180f, 0);
            a.Stick2Rot1 = new Vector3(40f, 0, 0);
            a.BucketRot1 = new Vector3(55f, 0, 0);
            a.CabRot2 = new Vector3(0, 90f, 0);
            a.Stick2Rot2 = new Vector3(-70f, 0, 0);
            a.BucketRot2 = new Vector3(-60f, 0, 0);
            a.RoadGravel = roadGravel;
            a.TruckGravel = truckGravel;
            a.HandGravel = handGravel;
            a.Dust = dust;
            a.ParkingUnloading = unloading;
            a.AnimCam = animCam;
            a.VehicleCam = level.Site.ChaseCamera;
            a.Truck = van.Root;
        });
        var loading = false;
        bay.Add<TriggerEvent>(e => { e.OtherTag = Tags.Excavator; e.Once = true; }).Entered += () =>
        {
            animCam.SetActive(true);
            animation.PlayAnim();
            loading = true;
        };
        // The loading and the hand-over to the van, watched: nothing to drive or work until the second
        // stage (the van's) has begun, which is 3 s after the loading is done.
        level.Watch("VanLoading", "The excavator is loading the van", 24f, () => loading, () => stage2.ActiveSelf,
            level.Site.Panels.Excavator, level.DrivingControls());

        var change = scene.Create("Change2_3", level.Content).Add<Change2_3>(c =>
        {
            c.GamePlay = level.GameManager;
            c.Level_2 = stage1;
            c.Level_3 = stage2;
            c._Cars = level.Vehicles;
            c.Van = van.Root;
        });
        unloading.Add<ActivationEvent>().Shown += change.Level_Changed;
    }

    // A load that is there only once its scale grows: flat and hidden until the motions fill it.
    private static SceneObject Load(Scene scene, string name, SceneObject parent, Vector3 at, Vector3 scale)
    {
        var load = scene.Create(name, at, parent);
        load.Transform.LocalScale = scale;
        load.Add<MeshRenderer>(r => { r.Mesh = Mesh.Sphere; r.Material = new Material(LevelContext.Earth, ProceduralTexture.Dirt); r.CastsShadow = false; });
        load.SetActive(false);
        return load;
    }
}
