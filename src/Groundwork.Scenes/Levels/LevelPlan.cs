using Groundwork.Scenes.Levels.Kit;
using Groundwork.Scenes.Site;

namespace Groundwork.Scenes.Levels;

/// <summary>
/// One level's content, declared: its number, the machine it hands over, the briefing, and the body
/// that lays out its tasks and markers with the context's builders. <see cref="LevelBuilder"/> does
/// the rest (the level's vehicle manager, camera, briefing and minimap target).
/// </summary>
/// <param name="Number">The level's number, from 1.</param>
/// <param name="Machine">The machine the level hands to the player at its start.</param>
/// <param name="Briefing">The one-sentence briefing shown when the level starts.</param>
/// <param name="Build">Lays out the level's tasks; null for a level whose tasks are not on the site yet.</param>
public sealed record LevelPlan(int Number, MachineRole Machine, string Briefing, Action<LevelContext>? Build)
{
    /// <summary>
    /// Whether the machine's tool works from the level's start. Clear it where a task switches the
    /// tool on (a parking bay that hands over the arm).
    /// </summary>
    public bool ToolOnAtStart { get; init; } = true;

    /// <summary>The car number the level's vehicle manager hands over: its machine's own, from the machine's row.</summary>
    public CarNumber Car => MachineKinds.Of(Machine).Car;
}
