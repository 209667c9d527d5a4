using System.Numerics;

namespace Groundwork.Engine;

/// <summary>
/// The surface of one chunk of a heightfield as a mesh whose arrays are made once and rewritten in
/// place, so a rebuild allocates nothing and a backend uploads only the chunks that changed. Where the
/// chunk lies on the field's edge a skirt runs down to below the floor, so a hole dug at the edge
/// shows its wall.
/// </summary>
public sealed class HeightfieldChunkMesh
{
    private readonly Heightfield _field;
    private readonly int _x0, _z0, _nx, _nz;
    private readonly Vector3 _offset;
    private readonly Color _color;
    private readonly (int Side, int First, int Count)[] _skirts;
    private readonly int _skirtVertices;

    /// <summary>Texture repeats per world unit.</summary>
    public const float TextureTiling = 0.5f;

    /// <summary>The mesh of chunk (<paramref name="chunkX"/>, <paramref name="chunkZ"/>); <paramref name="offset"/> is the world position of its scene object.</summary>
    public HeightfieldChunkMesh(Heightfield field, int chunkX, int chunkZ, Vector3 offset, Color color)
    {
        _field = field;
        ChunkX = chunkX;
        ChunkZ = chunkZ;
        _offset = offset;
        _color = color;
        _x0 = chunkX * Heightfield.ChunkCells;
        _z0 = chunkZ * Heightfield.ChunkCells;
        _nx = Math.Min(Heightfield.ChunkCells + 1, field.CellsX - _x0);
        _nz = Math.Min(Heightfield.ChunkCells + 1, field.CellsZ - _z0);

        var skirts = new List<(int, int, int)>();
        var count = _nx * _nz;
        // Sides: 0 west (x low), 1 east, 2 south (z low), 3 north.
        if (chunkX == 0) { skirts.Add((0, count, _nz)); count += 2 * _nz; }
        if (_x0 + _nx == field.CellsX) { skirts.Add((1, count, _nz)); count += 2 * _nz; }
        if (chunkZ == 0) { skirts.Add((2, count, _nx)); count += 2 * _nx; }
        if (_z0 + _nz == field.CellsZ) { skirts.Add((3, count, _nx)); count += 2 * _nx; }
        _skirts = [.. skirts];
        _skirtVertices = count - _nx * _nz;

        var vertices = new Vector3[count];
        var normals = new Vector3[count];
        var uvs = new Vector2[count];
        var colors = new Color[count];
        var indices = new List<int>();
        Rewrite(vertices, normals, uvs, colors);

        for (var z = 0; z + 1 < _nz; z++)
            for (var x = 0; x + 1 < _nx; x++)
            {
                int a = z * _nx + x, b = a + 1, c = a + _nx + 1, d = a + _nx;
                Triangle(indices, vertices, a, b, c, Vector3.UnitY);
                Triangle(indices, vertices, a, c, d, Vector3.UnitY);
            }
        foreach (var (side, first, n) in _skirts)
        {
            var outward = side switch { 0 => -Vector3.UnitX, 1 => Vector3.UnitX, 2 => -Vector3.UnitZ, _ => Vector3.UnitZ };
            for (var k = 0; k + 1 < n; k++)
            {
                int top0 = first + 2 * k, bottom0 = top0 + 1, top1 = top0 + 2, bottom1 = top0 + 3;
                Triangle(indices, vertices, top0, top1, bottom1, outward);
                Triangle(indices, vertices, top0, bottom1, bottom0, outward);
            }
        }
        Mesh = Mesh.Custom(vertices, [.. indices], normals, uvs, colors);
    }

    public int ChunkX { get; }
    public int ChunkZ { get; }
    public Mesh Mesh { get; }

    /// <summary>Rewrites the mesh from the field's heights and tells backends it changed.</summary>
    public void Rebuild()
    {
        Rewrite(Mesh.Vertices, Mesh.Normals, Mesh.UVs, Mesh.Colors!);
        Mesh.Changed();
    }

    private void Rewrite(Vector3[] vertices, Vector3[] normals, Vector2[] uvs, Color[] colors)
    {
        var f = _field;
        for (var z = 0; z < _nz; z++)
        {
            var gz = _z0 + z;
            var wz = SampleZ(gz);
            for (var x = 0; x < _nx; x++)
            {
                var gx = _x0 + x;
                var wx = SampleX(gx);
                var h = f[gx, gz];
                var i = z * _nx + x;
                vertices[i] = new Vector3(wx, h, wz) - _offset;
                int w = Math.Max(gx - 1, 0), e = Math.Min(gx + 1, f.CellsX - 1), s = Math.Max(gz - 1, 0), n = Math.Min(gz + 1, f.CellsZ - 1);
                var dx = (f[e, gz] - f[w, gz]) / MathF.Max(SampleX(e) - SampleX(w), 1e-4f);
                var dz = (f[gx, n] - f[gx, s]) / MathF.Max(SampleZ(n) - SampleZ(s), 1e-4f);
                normals[i] = Vector3.Normalize(new Vector3(-dx, 1f, -dz));
                uvs[i] = new Vector2(wx, wz) * TextureTiling;
                colors[i] = Shade(h, f.WearAt(gx, gz));
            }
        }
        var bottom = f.Floor - 0.3f;
        foreach (var (side, first, n) in _skirts)
        {
            var normal = side switch { 0 => -Vector3.UnitX, 1 => Vector3.UnitX, 2 => -Vector3.UnitZ, _ => Vector3.UnitZ };
            for (var k = 0; k < n; k++)
            {
                var (gx, gz) = side switch
                {
                    0 => (0, _z0 + k),
                    1 => (f.CellsX - 1, _z0 + k),
                    2 => (_x0 + k, 0),
                    _ => (_x0 + k, f.CellsZ - 1),
                };
                var wx = SampleX(gx);
                var wz = SampleZ(gz);
                var h = f[gx, gz];
                var along = side < 2 ? wz : wx;
                var top = first + 2 * k;
                vertices[top] = new Vector3(wx, h, wz) - _offset;
                vertices[top + 1] = new Vector3(wx, bottom, wz) - _offset;
                normals[top] = normals[top + 1] = normal;
                uvs[top] = new Vector2(along, h) * TextureTiling;
                uvs[top + 1] = new Vector2(along, bottom) * TextureTiling;
                colors[top] = colors[top + 1] = _color.Scaled(0.62f);
            }
        }
    }

    // Dug soil shows darker and damper, heaped soil lighter, loose and dry, up to its top, so a small
    // heap seen from above still reads as standing up; ruts and rolled soil darker still.
    private Color Shade(float h, byte wear)
    {
        var rise = h - _field.Surface;
        var k = 1f + (rise < 0 ? MathF.Max(rise * 0.18f, -0.4f) : MathF.Min(rise * 0.4f, 0.25f));
        return _color.Scaled(k * (1f - wear * (0.28f / 255f)));
    }

    // Sample points are the cell centres, pulled out to the field's edge at its border so the surface
    // covers the whole field.
    private float SampleX(int gx) =>
        gx == 0 ? _field.Origin.X : gx == _field.CellsX - 1 ? _field.Origin.X + _field.Size.X : _field.Origin.X + (gx + 0.5f) * _field.CellSize;

    private float SampleZ(int gz) =>
        gz == 0 ? _field.Origin.Y : gz == _field.CellsZ - 1 ? _field.Origin.Y + _field.Size.Y : _field.Origin.Y + (gz + 0.5f) * _field.CellSize;

    // Front faces run clockwise: the cross product of the first two edges points away from the outside.
    private static void Triangle(List<int> indices, Vector3[] v, int a, int b, int c, Vector3 outward)
    {
        var cross = Vector3.Cross(v[b] - v[a], v[c] - v[a]);
        if (Vector3.Dot(cross, outward) > 0) (b, c) = (c, b);
        indices.Add(a);
        indices.Add(b);
        indices.Add(c);
    }
}
