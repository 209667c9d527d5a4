using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.Common;
using Groundwork.Scenes.Machines;
using static Groundwork.Scenes.Site.SiteLayout;

namespace Groundwork.Scenes.Site;

/// <summary>
/// The finished plot's garden: planters that the lifter sets into their marked places, the places, and
/// two rows of young trees that stand hidden until the builders raise them.
/// </summary>
public static class Garden
{
    private static readonly Color Planter = new(0.62f, 0.6f, 0.56f);
    private static readonly Color Soil = Palette.Earth.Scaled(0.8f);
    private static readonly Color Leaves = new(0.22f, 0.5f, 0.2f);
    private static readonly Color Bark = new(0.38f, 0.26f, 0.16f);

    /// <summary>A planter's footprint and height; its origin is the middle of its base.</summary>
    public static readonly Vector3 ContainerSize = new(1.6f, 1.0f, 1.6f);
    /// <summary>How high the lifting eye's middle stands over the planter's base.</summary>
    public const float EyeHeight = 1.2f;

    /// <summary>A planter standing at <paramref name="position"/> (on the ground) with a shrub of <paramref name="shrub"/> colour.</summary>
    public static GardenContainer Container(SceneObject parent, string name, Vector3 position, Color shrub)
    {
        var cargo = Shapes.Node(parent, name, position);
        var eye = Shapes.Box(cargo, "LiftingEye", new Vector3(0, EyeHeight, 0), new Vector3(0.5f, 0.25f, 0.5f), Palette.MachineYellow);
        eye.Add<BoxCollider>(b => { b.IsTrigger = true; b.Size = new Vector3(1.8f, 2.4f, 1.8f); });
        eye.Add<MinimapMarker>(m => { m.Icon = MarkerIcon.Target; m.Color = Palette.MachineYellow; });
        var bodyObj = Shapes.Node(cargo, "RCar", Vector3.Zero);
        bodyObj.Tag = Tags.RCar;
        var body = bodyObj.Add<BoxCollider>(b => { b.IsTrigger = true; b.Center = new Vector3(0, ContainerSize.Y / 2, 0); b.Size = ContainerSize; });
        // Solid, so the hook lowered onto it rests on its eye, and carried it meets what it swings into.
        Shapes.Box(cargo, "Planter", new Vector3(0, ContainerSize.Y / 2, 0), ContainerSize, Planter, ProceduralTexture.Noise).Add<BoxCollider>();
        Shapes.Box(cargo, "Soil", new Vector3(0, ContainerSize.Y + 0.01f, 0), new Vector3(1.4f, 0.04f, 1.4f), Soil, ProceduralTexture.Dirt);
        Shapes.Sphere(cargo, "Shrub", new Vector3(0, ContainerSize.Y + 0.45f, 0), new Vector3(1.3f, 0.9f, 1.3f), shrub, ProceduralTexture.Grass);
        foreach (var (x, z) in new[] { (-0.6f, -0.6f), (0.6f, -0.6f), (-0.6f, 0.6f), (0.6f, 0.6f) })
            Shapes.Box(cargo, "Strap", new Vector3(x * 0.5f, ContainerSize.Y + 0.5f, z * 0.5f), new Vector3(0.03f, 1.0f, 0.03f), Palette.DarkSteel);
        return new GardenContainer(cargo, eye, body);
    }

    // The place's own marking is its renderer, and a cargo set into the place becomes its child, so the
    // place keeps scale 1 and its pad is a mesh of the right size.
    private static readonly Mesh Pad = Mesh.Custom(
        [new(-1.1f, 0, -1.1f), new(1.1f, 0, -1.1f), new(1.1f, 0, 1.1f), new(-1.1f, 0, 1.1f)],
        [0, 2, 1, 0, 3, 2],
        [Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, Vector3.UnitY],
        [new(0, 0), new(2, 0), new(2, 2), new(0, 2)]);

    /// <summary>A marked place on the ground with its trigger, hidden until it is armed.</summary>
    public static SceneObject Place(SceneObject parent, string name, Vector3 position)
    {
        var place = Shapes.Node(parent, name, position with { Y = GroundHeight + 0.04f });
        place.Add<MeshRenderer>(r =>
        {
            r.Mesh = Pad;
            r.Material = new Material(new Color(1f, 0.82f, 0.1f), ProceduralTexture.Stripes) { Lit = false };
            r.CastsShadow = false;
        });
        place.Add<BoxCollider>(b => { b.IsTrigger = true; b.Center = new Vector3(0, 0.6f, 0); b.Size = new Vector3(2f, 1.2f, 2f); });
        place.SetActive(false);
        return place;
    }

    /// <summary>A row of young trees from <paramref name="a"/> to <paramref name="b"/>, skipping the stretch near <paramref name="gap"/>; all hidden.</summary>
    public static SceneObject[] TreeRow(SceneObject parent, string name, Vector2 a, Vector2 b, int count, Vector2? gap = null)
    {
        var row = Shapes.Node(parent, name, Vector3.Zero);
        var trees = new List<SceneObject>();
        var slots = gap is null ? count : count + 1;
        for (var i = 0; trees.Count < count && i < slots + 1; i++)
        {
            var p = Vector2.Lerp(a, b, slots == 1 ? 0.5f : i / (float)(slots - 1));
            if (gap is { } g && Vector2.Distance(p, g) < 6f) continue;
            var tree = Shapes.Node(row, $"{name}_{trees.Count}", new Vector3(p.X, GroundHeight, p.Y));
            Shapes.Solid(Shapes.Cylinder(tree, "Trunk", new Vector3(0, 1.1f, 0), 0.24f, 2.2f, Bark));
            Shapes.Sphere(tree, "Crown", new Vector3(0, 2.9f, 0), new Vector3(2.4f, 2.2f, 2.4f), Leaves, ProceduralTexture.Grass);
            Shapes.Sphere(tree, "CrownTop", new Vector3(0.3f, 3.7f, 0.2f), new Vector3(1.4f, 1.2f, 1.4f), Leaves.Scaled(1.15f), ProceduralTexture.Grass);
            tree.SetActive(false);
            trees.Add(tree);
        }
        return trees.ToArray();
    }
}
