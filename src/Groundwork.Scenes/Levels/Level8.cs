using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.Common;
using Groundwork.Game.Level;
using Groundwork.Game.Tasks;
using Groundwork.Scenes.Levels.Kit;
using Groundwork.Scenes.Site;

namespace Groundwork.Scenes.Levels;

/// <summary>
/// Level 8, bring the animals: the van drives up the farm track to the pen, where it is held while
/// the cows walk off it; with the pen finished the site stands complete, and the van parks by the barn.
/// </summary>
public static class Level8
{
    public static readonly LevelPlan Plan = new(8, MachineRole.Van,
        "Drive the animals up the farm track to the marked pen, then park the van in the bay by the barn.", Build);

    private static void Build(LevelContext level)
    {
        var scene = level.Scene;
        var gm = level.GameManager;
        var van = level.Site.Machines.Van;
        var stage1 = level.Group("Stage1", Vector3.Zero, level.Content);
        var stage2 = level.Group("Stage2", Vector3.Zero, level.Content);
        stage2.SetActive(false);

        var stopMarker = level.Marker("PenMarker", FarmAnimals.UnloadStop, MarkerHeight.Ground, MarkerIcon.Target, stage1);
        var stop = level.Bay("PenGate", FarmAnimals.UnloadStop + new Vector3(0, 0.15f, 0), new Vector2(7f, 8f), height: Bays.MachineBay, parent: stage1);
        // The van is held while the cows walk off; the end of the walk lets it go again.
        stop.Add<OnEnterStop>(s => { s.Player = van.Root; s.Effects = stopMarker; });
        stop.Add<scrip>(s => { s.p1 = stage1; s.p2 = stage2; s._GameManager = gm; });
        stop.Add<TriggerEvent>(e => { e.OtherTag = Tags.Van; e.Once = true; }).Entered += () => gm.AnimalCam.SetActive(true);

        // The herd waits by the stop, in sight from the track, until the very cows walk off into the paddock.
        var waiting = level.Group("WaitingHerd", Vector3.Zero, level.Content);
        for (var i = 0; i < FarmAnimals.HerdStarts.Length; i++)
            FarmAnimals.Cow(waiting, $"WaitingCow{i + 1}", FarmAnimals.HerdStarts[i] + new Vector3(0, SiteLayout.GroundHeight, 0), FarmAnimals.HerdYaw(i));
        gm.De_Cows.Add<ActivationEvent>().Shown += () => waiting.SetActive(false);

        // The cows walking into the pen are watched; the van is free again once they are in.
        level.Watch("CowsWalking", "The cows are walking into their pen", 18.5f, () => gm.AnimalCam.ActiveSelf, () => gm.Cows.ActiveSelf,
            level.DrivingControls());

        // The van held at the pen, and the cows off it and in: each step says so.
        stop.Add<TriggerEvent>(e => { e.OtherTag = Tags.Van; e.Once = true; }).Entered += () => level.Cues().Show(Bays.Parked);
        level.Cue("COWS IN THE PEN", () => gm.Cows.ActiveSelf, repeat: false);

        level.VanBay("BarnBay", FarmAnimals.BarnBay + new Vector3(0, 0.15f, 0), new Vector2(5f, 8f), stage2);
        level.Marker("BarnBayMarker", FarmAnimals.BarnBay, MarkerHeight.Ground, MarkerIcon.Drop, stage2);
    }
}
