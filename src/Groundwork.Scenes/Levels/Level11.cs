using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.Tasks;
using Groundwork.Scenes.Levels.Kit;
using Groundwork.Scenes.Machines;
using Groundwork.Scenes.Site;

namespace Groundwork.Scenes.Levels;

/// <summary>
/// Level 11, sweep the road: litter lies in piles up the main road; the road cleaner's turning brush
/// sweeps it away. The level counts the swept bags and boxes and is won when the last one is gone.
/// </summary>
public static class Level11
{
    public static readonly LevelPlan Plan = new(11, MachineRole.RoadCleaner,
        "Press BRUSH and drive the road cleaner so all the litter on the main road goes through the box marked before its broom.", Build);

    private static void Build(LevelContext level)
    {
        var cleaner = level.Site.Machines.RoadCleaner;
        // From high behind, the road right before the broom shows over the cab, so a piece is in sight
        // until the brush takes it rather than lost under the cab's nose.
        level.FollowCloser(10f, 8f);
        var brush = level.Button("btn_Brush", "BRUSH");
        var stop = level.Button("btn_StopBrush", "STOP BRUSH");
        brush.Clicked += () =>
        {
            cleaner.Cleaning.StartCleaning();
            brush.SceneObject.SetActive(false);
            stop.SceneObject.SetActive(true);
        };
        stop.Clicked += () =>
        {
            cleaner.Cleaning.stopCleaning();
            stop.SceneObject.SetActive(false);
            brush.SceneObject.SetActive(true);
        };

        var markers = level.Group("PileMarkers", RoadworksLayout.GarbagePiles[0]);
        var counter = level.Group("SweptLitter", RoadworksLayout.GarbagePiles[0]).Add<GravelParent>(g =>
        {
            g.Indicator = markers;
            g.level = level.Number;
            // The last bag's cue says it is done at once; the panel follows without a further wait.
            g.CompleteDelay = 0f;
        });
        var piles = level.Group("Litter", RoadworksLayout.GarbagePiles[0]);
        for (var i = 0; i < RoadworksLayout.GarbagePiles.Length; i++)
        {
            var marker = level.GarbagePile($"LitterPile{i + 1}", RoadworksLayout.GarbagePiles[i], 11 + i, counter.ChildInc, piles);
            marker.Transform.SetParent(markers.Transform);
            marker.Add<GarbageIndicator>(g => g.startBtn = brush.SceneObject);
        }
        counter.ChildToWin = piles.GetAllInChildren<DestroyEvent>(includeInactive: true).Count();
        level.Progress("SWEPT", counter.ChildToWin, () => counter.childNo);
        level.CueEachOne("SWEPT", () => counter.childNo);

        for (var i = 0; i < RoadworksLayout.CleanerWorkPatches.Length; i++)
        {
            var works = level.SoftGround($"RoadWorks{i + 1}", RoadworksLayout.CleanerWorkPatches[i], 7f);
            // Coned off at its corners, the patch reads as road works to drive through, not litter to sweep.
            foreach (var (x, z) in new[] { (-1, -1), (-1, 1), (1, -1), (1, 1) })
                Shapes.Cone(level.Tasks, "WorksCone", RoadworksLayout.CleanerWorkPatches[i] + new Vector3(x * 3.9f, 0.4f, z * 3.6f), 0.5f, 0.8f, Palette.SafetyOrange);
        }
    }
}
