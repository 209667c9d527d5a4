using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.Common;
using Groundwork.Game.Level;
using Groundwork.Game.Tasks;
using Groundwork.Scenes.Levels.Kit;
using Groundwork.Scenes.Site;

namespace Groundwork.Scenes.Levels;

/// <summary>
/// Level 17, through the gate: the jaw forklift grips a wall part in the stockyard and carries it out
/// through the yard gate; two seconds after it passes, the van is the player's, to be driven to its bay.
/// </summary>
public static class Level17
{
    // The jaw forklift is worked with the excavator panel, so it takes one of that panel's car numbers.
    public static readonly LevelPlan Plan = new(17, MachineRole.JawForklift,
        "Drive into the bay before the wall part (the panel with the yellow edge) and brake: PARKED. "
        + "BOOM DOWN until it glows, PICK (GRIPPED), BOOM UP and carry it out through the yard gate to the arrow. "
        + "Then you drive the van: brake in its bay to win.", Build);

    // The part hangs square under the head, between the jaws, which close on its faces.
    private static readonly Vector3 InJaws = new(0, -1.4f, 0);
    private const float ClosedLeft = -1.065f, ClosedRight = 1.198f;

    private static void Build(LevelContext level)
    {
        level.OnlyOwnArm();
        var site = level.Site;
        var forklift = site.Machines.JawForklift;
        var van = site.Machines.Van;
        var stage1 = level.Scene.Create("Stage1", level.Tasks);
        var stage2 = level.Scene.Create("Stage2", level.Tasks);
        var cars = level.Vehicles;

        // Stage 1: into the bay in front of the part, grip it, out through the gate.
        var effects = level.Scene.Create("BayEffects", stage1);
        var bay = level.ArrowBay("StockyardBay", DepotLayout.StockyardBay, 0f, new Vector2(4f, 6f), stage1);
        var parking = level.DrivableParking(bay, Tags.JawForklifter, effects);
        // The bay's stripes go once it is taken: a green frame stays in their place, so the player
        // sees from the machine itself that it is parked there.
        DoneFrame(level, "StockyardBayDone", DepotLayout.StockyardBay, new Vector2(4f, 6f), stage1, () => parking.Parked);

        var pick = level.Button("btn_Pick", "PICK");
        var drop = level.Button("btn_Drop", "DROP", slot: 1);
        var merge = level.Zone("MergeTrigger", DepotLayout.MergePoint, new Vector3(8f, 4f, 4f), stage1);
        var mergeMarker = level.Marker("GateMarker", DepotLayout.MergePoint, MarkerHeight.Ground, MarkerIcon.Arrow, stage1);
        mergeMarker.SetActive(false);
        var part = WallPart(level, stage1);
        var jaws = part.Add<JawLifterMechanism>(j =>
        {
            j.LeftJawVal = ClosedLeft;
            j.RightJawVal = ClosedRight;
            j.LifterPos = InJaws;
            j.LifterRot = Vector3.Zero;
            j.DropPosition = mergeMarker;
            j.LeftJaw = forklift.LeftJaw;
            j.RightJaw = forklift.RightJaw;
            j.TailGate = van.TailGate;
            j.lifter = forklift.Root;
            j.PickBtn = pick.SceneObject;
            j.DropBtn = drop.SceneObject;
            // The yard's only part: it is never set down in this level, so it arms no next one.
            j.isLast = true;
            j.level = level.Number;
        });
        pick.Clicked += jaws.pick;
        pick.Clicked += () => pick.SceneObject.SetActive(false);
        pick.Clicked += () => level.Cues().Show("GRIPPED");
        pick.Clicked += () => part.Transform.Find("PartOutline")!.SceneObject.SetActive(false);
        level.JawGlow(forklift);
        level.LostIfFallen(part, "wall part");
        level.Reach(part, Tags.JawHand, new Vector3(0, 0.6f, 0), new Vector3(2.2f, 1.5f, 0.6f), () => pick.SceneObject.ActiveSelf);
        // The gate counts only the part going through in the jaws: its trigger is armed once the jaws
        // have closed on the part, so the forklift driving through empty changes nothing.
        merge.Enabled = false;
        mergeMarker.Add<ActivationEvent>().Shown += () => merge.Enabled = true;
        var gripped = false;
        var throughGate = false;
        pick.Clicked += () => gripped = true;
        merge.SceneObject.Add<TriggerEvent>(t => { t.OtherTag = Tags.JawForklifter; t.Once = true; })
            .Entered += () => { throughGate = true; level.Cues().Show("THROUGH THE GATE"); };
        merge.SceneObject.Add<MergeLevel>(m =>
        {
            m.GamePlay = level.GameManager;
            m.Level_2 = stage1;
            m.Level_3 = stage2;
            m._Cars = cars;
        });

        // The forklift's part is done: it stops answering the controls, and its follow camera turns to
        // the van, which the stage change shows again with the van's hand-over.
        stage1.Add<ActivationEvent>().Hidden += () =>
        {
            if (!level.Content.ActiveInHierarchy) return;
            forklift.Vehicle.CanControl = false;
            forklift.Control.Enabled = false;
            foreach (var cam in level.Content.GetAllInChildren<ChaseCamera>(includeInactive: true)) cam.Follow(van.Root);
        };

        // Stage 2: the van to its bay by the road; the excavator panel the hand-over brings back is not the van's.
        stage2.Add<HideOnStart>(h => h.Target = site.Panels.Excavator);
        var vanBay = level.ArrowBay("VanBay", DepotLayout.VanBay, 0f, new Vector2(4f, 7f), stage2);
        // The bay's own body: the parking zone stops the van by making it kinematic.
        vanBay.Add<RigidBody>(b => b.IsKinematic = true);
        // Parked is braked to a standstill in the bay, as the briefing says: a van rolling through is not.
        var vanParking = vanBay.Add<VanParking>(v => { v.level = level.Number; v.MaxEntrySpeed = Bays.StandstillSpeed; });
        level.Cue("BRAKE TO PARK", () => vanParking.TooFast);
        stage2.SetActive(false);
        // The hand-over: keys held for the forklift (the throttle out through the gate) do not drive
        // the van until they have been let go.
        stage2.Add<ActivationEvent>().Shown += () => van.Vehicle.IgnoreHeldInput();

        // The four steps, counted as each is done, and the next one named under the count until the end.
        level.Progress("STEPS", 4,
            () => (parking.Parked ? 1 : 0) + (gripped ? 1 : 0) + (throughGate ? 1 : 0) + (vanParking.Parked ? 1 : 0),
            () =>
            {
                if (vanParking.Parked) return null;
                if (stage2.ActiveSelf) return van.Vehicle.WaitingForRelease ? "VAN: LET GO, THEN GAS" : "VAN TO ITS BAY, BRAKE";
                if (throughGate) return "WAIT FOR THE VAN";
                if (gripped) return "BOOM UP, OUT THE GATE";
                if (parking.Parked) return "BOOM DOWN, THEN PICK";
                return "INTO THE BAY, BRAKE";
            });
    }

    // A frame of green bars round a bay's floor, shown once the bay is taken.
    private static void DoneFrame(LevelContext level, string name, Vector3 at, Vector2 size, SceneObject parent, Func<bool> taken)
    {
        var frame = level.Group(name, at with { Y = SiteLayout.GroundHeight + 0.06f }, parent);
        var bars = level.Scene.Create("Bars", Vector3.Zero, frame);
        var green = new Material(ToolCues.ReachGreen) { Lit = false };
        foreach (var x in new[] { -size.X / 2, size.X / 2 })
            level.Block(bars, "Side", new Vector3(x, 0f, 0f), new Vector3(0.25f, 0.08f, size.Y), Mesh.Cube, green);
        foreach (var z in new[] { -size.Y / 2, size.Y / 2 })
            level.Block(bars, "End", new Vector3(0f, 0f, z), new Vector3(size.X, 0.08f, 0.25f), Mesh.Cube, green);
        bars.SetActive(false);
        frame.Add<ShowOnceWhen>(s => { s.Target = bars; s.When = taken; });
    }

    // A precast wall panel standing on its edge, its marker (child 0) over it; its trigger is armed.
    private static SceneObject WallPart(LevelContext level, SceneObject stage)
    {
        var part = level.Group("WallPart", DepotLayout.StockyardPart, stage);
        // Low over the panel, and staying low as the forklift comes up to it: a marker rising out of the
        // way would leave the screen just when the player looks for what to grip.
        var marker = level.Marker("WallPartMarker", DepotLayout.StockyardPart, MarkerHeight.Ground, MarkerIcon.Target, part);
        var hover = marker.Require<MarkerHover>();
        hover.NearRise = 0.6f;
        hover.NearSize = 0.7f;
        var concrete = new Material(new Color(0.74f, 0.74f, 0.72f), ProceduralTexture.Noise);
        level.Block(part, "Panel", new Vector3(0, 0.6f, 0), new Vector3(1.9f, 1.2f, 0.3f), Mesh.Cube, concrete);
        level.Block(part, "Lug", new Vector3(0, 1.25f, 0), new Vector3(0.3f, 0.1f, 0.1f), Mesh.Cube, new Material(new Color(0.3f, 0.3f, 0.32f)));
        // A painted edge, so the one part to take stands apart from the stacked slabs of the yard.
        level.Block(part, "Edge", new Vector3(0, 1.17f, 0), new Vector3(1.92f, 0.08f, 0.32f), Mesh.Cube, new Material(LevelContext.MarkerYellow));
        // A bright frame round the panel until it is gripped: among the yard's grey slabs, this is the one.
        var outline = level.Scene.Create("PartOutline", Vector3.Zero, part);
        var frame = new Material(LevelContext.MarkerYellow) { Lit = false };
        foreach (var x in new[] { -1.0f, 1.0f })
            level.Block(outline, "Post", new Vector3(x, 0.62f, 0), new Vector3(0.08f, 1.32f, 0.4f), Mesh.Cube, frame);
        foreach (var y in new[] { 0.02f, 1.24f })
            level.Block(outline, "Rail", new Vector3(0, y, 0), new Vector3(2.08f, 0.06f, 0.4f), Mesh.Cube, frame);
        part.Add<BoxCollider>(b => { b.IsTrigger = true; b.Size = new Vector3(2.0f, 1.3f, 1.6f); b.Center = new Vector3(0, 0.65f, 0); });
        WallPartsStack.Carried(part, new Vector3(0, 0.6f, 0), new Vector3(1.9f, 1.2f, 0.3f));
        return part;
    }
}
