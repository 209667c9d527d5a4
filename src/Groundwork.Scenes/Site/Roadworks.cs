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

    // A stretch of the new road's hardcore over the ground between two corners (x, z).
    private static void RoadLeg(SceneObject works, Vector2 from, Vector2 to)
    {
        var size = to - from;
        Shapes.Box(works, "NewRoadBed", new Vector3((from.X + to.X) / 2, GroundHeight + 0.05f, (from.Y + to.Y) / 2), new Vector3(size.X, 0.1f, size.Y),
            Hardcore, ProceduralTexture.Gravel, new Vector2(size.X / 4, size.Y / 4));
    }

    // A kerb along a line (x, z), 0.3 wide.
    private static void Kerb(SceneObject works, Vector2 from, Vector2 to, Color color)
    {
        var size = Vector2.Max(to - from, new Vector2(0.3f));
        var mid = new Vector3((from.X + to.X) / 2, GroundHeight, (from.Y + to.Y) / 2);
        Shapes.Box(works, "NewRoadEdge", mid + new Vector3(0, 0.12f, 0), new Vector3(size.X, 0.24f, size.Y), color);
        // A low stone the roller rides over: an unseen wall along it held a roller that met it at a
        // slant, or at the bend, for good.
    }

    public static void Build(SceneObject site)
    {
        var works = Shapes.Node(site, "Roadworks", Vector3.Zero);
        // Two legs meeting at the bend: east from the main road, then south.
        const float w = RoadworksLayout.NewRoadWidth, z = RoadworksLayout.NewRoadZ, x = RoadworksLayout.BendX;
        var edge = new Color(0.72f, 0.72f, 0.7f);
        RoadLeg(works, new Vector2(RoadworksLayout.NewRoadStartX, z - w / 2), new Vector2(x + w / 2, z + w / 2));
        RoadLeg(works, new Vector2(x - w / 2, RoadworksLayout.NewRoadEndZ), new Vector2(x + w / 2, z - w / 2));
        // Kerbs on the outside of the bend run on round it; the inside ones stop at the corner.
        Kerb(works, new Vector2(RoadworksLayout.NewRoadStartX, z + w / 2 + 0.2f), new Vector2(x + w / 2 + 0.2f, z + w / 2 + 0.2f), edge);
        Kerb(works, new Vector2(x + w / 2 + 0.2f, RoadworksLayout.NewRoadEndZ), new Vector2(x + w / 2 + 0.2f, z + w / 2 + 0.2f), edge);
        Kerb(works, new Vector2(RoadworksLayout.NewRoadStartX, z - w / 2 - 0.2f), new Vector2(x - w / 2 - 0.2f, z - w / 2 - 0.2f), edge);
        Kerb(works, new Vector2(x - w / 2 - 0.2f, RoadworksLayout.NewRoadEndZ), new Vector2(x - w / 2 - 0.2f, z - w / 2 - 0.2f), edge);
        // Traffic cones mark the end of the works.
        for (var i = 0; i < 4; i++)
            Shapes.Cone(works, "Cone", new Vector3(x - 3 + i * 2, GroundHeight + 0.4f, RoadworksLayout.NewRoadEndZ - 1), 0.5f, 0.8f, Palette.SafetyOrange);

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
