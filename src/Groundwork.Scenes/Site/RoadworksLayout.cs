using System.Numerics;
using static Groundwork.Scenes.Site.SiteLayout;

namespace Groundwork.Scenes.Site;

/// <summary>
/// Where the road works stand: the main road's litter, the new road east of it with its three soft
/// beds, and the slab strip the mixer pours. World units, ground top at <see cref="GroundHeight"/>.
/// </summary>
public static class RoadworksLayout
{
    /// <summary>The road cleaner waits at the main road's south end, facing up the road.</summary>
    public static readonly Vector3 CleanerPark = new(421, MachineHeight, 26);
    /// <summary>Litter piles up the main road, south to north, alternately either side of the centre line.</summary>
    public static readonly Vector3[] GarbagePiles =
        [new(420.3f, RoadSurface, 52), new(421.8f, RoadSurface, 76), new(420.3f, RoadSurface, 100), new(421.8f, RoadSurface, 124)];
    /// <summary>The main road's top, above the ground it is laid on.</summary>
    public const float RoadSurface = GroundHeight + 0.12f;
    /// <summary>Road works between the piles, which slow the cleaner.</summary>
    public static readonly Vector3[] CleanerWorkPatches = [new(422, RoadSurface, 64), new(422, RoadSurface, 112)];

    /// <summary>The roller stands at the yard's east edge, facing the main road.</summary>
    public static readonly Vector3 RollerPark = new(412, MachineHeight, 268);
    /// <summary>
    /// The new road runs east from the main road along <see cref="NewRoadZ"/>, then turns south at
    /// <see cref="BendX"/> and runs on to <see cref="NewRoadEndZ"/>.
    /// </summary>
    public const float NewRoadZ = 268f, NewRoadStartX = 428f, BendX = 462f, NewRoadEndZ = 226f, NewRoadWidth = 8f;
    /// <summary>The roller's bay at the new road's start, facing along it.</summary>
    public static readonly Vector3 RollerBay = new(434, MachineHeight, NewRoadZ);
    /// <summary>One soft bed before the bend and two after it: a roller driven straight on rolls only the first.</summary>
    public static readonly Vector3[] SoftBeds = [new(447, GroundHeight, NewRoadZ), new(BendX, GroundHeight, 252), new(BendX, GroundHeight, 236)];

    /// <summary>The mixer waits south of the slab strip, facing along it.</summary>
    public static readonly Vector3 MixerPark = new(440, MachineHeight, 284);
    /// <summary>The four bays of the slab strip, south to north; the truck pours from its chute behind it.</summary>
    public static readonly Vector3[] MudPlaces =
        [new(440, GroundHeight, 300), new(440, GroundHeight, 308), new(440, GroundHeight, 316), new(440, GroundHeight, 324)];
    public const float MudPlaceSize = 6f;
}
