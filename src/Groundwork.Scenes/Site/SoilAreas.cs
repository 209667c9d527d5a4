using System.Numerics;
using Groundwork.Engine;
using static Groundwork.Scenes.Site.SiteLayout;

namespace Groundwork.Scenes.Site;

/// <summary>
/// The site's diggable earth: soil patches over the heap field, the dig-and-dump places, the pool's
/// pit and the plot drive. The ground and the flat overlays leave holes where they lie.
/// </summary>
public static class SoilAreas
{
    /// <summary>Centre (its height the soil's top) and size of each patch.</summary>
    public static readonly (Vector3 Centre, Vector2 Size)[] Patches =
    [
        (new Vector3(300f, GroundHeight, 228f), new Vector2(32f, 24f)),  // level 1's heaps, in the plot
        (new Vector3(283f, GroundHeight, 258f), new Vector2(16f, 24f)),  // level 2's pile and drop place
        (new Vector3(336f, GroundHeight, 235.5f), new Vector2(16f, 16f)),  // level 6's pit pile and spoil heap
        (new Vector3(300f, GroundHeight, 308f), new Vector2(8f, 24f)),  // level 9's rubble on the plot drive
    ];

    public static readonly Color Soil = new(0.55f, 0.42f, 0.28f);

    public static void Build(SceneObject site)
    {
        var soil = site.Scene.Create("Soil", site);
        for (var i = 0; i < Patches.Length; i++)
        {
            var (c, s) = Patches[i];
            var o = site.Scene.Create($"SoilPatch{i + 1}", soil);
            o.Transform.Position = c;
            o.Add<SoilPatch>(p => { p.Size = s; p.Color = Soil; p.Depth = 2f; });
        }
    }

    /// <summary>The rectangles (centre, size on XZ) left of the one at <paramref name="centre"/> when every patch is cut out of it.</summary>
    public static List<(Vector2 Centre, Vector2 Size)> Around(Vector2 centre, Vector2 size)
    {
        var min = centre - size / 2;
        var max = centre + size / 2;
        var xs = new SortedSet<float> { min.X, max.X };
        var zs = new SortedSet<float> { min.Y, max.Y };
        var holes = new List<(Vector2 Min, Vector2 Max)>();
        foreach (var (c, s) in Patches)
        {
            var hMin = Vector2.Max(new Vector2(c.X, c.Z) - s / 2, min);
            var hMax = Vector2.Min(new Vector2(c.X, c.Z) + s / 2, max);
            if (hMin.X >= hMax.X || hMin.Y >= hMax.Y) continue;
            holes.Add((hMin, hMax));
            xs.Add(hMin.X); xs.Add(hMax.X);
            zs.Add(hMin.Y); zs.Add(hMax.Y);
        }
        var xa = xs.ToArray();
        var za = zs.ToArray();
        var result = new List<(Vector2, Vector2)>();
        // Grid cells outside every hole, merged along X into strips.
        for (var j = 0; j + 1 < za.Length; j++)
        {
            var start = -1;
            for (var i = 0; i + 1 <= xa.Length; i++)
            {
                var inside = i + 1 < xa.Length && !InHole((xa[i] + xa[i + 1]) / 2, (za[j] + za[j + 1]) / 2);
                if (inside && start < 0) start = i;
                if (!inside && start >= 0)
                {
                    var lo = new Vector2(xa[start], za[j]);
                    var hi = new Vector2(xa[i], za[j + 1]);
                    result.Add(((lo + hi) / 2, hi - lo));
                    start = -1;
                }
            }
        }
        return result;

        bool InHole(float x, float z)
        {
            foreach (var (lo, hi) in holes)
                if (x > lo.X && x < hi.X && z > lo.Y && z < hi.Y) return true;
            return false;
        }
    }
}
