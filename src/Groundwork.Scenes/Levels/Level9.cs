using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.Common;
using Groundwork.Game.Level;
using Groundwork.Game.Tasks;
using Groundwork.Scenes.Levels.Kit;
using Groundwork.Scenes.Site;
using static Groundwork.Scenes.Site.SiteLayout;

namespace Groundwork.Scenes.Levels;

/// <summary>
/// Level 9, clear and haul: the excavator, standing at each, digs three rubble heaps off the plot drive, one after the
/// other, and parks by the cross road; then the van, on the main road by the gate, has 150 s to reach
/// the tip.
/// </summary>
public static class Level9
{
    public static readonly LevelPlan Plan = new(9, MachineRole.Excavator,
        "Drive out of the plot's north gate to the three rubble heaps on the drive. Stop with the ring under the bucket green on a heap and dig it with BOOM DOWN (BUCKET FULL); BOOM UP for the next. Then park in the bay by the road and drive the van to the tip before its TIME runs out.", Build);

    /// <summary>The heaps lie one behind the other on the drive north of the plot's gate.</summary>
    public static readonly Vector3[] Heaps = [new(300, GroundHeight, 300), new(300, GroundHeight, 308), new(300, GroundHeight, 316)];
    /// <summary>The mound each heap shows, metres: radius and height.</summary>
    public const float MoundRadius = 2.5f, MoundHeight = 0.8f;
    /// <summary>Where lowering the bucket digs a heap: this wide across the drive, this long along it, its middle this far past the heap's.</summary>
    public const float DigAcross = 7.2f, DigAlong = 9f, DigAhead = 0.9f;
    /// <summary>How far short of a heap's middle, metres, the kerb that stops a machine driven up to it stands.</summary>
    public const float KerbShort = 3.1f;
    public static readonly Vector3 Bay = new(300, MachineHeight, 321);
    public const int Seconds = 150;
    /// <summary>By the road north of the van, level with the tip's open side.</summary>
    public static readonly Vector3 Turn = new(435, GroundHeight, 92);
    /// <summary>
    /// Where the tip is shown, a box round the turn: its south edge lies level with the stone wall's north
    /// end, so a van turned sharp the moment the tip shows heads east clear of the wall, and one turned
    /// wide at full speed swings round short of the stockyard's south gate.
    /// </summary>
    public static readonly Vector3 TurnZoneCenter = new(436, GroundHeight, 95.5f);
    public static readonly Vector3 TurnZoneSize = new(30f, 4f, 19f);
    /// <summary>
    /// The jaw forklift's stand on the road's east side lies in the van's turn: it waits across the road
    /// instead, off every way to the tip and clear of the chase view behind the van, which would rise over it.
    /// </summary>
    public static readonly Vector3 ForkliftAside = new(406f, MachineHeight, 62f);
    /// <summary>What lifts the chase view over the van's nose: lower than this share of the van's height (a kerb, the wall's low end).</summary>
    public const float VanViewLowShare = 0.55f;
    /// <summary>Behind the tip's back (east) wall, off every way a van takes round the tip.</summary>
    public static readonly Vector3 LoaderAside = new(505, MachineHeight, 92);

    private static void Build(LevelContext level)
    {
        var scene = level.Scene;
        var stage1 = level.Group("Level_9", Vector3.Zero, level.Content);
        var stage2 = level.Group("Level_10", Vector3.Zero, level.Content);
        stage2.SetActive(false);
        // By now the farm house stands east of the excavator's place: it starts facing north, up the
        // plot's west side, rather than into the house's wall.
        var exc = level.Site.Machines.Excavator;
        level.Group("ExcavatorFacingNorth", Vector3.Zero).Add<PlaceOnStart>(p => { p.Target = exc.Root; p.Position = ExcavatorPark; p.Yaw = 0f; });

        // The bay arms once the last heap is gone: the last heap's "drop place" is the bay.
        var bayMarker = level.Marker("BayMarker", Bay, MarkerHeight.Machine, MarkerIcon.Target, stage1);
        bayMarker.SetActive(false);
        var bay = level.Bay("RoadBay", Bay, new Vector2(4.6f, 6f), height: Bays.MachineBay, parent: stage1);
        level.CueWhenTaken(Bays.Parked, bay);
        bay.Get<MeshRenderer>()!.Enabled = false;
        bay.Get<BoxCollider>()!.Enabled = false;
        bay.Add<Parking>(p => { p.CarTag = Tags.Excavator; p.useFreez = true; p.Effects = bayMarker; });
        bay.Add<ShowWhileRendered>(s => { s.Renderer = bay.Get<MeshRenderer>(); s.Target = bayMarker; });

        var rubble = new Material(SpoilTip.Rubble, ProceduralTexture.Gravel);
        SceneObject next = bay;
        SceneObject? nextMarker = null;
        var dug = 0;
        var heaps = new List<GravelMechanism>();
        for (var i = Heaps.Length - 1; i >= 0; i--)
        {
            var marker = level.Marker($"HeapMarker{i + 1}", Heaps[i], MarkerHeight.Pile, MarkerIcon.Heap, stage1);
            var size = new Vector3(3.6f, 1.8f, 3.6f);
            var heap = level.Pile($"RubbleHeap{i + 1}", Heaps[i], size, size, next, marker);
            heap.SceneObject.Transform.SetParent(stage1.Transform);
            heap.SceneObject.Require<MeshRenderer>().Material = rubble;
            // Rolled past with the bucket low, a heap is not dug: the excavator stops and works it.
            heap.DigsOnlyAtStandstill = true;
            // A broad mound, seen from the cab and over the boom: the bucket digs anywhere over it.
            var mound = heap.SceneObject.Require<SoilMound>();
            mound.RadiusPerScale = MoundRadius / size.X;
            mound.HeightPerScale = MoundHeight / size.Y;
            // The bucket comes down well ahead of the cab: a driver who drives up to the heap, or a
            // little onto it, lowers it past the mound's middle. A bucket lowered anywhere over the
            // mound, or a little round it (further on the far side), short of the next one, works it.
            var dig = heap.SceneObject.Require<BoxCollider>();
            dig.Size = new Vector3(DigAcross / size.X, 1.25f, DigAlong / size.Z);
            dig.Center = new Vector3(0f, 0.125f, DigAhead / size.Z);
            // Lit while the bucket is over it: a green dome on the mound, not a box round the drive.
            if (heap.SceneObject.Transform.Find($"RubbleHeap{i + 1}InReach")?.SceneObject is { } glow)
            {
                glow.Require<MeshRenderer>().Mesh = Mesh.Sphere;
                glow.Transform.LocalPosition = Vector3.Zero;
                glow.Transform.LocalScale = new Vector3(2.2f * MoundRadius / size.X, 2.6f * MoundHeight / size.Y, 2.2f * MoundRadius / size.Z);
            }
            heaps.Add(heap);
            // Driven up to, the excavator stops at the heap's foot rather than climbing the soil, where it
            // sticks: a low kerb, unseen, just short of the mound, gone once the heap is dug. Stopped
            // there, the bucket hangs over the mound.
            var kerb = scene.Create($"HeapKerb{i + 1}", Heaps[i] + new Vector3(0f, 0.45f, -KerbShort), stage1);
            var kerbBox = kerb.Add<BoxCollider>(b => b.Size = new Vector3(2f * MoundRadius + 0.6f, 0.9f, 0.6f));
            var hidden = marker.Add<ActivationEvent>();
            hidden.Hidden += () => kerbBox.Enabled = false;
            if (nextMarker is { } shownNext) hidden.Hidden += () => shownNext.SetActive(true);
            // A heap's marker goes when the heap is dug out.
            hidden.Hidden += () => dug++;
            if (i > 0)
            {
                // Closed and unmarked until the heap before it has been dug.
                heap.SceneObject.Require<BoxCollider>().Enabled = false;
                marker.SetActive(false);
            }
            next = heap.SceneObject;
            nextMarker = marker;
        }
        level.Progress("HEAPS", Heaps.Length, () => dug);
        level.Cue("STOP TO DIG", () => heaps.Exists(h => h.WaitsForStandstill));

        var van = level.Site.Machines.Van;
        var change = scene.Create("Change_Level", level.Content).Add<Change_Level>(c =>
        {
            c.GamePlay = level.GameManager;
            c.Level_9 = stage1;
            c.Level_10 = stage2;
            c._Cars = level.Vehicles;
            c.Van = van.Root;
        });
        bay.Add<TriggerEvent>(e => { e.OtherTag = Tags.Excavator; e.Once = true; }).Entered += change.Level_Changed;

        // Stage 2: the tip, against the clock, with the dug rubble on the van's bed.
        var load = scene.Create("RubbleLoad", new Vector3(0f, 0.05f, 0f), van.VanPlace);
        load.Transform.LocalScale = new Vector3(1.8f, 0.9f, 2.8f);
        load.Add<MeshRenderer>(r => { r.Mesh = Mesh.Sphere; r.Material = rubble; r.CastsShadow = false; });
        load.SetActive(false);
        var stageShown = stage2.Add<ActivationEvent>();
        stageShown.Shown += () => load.SetActive(true);
        stageShown.Hidden += () => load.SetActive(false);
        // Past the stone wall's end, the tip's walls and the stockyard's fence the view stays level, with
        // the tip's marker in it, rather than rising to see their tops over the van's cab.
        var chase = level.GameManager.rcc_cam.Require<ChaseCamera>();
        stageShown.Shown += () => chase.AheadLowShare = VanViewLowShare;
        stageShown.Hidden += () => chase.AheadLowShare = 1f;
        var tipBay = level.VanBay("TipBay", SpoilTip.Bay + new Vector3(0, 0.15f, 0), new Vector2(6f, 8f), stage2);

        // The way to the tip, marked a leg at a time: first up the road to where the tip lies straight
        // east across open ground, then the tip itself. Heading for the tip from the van's place, a
        // driver runs into the stone wall's end or the stockyard's fence.
        var turnMarker = level.Marker("TurnMarker", Turn, MarkerHeight.Ground, MarkerIcon.Target, stage2);
        // Low over the tip: seen from the road it stands at the horizon, among the top badges and buttons, and
        // one hung higher goes off the top of the picture where no pin can stand in for it.
        var tipMarker = level.Marker("TipMarker", SpoilTip.Bay, MarkerHeight.Ground, MarkerIcon.Drop, stage2);
        // Big enough to be seen across the field from the road.
        tipMarker.Transform.LocalScale *= 1.8f;
        tipMarker.SetActive(false);
        var tipOnMap = tipBay.Require<MinimapMarker>();
        tipOnMap.Enabled = false;
        // Any way from the road towards the tip crosses the turn's zone, so the tip is always marked by then.
        var turn = level.Zone("TurnZone", TurnZoneCenter, TurnZoneSize, stage2).SceneObject;
        var turned = false;
        // Up the road the tip lies off to the side, out of the view ahead: the screen says where it is.
        level.Cue("TIP TO THE EAST", () => turned, repeat: false);
        turn.Add<TriggerEvent>(e => { e.OtherTag = Tags.Van; e.Once = true; }).Entered += () =>
        {
            turned = true;
            turnMarker.SetActive(false);
            tipMarker.SetActive(true);
            tipOnMap.Enabled = true;
        };
        // The loader waits for its own job by the tip's mouth; here it stands behind the tip's back wall, out of the van's way (north of the tip it stood where a van circling to find the mouth ran into it).
        var loader = level.Site.Machines[MachineRole.Dumper];
        level.Group("LoaderBehindTheTip", Vector3.Zero).Add<PlaceOnStart>(p => { p.Target = loader.Root; p.Position = LoaderAside; p.Yaw = 180f; });
        var forklift = level.Site.Machines[MachineRole.JawForklift];
        level.Group("ForkliftOffTheVansWay", Vector3.Zero).Add<PlaceOnStart>(p => { p.Target = forklift.Root; p.Position = ForkliftAside; p.Yaw = 0f; });

        var time = level.Countdown(Seconds);
        scene.Create("Timer", stage2).Add<Groundwork.Game.Level.Timer>(t => { t.time = Seconds; t.timeTxt = time; });
    }
}
