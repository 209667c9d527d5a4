using System.Numerics;
using Groundwork.Engine;
using Groundwork.Scenes.Machines;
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
        [new(420.6f, GroundHeight, 58), new(423.2f, GroundHeight, 90), new(420.6f, GroundHeight, 122), new(423.2f, GroundHeight, 154)];
    /// <summary>Road works between the piles, which slow the cleaner.</summary>
    public static readonly Vector3[] CleanerWorkPatches = [new(422, GroundHeight, 74), new(422, GroundHeight, 138)];

    /// <summary>The roller stands at the yard's east edge, facing the main road.</summary>
    public static readonly Vector3 RollerPark = new(412, MachineHeight, 268);
    /// <summary>The new road runs east from the main road along this line.</summary>
    public const float NewRoadZ = 268f, NewRoadStartX = 428f, NewRoadEndX = 500f, NewRoadWidth = 8f;
    /// <summary>The roller's bay at the new road's start, facing along it.</summary>
    public static readonly Vector3 RollerBay = new(434, MachineHeight, NewRoadZ);
    public static readonly Vector3[] SoftBeds = [new(450, GroundHeight, NewRoadZ), new(468, GroundHeight, NewRoadZ), new(486, GroundHeight, NewRoadZ)];

    /// <summary>The mixer waits south of the slab strip, facing along it.</summary>
    public static readonly Vector3 MixerPark = new(440, MachineHeight, 284);
    /// <summary>The four bays of the slab strip, south to north; the truck pours from its chute behind it.</summary>
    public static readonly Vector3[] MudPlaces =
        [new(440, GroundHeight, 300), new(440, GroundHeight, 308), new(440, GroundHeight, 316), new(440, GroundHeight, 324)];
    public const float MudPlaceSize = 6f;
}

/// <summary>The road works' standing scenery: the new road's bed and the slab strip's formwork.</summary>
internal static class Roadworks
{
    private static readonly Color Hardcore = new(0.55f, 0.5f, 0.42f);
    private static readonly Color Timber = new(0.62f, 0.46f, 0.28f);
    private static readonly Color Blinding = new(0.5f, 0.47f, 0.42f);

    public static void Build(SceneObject site)
    {
        var works = Prim.Node(site, "Roadworks", Vector3.Zero);
        var length = RoadworksLayout.NewRoadEndX - RoadworksLayout.NewRoadStartX;
        var mid = (RoadworksLayout.NewRoadStartX + RoadworksLayout.NewRoadEndX) / 2;
        Prim.Box(works, "NewRoadBed", new Vector3(mid, GroundHeight + 0.05f, RoadworksLayout.NewRoadZ), new Vector3(length, 0.1f, RoadworksLayout.NewRoadWidth),
            Hardcore, ProceduralTexture.Gravel, new Vector2(length / 4, 2));
        foreach (var side in new[] { -1f, 1f })
            Prim.Box(works, "NewRoadEdge", new Vector3(mid, GroundHeight + 0.12f, RoadworksLayout.NewRoadZ + side * (RoadworksLayout.NewRoadWidth / 2 + 0.2f)),
                new Vector3(length, 0.24f, 0.3f), new Color(0.72f, 0.72f, 0.7f));
        // Traffic cones mark the end of the works.
        for (var i = 0; i < 4; i++)
            Prim.Cone(works, "Cone", new Vector3(RoadworksLayout.NewRoadEndX + 1, GroundHeight + 0.4f, RoadworksLayout.NewRoadZ - 3 + i * 2), 0.5f, 0.8f, Paint.SafetyOrange);

        // The slab strip: a blinding layer boxed in by formwork boards, one bay behind the other.
        var half = RoadworksLayout.MudPlaceSize / 2;
        var first = RoadworksLayout.MudPlaces[0];
        var last = RoadworksLayout.MudPlaces[^1];
        var stripLength = last.Z - first.Z + RoadworksLayout.MudPlaceSize;
        var stripMid = new Vector3(first.X, GroundHeight, (first.Z + last.Z) / 2);
        Prim.Box(works, "SlabBlinding", stripMid + new Vector3(0, 0.04f, 0), new Vector3(RoadworksLayout.MudPlaceSize, 0.08f, stripLength), Blinding, ProceduralTexture.Noise);
        foreach (var side in new[] { -1f, 1f })
            Prim.Box(works, "Formwork", stripMid + new Vector3(side * (half + 0.1f), 0.2f, 0), new Vector3(0.15f, 0.4f, stripLength), Timber, ProceduralTexture.Wood);
        for (var i = 0; i <= RoadworksLayout.MudPlaces.Length; i++)
            Prim.Box(works, "FormworkCross", new Vector3(first.X, GroundHeight + 0.15f, first.Z - half + i * (stripLength / RoadworksLayout.MudPlaces.Length)),
                new Vector3(RoadworksLayout.MudPlaceSize, 0.3f, 0.12f), Timber, ProceduralTexture.Wood);
    }
}
