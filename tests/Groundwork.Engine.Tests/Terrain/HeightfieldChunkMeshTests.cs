using System.Numerics;

namespace Groundwork.Engine.Tests.Terrain;

public class HeightfieldChunkMeshTests
{
    private const float Surface = 7.2f;

    // One chunk of 0.25 m cells with a heap raised round cell (4, 8) and a hole dug round cell (12, 8),
    // each a cone of the slope of repose.
    private static (Heightfield Field, HeightfieldChunkMesh Mesh) HeapAndHole(float heap, float hole)
    {
        var f = new Heightfield(Vector2.Zero, 0.25f, Heightfield.ChunkCells, Heightfield.ChunkCells, Surface, Surface - 2f);
        for (var z = 0; z < f.CellsZ; z++)
            for (var x = 0; x < f.CellsX; x++)
            {
                float Cone(int cx, float top) => MathF.Max(0f, top - MathF.Sqrt((x - cx) * (x - cx) + (z - 8) * (z - 8)) * f.CellSize * 0.7f);
                f.Set(x, z, Surface + Cone(4, heap) - Cone(12, hole));
            }
        return (f, new HeightfieldChunkMesh(f, 0, 0, Vector3.Zero, new Color(0.5f, 0.35f, 0.2f)));
    }

    private static int Vertex(Heightfield f, int x, int z) => z * Math.Min(Heightfield.ChunkCells + 1, f.CellsX) + x;

    private static float Brightness(HeightfieldChunkMesh m, int i) => m.Mesh.Colors![i].R;

    [Fact]
    public void AHeapShowsLighterUpToItsTopAndAHoleDarker()
    {
        var (f, m) = HeapAndHole(heap: 0.6f, hole: 0.6f);
        var flat = Brightness(m, Vertex(f, 8, 1));
        var top = Brightness(m, Vertex(f, 4, 8));
        var flank = Brightness(m, Vertex(f, 4, 6));
        var bottom = Brightness(m, Vertex(f, 12, 8));
        // A low heap seen from above is read by its colour as much as by its light: fresh soil stands out.
        Assert.True(top > flat * 1.18f, $"the top of a 0.6 m heap ({top}) should be clearly lighter than flat soil ({flat})");
        Assert.True(top > flank && flank > flat, "lighter the higher it stands");
        Assert.True(bottom < flat * 0.95f, $"the bottom of the hole ({bottom}) should be darker than flat soil ({flat})");
    }

    [Theory]
    [InlineData(6, 8, 1f, 0f)]   // east flank of the heap: leans east
    [InlineData(2, 8, -1f, 0f)]  // west flank
    [InlineData(4, 10, 0f, 1f)]  // north flank
    [InlineData(4, 6, 0f, -1f)]  // south flank
    [InlineData(14, 8, -1f, 0f)] // east wall of the hole leans back toward its middle
    public void NormalsLeanAwayFromAHeapAndIntoAHole(int x, int z, float eastward, float northward)
    {
        var (f, m) = HeapAndHole(heap: 0.6f, hole: 0.6f);
        var n = m.Mesh.Normals[Vertex(f, x, z)];
        Assert.True(n.Y > 0.5f, $"the normal {n} points up out of the soil");
        var lean = new Vector2(n.X, n.Z);
        Assert.True(Vector2.Dot(lean, new Vector2(eastward, northward)) > 0.3f, $"the normal {n} at ({x}, {z}) should lean ({eastward}, {northward})");
    }
}
