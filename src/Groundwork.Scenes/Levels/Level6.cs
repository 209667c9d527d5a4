using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.Building;
using Groundwork.Scenes.Levels.Kit;
using Groundwork.Scenes.Site;
using static Groundwork.Scenes.Site.SiteLayout;

namespace Groundwork.Scenes.Levels;

/// <summary>
/// Level 6, dig the pool: the second excavator digs the pool pit out in three loads onto the spoil heap;
/// then the wheel loader finishes the pool under the pool camera, and the fence rises round it.
/// </summary>
public static class Level6
{
    public static readonly LevelPlan Plan = new(6, MachineRole.SecondExcavator,
        "Lower the bucket into the pool pit's earth with BOOM DOWN, lift it with BOOM UP, SWING over the striped place and lower it there with BOOM DOWN to dump: three loads.", Build);

    // The excavator stands east of the pool facing it: the pit's earth in front, the spoil heap on its right.
    public static readonly Vector3 PitPile = SecondExcavatorPark with { X = SecondExcavatorPark.X - 7f, Y = GroundHeight };
    public static readonly Vector3 SpoilHeap = SecondExcavatorPark with { Z = SecondExcavatorPark.Z + 7f, Y = GroundHeight };
    private static readonly Vector3 LoaderStand = new(PoolSite.X - 12f, GroundHeight, PoolSite.Z + 11f);

    /// <summary>When, in the wheel loader's finale run, the pool's fence starts to rise.</summary>
    public const float FenceCue = 0.3f;

    /// <summary>How long the loader works under the pool camera before the finished pool shows.</summary>
    public const float FinaleLength = 1.8f;

    private static void Build(LevelContext level)
    {
        level.OnlyOwnArm();
        var pool = PoolDig.Build(level.Tasks);

        var wheelLoader = level.WheelLoader(LoaderStand);
        wheelLoader.DefaultClip = FinishingRun();
        // The wheel loader's run cues the fence by name, as an animation event does.
        wheelLoader.SceneObject.Add<FenceBuild>(f => f.FenceArray = pool.Fence);

        var (pile, _) = level.DigAndDump("PoolPitEarth", PitPile, new Vector3(4.5f, 2.0f, 4.5f), new Vector3(0.9f, 0.55f, 0.9f), "SpoilHeap", SpoilHeap, loads: 3, d =>
        {
            d.Pool = level.Site.Structures.Pool;
            d.Pool1 = pool.Pool1;
            d.Loader = wheelLoader.SceneObject;
            d.CameraPool = pool.CameraPool;
            d.Increment = new Vector3(0.25f, 0.5f, 0.25f);
            // The cut-away follows the last load at once and the pool shows soon after: a long
            // wait over a loader crawling along the edge read as nothing happening.
            d.FinaleDelay = 0f;
            d.FinaleLength = FinaleLength;
        }, allDumped: "LOADER FINISHES POOL");
        // What is left of the earth goes with the open pit when the pool takes its place.
        pool.Pool1.Add<ActivationEvent>().Hidden += () => pile.SceneObject.SetActive(false);
    }

    // From its stand the wheel loader drives down the pool's north side smoothing the edge, in the
    // few seconds the cut-away lasts.
    private static AnimationClip FinishingRun()
    {
        var a = LoaderStand;
        Vector3 edgeWest = new(PoolSite.X - 6f, GroundHeight, PoolSite.Z + 8.5f), edgeEast = new(PoolSite.X + 6f, GroundHeight, PoolSite.Z + 8.5f);
        var clip = new AnimationClip { Name = "PoolFinish", Length = FinaleLength + 1f };
        clip.Track()
            .Position(0f, a).Position(1f, edgeWest).Position(FinaleLength + 1f, edgeEast)
            .Rotation(0f, new Vector3(0, 120, 0)).Rotation(0.8f, new Vector3(0, 90, 0)).Rotation(FinaleLength + 1f, new Vector3(0, 90, 0));
        clip.Event(FenceCue, nameof(FenceBuild.Wall1_Active));
        return clip;
    }
}
