using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.Common;
using Groundwork.Game.Level;
using Groundwork.Game.Tasks;
using Groundwork.Scenes.Levels;
using Groundwork.Scenes.Levels.Kit;
using Groundwork.Scenes.Site;

namespace Groundwork.Scenes;

/// <summary>
/// The work free play leaves lying round the site: mounds of real soil on the diggable patches for
/// the excavators and the bulldozer, the slab strip's bays for the mixer to fill, litter on the main
/// road for the road cleaner. Built with the levels' own kit, but nothing here counts toward a win.
/// </summary>
public static partial class FreePlaySceneBuilder
{
    /// <summary>
    /// Mounds of soil (centre on the ground, and footprint and height as an object's scale), each on
    /// a soil patch: beside and before the first excavator, before the second, and on the plot ahead
    /// of the bulldozer.
    /// </summary>
    public static readonly (Vector3 At, Vector3 Scale)[] MoundPlaces =
    [
        (SiteLayout.EarthPile, new(4.5f, 2.4f, 4.5f)),
        (new(288.5f, SiteLayout.GroundHeight, 258f), new(3.5f, 2f, 3.5f)),
        (new(333f, SiteLayout.GroundHeight, 233f), new(4f, 2f, 4f)),
        (new(300f, SiteLayout.GroundHeight, 222f), new(4f, 2f, 4f)),
        (new(308f, SiteLayout.GroundHeight, 230f), new(4f, 2f, 4f)),
    ];

    private static void Mounds(Scene scene)
    {
        var parent = scene.Create("SoilMounds");
        for (var i = 0; i < MoundPlaces.Length; i++)
        {
            var (at, scale) = MoundPlaces[i];
            var mound = scene.Create($"SoilMound{i + 1}", at, parent);
            mound.Transform.LocalScale = scale;
            // Raised once on the patch; from then on the bucket's teeth and the blade move it as any soil.
            mound.Add<SoilMound>();
        }
    }

    // The kit's builders take a level's context; free play's has no level, no task and no machine handed over.
    private static LevelContext Kit(SiteContext site)
    {
        var scene = site.Scene;
        var works = scene.Create("FreePlayWorks");
        var keeper = scene.Create("FreePlayWorksVehicles", works);
        keeper.SetActive(false);
        var plan = new LevelPlan(0, MachineRole.MixerTruck, "", null);
        return new LevelContext(site, plan, works, works, keeper.Add<VehicleManager>());
    }

    private static readonly Color FreshConcrete = new(0.62f, 0.62f, 0.6f);

    /// <summary>The slab strip's bays: the mixture landing on one shows its fresh concrete. Returns each bay's filling.</summary>
    private static List<ActivationEvent> SlabBays(LevelContext kit)
    {
        var filled = new List<ActivationEvent>();
        var size = RoadworksLayout.MudPlaceSize - 0.3f;
        for (var i = 0; i < RoadworksLayout.MudPlaces.Length; i++)
        {
            var place = kit.Bay($"SlabBay{i + 1}", RoadworksLayout.MudPlaces[i] + new Vector3(0, 0.1f, 0), new Vector2(size, size));
            var slab = kit.Scene.Create($"SlabBay{i + 1}Slab", place);
            slab.Transform.LocalPosition = Vector3.Zero;
            slab.Tag = Tags.MudPlace;
            slab.Add<BoxCollider>(b => { b.IsTrigger = true; b.Size = new Vector3(1.1f, 0.6f, 1.3f); b.Center = new Vector3(0, 0.15f, 0); });
            // The slab's first child is what the mixture's particles show where they land.
            var concrete = kit.Block(slab, "FreshConcrete", new Vector3(0, 0.06f, 0), new Vector3(1f, 0.12f, 1f), Mesh.Cube, new Material(FreshConcrete, ProceduralTexture.Noise));
            concrete.SetActive(false);
            var poured = concrete.Add<ActivationEvent>();
            poured.Shown += () =>
            {
                concrete.Transform.LocalScale = concrete.Transform.LocalScale with { Y = 0.01f };
                concrete.Transform.TweenScaleY(0.12f, 2f);
            };
            place.Add<MudPlaceMechanism>(m => m.liquidGravel = concrete);
            filled.Add(poured);
        }
        return filled;
    }

    /// <summary>The litter piles up the main road, as the cleaner's level lays them. Returns every piece the brush can take.</summary>
    private static List<DestroyEvent> LitterPiles(LevelContext kit)
    {
        var piles = kit.Group("Litter", RoadworksLayout.GarbagePiles[0]);
        for (var i = 0; i < RoadworksLayout.GarbagePiles.Length; i++)
        {
            var marker = kit.GarbagePile($"LitterPile{i + 1}", RoadworksLayout.GarbagePiles[i], 11 + i, () => { }, piles);
            // No task points the way in free play.
            marker.SetActive(false);
        }
        return piles.GetAllInChildren<DestroyEvent>(includeInactive: true);
    }
}
