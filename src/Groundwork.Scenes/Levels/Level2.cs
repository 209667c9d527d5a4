using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.Common;
using Groundwork.Game.Tasks;
using Groundwork.Scenes.Site;
using static Groundwork.Scenes.Site.SiteLayout;

namespace Groundwork.Scenes.Levels;

/// <summary>Level 2, dig the foundation: three loads from the earth pile dumped on the marked place.</summary>
public static class Level2
{
    public static readonly LevelPlan Plan = new(2, MachineRole.Excavator,
        "Dig earth from the pile and dump it on the marked place: three loads.", Build);

    private static void Build(LevelContext level)
    {
        var pileMarker = level.Marker("PileMarker", EarthPile, MarkerHeight.Pile, MarkerIcon.Arrow);
        var drop = level.DropPlaceArea("DropPlace", DropSpot);
        // Three dips leave a visibly smaller pile.
        var pile = level.Pile("EarthPile", EarthPile, new Vector3(4.5f, 2.4f, 4.5f), new Vector3(0.7f, 0.5f, 0.7f), drop, pileMarker);

        var loader = Props.SmallLoader(level, DropSpot + new Vector3(6f, 0f, 2f));
        var place = drop.Add<DropPlace>(d =>
        {
            d.Indicator = pileMarker;
            d.Gravel = pile.SceneObject;
            d.Loader = loader.SceneObject;
            d.countToWin = 3;
            d.Level = 2;
            d.Increment = new Vector3(0.12f, 0.35f, 0.12f);
        });
        level.Progress("LOADS", place.countToWin, () => place.Count);
        // Its outline shows from the start, so the player knows where the loads go before the first dig.
        level.Patch("DropOutline", DropSpot + new Vector3(0f, 0.05f, 0f), 4.6f, new Material(LevelContext.MarkerYellow.WithAlpha(0.45f)) { Lit = false });
        // The drop place has its arrow and map blip while it is armed, as the pile has while it is.
        var dropMarker = level.Marker("DropMarker", DropSpot, MarkerHeight.Ground, MarkerIcon.Drop);
        dropMarker.SetActive(false);
        drop.Add<ShowWhileRendered>(s => { s.Renderer = drop.Get<MeshRenderer>(); s.Target = dropMarker; });
    }
}
