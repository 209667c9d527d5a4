namespace Groundwork.Game.Common;

/// <summary>
/// Every tag the game compares. Tags are case-sensitive and must match the scene data exactly, so
/// the scenes and the components both use these names rather than their own literals.
/// </summary>
public static class Tags
{
    public const string Untagged = "Untagged";

    // Machine bodies (the collider a task zone or the water looks for).
    public const string Buldozer = "Buldozer";
    public const string Excavator = "Excavator";
    public const string Van = "Van";
    public const string JawForklifter = "JawForklifter";
    public const string Driller = "Driller";
    public const string Lifter = "Lifter";
    public const string Loader = "Loader";
    public const string Cleaner = "Cleaner";
    public const string Roller = "Roller";
    public const string RCar = "RCar";

    // Machine tools.
    public const string Buld = "Buld";
    public const string ExcHand = "ExcHand";
    public const string JawHand = "JawHand";
    public const string LifHand = "LifHand";
    public const string Mixture = "Mixture";
    public const string VanBack = "VanBack";
    /// <summary>The driller's turning bit: what breaks the rock.</summary>
    public const string DrillBit = "DrillBit";
    /// <summary>The solid face of a tool (fork tines, magnet, hook block), told apart from the machine's body.</summary>
    public const string ToolFace = "ToolFace";

    // People and things on the site.
    public const string Player = "Player";
    public const string Worker = "Worker";
    public const string Soldier = "Soldier";
    public const string Stone = "Stone";
    public const string Garbage = "Garbage";
    public const string Dust = "Dust";
    public const string MudPlace = "MudPlace";
    public const string TimeBomb = "_Time_Bomb";

    /// <summary>The machine tags that lose the level when they drive into water.</summary>
    public static readonly IReadOnlyList<string> WaterMachines =
        [Excavator, JawForklifter, Driller, Roller, Buldozer, Loader, Van, Cleaner, Lifter];
}
