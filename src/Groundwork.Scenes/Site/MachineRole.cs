namespace Groundwork.Scenes.Site;

/// <summary>
/// A kind of machine on the site, named by what it does there; a level hands one over by its role.
/// Each role has one row in <see cref="MachineKinds"/>.
/// </summary>
public enum MachineRole
{
    Bulldozer,
    Excavator,
    Van,
    /// <summary>The excavator by the pool, a second machine of the excavator's build.</summary>
    SecondExcavator,
    PalletJack,
    MagneticPicker,
    JawForklift,
    Driller,
    Lifter,
    RoadCleaner,
    RoadRoller,
    MixerTruck,
    /// <summary>The stone dumper of the depot (its body collider carries the tasks' "Loader" tag).</summary>
    Dumper,
}
