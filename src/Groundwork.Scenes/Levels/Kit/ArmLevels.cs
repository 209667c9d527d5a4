using Groundwork.Engine;
using Groundwork.Game.Machines;

namespace Groundwork.Scenes.Levels.Kit;

/// <summary>Set-up for the levels whose machine is worked with the excavator panel.</summary>
public static class ArmLevels
{
    /// <summary>
    /// While the level shows, the excavator panel works only the level's own machine: every other arm
    /// on the site is switched off, so a parked excavator does not swing along with the player's.
    /// </summary>
    public static void OnlyOwnArm(this LevelContext level)
    {
        var own = level.Machine.Root;
        var others = level.Site.Machines.All
            .Where(m => m.Root != own)
            .Select(m => m.Root.Get<ExcavatorControl>())
            .OfType<ExcavatorControl>()
            .ToList();
        level.Scene.Create("OnlyOwnArm", level.Tasks).Add<ActivationEvent>().Shown += () =>
        {
            foreach (var control in others) control.Enabled = false;
        };
    }
}
