using Groundwork.Engine;

namespace Groundwork.Game.Common;

/// <summary>
/// The game's minimap icons: machines as boxes, task targets in shapes of their own. The site map's
/// legend is drawn from <see cref="Legend"/>, so what it promises is what the map draws.
/// </summary>
public static class MarkerIcon
{
    /// <summary>The yellow of every next-target marker, on the site and on the map.</summary>
    public static readonly Color TargetYellow = new(1f, 0.82f, 0.1f);
    public static readonly Color PatchBrown = new(0.6f, 0.4f, 0.2f);
    /// <summary>Bare timber, lighter than soft ground, so a pallet never reads as a dot of mud.</summary>
    public static readonly Color PalletTimber = new(0.9f, 0.68f, 0.4f);

    public static readonly MapIcon Player = MapIcon.Self;
    public static readonly MapIcon Machine = new(MapShape.Box);
    public static readonly MapIcon Van = new(MapShape.Box, Aspect: 0.6f);
    /// <summary>A place to drive to or work at (a bay, a spot, a cargo to take): a diamond.</summary>
    public static readonly MapIcon Target = new(MapShape.Diamond, IsTask: true);
    /// <summary>Heaps lie a few metres apart in a field: smaller triangles keep each one apart on the map.</summary>
    public static readonly MapIcon Heap = new(MapShape.Triangle, IsTask: true, Scale: 0.7f);
    public static readonly MapIcon Drop = new(MapShape.Ring, IsTask: true);
    /// <summary>The next target the marker arrow points at: a diamond, unlike the player's own pointer.</summary>
    public static readonly MapIcon Arrow = Target;
    /// <summary>Ground that slows a machine (a work patch, a soft bed).</summary>
    public static readonly MapIcon Patch = new(MapShape.Dot);
    /// <summary>A load on a pallet, waiting, carried or set down: a small square, smaller than a machine's.</summary>
    public static readonly MapIcon Pallet = new(MapShape.Box, Scale: 0.6f);

    /// <summary>Every machine on the maps, whatever its paint: one colour the legend can promise.</summary>
    public static readonly Color MachineGrey = new(0.85f, 0.85f, 0.85f);
    /// <summary>The arrow of the machine driven, which the maps draw at their middle.</summary>
    public static readonly Color PlayerWhite = Color.White;

    /// <summary>
    /// The legend of the site map, and the key both maps draw their icons' colours from: an icon of
    /// one of these shapes is drawn in its entry's colour.
    /// </summary>
    public static readonly MapLegendEntry[] Legend =
    [
        new(Player, PlayerWhite, "you"),
        new(Target, TargetYellow, "next target"),
        new(Heap, TargetYellow, "heap"),
        new(Drop, TargetYellow, "drop place"),
        new(Patch, PatchBrown, "soft ground"),
        new(Machine, MachineGrey, "machine"),
        new(Van, MachineGrey, "van"),
        new(Pallet, PalletTimber, "pallet"),
    ];
}
