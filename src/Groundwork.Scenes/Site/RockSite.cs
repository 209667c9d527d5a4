using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.Common;
using Groundwork.Scenes.Machines;
using static Groundwork.Scenes.Site.SiteLayout;

namespace Groundwork.Scenes.Site;

/// <summary>
/// A boulder on a ledge that slopes down north into a walled pit. The broken form is a heap of loose
/// stones, each a dynamic body tagged "Stone", that roll off the ledge into the pit when it shows.
/// </summary>
public static class RockSite
{
    private static readonly Color Granite = new(0.52f, 0.5f, 0.48f);
    private static readonly Color LedgeEarth = Palette.Earth.Scaled(0.85f);

    /// <summary>The ledge: its size and how steeply it falls toward the pit (degrees).</summary>
    public static readonly Vector3 LedgeSize = new(5.5f, 1f, 4.5f);
    public const float LedgeSlope = 8f;
    /// <summary>The whole rock's size; it sits on the middle of the ledge.</summary>
    public static readonly Vector3 RockSize = new(3.0f, 1.2f, 3.0f);
    /// <summary>The ledge top's height over the ground under the rock's centre.</summary>
    public const float LedgeTop = 0.3f;
    public const int StoneCount = 8;

    public static RockSiteParts Build(SceneObject parent, Vector3 centre)
    {
        var site = Shapes.Node(parent, "RockSite", centre with { Y = GroundHeight });

        var ledge = Shapes.Node(site, "Ledge", new Vector3(0, LedgeTop - LedgeSize.Y / 2 * MathF.Cos(LedgeSlope * EulerMath.DegToRad), 0),
            new Vector3(LedgeSlope, 0, 0));
        Shapes.Box(ledge, "LedgeBody", Vector3.Zero, LedgeSize, LedgeEarth, ProceduralTexture.Dirt, new Vector2(2, 2));
        Shapes.Collider(ledge, Vector3.Zero, LedgeSize);

        // The whole rock: one solid block the driller stops against, and a core the turning bit reaches.
        var whole = Shapes.Node(site, "Rock", new Vector3(0, LedgeTop + RockSize.Y / 2, 0));
        Shapes.Shape(whole, whole.Scene, Mesh.Sphere, "Boulder", Vector3.Zero, RockSize * new Vector3(1.05f, 1.25f, 1.05f), Granite, ProceduralTexture.Noise);
        Shapes.Shape(whole, whole.Scene, Mesh.Sphere, "Knob", new Vector3(0.7f, 0.35f, -0.5f), new Vector3(1.4f, 1.1f, 1.3f), Granite.Scaled(0.9f), ProceduralTexture.Noise);
        Shapes.Collider(whole, Vector3.Zero, RockSize);
        var core = Shapes.Node(whole, "RockCore", Vector3.Zero);
        Shapes.Collider(core, new Vector3(0, 0.1f, 0), RockSize + new Vector3(0.2f, 0.4f, 0.2f), trigger: true);

        var broken = Shapes.Node(site, "RockBroken", Vector3.Zero);
        var stones = new SceneObject[StoneCount];
        var rnd = new Random(7);
        for (var i = 0; i < StoneCount; i++)
        {
            var layer = i / 4;
            var x = (i % 2 == 0 ? -0.65f : 0.65f) + (float)(rnd.NextDouble() - 0.5) * 0.2f;
            var z = (i % 4 < 2 ? -0.65f : 0.65f) + (float)(rnd.NextDouble() - 0.5) * 0.2f;
            var stone = Shapes.Node(broken, $"Stone{i + 1}", new Vector3(x, LedgeTop + 0.45f + layer * 0.8f, z));
            stone.Tag = Tags.Stone;
            stone.Add<RigidBody>(b => { b.Mass = 0.6f; b.Drag = 0.02f; b.AngularDrag = 0.02f; });
            stone.Add<SphereCollider>(c => c.Radius = 0.4f);
            var d = 0.8f + (float)rnd.NextDouble() * 0.12f;
            Shapes.Shape(stone, stone.Scene, Mesh.Sphere, "Piece", Vector3.Zero, new Vector3(d, d * 0.85f, d), Granite.Scaled(0.85f + (float)rnd.NextDouble() * 0.2f), ProceduralTexture.Noise);
            stones[i] = stone;
        }
        broken.SetActive(false);

        // The pit below the ledge's low side: a dark floor walled on three sides.
        var pitCentre = new Vector3(0, 0, LedgeSize.Z / 2 + 3.2f);
        var pit = Shapes.Node(site, "StonePit", pitCentre);
        Shapes.Box(pit, "PitFloor", new Vector3(0, 0.04f, 0), new Vector3(6.5f, 0.06f, 6f), Palette.Earth.Scaled(0.55f), ProceduralTexture.Dirt, new Vector2(2, 2));
        foreach (var (x, z, w, d) in new[] { (-3.5f, 0f, 0.6f, 6.4f), (3.5f, 0f, 0.6f, 6.4f), (0f, 3.2f, 7.6f, 0.6f) })
        {
            var berm = Shapes.Box(pit, "PitWall", new Vector3(x, 0.45f, z), new Vector3(w, 0.9f, d), LedgeEarth, ProceduralTexture.Dirt);
            Shapes.Collider(berm, Vector3.Zero, Vector3.One);
        }
        return new RockSiteParts(whole, core, broken, stones, pit, site.Transform.Position + pitCentre);
    }
}
