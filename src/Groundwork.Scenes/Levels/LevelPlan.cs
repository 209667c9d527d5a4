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
    /// <summary>The vehicle manager's car number when the level needs another than its machine's own.</summary>
    public int? Car { get; init; }

    /// <summary>
    /// Whether the machine's tool works from the level's start. Clear it where a task switches the
    /// tool on (a parking bay that hands over the arm).
    /// </summary>
    public bool ToolOnAtStart { get; init; } = true;

    /// <summary>The car number the level's vehicle manager hands over.</summary>
    public int CarNumber => Car ?? CarNumbers.Of(Machine);
}

/// <summary>
/// The vehicle managers' scale: 1–3 machines worked with the excavator panel, 4 and 5 the van,
/// 6 the bulldozer, 7 the pallet panel, 8 a machine with no panel.
/// </summary>
public static class CarNumbers
{
    public const int Count = 8;
    public const int Van = 4;

    public static int Of(MachineRole role) => role switch
    {
        MachineRole.Excavator2 => 1,
        MachineRole.Excavator => 2,
        MachineRole.Van => Van,
        MachineRole.Bulldozer => 6,
        MachineRole.PalletJack or MachineRole.MagneticPicker => 7,
        _ => 8,
    };

    /// <summary>The machine a car slot holds when the level's own machine is elsewhere.</summary>
    public static MachineRole DefaultFor(int car) => car switch
    {
        1 => MachineRole.Excavator2,
        2 or 3 => MachineRole.Excavator,
        4 or 5 => MachineRole.Van,
        6 => MachineRole.Bulldozer,
        _ => MachineRole.PalletJack,
    };
}
