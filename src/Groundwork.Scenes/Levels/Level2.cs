using System.Numerics;
using Groundwork.Scenes.Levels.Kit;
using Groundwork.Scenes.Site;
using static Groundwork.Scenes.Site.SiteLayout;

namespace Groundwork.Scenes.Levels;

/// <summary>Level 2, dig the foundation: three loads from the earth pile dumped on the marked place.</summary>
public static class Level2
{
    public static readonly LevelPlan Plan = new(2, MachineRole.Excavator,
        "Lower the bucket onto the earth pile (yellow arrow) with BOOM DOWN, SWING over the striped place and lower it there to dump: three loads.", Build);

    private static void Build(LevelContext level)
    {
        var wheelLoader = level.WheelLoader(DropSpot + new Vector3(6f, 0f, 2f));
        // Three dips leave a visibly smaller pile.
        level.DigAndDump("EarthPile", EarthPile, new Vector3(4.5f, 2.4f, 4.5f), new Vector3(0.7f, 0.5f, 0.7f), "DropPlace", DropSpot, loads: 3, d =>
        {
            d.Loader = wheelLoader.SceneObject;
            d.Increment = new Vector3(0.12f, 0.35f, 0.12f);
        });
    }
}
