using System.Numerics;
using Groundwork.Engine;
using Groundwork.Scenes.Machines;
using static Groundwork.Scenes.Site.SiteLayout;

namespace Groundwork.Scenes.Site;

/// <summary>The land: ground, roads, the worked plot, the pond, the farm corner, the yard and the trees.</summary>
internal static class SiteGround
{
    private static readonly Color Grass = new(0.36f, 0.55f, 0.24f);
    private static readonly Color Dirt = new(0.58f, 0.45f, 0.3f);
    private static readonly Color Gravel = new(0.62f, 0.6f, 0.55f);
    private static readonly Color Asphalt = new(0.26f, 0.26f, 0.28f);
    private static readonly Color Sand = new(0.82f, 0.74f, 0.55f);
    private static readonly Color Water = new(0.16f, 0.36f, 0.5f);
    private static readonly Color Mud = new(0.45f, 0.36f, 0.24f);
    private static readonly Color Bark = new(0.38f, 0.26f, 0.16f);
    private static readonly Color Leaves = new(0.2f, 0.45f, 0.18f);
    private static readonly Color Concrete = new(0.72f, 0.72f, 0.7f);

    public static SceneObject Build(Scene scene)
    {
        var site = scene.Create("Site");
        // One solid ground under the whole site, without seams for a machine to catch on; inside the
        // soil patches it gives way, and its surface is drawn round them.
        var ground = scene.Create("Ground", new Vector3(300, GroundHeight - 1, 300), site);
        ground.Add<BoxCollider>(b => { b.Size = new Vector3(600, 2, 600); b.GivesWayToSoil = true; });
        foreach (var (c, s) in SoilAreas.Around(new Vector2(300, 300), new Vector2(600, 600)))
            Shapes.Shape(ground, scene, Mesh.Cube, "GroundSurface", new Vector3(c.X - 300, 0, c.Y - 300), new Vector3(s.X, 2, s.Y), Grass,
                ProceduralTexture.Grass, s / 600f * 80f);
        SoilAreas.Build(site);

        // Overlays lie a few centimetres proud of the ground, each layer 3 cm above the last, so they never flicker at a distance.
        Flat(site, "WorkArea", new Vector3(320, 0, 245), new Vector2(200, 150), Dirt, ProceduralTexture.Dirt, 0.03f, 40);
        Flat(site, "Plot", new Vector3(PlotCenter.X, 0, PlotCenter.Z), PlotSize, Dirt.Scaled(0.92f), ProceduralTexture.Dirt, 0.06f, 20);
        Flat(site, "FoundationPit", new Vector3(PitCenter.X, 0, PitCenter.Z), PitSize, Palette.Earth.Scaled(0.7f), ProceduralTexture.Dirt, 0.09f, 4);
        Roads(site);
        Pond(site);
        BuildFarmCorner(site);
        BuildYard(site);
        Trees(site);
        SiteBoundary.Build(site);
        return site;
    }

    // A flat overlay whose top lies `lift` above the ground, whatever height its parent node stands at.
    // Soil patches show through it: it is laid in pieces round them.
    private static void Flat(SceneObject parent, string name, Vector3 center, Vector2 size, Color color, ProceduralTexture texture, float lift, float tiles)
    {
        var origin = parent.Transform.Position;
        var perUnit = tiles / MathF.Max(size.X, size.Y);
        foreach (var (c, s) in SoilAreas.Around(new Vector2(center.X + origin.X, center.Z + origin.Z), size))
            Shapes.Box(parent, name, new Vector3(c.X - origin.X, GroundHeight - origin.Y + lift / 2, c.Y - origin.Z), new Vector3(s.X, lift, s.Y), color, texture,
                new Vector2(MathF.Max(1, perUnit * s.X), MathF.Max(1, perUnit * s.Y)));
    }

    private static void Roads(SceneObject site)
    {
        var roads = Shapes.Node(site, "Roads", Vector3.Zero);
        // The graded main road from the site gate north to the cross road, then west to the farm track.
        Flat(roads, "MainRoad", new Vector3(422, 0, 170), new Vector2(10, 330), Asphalt, ProceduralTexture.Asphalt, 0.12f, 33);
        Flat(roads, "CrossRoad", new Vector3(273, 0, 330), new Vector2(308, 10), Gravel, ProceduralTexture.Gravel, 0.12f, 30);
        Flat(roads, "FarmTrack", new Vector3(125, 0, 190), new Vector2(8, 290), Gravel, ProceduralTexture.Gravel, 0.12f, 29);
        Flat(roads, "PlotDrive", new Vector3(300, 0, 310), new Vector2(8, 40), Gravel, ProceduralTexture.Gravel, 0.12f, 5);
        for (var z = 15f; z < 335f; z += 12f)
            Shapes.Box(roads, "CentreLine", new Vector3(422, GroundHeight + 0.13f, z), new Vector3(0.2f, 0.01f, 4f), Color.White);
        foreach (var side in new[] { -1f, 1f })
            Shapes.Box(roads, "Kerb", new Vector3(422 + side * 5.2f, GroundHeight + 0.1f, 170), new Vector3(0.4f, 0.2f, 330), Concrete);
        var gate = Shapes.Node(site, "SiteGate", new Vector3(422, GroundHeight, 8));
        Shapes.Solid(Shapes.Box(gate, "GatePost_L", new Vector3(-7, 2, 0), new Vector3(0.5f, 4, 0.5f), Palette.SafetyOrange));
        Shapes.Solid(Shapes.Box(gate, "GatePost_R", new Vector3(7, 2, 0), new Vector3(0.5f, 4, 0.5f), Palette.SafetyOrange));
        Shapes.Box(gate, "GateSign", new Vector3(0, 4.2f, 0), new Vector3(14.5f, 0.9f, 0.2f), Palette.SafetyOrange, ProceduralTexture.Stripes);
    }

    private static void Pond(SceneObject site)
    {
        var pond = Shapes.Node(site, "Pond", new Vector3(PondCenter.X, GroundHeight, PondCenter.Z));
        // An uneven muddy shore and water of overlapping lobes, rippling, with lily pads: a pond, not
        // a round target on the ground.
        Shapes.Cylinder(pond, "Shore", new Vector3(0, 0.02f, 0), PondRadius * 2 + 3, 0.04f, Mud);
        Shapes.Cylinder(pond, "ShoreLobe", new Vector3(PondRadius * 0.35f, 0.04f, -PondRadius * 0.3f), PondRadius * 1.4f, 0.04f, Sand);
        Shapes.Cylinder(pond, "ShoreLobe", new Vector3(-PondRadius * 0.4f, 0.06f, PondRadius * 0.25f), PondRadius * 1.3f, 0.04f, Mud);
        Ripple(Shapes.Shape(pond, pond.Scene, Mesh.Cylinder, "Water", new Vector3(0, 0.1f, 0), new Vector3(PondRadius * 1.6f, 0.04f, PondRadius * 1.6f), Water,
            ProceduralTexture.Water, new Vector2(6, 6)));
        Ripple(Shapes.Shape(pond, pond.Scene, Mesh.Cylinder, "WaterLobe", new Vector3(PondRadius * 0.3f, 0.12f, -PondRadius * 0.3f), new Vector3(PondRadius, 0.04f, PondRadius), Water.Scaled(0.9f),
            ProceduralTexture.Water, new Vector2(4, 4)));
        Ripple(Shapes.Shape(pond, pond.Scene, Mesh.Cylinder, "WaterLobe", new Vector3(-PondRadius * 0.35f, 0.14f, PondRadius * 0.2f), new Vector3(PondRadius * 0.9f, 0.04f, PondRadius * 0.9f), Water.Scaled(0.95f),
            ProceduralTexture.Water, new Vector2(4, 4)));
        var pads = new Random(5);
        for (var i = 0; i < 7; i++)
        {
            var a = (float)pads.NextDouble() * MathF.Tau;
            var r = PondRadius * (0.2f + 0.5f * (float)pads.NextDouble());
            Shapes.Cylinder(pond, "LilyPad", new Vector3(MathF.Cos(a) * r, 0.17f, MathF.Sin(a) * r), 0.9f + (float)pads.NextDouble() * 0.6f, 0.02f, new Color(0.25f, 0.5f, 0.2f));
        }
        // The water volume: machines that drive in are inside this trigger.
        var volume = Shapes.Node(pond, "PondWater", new Vector3(0, 1.2f, 0));
        Shapes.Collider(volume, Vector3.Zero, new Vector3(PondRadius * 1.6f, 2.4f, PondRadius * 1.6f), trigger: true);
        volume.Add<Groundwork.Game.Tasks.WaterDetector>();
        var rnd = new Random(11);
        for (var i = 0; i < 24; i++)
        {
            var a = i / 24f * MathF.Tau;
            var r = PondRadius + 1.5f + (float)rnd.NextDouble() * 2;
            Shapes.Cylinder(pond, "Reed", new Vector3(MathF.Cos(a) * r, 0.7f, MathF.Sin(a) * r), 0.12f, 1.4f + (float)rnd.NextDouble(), new Color(0.4f, 0.5f, 0.22f));
        }
    }

    private static void Ripple(SceneObject water) =>
        water.Add<Groundwork.Game.Machines.UvScroll>(u => { u.scrollSpeed_u = 0.03f; u.scrollSpeed_v = 0.02f; });

    private static void BuildFarmCorner(SceneObject site)
    {
        var farm = Shapes.Node(site, "FarmCorner", new Vector3(FarmCorner.X, GroundHeight, FarmCorner.Z));
        Flat(farm, "Paddock", Vector3.Zero, new Vector2(60, 60), Grass.Scaled(1.1f), ProceduralTexture.Grass, 0.03f, 12);
        var barn = Shapes.Node(farm, "OldBarn", new Vector3(18, 0, 22));
        Shapes.Solid(Shapes.Box(barn, "BarnWalls", new Vector3(0, 2.5f, 0), new Vector3(12, 5, 8), new Color(0.6f, 0.18f, 0.12f), ProceduralTexture.Wood, new Vector2(4, 2)));
        Shapes.Box(barn, "BarnRoof_L", new Vector3(0, 6.1f, -2.1f), new Vector3(12.6f, 0.25f, 5), Palette.DarkSteel, euler: new Vector3(-32, 0, 0));
        Shapes.Box(barn, "BarnRoof_R", new Vector3(0, 6.1f, 2.1f), new Vector3(12.6f, 0.25f, 5), Palette.DarkSteel, euler: new Vector3(32, 0, 0));
        Shapes.Box(barn, "BarnDoor", new Vector3(-6.02f, 1.8f, 0), new Vector3(0.05f, 3.6f, 3), Color.White, ProceduralTexture.Wood);
        // Stacked east of the barn, off the way from the pen to the barn's bay.
        for (var i = 0; i < 4; i++)
            Shapes.Solid(Shapes.Cylinder(farm, "HayBale", new Vector3(27 + i * 2.2f, 0.6f, 16), 1.2f, 1.4f, new Color(0.85f, 0.72f, 0.35f), new Vector3(0, 0, 90)));
    }

    private static void BuildYard(SceneObject site)
    {
        var yard = Shapes.Node(site, "Yard", new Vector3(Yard.X, GroundHeight, Yard.Z));
        Flat(yard, "YardSlab", Vector3.Zero, new Vector2(30, 50), Concrete, ProceduralTexture.Noise, 0.06f, 8);
        var cabin = Shapes.Node(yard, "SiteCabin", new Vector3(8, 0, -18));
        Shapes.Solid(Shapes.Box(cabin, "CabinBox", new Vector3(0, 1.4f, 0), new Vector3(3, 2.6f, 7), new Color(0.85f, 0.86f, 0.8f), ProceduralTexture.Stripes));
        Shapes.Box(cabin, "CabinWindow", new Vector3(-1.52f, 1.6f, 0), new Vector3(0.04f, 0.9f, 2.5f), Palette.Glass);
        Shapes.Box(cabin, "CabinDoor", new Vector3(-1.52f, 1.1f, 2.6f), new Vector3(0.04f, 2, 0.9f), Palette.VanBlue);
        var cabin2 = Shapes.Node(yard, "SiteCabin2", new Vector3(8, 0, -9));
        Shapes.Solid(Shapes.Box(cabin2, "CabinBox", new Vector3(0, 1.4f, 0), new Vector3(3, 2.6f, 7), Palette.SafetyOrange.Scaled(0.9f)));
        // Stacked tight against the cabins' back, in their shadow: out on the yard they stood across
        // the way from the cross road to the unloading bay.
        for (var i = 0; i < 6; i++)
            Shapes.Solid(Shapes.CylinderZ(yard, "Pipe", new Vector3(10.3f + (i % 3) * 1.3f, 0.65f + (i / 3) * 1.1f, -14), 1.2f, 6, Concrete.Scaled(0.9f)));
        for (var i = 0; i < 4; i++)
        {
            Shapes.Box(yard, "Pallet", new Vector3(-6 + i * 2.5f, 0.15f, 0), new Vector3(1.2f, 0.3f, 1.2f), new Color(0.7f, 0.55f, 0.35f), ProceduralTexture.Wood);
            Shapes.Solid(Shapes.Box(yard, "Bricks", new Vector3(-6 + i * 2.5f, 0.75f, 0), new Vector3(1.1f, 0.9f, 1.1f), new Color(0.7f, 0.32f, 0.22f), ProceduralTexture.Bricks));
        }
        Shapes.Box(yard, "WarningSign", new Vector3(-14, 1.2f, -24), new Vector3(1.6f, 1.2f, 0.1f), Palette.MachineYellow, ProceduralTexture.Stripes);
    }

    private static void Trees(SceneObject site)
    {
        var trees = Shapes.Node(site, "Trees", Vector3.Zero);
        var rnd = new Random(7);
        void Tree(float x, float z)
        {
            var h = 5f + (float)rnd.NextDouble() * 4f;
            var t = Shapes.Node(trees, "Tree", new Vector3(x, GroundHeight, z));
            // The trunk stops a machine; the crown overhangs it.
            Shapes.Collider(t, new Vector3(0, h * 0.3f, 0), new Vector3(0.8f, h * 0.6f, 0.8f));
            Shapes.Cylinder(t, "Trunk", new Vector3(0, h * 0.3f, 0), 0.45f, h * 0.6f, Bark);
            var shade = 0.85f + (float)rnd.NextDouble() * 0.3f;
            if (rnd.Next(2) == 0)
                Shapes.Cone(t, "Crown", new Vector3(0, h * 0.65f, 0), h * 0.55f, h * 0.8f, Leaves.Scaled(shade * 0.85f));
            else
                Shapes.Sphere(t, "Crown", new Vector3(0, h * 0.7f, 0), new Vector3(h * 0.55f, h * 0.5f, h * 0.55f), Leaves.Scaled(shade));
        }
        // A belt of trees round the site's edge, with gaps for the gate.
        for (var d = 10f; d < 590f; d += 18f)
        {
            float J() => (float)(rnd.NextDouble() - 0.5) * 8f;
            if (MathF.Abs(d - 422) > 20) Tree(d + J(), 12 + J() * 0.5f);
            Tree(d + J(), 588 + J() * 0.5f);
            Tree(12 + J() * 0.5f, d + J());
            Tree(588 + J() * 0.5f, d + J());
        }
        // Copses away from the roads, the plot, the pond and the yard.
        foreach (var (cx, cz) in new[] { (60f, 420f), (330f, 470f), (500f, 430f), (520f, 160f), (240f, 90f), (60f, 280f) })
            for (var i = 0; i < 9; i++)
                Tree(cx + (float)(rnd.NextDouble() - 0.5) * 40, cz + (float)(rnd.NextDouble() - 0.5) * 40);
    }
}
