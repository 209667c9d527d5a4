using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.Common;
using Groundwork.Game.Level;
using Groundwork.Game.Machines;
using Groundwork.Game.Tasks;
using Groundwork.Scenes.Levels.Kit;
using Groundwork.Scenes.Prefabs;
using Groundwork.Scenes.Site;
using static Groundwork.Scenes.Site.SiteLayout;

namespace Groundwork.Scenes.Levels;

/// <summary>
/// Level 12, roll the road: the roller drives from the yard into its bay at the new road's start,
/// then rolls each of the road's three soft beds against a two-minute countdown.
/// </summary>
public static class Level12
{
    public static readonly LevelPlan Plan = new(12, MachineRole.RoadRoller,
        "Park the roller in its bay at the new road, then steer it over all three soft beds before the TIME runs out.", Build);

    private static void Build(LevelContext level)
    {
        var roller = level.Site.Machines.RoadRoller;
        var bay = level.ArrowBay("RollerBay", RoadworksLayout.RollerBay, 90f, new Vector2(4.5f, 6.5f));
        var parking = level.DrivableParking(bay, Tags.Roller, roller.Effects);

        var arrows = level.Group("BedMarkers", RoadworksLayout.SoftBeds[0]);
        var counter = level.Group("RolledBeds", RoadworksLayout.SoftBeds[0]).Add<GravelParent>(g =>
        {
            g.ChildToWin = RoadworksLayout.SoftBeds.Length;
            g.Indicator = arrows;
            g.level = level.Number;
            // The last bed's cue is the moment: the panel follows as soon as the level's own wait allows.
            g.CompleteDelay = 0f;
        });
        level.Progress("BEDS", counter.ChildToWin, () => counter.childNo);
        var arrowsOf = new SceneObject[RoadworksLayout.SoftBeds.Length];
        var bedsOf = new GarbageLocation[RoadworksLayout.SoftBeds.Length];
        for (var i = 0; i < RoadworksLayout.SoftBeds.Length; i++)
        {
            // The bed lies on the road's hardcore, so it shows above it.
            var bed = level.SoftGround($"SoftBed{i + 1}", RoadworksLayout.SoftBeds[i] with { Y = GroundHeight + 0.1f }, RoadworksLayout.NewRoadWidth);
            // The bed is the loose soil lying there; the painted patch would only hide it.
            bed.SceneObject.Get<MeshRenderer>()!.Enabled = false;
            bedsOf[i] = bed;
            var arrow = level.Marker($"SoftBed{i + 1}Arrow", RoadworksLayout.SoftBeds[i], MarkerHeight.Ground, MarkerIcon.Arrow, arrows);
            arrow.Get<MinimapMarker>()!.Enabled = false;
            arrowsOf[i] = arrow;
        }

        // A bed counts once the drum has pressed it from end to end after the roller has been parked at
        // the road's start: rolling first, or driving straight through the bay, leaves it to be rolled
        // again. Meanwhile the screen says why the roller crawls, with how far the bed has come.
        var banner = UiKit.Image(level.Layer, "RollingBanner", UiKit.Bottom, new Vector2(0f, -130f), new Vector2(520f, 86f),
            new Color(0.05f, 0.07f, 0.1f, 0.85f), 14f, blocksPointer: false);
        var caption = UiKit.Text(banner.SceneObject, "RollingCaption", RollingBeds.Rolling, 28f, Color.White, UiKit.TopLeft, new Vector2(260f, 28f), new Vector2(480f, 40f));
        caption.ShrinkToFit = true;
        UiKit.Image(banner.SceneObject, "RollingBarBack", UiKit.BottomLeft, new Vector2(260f, -20f), new Vector2(480f, 18f), new Color(1f, 1f, 1f, 0.18f), 9f, blocksPointer: false);
        var bar = UiKit.Image(banner.SceneObject, "RollingBar", UiKit.BottomLeft, new Vector2(260f, -20f), new Vector2(480f, 18f), UiKit.Yellow, 9f, blocksPointer: false);
        bar.UseFill = true;
        bar.Fill = 0f;
        var rollerBody = roller.Root.Require<RigidBody>();
        var beds = level.Group("RollingBeds", RoadworksLayout.SoftBeds[0]).Add<RollingBeds>(r =>
        {
            r.Drum = roller.Root.Require<RollerSoil>().Drum;
            r.Body = rollerBody;
            r.Centres = RoadworksLayout.SoftBeds;
            r.AlongX = [.. RoadworksLayout.SoftBeds.Select(b => b.Z == RoadworksLayout.NewRoadZ)];
            r.Length = r.Width = RoadworksLayout.NewRoadWidth;
            r.Counts = () => parking.Parked;
            r.Banner = banner.SceneObject;
            r.Caption = caption;
            r.Bar = bar;
        });
        beds.Rolled = i =>
        {
            // Counted, the bed is rolled: the drum's own print runs on through it, darker still.
            var centre = SoilAreas.RoadBeds[i].Centre;
            if (bedsOf[i].Engine.Physics.SoilAt(centre.X, centre.Z) is { } soil)
                SoilAreas.RollBed(soil.Field, centre, RoadworksLayout.NewRoadWidth, beds.AlongX[i]);
            counter.ChildInc();
            arrowsOf[i].SetActive(false);
            // The win follows a moment later; the player hears and sees it took at once.
            level.Cues().Show(counter.childNo >= counter.ChildToWin ? "ALL BEDS ROLLED" : "ROLLED");
        };
        for (var i = 0; i < bedsOf.Length; i++)
        {
            var n = i;
            bedsOf[i].SceneObject.Add<TriggerEvent>(e => e.OtherTag = Tags.Roller).Entered += () =>
            {
                if (!parking.Parked && !beds.IsRolled(n)) level.Cues().Show("PARK FIRST");
            };
        }

        var clock = level.Countdown(120);
        // The two minutes start when the briefing's OK is pressed, as the level's time does.
        var mission = level.Scene.Create("MissionAI", level.Tasks);
        mission.Add<MissionAI>(m =>
        {
            m.mission = Mission.Mission4;
            m.txtTimer = clock;
        });
        mission.SetActive(false);
        level.Scene.Create("MissionAIStart", level.Tasks).Add<ShowOnceWhen>(s =>
        {
            s.Target = mission;
            s.When = () => GameManager.Instance?.Run?.BriefingDone ?? true;
        });
    }
}
