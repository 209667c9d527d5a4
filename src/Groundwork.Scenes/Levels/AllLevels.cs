using Groundwork.Scenes.Site;

namespace Groundwork.Scenes.Levels;

/// <summary>Every level of the gameplay scene, in order: a new level is one plan file and one line here.</summary>
public static class AllLevels
{
    public static readonly IReadOnlyList<LevelPlan> Plans =
    [
        Level1.Plan,
        Level2.Plan,
        // Levels whose tasks are not on the site yet: they hand over their machine and nothing more.
        new(3, MachineRole.Excavator, "", null),
        new(4, MachineRole.Van, "", null),
        new(5, MachineRole.Excavator, "", null),
        Level6.Plan,
        new(7, MachineRole.Excavator, "", null),
        new(8, MachineRole.Van, "", null),
        new(9, MachineRole.Excavator, "", null),
        new(10, MachineRole.Excavator, "", null),
        Level11.Plan,
        Level12.Plan,
        Level13.Plan,
        Level14.Plan,
        Level15.Plan,
        Level16.Plan,
        Level17.Plan,
    ];
}
