using System.Numerics;
using Groundwork.Engine;
using static Groundwork.Scenes.Site.SiteLayout;

namespace Groundwork.Scenes.Site;

/// <summary>
/// The site's diggable earth: soil patches over the heap field, the dig-and-dump places, the pool's
/// pit and the plot drive, and the new road's soft beds. The ground and the flat overlays leave holes
/// where they lie.
/// </summary>
public static class SoilAreas
{
    /// <summary>
    /// The new road's soft beds: loose soil tipped on its hardcore, the full road wide, for the roller
    /// to press smooth. The patch's height is the hardcore's top; the loose soil stands a little proud.
    /// </summary>
    public static readonly (Vector3 Centre, Vector2 Size)[] RoadBeds =
        [.. RoadworksLayout.SoftBeds.Select(b => (b with { Y = GroundHeight + 0.1f }, new Vector2(RoadworksLayout.NewRoadWidth)))];

    /// <summary>Centre (its height the soil's top) and size of each patch; the road beds come last.</summary>
    public static readonly (Vector3 Centre, Vector2 Size)[] Patches =
    [
        (new Vector3(300f, GroundHeight, 228f), new Vector2(32f, 24f)),  // level 1's heaps, in the plot
        (new Vector3(283f, GroundHeight, 258f), new Vector2(16f, 24f)),  // level 2's pile and drop place
        (new Vector3(336f, GroundHeight, 235.5f), new Vector2(16f, 16f)),  // level 6's pit pile and spoil heap
        (new Vector3(300f, GroundHeight, 308f), new Vector2(8f, 24f)),  // level 9's rubble on the plot drive
        .. RoadBeds,
    ];

    public static readonly Color Soil = new(0.55f, 0.42f, 0.28f);
    /// <summary>Loose, dry bed soil shows lighter than the site's earth until it is rolled.</summary>
    public static readonly Color BedSoil = new(0.68f, 0.56f, 0.42f);
    /// <summary>How high the loose bed soil's lumps stand over the hardcore, at most.</summary>
    public const float BedRoughness = 0.07f;
    /// <summary>The wear a bed takes when it counts as rolled: a shade lighter than the drum's own print, so its passes show.</summary>
    public const byte BedRolledWear = 160;

    public static void Build(SceneObject site)
    {
        var soil = site.Scene.Create("Soil", site);
        var earth = Patches.Length - RoadBeds.Length;
        for (var i = 0; i < earth; i++)
        {
            var (c, s) = Patches[i];
            var o = site.Scene.Create($"SoilPatch{i + 1}", soil);
            o.Transform.Position = c;
            o.Add<SoilPatch>(p => { p.Size = s; p.Color = Soil; p.Depth = 2f; });
        }
        for (var i = 0; i < RoadBeds.Length; i++)
        {
            var (c, s) = RoadBeds[i];
            var o = site.Scene.Create($"BedSoil{i + 1}", soil);
            o.Transform.Position = c;
            var seed = i;
            o.Add<SoilPatch>(p => { p.Size = s; p.Color = BedSoil; p.Depth = 0.5f; p.Shape = f => Roughen(f, BedRoughness, seed); });
        }
    }

    /// <summary>Loose soil's lumps: every column raised by a fixed pseudo-random amount up to <paramref name="height"/>, blotchy rather than speckled.</summary>
    public static void Roughen(Heightfield field, float height, int seed)
    {
        for (var z = 0; z < field.CellsZ; z++)
            for (var x = 0; x < field.CellsX; x++)
            {
                // Lumps about a metre across with a little grit on them.
                var lump = Noise(x / 4, z / 4, seed) * 0.7f + Noise(x, z, seed + 97) * 0.3f;
                field.Set(x, z, field.Surface + 0.005f + lump * height);
            }
    }

    private static float Noise(int x, int z, int seed)
    {
        var h = (uint)(x * 73856093 ^ z * 19349663 ^ seed * 83492791);
        h ^= h >> 13;
        h *= 0x5bd1e995;
        h ^= h >> 15;
        return (h & 0xffff) / 65535f;
    }

    /// <summary>
    /// A bed rolled end to end in drum-wide passes along the road (along X or along Z), each pressed
    /// level to its own mean, so it reads as rolled the moment it counts.
    /// </summary>
    public static void RollBed(Heightfield field, Vector3 centre, float size, bool alongX, float drumWidth = 2.1f)
    {
        var half = size / 2;
        var along = alongX ? Vector3.UnitX : Vector3.UnitZ;
        var across = alongX ? Vector3.UnitZ : Vector3.UnitX;
        var passes = (int)MathF.Ceiling(size / drumWidth);
        for (var k = 0; k < passes; k++)
        {
            var offset = -half + (k + 0.5f) * size / passes;
            var mid = centre + across * offset;
            field.Roll(mid - along * (half + 1f), mid + along * (half + 1f), size / passes / 2 + 0.01f, BedRolledWear);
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
