using System.Numerics;
using static Groundwork.Scenes.Site.SiteLayout;

namespace Groundwork.Scenes.Site;

/// <summary>
/// Where the depot jobs stand: the loader and the stone wall it tips by, the truck the pallets go on,
/// the skip the scrap goes in, and the stockyard with its gate. World units.
/// </summary>
public static class DepotLayout
{
    /// <summary>The loader waits north of the stone wall's tipping spot, facing it.</summary>
    public static readonly Vector3 DumperPark = new(458, MachineHeight, 104);
    /// <summary>
    /// The tipping spot, across the loader's way south: it is set there facing west, its container's
    /// tail to the wall, so it must turn and back onto it as a dumper does to tip.
    /// </summary>
    public static readonly Vector3 TippingSpot = new(457, GroundHeight, 72);
    public const float TippingYaw = 270f;
    /// <summary>The dry-stone wall being built along the tipping spot's east side.</summary>
    public static readonly Vector3 StoneWallFrom = new(464, GroundHeight, 58), StoneWallTo = new(464, GroundHeight, 86);

    /// <summary>
    /// The flatbed truck at the yard's south edge, along X with its cab to the west; its bed's top
    /// stands <see cref="TruckBedHeight"/> above the ground.
    /// </summary>
    public static readonly Vector3 Truck = new(385.6f, GroundHeight, 236);
    public const float TruckBedHeight = 1.3f;
    /// <summary>The pallets' places on the truck bed, east to west, each straight ahead of its pallet.</summary>
    public static readonly Vector3[] PalletPlaces = [new(388, GroundHeight + TruckBedHeight, 236), new(385.6f, GroundHeight + TruckBedHeight, 236), new(383.2f, GroundHeight + TruckBedHeight, 236)];
    /// <summary>The pallets waiting in a row in front of the pallet jack, each north of its place.</summary>
    public static readonly Vector3[] Pallets = [new(388, GroundHeight, 243.5f), new(385.6f, GroundHeight, 243.5f), new(383.2f, GroundHeight, 243.5f)];

    /// <summary>
    /// The scrap lies between the magnetic picker and the skip, just short of the skip's near end, one
    /// piece shown at a time: each lies ahead of the picker's nose when it has tipped the last one
    /// in, so it backs up until the magnet is over it and drives on to the skip, all on one line.
    /// </summary>
    public static readonly Vector3[] Scrap =
        [new(402.4f, GroundHeight, 267.0f), new(401.9f, GroundHeight, 267.4f), new(402.9f, GroundHeight, 266.7f), new(402.4f, GroundHeight, 268.1f)];
    public static readonly Vector3 Skip = new(402.4f, GroundHeight, 262);
    /// <summary>The skip's rim above the ground, and half its width and length inside the walls and outside them at the rim.</summary>
    public const float SkipRim = 1.3f;
    public static readonly Vector2 SkipInner = new(1.25f, 2.65f), SkipOuter = new(1.45f, 2.9f);
    public static readonly Vector3[] SkipPlaces =
        [new(402.4f, GroundHeight, 260.2f), new(402.4f, GroundHeight, 261.4f), new(402.4f, GroundHeight, 262.6f), new(402.4f, GroundHeight, 263.8f)];

    /// <summary>
    /// The stockyard north of the jaw forklift's stand, on its line: in through the south gate, the
    /// wall part waiting inside, out through the yard gate on the north side.
    /// </summary>
    public static readonly Vector3 StockyardCenter = new(440, GroundHeight, 126);
    public static readonly Vector2 StockyardSize = new(16, 28);
    public const float StockyardGateX = 436.4f;
    public static readonly Vector3 StockyardBay = new(StockyardGateX, MachineHeight, 120);
    public static readonly Vector3 StockyardPart = new(StockyardGateX, GroundHeight, 126);
    /// <summary>Just outside the yard gate: the forklift arriving here with its part ends the yard stage.</summary>
    public static readonly Vector3 MergePoint = new(StockyardGateX, GroundHeight, 146);
    /// <summary>The van's bay for level 17, straight up the road side from where the van stands.</summary>
    public static readonly Vector3 VanBay = new(430, GroundHeight, 160);
}
