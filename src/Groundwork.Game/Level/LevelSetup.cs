using Groundwork.Engine;

namespace Groundwork.Game.Level;

/// <summary>The gameplay controller's per-level table: machine, camera target, panel and site objects. (Being built.)</summary>
public static class LevelSetup
{
    /// <summary>Sets the site up for <paramref name="level"/> (called from the controller's start step).</summary>
    public static void Apply(GameManager gm, int level) { }
}
