namespace Groundwork.Scenes.Site;

/// <summary>The control panel a vehicle manager shows for a car number.</summary>
public enum PanelKind { None, Excavator, Bulldozer, Pallet }

/// <summary>
/// A car number on the vehicle managers' own scale, from 1 to <see cref="Count"/>: what a level's
/// vehicle manager is given as its forced car, and what picks the control panel. The machine of car
/// n is the manager's <c>Cars</c> element <see cref="Element"/> (n − 1), and its camera the
/// <c>VehicleCams</c> child of the same index; only <see cref="Element"/> turns one into the other.
/// </summary>
public readonly record struct CarNumber
{
    public const int Count = 8;

    /// <summary>Car 1: the second excavator, worked with the excavator panel.</summary>
    public static readonly CarNumber SecondExcavator = new(1);
    /// <summary>Car 2: the excavator, worked with the excavator panel.</summary>
    public static readonly CarNumber Excavator = new(2);
    /// <summary>Car 3: a machine whose tool is an arm worked with the excavator panel (jaw forklift, driller, lifter).</summary>
    public static readonly CarNumber ArmMachine = new(3);
    /// <summary>Car 4: the van, when a level hands it over from its start; no panel.</summary>
    public static readonly CarNumber Van = new(4);
    /// <summary>Car 5: the van as the stage changes hand it over (they reach for <c>Cars</c> element 4); no panel.</summary>
    public static readonly CarNumber StageVan = new(5);
    /// <summary>Car 6: the bulldozer, with the bulldozer panel.</summary>
    public static readonly CarNumber Bulldozer = new(6);
    /// <summary>Car 7: a machine worked with the pallet panel.</summary>
    public static readonly CarNumber PalletPanel = new(7);
    /// <summary>Car 8: a machine with no panel; its level brings the buttons it needs.</summary>
    public static readonly CarNumber NoPanel = new(8);

    private CarNumber(int number) => Number = number;

    /// <summary>The number itself, 1 to <see cref="Count"/>: the vehicle manager's <c>testID</c>.</summary>
    public int Number { get; }

    /// <summary>The index of this car in the vehicle manager's <c>Cars</c> and <c>VehicleCams</c>.</summary>
    public int Element => Number - 1;

    /// <summary>The panel the vehicle manager shows for this car.</summary>
    public PanelKind Panel => Number switch
    {
        1 or 2 or 3 => PanelKind.Excavator,
        6 => PanelKind.Bulldozer,
        7 => PanelKind.Pallet,
        _ => PanelKind.None,
    };

    /// <summary>Every car number, in order.</summary>
    public static IEnumerable<CarNumber> All => Enumerable.Range(1, Count).Select(n => new CarNumber(n));

    public override string ToString() => $"car {Number}";
}
