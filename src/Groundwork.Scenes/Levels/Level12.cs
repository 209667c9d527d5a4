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
        });
        level.Progress("BEDS", counter.ChildToWin, () => counter.childNo);
        for (var i = 0; i < RoadworksLayout.SoftBeds.Length; i++)
        {
            // The bed lies on the road's hardcore, so it shows above it.
            var bed = level.SoftGround($"SoftBed{i + 1}", RoadworksLayout.SoftBeds[i] with { Y = GroundHeight + 0.1f }, RoadworksLayout.NewRoadWidth);
            // The bed is the loose soil lying there; the painted patch would only hide it.
            bed.SceneObject.Get<MeshRenderer>()!.Enabled = false;
            var centre = SoilAreas.RoadBeds[i].Centre;
            var alongX = RoadworksLayout.SoftBeds[i].Z == RoadworksLayout.NewRoadZ;
            var arrow = level.Marker($"SoftBed{i + 1}Arrow", RoadworksLayout.SoftBeds[i], MarkerHeight.Ground, MarkerIcon.Arrow, arrows);
            arrow.Get<MinimapMarker>()!.Enabled = false;
            // A bed counts from the first pass after the roller has been parked at the road's start:
            // rolling first, or driving straight through the bay, leaves it to be rolled again.
            var rolled = false;
            bed.SceneObject.Add<TriggerEvent>(e => e.OtherTag = Tags.Roller).Entered += () =>
            {
                if (rolled) return;
                if (!parking.Parked)
                {
                    level.Cues().Show("PARK FIRST");
                    return;
                }
                rolled = true;
                // Counted, the bed is rolled: the drum's own print runs on through it, darker still.
                if (bed.Engine.Physics.SoilAt(centre.X, centre.Z) is { } soil)
                    SoilAreas.RollBed(soil.Field, centre, RoadworksLayout.NewRoadWidth, alongX);
                counter.ChildInc();
                arrow.SetActive(false);
                // The win follows a few seconds later; the player hears and sees it took at once.
                level.Cues().Show(counter.childNo >= counter.ChildToWin ? "ALL BEDS ROLLED" : "ROLLED");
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
