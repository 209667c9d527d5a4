using System.Numerics;

namespace Groundwork.Engine;

/// <summary>
/// A rectangle of loose soil as a grid of column heights (one per cell, world units, sampled at the
/// cell's centre), world-aligned. Soil is only ever moved, never made or lost: cuts take it out and
/// hand back the volume taken, deposits put a given volume in, and settling moves it from column to
/// column. Changes mark the chunks whose surface must be rebuilt and wake the settling pass, which
/// works only on the region that changed.
/// </summary>
public sealed class Heightfield
{
    /// <summary>Cells along each side of a chunk: the unit in which the surface is rebuilt.</summary>
    public const int ChunkCells = 16;
    /// <summary>Below this height step (world units) two columns count as settled.</summary>
    private const float SettleSlack = 1e-4f;

    private readonly float[] _h;
    // How worn each column's top is: 0 loose, up to RolledWear for soil a roller pressed smooth.
    private readonly byte[] _wear;
    public const byte RutWear = 90;
    public const byte RolledWear = 255;
    private readonly bool[] _dirty;
    private int _dirtyCount;
    private float _maxStep;
    private float _maxStepDiagonal;
    private float _reposeDegrees;

    // The region the settling pass still has to look at, in cells (inclusive); empty when x0 > x1.
    private int _sx0, _sz0, _sx1 = -1, _sz1 = -1;

    public Heightfield(Vector2 origin, float cellSize, int cellsX, int cellsZ, float surface, float floor)
    {
        if (!(cellSize > 0) || cellsX < 2 || cellsZ < 2) throw new ArgumentException("a heightfield needs a positive cell size and at least 2 × 2 cells");
        if (!(floor <= surface)) throw new ArgumentException("the floor must lie at or below the surface");
        Origin = origin;
        CellSize = cellSize;
        CellsX = cellsX;
        CellsZ = cellsZ;
        Surface = surface;
        Floor = floor;
        CellArea = cellSize * cellSize;
        _h = new float[cellsX * cellsZ];
        Array.Fill(_h, surface);
        _wear = new byte[cellsX * cellsZ];
        ChunksX = (cellsX + ChunkCells - 1) / ChunkCells;
        ChunksZ = (cellsZ + ChunkCells - 1) / ChunkCells;
        _dirty = new bool[ChunksX * ChunksZ];
        ReposeDegrees = 35f;
        MarkAllDirty();
    }

    /// <summary>World X and Z of the field's corner (the outer edge of cell 0, 0).</summary>
    public Vector2 Origin { get; }
    public float CellSize { get; }
    public float CellArea { get; }
    public int CellsX { get; }
    public int CellsZ { get; }
    public int ChunksX { get; }
    public int ChunksZ { get; }
    /// <summary>The height of undisturbed ground.</summary>
    public float Surface { get; }
    /// <summary>Hard ground under the soil: nothing is cut below it.</summary>
    public float Floor { get; }
    public Vector2 Size => new(CellsX * CellSize, CellsZ * CellSize);

    /// <summary>The steepest slope that loose soil holds; steeper faces slide until they reach it.</summary>
    public float ReposeDegrees
    {
        get => _reposeDegrees;
        set
        {
            _reposeDegrees = Math.Clamp(value, 1f, 89f);
            _maxStep = MathF.Tan(_reposeDegrees * EulerMath.DegToRad) * CellSize;
            _maxStepDiagonal = _maxStep * MathF.Sqrt(2f);
        }
    }

    /// <summary>Whether the settling pass still has work.</summary>
    public bool IsSettling => _sx0 <= _sx1;
    public int DirtyChunkCount => _dirtyCount;

    public float this[int x, int z]
    {
        get => _h[Index(x, z)];
    }

    /// <summary>How worn a column's top is (0 loose soil, <see cref="RutWear"/> a rut, <see cref="RolledWear"/> rolled smooth).</summary>
    public byte WearAt(int x, int z) => _wear[Index(x, z)];

    /// <summary>Sets one column (for building a site); not volume-neutral, so callers that move soil use cuts and deposits.</summary>
    public void Set(int x, int z, float height)
    {
        _h[Index(x, z)] = MathF.Max(Floor, height);
        Touched(x, z, x, z);
    }

    private int Index(int x, int z)
    {
        if ((uint)x >= (uint)CellsX || (uint)z >= (uint)CellsZ) throw new ArgumentOutOfRangeException(nameof(x), "outside the field");
        return z * CellsX + x;
    }

    public bool Contains(float x, float z)
    {
        var lx = x - Origin.X;
        var lz = z - Origin.Y;
        return lx >= 0 && lz >= 0 && lx <= CellsX * CellSize && lz <= CellsZ * CellSize;
    }

    /// <summary>The surface at a world point, between cell centres; clamped to the field's edge outside it.</summary>
    public float HeightAt(float x, float z)
    {
        var fx = (x - Origin.X) / CellSize - 0.5f;
        var fz = (z - Origin.Y) / CellSize - 0.5f;
        fx = Math.Clamp(fx, 0f, CellsX - 1);
        fz = Math.Clamp(fz, 0f, CellsZ - 1);
        var x0 = Math.Min((int)fx, CellsX - 2);
        var z0 = Math.Min((int)fz, CellsZ - 2);
        var tx = fx - x0;
        var tz = fz - z0;
        var i = z0 * CellsX + x0;
        var a = _h[i] + (_h[i + 1] - _h[i]) * tx;
        var b = _h[i + CellsX] + (_h[i + CellsX + 1] - _h[i + CellsX]) * tx;
        return a + (b - a) * tz;
    }

    /// <summary>Soil above the floor, in cubic units, summed afresh.</summary>
    public double Volume()
    {
        double sum = 0;
        foreach (var h in _h) sum += h - Floor;
        return sum * CellArea;
    }

    // --- cutting --------------------------------------------------------------------------

    /// <summary>
    /// Cuts the soil down to an edge (a bucket's teeth, a blade's cutting edge): every column within
    /// <paramref name="reach"/> of the segment <paramref name="a"/>–<paramref name="b"/> (measured
    /// across the ground) is lowered to the edge's height above it, until <paramref name="maxVolume"/>
    /// has been taken. Returns the volume taken.
    /// </summary>
    public float CutBelow(Vector3 a, Vector3 b, float reach, float maxVolume)
    {
        if (!(maxVolume > 0) || !(reach > 0)) return 0f;
        if (!CellRect(a, b, reach, out var x0, out var z0, out var x1, out var z1)) return 0f;
        var remaining = maxVolume / CellArea;
        var taken = 0f;
        var ab = new Vector2(b.X - a.X, b.Z - a.Z);
        var len2 = ab.LengthSquared();
        var reach2 = reach * reach;
        int cx0 = int.MaxValue, cz0 = int.MaxValue, cx1 = -1, cz1 = -1;
        for (var z = z0; z <= z1 && remaining > 0; z++)
        {
            var cz = Origin.Y + (z + 0.5f) * CellSize;
            for (var x = x0; x <= x1; x++)
            {
                var cx = Origin.X + (x + 0.5f) * CellSize;
                var t = Nearest(a, ab, len2, cx, cz, out var distance2);
                if (distance2 > reach2) continue;
                var edge = MathF.Max(Floor, a.Y + (b.Y - a.Y) * t);
                var i = z * CellsX + x;
                var excess = _h[i] - edge;
                if (excess <= 0) continue;
                var cut = MathF.Min(excess, remaining);
                var before = _h[i];
                _h[i] = before - cut;
                var actual = before - _h[i];
                remaining -= actual;
                taken += actual;
                if (x < cx0) cx0 = x;
                if (x > cx1) cx1 = x;
                if (z < cz0) cz0 = z;
                if (z > cz1) cz1 = z;
                if (remaining <= 0) break;
            }
        }
        if (cx1 >= 0) Touched(cx0, cz0, cx1, cz1);
        return taken * CellArea;
    }

    // --- depositing -----------------------------------------------------------------------

    /// <summary>
    /// Lays <paramref name="volume"/> of soil on the ground round a point as a low cone of the given
    /// radius (at least one cell); the settling pass then brings it to its angle of repose. All of
    /// the volume lands: a point beside the field drops it on the nearest edge.
    /// </summary>
    public void Deposit(float x, float z, float volume, float radius)
    {
        if (!(volume > 0)) return;
        radius = MathF.Max(radius, CellSize * 0.75f);
        var s = Size;
        x = Math.Clamp(x, Origin.X, Origin.X + s.X);
        z = Math.Clamp(z, Origin.Y, Origin.Y + s.Y);
        var p = new Vector3(x, 0, z);
        CellRect(p, p, radius, out var x0, out var z0, out var x1, out var z1);
        // Weights of a cone, summed first so the volume laid is exactly the volume given.
        var total = 0f;
        for (var iz = z0; iz <= z1; iz++)
            for (var ix = x0; ix <= x1; ix++)
                total += ConeWeight(ix, iz, x, z, radius);
        if (total <= 0)
        {
            var cx = Math.Clamp((int)((x - Origin.X) / CellSize), 0, CellsX - 1);
            var cz = Math.Clamp((int)((z - Origin.Y) / CellSize), 0, CellsZ - 1);
            _h[cz * CellsX + cx] += volume / CellArea;
            Touched(cx, cz, cx, cz);
            return;
        }
        var scale = volume / CellArea / total;
        for (var iz = z0; iz <= z1; iz++)
            for (var ix = x0; ix <= x1; ix++)
            {
                var w = ConeWeight(ix, iz, x, z, radius);
                if (w > 0) _h[iz * CellsX + ix] += w * scale;
            }
        Touched(x0, z0, x1, z1);
    }

    /// <summary>Lays soil evenly along a segment, as a berm <paramref name="reach"/> wide each side of it.</summary>
    public void DepositAlong(Vector3 a, Vector3 b, float volume, float reach)
    {
        if (!(volume > 0)) return;
        reach = MathF.Max(reach, CellSize * 0.75f);
        if (!CellRect(a, b, reach, out var x0, out var z0, out var x1, out var z1))
        {
            Deposit((a.X + b.X) / 2, (a.Z + b.Z) / 2, volume, reach);
            return;
        }
        var ab = new Vector2(b.X - a.X, b.Z - a.Z);
        var len2 = ab.LengthSquared();
        var reach2 = reach * reach;
        var count = 0;
        for (var pass = 0; pass < 2; pass++)
        {
            var add = pass == 1 ? volume / CellArea / count : 0f;
            for (var z = z0; z <= z1; z++)
            {
                var cz = Origin.Y + (z + 0.5f) * CellSize;
                for (var x = x0; x <= x1; x++)
                {
                    var cx = Origin.X + (x + 0.5f) * CellSize;
                    _ = Nearest(a, ab, len2, cx, cz, out var distance2);
                    if (distance2 > reach2) continue;
                    if (pass == 0) count++;
                    else _h[z * CellsX + x] += add;
                }
            }
            if (count == 0)
            {
                Deposit((a.X + b.X) / 2, (a.Z + b.Z) / 2, volume, reach);
                return;
            }
        }
        Touched(x0, z0, x1, z1);
    }

    /// <summary>
    /// Lays soil over the ring between two radii round a point, thickest halfway out and thinning to
    /// nothing at both edges, so it leaves no step for a wheel or a track to climb.
    /// </summary>
    public void Spread(float x, float z, float volume, float inner, float outer)
    {
        if (!(volume > 0)) return;
        outer = MathF.Max(outer, inner + 2 * CellSize);
        var p = new Vector3(x, 0, z);
        if (!CellRect(p, p, outer, out var x0, out var z0, out var x1, out var z1))
        {
            Deposit(x, z, volume, outer);
            return;
        }
        var total = 0f;
        for (var pass = 0; pass < 2; pass++)
        {
            var scale = pass == 1 ? volume / CellArea / total : 0f;
            for (var iz = z0; iz <= z1; iz++)
                for (var ix = x0; ix <= x1; ix++)
                {
                    var dx = Origin.X + (ix + 0.5f) * CellSize - x;
                    var dz = Origin.Y + (iz + 0.5f) * CellSize - z;
                    var t = (MathF.Sqrt(dx * dx + dz * dz) - inner) / (outer - inner);
                    if (t <= 0 || t >= 1) continue;
                    var w = MathF.Sin(MathF.PI * t);
                    if (pass == 0) total += w;
                    else _h[iz * CellsX + ix] += w * scale;
                }
            if (total <= 0)
            {
                Deposit(x, z, volume, outer);
                return;
            }
        }
        Touched(x0, z0, x1, z1);
    }

    private float ConeWeight(int ix, int iz, float x, float z, float radius)
    {
        var dx = Origin.X + (ix + 0.5f) * CellSize - x;
        var dz = Origin.Y + (iz + 0.5f) * CellSize - z;
        var d = MathF.Sqrt(dx * dx + dz * dz);
        return MathF.Max(0f, 1f - d / radius);
    }

    /// <summary>
    /// Raises or lowers a mound of a given shape (heights over the undisturbed surface, row by row,
    /// <paramref name="width"/> columns a row, from cell <paramref name="x0"/>, <paramref name="z0"/>;
    /// a negative height marks a column outside the footprint): each column of its footprint goes to
    /// <c>surface + shape × factor</c>. Returns the volume the
    /// change added (negative when it took soil away), so the caller can lay or take it elsewhere.
    /// Columns above the line are always lowered to it; those below are raised only when <paramref name="raise"/> is set.
    /// </summary>
    public float ShapeMound(ReadOnlySpan<float> shape, int x0, int z0, int width, float factor, bool raise)
    {
        var delta = 0f;
        var depth = shape.Length / Math.Max(width, 1);
        for (var dz = 0; dz < depth; dz++)
        {
            var z = z0 + dz;
            if ((uint)z >= (uint)CellsZ) continue;
            for (var dx = 0; dx < width; dx++)
            {
                var x = x0 + dx;
                var s = shape[dz * width + dx];
                if ((uint)x >= (uint)CellsX || s < 0) continue;
                var i = z * CellsX + x;
                var target = Surface + s * factor;
                var before = _h[i];
                // A column dug below the mound's line keeps its hole unless the mound is being raised.
                if (before > target || raise && before < target) _h[i] = target;
                delta += _h[i] - before;
            }
        }
        Touched(Math.Max(0, x0), Math.Max(0, z0), Math.Min(CellsX - 1, x0 + width - 1), Math.Min(CellsZ - 1, z0 + depth - 1));
        return delta * CellArea;
    }

    // --- marks ----------------------------------------------------------------------------

    /// <summary>
    /// A wheel or track rolling over loose soil from <paramref name="a"/> to <paramref name="b"/>
    /// (the ground-contact line's middle), <paramref name="halfWidth"/> each side: columns not yet
    /// marked sink by <paramref name="depth"/> and the soil pressed aside rises as a lip along both
    /// edges of the rut. Worn columns (ruts, rolled soil) are not pressed again. With no depth the
    /// track only marks the soil. Returns the volume moved.
    /// </summary>
    public float Press(Vector3 a, Vector3 b, float halfWidth, float depth)
    {
        if (!(depth >= 0) || !(halfWidth > 0)) return 0f;
        if (!CellRect(a, b, halfWidth, out var x0, out var z0, out var x1, out var z1)) return 0f;
        var ab = new Vector2(b.X - a.X, b.Z - a.Z);
        var len2 = ab.LengthSquared();
        var moved = 0f;
        var marked = false;
        for (var z = z0; z <= z1; z++)
        {
            var cz = Origin.Y + (z + 0.5f) * CellSize;
            for (var x = x0; x <= x1; x++)
            {
                var cx = Origin.X + (x + 0.5f) * CellSize;
                _ = Nearest(a, ab, len2, cx, cz, out var distance2);
                if (distance2 > halfWidth * halfWidth) continue;
                var i = z * CellsX + x;
                if (_wear[i] != 0) continue;
                _wear[i] = RutWear;
                marked = true;
                var before = _h[i];
                _h[i] = MathF.Max(Floor, before - depth);
                moved += before - _h[i];
            }
        }
        if (moved <= 0)
        {
            // Gear running in its own marks changes nothing, and must not cost the chunks a rebuild.
            if (marked) MarkDirty(x0, z0, x1, z1);
            return 0f;
        }
        // The lips: half the pressed soil along each edge of the rut.
        var side = new Vector2(-ab.Y, ab.X);
        side = side.LengthSquared() > 1e-12f ? Vector2.Normalize(side) * (halfWidth + CellSize) : new Vector2(halfWidth + CellSize, 0);
        var off = new Vector3(side.X, 0, side.Y);
        DepositAlong(a + off, b + off, moved * CellArea / 2, CellSize * 0.6f);
        DepositAlong(a - off, b - off, moved * CellArea / 2, CellSize * 0.6f);
        Touched(x0, z0, x1, z1);
        return moved * CellArea;
    }

    /// <summary>
    /// A roller drum over the soil: the strip it covers is pressed level (every column to the strip's
    /// mean, so no soil is made or lost) and marked rolled, which darkens it: to <paramref name="wear"/>,
    /// never lighter than it already was.
    /// </summary>
    public void Roll(Vector3 a, Vector3 b, float halfWidth, byte wear = RolledWear)
    {
        if (!(halfWidth > 0) || !CellRect(a, b, halfWidth, out var x0, out var z0, out var x1, out var z1)) return;
        var ab = new Vector2(b.X - a.X, b.Z - a.Z);
        var len2 = ab.LengthSquared();
        double sum = 0;
        var count = 0;
        for (var pass = 0; pass < 2; pass++)
        {
            var mean = count > 0 ? (float)(sum / count) : 0f;
            for (var z = z0; z <= z1; z++)
            {
                var cz = Origin.Y + (z + 0.5f) * CellSize;
                for (var x = x0; x <= x1; x++)
                {
                    var cx = Origin.X + (x + 0.5f) * CellSize;
                    _ = Nearest(a, ab, len2, cx, cz, out var distance2);
                    if (distance2 > halfWidth * halfWidth) continue;
                    var i = z * CellsX + x;
                    if (pass == 0)
                    {
                        sum += _h[i];
                        count++;
                    }
                    else
                    {
                        _h[i] = mean;
                        if (_wear[i] < wear) _wear[i] = wear;
                    }
                }
            }
            if (count == 0) return;
        }
        Touched(x0, z0, x1, z1);
    }

    /// <summary>The cell that holds a world point, clamped to the field.</summary>
    public (int X, int Z) CellAt(float x, float z) =>
        (Math.Clamp((int)MathF.Floor((x - Origin.X) / CellSize), 0, CellsX - 1),
         Math.Clamp((int)MathF.Floor((z - Origin.Y) / CellSize), 0, CellsZ - 1));

    // --- settling -------------------------------------------------------------------------

    /// <summary>
    /// Runs up to <paramref name="passes"/> passes of soil sliding from every column to a lower
    /// neighbour (the eight round it) whose step is steeper than the angle of repose, over the region
    /// that changed. Each transfer moves as much from one column as it gives the other, so the volume
    /// holds. Returns the number of transfers made.
    /// </summary>
    public int Settle(int passes)
    {
        var moves = 0;
        for (var p = 0; p < passes && IsSettling; p++)
        {
            int x0 = Math.Max(0, _sx0 - 1), z0 = Math.Max(0, _sz0 - 1), x1 = Math.Min(CellsX - 1, _sx1 + 1), z1 = Math.Min(CellsZ - 1, _sz1 + 1);
            int mx0 = int.MaxValue, mz0 = int.MaxValue, mx1 = -1, mz1 = -1;
            for (var z = z0; z <= z1; z++)
            {
                for (var x = x0; x <= x1; x++)
                {
                    var i = z * CellsX + x;
                    var moved = false;
                    if (x + 1 < CellsX) moved |= Slide(i, i + 1, _maxStep);
                    if (z + 1 < CellsZ)
                    {
                        moved |= Slide(i, i + CellsX, _maxStep);
                        if (x + 1 < CellsX) moved |= Slide(i, i + CellsX + 1, _maxStepDiagonal);
                        if (x > 0) moved |= Slide(i, i + CellsX - 1, _maxStepDiagonal);
                    }
                    if (!moved) continue;
                    moves++;
                    if (x - 1 < mx0) mx0 = x - 1;
                    if (x + 1 > mx1) mx1 = x + 1;
                    if (z < mz0) mz0 = z;
                    if (z + 1 > mz1) mz1 = z + 1;
                }
            }
            if (mx1 < 0)
            {
                _sx1 = -1;
                _sx0 = 0;
                break;
            }
            _sx0 = Math.Max(0, mx0);
            _sz0 = Math.Max(0, mz0);
            _sx1 = Math.Min(CellsX - 1, mx1);
            _sz1 = Math.Min(CellsZ - 1, mz1);
            MarkDirty(_sx0, _sz0, _sx1, _sz1);
        }
        return moves;
    }

    // Half the excess moves, so the two columns meet the repose slope between them; neighbours that
    // the move steepens are handled in this pass or the next.
    private bool Slide(int a, int b, float maxStep)
    {
        var d = _h[a] - _h[b];
        var excess = MathF.Abs(d) - maxStep;
        if (excess <= SettleSlack) return false;
        var m = excess * 0.5f;
        if (d > 0)
        {
            var before = _h[a];
            _h[a] = before - m;
            _h[b] += before - _h[a];
        }
        else
        {
            var before = _h[b];
            _h[b] = before - m;
            _h[a] += before - _h[b];
        }
        return true;
    }

    /// <summary>The steepest slope between neighbouring columns (the eight round each), in degrees.</summary>
    public float SteepestSlopeDegrees()
    {
        var steepest = 0f;
        var diag = CellSize * MathF.Sqrt(2f);
        for (var z = 0; z < CellsZ; z++)
            for (var x = 0; x < CellsX; x++)
            {
                var h = _h[z * CellsX + x];
                if (x + 1 < CellsX) steepest = MathF.Max(steepest, MathF.Abs(h - _h[z * CellsX + x + 1]) / CellSize);
                if (z + 1 >= CellsZ) continue;
                steepest = MathF.Max(steepest, MathF.Abs(h - _h[(z + 1) * CellsX + x]) / CellSize);
                if (x + 1 < CellsX) steepest = MathF.Max(steepest, MathF.Abs(h - _h[(z + 1) * CellsX + x + 1]) / diag);
                if (x > 0) steepest = MathF.Max(steepest, MathF.Abs(h - _h[(z + 1) * CellsX + x - 1]) / diag);
            }
        return MathF.Atan(steepest) / EulerMath.DegToRad;
    }

    // --- bookkeeping ----------------------------------------------------------------------

    private bool CellRect(Vector3 a, Vector3 b, float reach, out int x0, out int z0, out int x1, out int z1)
    {
        var minX = MathF.Min(a.X, b.X) - reach - Origin.X;
        var maxX = MathF.Max(a.X, b.X) + reach - Origin.X;
        var minZ = MathF.Min(a.Z, b.Z) - reach - Origin.Y;
        var maxZ = MathF.Max(a.Z, b.Z) + reach - Origin.Y;
        x0 = Math.Max(0, (int)MathF.Floor(minX / CellSize));
        z0 = Math.Max(0, (int)MathF.Floor(minZ / CellSize));
        x1 = Math.Min(CellsX - 1, (int)MathF.Floor(maxX / CellSize));
        z1 = Math.Min(CellsZ - 1, (int)MathF.Floor(maxZ / CellSize));
        return float.IsFinite(minX + maxX + minZ + maxZ) && x0 <= x1 && z0 <= z1;
    }

    // Columns changed: their chunks need a new surface and the settling pass looks at them.
    private void Touched(int x0, int z0, int x1, int z1)
    {
        MarkDirty(x0, z0, x1, z1);
        if (_sx0 > _sx1)
        {
            _sx0 = x0; _sz0 = z0; _sx1 = x1; _sz1 = z1;
        }
        else
        {
            _sx0 = Math.Min(_sx0, x0); _sz0 = Math.Min(_sz0, z0);
            _sx1 = Math.Max(_sx1, x1); _sz1 = Math.Max(_sz1, z1);
        }
    }

    // A column's height shapes the surface of its own chunk and, through shared edges and normals,
    // of the chunks beside it.
    private void MarkDirty(int x0, int z0, int x1, int z1)
    {
        var c0x = Math.Max(0, (x0 - 1) / ChunkCells);
        var c0z = Math.Max(0, (z0 - 1) / ChunkCells);
        var c1x = Math.Min(ChunksX - 1, (x1 + 1) / ChunkCells);
        var c1z = Math.Min(ChunksZ - 1, (z1 + 1) / ChunkCells);
        for (var cz = c0z; cz <= c1z; cz++)
            for (var cx = c0x; cx <= c1x; cx++)
            {
                ref var d = ref _dirty[cz * ChunksX + cx];
                if (d) continue;
                d = true;
                _dirtyCount++;
            }
    }

    private void MarkAllDirty()
    {
        for (var i = 0; i < _dirty.Length; i++) _dirty[i] = true;
        _dirtyCount = _dirty.Length;
    }

    public bool IsChunkDirty(int cx, int cz) => _dirty[cz * ChunksX + cx];

    /// <summary>Clears a chunk's mark once its surface has been rebuilt.</summary>
    public void ClearDirty(int cx, int cz)
    {
        ref var d = ref _dirty[cz * ChunksX + cx];
        if (!d) return;
        d = false;
        _dirtyCount--;
    }

    // Where along a..b (0..1) the point (cx, cz) on the ground lies nearest, and how far it is from there, squared.
    private static float Nearest(Vector3 a, Vector2 ab, float len2, float cx, float cz, out float distance2)
    {
        var t = len2 > 1e-12f ? Math.Clamp(((cx - a.X) * ab.X + (cz - a.Z) * ab.Y) / len2, 0f, 1f) : 0f;
        var px = a.X + ab.X * t - cx;
        var pz = a.Z + ab.Y * t - cz;
        distance2 = px * px + pz * pz;
        return t;
    }
}
