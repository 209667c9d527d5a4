namespace Groundwork.Scenes.Levels;

/// <summary>Every level of the gameplay scene, in order: a new level is one plan file and one line here.</summary>
public static class AllLevels
{
    public static readonly IReadOnlyList<LevelPlan> Plans =
    [
        Level1.Plan,
        Level2.Plan,
        // Levels whose tasks are not on the site yet: they hand over their machine and nothing more.
        Level3.Plan,
        Level4.Plan,
        Level5.Plan,
        Level6.Plan,
        Level7.Plan,
        Level8.Plan,
        Level9.Plan,
        Level10.Plan,
        Level11.Plan,
        Level12.Plan,
        Level13.Plan,
        Level14.Plan,
        Level15.Plan,
        Level16.Plan,
        Level17.Plan,
    ];
}
