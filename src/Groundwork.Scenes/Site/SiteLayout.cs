using System.Numerics;

namespace Groundwork.Scenes.Site;

/// <summary>
/// Where things stand on the site (world units; ground top at <see cref="GroundHeight"/>). Level
/// contents place their task objects from these, so the site and the levels agree.
/// </summary>
public static class SiteLayout
{
    public const float GroundHeight = 7.2f;
    /// <summary>Machines are placed a hair above the ground and settle onto it.</summary>
    public const float MachineHeight = 7.33f;

    public static readonly Vector3 PlotCenter = new(300, GroundHeight, 250);
    public static readonly Vector2 PlotSize = new(90, 80);
    /// <summary>The foundation pit of the farm house, inside the plot.</summary>
    public static readonly Vector3 PitCenter = new(300, GroundHeight, 258);
    public static readonly Vector2 PitSize = new(16, 12);
    /// <summary>Free ground in the plot's south half, where level 1's heaps go.</summary>
    public static readonly Vector3 HeapField = new(300, GroundHeight, 228);
    /// <summary>Soft ground on the bulldozer's way to the heaps and just past them.</summary>
    public static readonly Vector3[] Level1SoftGround = [new(300, GroundHeight, 210), new(300, GroundHeight, 245)];
    /// <summary>Level 2: the earth pile north of the parked excavator, the drop place south of it, both within the arm's reach.</summary>
    public static readonly Vector3 EarthPile = new(283, GroundHeight, 265);
    public static readonly Vector3 DropSpot = new(283, GroundHeight, 251);
    /// <summary>Where the pool will be dug, by the house.</summary>
    public static readonly Vector3 PoolSite = new(326, GroundHeight, 232);
    public static readonly Vector3 PondCenter = new(200, GroundHeight, 440);
    public const float PondRadius = 28f;
    public static readonly Vector3 FarmCorner = new(165, GroundHeight, 160);
    public static readonly Vector3 Yard = new(395, GroundHeight, 262);

    public static readonly Vector3 BulldozerPark = new(300, MachineHeight, 196);
    /// <summary>West of the pit, facing it: the earth pile goes north of the machine, the drop place south.</summary>
    public static readonly Vector3 ExcavatorPark = new(283, MachineHeight, 258);
    public static readonly Vector3 VanPark = new(430, MachineHeight, 100);
    /// <summary>East of the pool, clear of its fence, facing the pit.</summary>
    public static readonly Vector3 SecondExcavatorPark = new(339.5f, MachineHeight, 232);
    public static readonly Vector3 PalletJackPark = new(388, MachineHeight, 250);
    public static readonly Vector3 MagneticPickerPark = new(402, MachineHeight, 280);
    /// <summary>The jaw forklift waits on the road's east side, south of its bay by the van.</summary>
    public static readonly Vector3 JawForkliftPark = new(436.4f, MachineHeight, 77.6f);
    /// <summary>The driller waits south of the rock by the plot's west side.</summary>
    public static readonly Vector3 DrillerPark = new(236, MachineHeight, 176);
    /// <summary>The lifter waits between the yard and the plot's east wall, facing the wall.</summary>
    public static readonly Vector3 LifterPark = new(369, MachineHeight, 256);
}
