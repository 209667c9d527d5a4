using System.Numerics;
using Groundwork.Engine;
using Groundwork.Scenes.Machines;
using static Groundwork.Scenes.Site.SiteLayout;

namespace Groundwork.Scenes.Site;

/// <summary>The site's tip east of the main road: a walled yard of spoil where rubble is dumped.</summary>
public static class SpoilTip
{
    /// <summary>The tipping bay inside the tip's open west side.</summary>
    public static readonly Vector3 Bay = new(478, GroundHeight, 92);

    public static readonly Color Rubble = new(0.55f, 0.5f, 0.45f);
    private static readonly Color Block = new(0.66f, 0.66f, 0.63f);

    public static void Build(SceneObject site)
    {
        var tip = Shapes.Node(site, "Tip", Bay);
        Shapes.Box(tip, "TipFloor", new Vector3(6, 0.05f, 0), new Vector3(22, 0.1f, 18), Rubble.Scaled(0.85f), ProceduralTexture.Gravel, new Vector2(5, 4));
        // Stacked concrete blocks on three sides; the west side stays open for the trucks.
        foreach (var (at, size) in new[]
        {
            (new Vector3(17, 1, 0), new Vector3(1.2f, 2, 18)),
            // The side walls stop short of the open side, so a truck swinging in from the north or south
            // clears their ends.
            (new Vector3(7.5f, 1, 9), new Vector3(19, 2, 1.2f)),
            (new Vector3(7.5f, 1, -9), new Vector3(19, 2, 1.2f)),
        })
        {
            Shapes.Box(tip, "BlockWall", at, size, Block, ProceduralTexture.Noise, new Vector2(size.X + size.Z, 1) / 2);
            Shapes.Collider(Shapes.Node(tip, "BlockWallCollider", Vector3.Zero), at, size);
        }
        var rnd = new Random(5);
        for (var i = 0; i < 7; i++)
            Shapes.Sphere(tip, "Spoil", new Vector3(9 + (float)rnd.NextDouble() * 6, 0, -6 + i * 2f), new Vector3(3.5f, 2f + (float)rnd.NextDouble() * 1.4f, 3f), Rubble, ProceduralTexture.Gravel);
        // Against the north wall's outside, well back from the open side's corner, where a truck swinging
        // round that corner would meet the post or run its bed through the board; solid, board and all.
        Shapes.Solid(Shapes.Box(tip, "TipSign", new Vector3(5f, 2.2f, 10.1f), new Vector3(3, 1, 0.12f), Palette.SafetyOrange, ProceduralTexture.Stripes));
        Shapes.Solid(Shapes.Box(tip, "TipSignPost", new Vector3(5f, 0.9f, 10.1f), new Vector3(0.15f, 1.8f, 0.15f), Palette.DarkSteel));
    }
}
