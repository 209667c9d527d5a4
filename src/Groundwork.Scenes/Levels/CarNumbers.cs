using Groundwork.Scenes.Site;

namespace Groundwork.Scenes.Levels;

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
