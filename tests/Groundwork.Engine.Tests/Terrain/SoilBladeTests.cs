using System.Numerics;

namespace Groundwork.Engine.Tests.Terrain;

public class SoilBladeTests
{
    private const float Surface = 7.2f;

    // A cone-shaped heap 0.8 high in the middle of a 16 m field.
    private static (Heightfield Field, Vector2 Heap) FieldWithHeap()
    {
        var f = new Heightfield(new Vector2(0, 0), 0.25f, 64, 64, Surface, Surface - 2f);
        var heap = new Vector2(8, 8);
        for (var z = 0; z < f.CellsZ; z++)
            for (var x = 0; x < f.CellsX; x++)
            {
                var d = Vector2.Distance(new Vector2((x + 0.5f) * 0.25f, (z + 0.5f) * 0.25f), heap);
                if (d < 1.6f) f.Set(x, z, Surface + 0.8f * (1 - d / 1.6f));
            }
        return (f, heap);
    }

    // The blade, 3 m wide, drives north through the heap from 4 m south of it, one step at a time.
    private static float DriveThrough(Heightfield f, Vector2 heap, float edgeY, SoilBlade blade)
    {
        var shaved = 0f;
        for (var s = 0; s < 80; s++)
        {
            var z = heap.Y - 4f + s * 0.1f;
            shaved += blade.Push(f, new Vector3(heap.X - 1.5f, edgeY, z), new Vector3(heap.X + 1.5f, edgeY, z), Vector3.UnitZ, 0.1f);
            f.Settle(3);
        }
        return shaved;
    }

    private static float[] Heights(Heightfield f)
    {
        var h = new float[f.CellsX * f.CellsZ];
        for (var z = 0; z < f.CellsZ; z++)
            for (var x = 0; x < f.CellsX; x++)
                h[z * f.CellsX + x] = f[x, z];
        return h;
    }

    [Theory]
    [InlineData(0.85f)]
    [InlineData(2f)]
    public void ARaisedBladeShavesNothing(float clearance)
    {
        var (f, heap) = FieldWithHeap();
        while (f.IsSettling) f.Settle(3);
        var before = Heights(f);
        var blade = new SoilBlade();
        Assert.Equal(0f, DriveThrough(f, heap, Surface + clearance, blade));
        Assert.Equal(before, Heights(f));
    }

    [Fact]
    public void ALoweredBladePushesTheHeapAheadAsABerm()
    {
        var (f, heap) = FieldWithHeap();
        while (f.IsSettling) f.Settle(3);
        var start = f.Volume();
        var blade = new SoilBlade();
        var shaved = DriveThrough(f, heap, Surface + 0.02f, blade);
        Assert.True(shaved > 1f, $"the blade should move the heap, moved {shaved}");
        Assert.Equal(start, f.Volume(), 3);
        // Where the heap stood the ground is down near the edge (a little spills back past it); the berm rides ahead of the blade's last place.
        Assert.InRange(f.HeightAt(heap.X, heap.Y), Surface - 0.01f, Surface + 0.1f);
        var bladeZ = heap.Y - 4f + 79 * 0.1f;
        Assert.True(f.HeightAt(heap.X, bladeZ + 0.8f) > Surface + 0.2f, "the berm lies in front of the blade");
        // Some of it has spilled round the blade's ends.
        Assert.True(f.HeightAt(heap.X + 1.9f, bladeZ + 0.3f) > Surface + 0.02f);
    }
}
