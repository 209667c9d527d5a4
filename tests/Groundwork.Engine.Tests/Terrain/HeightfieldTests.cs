/*
 * Checks that a height grid of soil keeps its volume and shape rules when it is dug, poured,
 * settled, pressed and rolled. Edits change heights at once, while slumping happens only as Settle
 * is called. A test that needs the final shape therefore runs SettleFully, and one that needs
 * exact heights reads them without settling. Vector2 holds world X and Z, so its Y is a Z
 * coordinate.
 */
using System.Numerics;

namespace Groundwork.Engine.Tests.Terrain;

public class HeightfieldTests
{
    private const float Surface = 7.2f;

    /// <summary>
    /// Square field with its floor 2 m below the surface; 64 cells of 0.25 m make 16 m. The origin
    /// is away from zero, so mixing up world and field coordinates would show.
    /// </summary>
    private static Heightfield Field(int cells = 64, float cell = 0.25f) =>
        new(new Vector2(100, 200), cell, cells, cells, Surface, Surface - 2f);

    private static Vector2 Middle(Heightfield f) => f.Origin + f.Size / 2;

    /// <summary>
    /// maxSteps caps the calls, so soil that never comes to rest fails the assertion instead of
    /// hanging the test.
    /// </summary>
    private static void SettleFully(Heightfield f, int maxSteps = 5000)
    {
        for (var i = 0; i < maxSteps && f.IsSettling; i++) f.Settle(3);
        Assert.False(f.IsSettling, "the soil should come to rest");
    }

    // Dig with the teeth dragged through the ground, carry, pour elsewhere; every cycle takes a full
    // bucket from the pit and lands it on the dump, and the soil in the field plus what the bucket
    // still holds never changes.
    [Theory]
    [InlineData(1)]
    [InlineData(40)]
    public void VolumeIsKeptAcrossDigAndDump(int cycles)
    {
        var f = Field(96);
        var m = Middle(f);
        var start = f.Volume();
        var bucket = new SoilBucket { Capacity = 0.5f };
        double dug = 0;
        for (var c = 0; c < cycles; c++)
        {
            // The teeth sweep toward the machine along the pit's rows, deeper at each round of rows.
            var depth = Surface - 0.2f - 0.2f * (c / 8);
            // Integer division and remainder walk eight 1 m lanes per layer: cycle 0 digs the
            // first lane at 0.2 m, cycle 39 the last at 1.0 m, still above the 2 m floor.
            var x = m.X - 9f + c % 8;
            // A full sweep of 2.9 m, 1 m wide and 0.2 m deep, offers about 0.58 m³, enough for the
            // 0.5 m³ bucket.
            for (var s = 0; s < 30 && bucket.Fill < 1f; s++)
            {
                var z = m.Y - 4f + s * 0.1f;
                dug += bucket.Dig(f, new Vector3(x - 0.5f, depth, z), new Vector3(x + 0.5f, depth, z), 0.1f);
                f.Settle(3);
            }
            Assert.True(bucket.Carried > 0.45f, $"cycle {c}: the bucket should fill, holds {bucket.Carried}");
            while (bucket.Carried > 0)
            {
                bucket.Pour(f, new Vector3(m.X + 5f, Surface + 1.5f, m.Y + 4f), GameTime.PhysicsStep);
                f.Settle(3);
            }
            Assert.Equal(start, f.Volume() + bucket.Carried, 3);
        }
        SettleFully(f);
        Assert.Equal(start, f.Volume(), 3);
        Assert.Equal(dug, bucket.Landed, 3);
        // The pit is a hole and the dump a heap.
        Assert.True(f.HeightAt(m.X - 9f, m.Y - 3f) < Surface - 0.1f);
        Assert.True(f.HeightAt(m.X + 5f, m.Y + 4f) > Surface + 0.1f);
    }

    [Theory]
    [InlineData(35f, 6f)]
    [InlineData(35f, 20f)]
    [InlineData(25f, 6f)]
    public void PouredSoilSettlesToItsAngleOfRepose(float repose, float volume)
    {
        var f = Field(96);
        f.ReposeDegrees = repose;
        var m = Middle(f);
        var start = f.Volume();
        f.Deposit(m.X, m.Y, volume, 0.4f);
        Assert.True(f.SteepestSlopeDegrees() > repose + 20f, "a fresh pour stands steeper than the soil can hold");
        SettleFully(f);
        var steepest = f.SteepestSlopeDegrees();
        // Reached: the heap's flanks stand at the angle; not exceeded anywhere.
        Assert.InRange(steepest, repose - 2f, repose + 0.1f);
        // As an ideal cone, 6 m³ at 25 degrees stands about 1.08 m high, the lowest of the three
        // cases, so 0.5 m leaves a wide margin.
        Assert.True(f.HeightAt(m.X, m.Y) > Surface + 0.5f, "the pour stays a heap");
        Assert.Equal(start + volume, f.Volume(), 3);
    }

    [Fact]
    public void SettlingLooksOnlyAtWhatChanged()
    {
        var f = Field(96);
        var m = Middle(f);
        Assert.False(f.IsSettling);
        Assert.Equal(0, f.Settle(3));
        f.Deposit(m.X, m.Y, 2f, 0.3f);
        Assert.True(f.IsSettling);
        SettleFully(f);
        // A return of 0 shows that settled soil costs no further work, just as before the pour.
        Assert.Equal(0, f.Settle(3));
    }

    [Fact]
    public void CutsStopAtTheFloorAndAtTheGivenVolume()
    {
        var f = Field(32);
        var m = Middle(f);
        // The edge asks for 10 m down but the floor is at 2 m, so the cut ends there. No Settle
        // runs in this test, so the walls don't slump into the heights and volumes checked.
        var deep = f.CutBelow(new Vector3(m.X - 1, Surface - 10f, m.Y), new Vector3(m.X + 1, Surface - 10f, m.Y), 0.3f, 100f);
        Assert.True(deep > 0);
        Assert.Equal(f.Floor, f.HeightAt(m.X, m.Y), 3);
        var before = f.Volume();
        var some = f.CutBelow(new Vector3(m.X - 3, Surface - 1f, m.Y + 2), new Vector3(m.X + 3, Surface - 1f, m.Y + 2), 0.3f, 0.05f);
        Assert.Equal(0.05f, some, 4);
        Assert.Equal(before - 0.05, f.Volume(), 4);
    }

    [Fact]
    public void OnlyChunksThatChangedAreMarked()
    {
        var f = Field(64);
        for (var cz = 0; cz < f.ChunksZ; cz++)
            for (var cx = 0; cx < f.ChunksX; cx++)
                f.ClearDirty(cx, cz);
        Assert.Equal(0, f.DirtyChunkCount);
        // A cut in the middle of chunk (1, 1), clear of its edges.
        var c = f.Origin + new Vector2(1.5f, 1.5f) * Heightfield.ChunkCells * f.CellSize;
        f.CutBelow(new Vector3(c.X, Surface - 0.3f, c.Y), new Vector3(c.X, Surface - 0.3f, c.Y), 0.3f, 1f);
        Assert.Equal(1, f.DirtyChunkCount);
        Assert.True(f.IsChunkDirty(1, 1));
        // On a chunk corner the four chunks that share it change.
        f.ClearDirty(1, 1);
        var corner = f.Origin + new Vector2(2, 2) * Heightfield.ChunkCells * f.CellSize;
        f.CutBelow(new Vector3(corner.X, Surface - 0.3f, corner.Y), new Vector3(corner.X, Surface - 0.3f, corner.Y), 0.2f, 1f);
        Assert.Equal(4, f.DirtyChunkCount);
        Assert.True(f.IsChunkDirty(1, 1) && f.IsChunkDirty(2, 2) && f.IsChunkDirty(1, 2) && f.IsChunkDirty(2, 1));
    }

    [Fact]
    public void TracksLeaveRutsAndTheRollerPressesThemSmooth()
    {
        var f = Field(64);
        var m = Middle(f);
        var start = f.Volume();
        Vector3 from = new(m.X, Surface, m.Y - 4f), to = new(m.X, Surface, m.Y + 4f);
        var moved = f.Press(from, to, 0.3f, 0.04f);
        Assert.True(moved > 0);
        Assert.Equal(start, f.Volume(), 4);
        Assert.Equal(Surface - 0.04f, f.HeightAt(m.X, m.Y), 3);
        Assert.True(f.HeightAt(m.X + 0.55f, m.Y) > Surface, "soil pressed aside rises beside the rut");
        // A second pass over the rut presses nothing more.
        Assert.Equal(0f, f.Press(from, to, 0.3f, 0.04f));

        // The path stops 0.5 m short of each end of the rut. Its 1 m reach takes in the rut and
        // the raised soil beside it, so points 0.6 m to either side end level with the centre.
        f.Roll(from + new Vector3(0, 0, 0.5f), to - new Vector3(0, 0, 0.5f), 1f);
        Assert.Equal(start, f.Volume(), 4);
        var (cx, cz) = f.CellAt(m.X, m.Y);
        Assert.Equal(Heightfield.RolledWear, f.WearAt(cx, cz));
        Assert.Equal(f.HeightAt(m.X - 0.6f, m.Y), f.HeightAt(m.X + 0.6f, m.Y), 4);
        Assert.Equal(f.HeightAt(m.X, m.Y), f.HeightAt(m.X + 0.6f, m.Y), 4);
    }
}
