using System.Numerics;
using Groundwork.Engine;
using Groundwork.Scenes.Machines;
using static Groundwork.Scenes.Site.SiteLayout;

namespace Groundwork.Scenes.Site;

/// <summary>The yard's working places: the unloading bay by the stores and the shed with its double doors.</summary>
public static class YardPieces
{
    /// <summary>Where a van backs in to be unloaded, on the yard's west side.</summary>
    public static readonly Vector3 UnloadingBay = new(372, GroundHeight, 258);
    /// <summary>
    /// The shed's doorway, facing west onto the open ground the van crosses; the shed stands far enough
    /// south of the flatbed truck for a van to turn between them.
    /// </summary>
    public static readonly Vector3 ShedDoor = new(382, GroundHeight, 221);

    private static readonly Color Concrete = new(0.72f, 0.72f, 0.7f);
    private static readonly Color DockBrick = new(0.5f, 0.24f, 0.18f);
    private static readonly Color Cladding = new(0.42f, 0.52f, 0.46f);

    public static void Build(SceneObject site)
    {
        var yard = Shapes.Node(site, "YardPieces", Vector3.Zero);
        var bay = Shapes.Node(yard, "UnloadingBay", UnloadingBay);
        Shapes.Box(bay, "BaySlab", new Vector3(0, 0.05f, 0), new Vector3(8, 0.1f, 10), Concrete, ProceduralTexture.Noise);
        // The van's place is painted on the slab, a bright frame a van fits inside, so the flat bay
        // and not the raised dock beside it reads as where to drive.
        foreach (var x in new[] { -2.9f, 2.9f })
            Shapes.Box(bay, "BayLine", new Vector3(x, 0.11f, 0), new Vector3(0.3f, 0.02f, 8.6f), Color.White);
        foreach (var z in new[] { -4.15f, 4.15f })
            Shapes.Box(bay, "BayLine", new Vector3(0, 0.11f, z), new Vector3(6.1f, 0.02f, 0.3f), Color.White);
        // The dock is no longer than a van's body, so a van coming round either end clears it; the
        // bollards stand against its face, leaving no gap for a corner to wedge in. It is built in the
        // stores' brick, not the slab's concrete, and carries no sign: it is the building's, not a bay.
        const float dockLength = 7f;
        Shapes.Box(bay, "Dock", new Vector3(5.2f, 0.6f, 0), new Vector3(2.4f, 1.2f, dockLength), DockBrick, ProceduralTexture.Stripes, new Vector2(1, 6));
        foreach (var z in new[] { -dockLength / 2 + 0.15f, dockLength / 2 - 0.15f })
            Shapes.Solid(Shapes.Box(bay, "Bollard", new Vector3(3.85f, 0.5f, z), new Vector3(0.3f, 1f, 0.3f), Palette.MachineYellow, ProceduralTexture.Stripes));
        Shapes.Collider(bay, new Vector3(5.2f, 0.6f, 0), new Vector3(2.4f, 1.2f, dockLength));
    }

    /// <summary>
    /// The yard shed: walls, a roof and two doors in both their forms (closed in the doorway, open
    /// swung back against the front). Returns (open left, open right, closed left, closed right).
    /// </summary>
    public static (SceneObject Door1N, SceneObject Door2N, SceneObject Door1, SceneObject Door) Shed(SceneObject parent)
    {
        var shed = Shapes.Node(parent, "YardShed", ShedDoor + new Vector3(4f, 0f, 0f));
        Shapes.Box(shed, "BackWall", new Vector3(4f, 1.7f, 0), new Vector3(0.2f, 3.4f, 8f), Cladding, ProceduralTexture.Stripes, new Vector2(1, 6));
        Shapes.Box(shed, "SideWall_N", new Vector3(0, 1.7f, 4f), new Vector3(8f, 3.4f, 0.2f), Cladding, ProceduralTexture.Stripes, new Vector2(6, 1));
        Shapes.Box(shed, "SideWall_S", new Vector3(0, 1.7f, -4f), new Vector3(8f, 3.4f, 0.2f), Cladding, ProceduralTexture.Stripes, new Vector2(6, 1));
        Shapes.Solid(Shapes.Box(shed, "Front_N", new Vector3(-4f, 1.7f, 2.6f), new Vector3(0.2f, 3.4f, 2.8f), Cladding, ProceduralTexture.Stripes, new Vector2(1, 2)));
        Shapes.Solid(Shapes.Box(shed, "Front_S", new Vector3(-4f, 1.7f, -2.6f), new Vector3(0.2f, 3.4f, 2.8f), Cladding, ProceduralTexture.Stripes, new Vector2(1, 2)));
        Shapes.Box(shed, "Lintel", new Vector3(-4f, 3.1f, 0), new Vector3(0.2f, 0.6f, 2.4f), Cladding);
        Shapes.Box(shed, "Roof", new Vector3(0, 3.5f, 0), new Vector3(8.8f, 0.2f, 8.8f), Palette.DarkSteel, euler: new Vector3(0, 0, 6));
        foreach (var (z, n) in new[] { (3.95f, "N"), (-3.95f, "S") })
            Shapes.Collider(Shapes.Node(shed, "WallCollider_" + n, Vector3.Zero), new Vector3(0, 1.7f, z), new Vector3(8f, 3.4f, 0.2f));
        Shapes.Collider(Shapes.Node(shed, "BackCollider", Vector3.Zero), new Vector3(4f, 1.7f, 0), new Vector3(0.2f, 3.4f, 8f));

        var doorColor = Palette.SafetyOrange.Scaled(0.9f);
        SceneObject Door(string name, Vector3 at, Vector3 size) => Shapes.Box(shed, name, at, size, doorColor, ProceduralTexture.Wood);
        var door1 = Door("Door1", new Vector3(-4.05f, 1.4f, 0.6f), new Vector3(0.08f, 2.8f, 1.2f));
        var door = Door("Door", new Vector3(-4.05f, 1.4f, -0.6f), new Vector3(0.08f, 2.8f, 1.2f));
        var door1N = Door("Door1N", new Vector3(-4.7f, 1.4f, 1.3f), new Vector3(1.2f, 2.8f, 0.08f));
        var door2N = Door("Door2N", new Vector3(-4.7f, 1.4f, -1.3f), new Vector3(1.2f, 2.8f, 0.08f));
        door1N.SetActive(false);
        door2N.SetActive(false);
        return (door1N, door2N, door1, door);
    }
}
