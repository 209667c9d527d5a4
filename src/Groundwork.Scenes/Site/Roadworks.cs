using System.Numerics;
using Groundwork.Engine;
using Groundwork.Scenes.Machines;
using static Groundwork.Scenes.Site.SiteLayout;

namespace Groundwork.Scenes.Site;

/// <summary>The road works' standing scenery: the new road's bed and the slab strip's formwork.</summary>
internal static class Roadworks
{
    private static readonly Color Hardcore = new(0.55f, 0.5f, 0.42f);
    private static readonly Color Timber = new(0.62f, 0.46f, 0.28f);
    private static readonly Color Blinding = new(0.5f, 0.47f, 0.42f);

    public static void Build(SceneObject site)
    {
        var works = Shapes.Node(site, "Roadworks", Vector3.Zero);
        var length = RoadworksLayout.NewRoadEndX - RoadworksLayout.NewRoadStartX;
        var mid = (RoadworksLayout.NewRoadStartX + RoadworksLayout.NewRoadEndX) / 2;
        Shapes.Box(works, "NewRoadBed", new Vector3(mid, GroundHeight + 0.05f, RoadworksLayout.NewRoadZ), new Vector3(length, 0.1f, RoadworksLayout.NewRoadWidth),
            Hardcore, ProceduralTexture.Gravel, new Vector2(length / 4, 2));
        foreach (var side in new[] { -1f, 1f })
            Shapes.Box(works, "NewRoadEdge", new Vector3(mid, GroundHeight + 0.12f, RoadworksLayout.NewRoadZ + side * (RoadworksLayout.NewRoadWidth / 2 + 0.2f)),
                new Vector3(length, 0.24f, 0.3f), new Color(0.72f, 0.72f, 0.7f));
        // Traffic cones mark the end of the works.
        for (var i = 0; i < 4; i++)
            Shapes.Cone(works, "Cone", new Vector3(RoadworksLayout.NewRoadEndX + 1, GroundHeight + 0.4f, RoadworksLayout.NewRoadZ - 3 + i * 2), 0.5f, 0.8f, Palette.SafetyOrange);

        // The slab strip: a blinding layer boxed in by formwork boards, one bay behind the other.
        var half = RoadworksLayout.MudPlaceSize / 2;
        var first = RoadworksLayout.MudPlaces[0];
        var last = RoadworksLayout.MudPlaces[^1];
        var stripLength = last.Z - first.Z + RoadworksLayout.MudPlaceSize;
        var stripMid = new Vector3(first.X, GroundHeight, (first.Z + last.Z) / 2);
        Shapes.Box(works, "SlabBlinding", stripMid + new Vector3(0, 0.04f, 0), new Vector3(RoadworksLayout.MudPlaceSize, 0.08f, stripLength), Blinding, ProceduralTexture.Noise);
        foreach (var side in new[] { -1f, 1f })
            Shapes.Box(works, "Formwork", stripMid + new Vector3(side * (half + 0.1f), 0.2f, 0), new Vector3(0.15f, 0.4f, stripLength), Timber, ProceduralTexture.Wood);
        for (var i = 0; i <= RoadworksLayout.MudPlaces.Length; i++)
            Shapes.Box(works, "FormworkCross", new Vector3(first.X, GroundHeight + 0.15f, first.Z - half + i * (stripLength / RoadworksLayout.MudPlaces.Length)),
                new Vector3(RoadworksLayout.MudPlaceSize, 0.3f, 0.12f), Timber, ProceduralTexture.Wood);
    }
}
