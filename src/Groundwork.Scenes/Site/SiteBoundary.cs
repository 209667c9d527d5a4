using System.Numerics;
using Groundwork.Engine;
using Groundwork.Scenes.Machines;
using static Groundwork.Scenes.Site.SiteLayout;

namespace Groundwork.Scenes.Site;

/// <summary>
/// The site's edge: an earth berm topped by a post-and-rail fence on all four sides, solid to every
/// machine, with the gate on the main road closed by a barrier.
/// </summary>
internal static class SiteBoundary
{
    /// <summary>How far in from the ground's edge the berm's crest runs.</summary>
    public const float Inset = 4f;

    private static readonly Color Berm = new(0.42f, 0.5f, 0.26f);
    private static readonly Color Rail = new(0.55f, 0.42f, 0.28f);

    public static void Build(SceneObject site)
    {
        var edge = Shapes.Node(site, "SiteBoundary", Vector3.Zero);
        const float lo = Inset, hi = 600 - Inset, mid = 300, length = 600 - 2 * Inset;
        Side(edge, "North", new Vector3(mid, 0, hi), length, alongX: true);
        Side(edge, "South", new Vector3(mid, 0, lo), length, alongX: true);
        Side(edge, "West", new Vector3(lo, 0, mid), length, alongX: false);
        Side(edge, "East", new Vector3(hi, 0, mid), length, alongX: false);
        // The gate on the main road: a striped barrier pole on the berm line.
        var gate = Shapes.Box(edge, "GateBarrier", new Vector3(422, GroundHeight + 1.1f, lo + 1.5f), new Vector3(14, 0.35f, 0.35f),
            Palette.SafetyOrange, ProceduralTexture.Stripes, new Vector2(6, 1));
        Shapes.Collider(gate, new Vector3(0, -0.4f, 0), new Vector3(1, 7, 6));
    }

    private static void Side(SceneObject parent, string name, Vector3 centre, float length, bool alongX)
    {
        var size = alongX ? new Vector3(length, 1.6f, 3.5f) : new Vector3(3.5f, 1.6f, length);
        var berm = Shapes.Box(parent, "Berm" + name, new Vector3(centre.X, GroundHeight + 0.8f, centre.Z), size, Berm, ProceduralTexture.Grass,
            alongX ? new Vector2(length / 8, 1) : new Vector2(1, length / 8));
        // Taller than the berm it sits on, so nothing climbs or jumps it.
        Shapes.Collider(berm, new Vector3(0, 0.9f, 0), new Vector3(1, 2.8f, 1));
        var rail = alongX ? new Vector3(length, 0.12f, 0.12f) : new Vector3(0.12f, 0.12f, length);
        Shapes.Box(parent, "Rail" + name, new Vector3(centre.X, GroundHeight + 2.4f, centre.Z), rail, Rail);
        for (var d = -length / 2; d <= length / 2; d += 12f)
        {
            var at = alongX ? new Vector3(centre.X + d, GroundHeight + 2.1f, centre.Z) : new Vector3(centre.X, GroundHeight + 2.1f, centre.Z + d);
            Shapes.Box(parent, "Post" + name, at, new Vector3(0.2f, 1.1f, 0.2f), Rail);
        }
    }
}
