using System.Numerics;
using Groundwork.Engine;
using Groundwork.Scenes.Machines;
using static Groundwork.Scenes.Site.SiteLayout;

namespace Groundwork.Scenes.Site;

/// <summary>What a level hands over: a machine by what it does on the site, not by where it sits in a list.</summary>
public enum MachineRole
{
    Bulldozer,
    Excavator,
    Van,
    Excavator2,
    PalletJack,
    MagneticPicker,
    JawForklift,
    Driller,
    Lifter,
    RoadCleaner,
    RoadRoller,
    MixerTruck,
    Loader,
}
