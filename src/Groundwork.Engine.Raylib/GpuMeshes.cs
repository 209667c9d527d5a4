/*
 * Turns engine meshes into raylib meshes on demand and keeps them, keyed by mesh instance, until
 * they change or fall out of use. Get returns the cached copy while its version still matches, and
 * otherwise unloads it and uploads anew. BeginFrame advances the frame counter that Get stamps on
 * entries, and its periodic sweep compares those stamps to find idle custom meshes. This class
 * owns the GPU handles, so a mesh returned by Get must not be kept past an edit, a sweep or
 * Dispose.
 */
using System.Numerics;
using Rl = Raylib_cs;
using static Raylib_cs.Raylib;

namespace Groundwork.Engine.Raylib;

/// <summary>GPU copies of engine meshes: the primitives once, custom meshes again after each edit.</summary>
internal sealed unsafe class GpuMeshes : IDisposable
{
    private sealed class Entry
    {
        public Rl.Mesh Gpu;
        public int Version;
        public long LastUsed;
    }

    private readonly Dictionary<Mesh, Entry> _meshes = new(ReferenceEqualityComparer.Instance);
    private long _frame;

    public void BeginFrame()
    {
        _frame++;
        // A sweep runs on each 600th frame, so a mesh last drawn in frame 1 survives the sweep at
        // 600 (age 599) and goes at 1200.
        if (_frame % 600 != 0) return;
        // Custom meshes that nobody drew for a while are let go, so replaced meshes do not pile up;
        // gathered into a list kept from sweep to sweep, so a sweep costs the frame nothing.
        _stale.Clear();
        foreach (var (mesh, e) in _meshes)
            if (mesh.Shape == PrimitiveShape.Custom && _frame - e.LastUsed > 600) _stale.Add(mesh);
        foreach (var mesh in _stale)
        {
            UnloadMesh(_meshes[mesh].Gpu);
            _meshes.Remove(mesh);
        }
        _stale.Clear();
    }

    private readonly List<Mesh> _stale = new(256);

    /// <summary>The GPU mesh, or null for an empty one.</summary>
    public Rl.Mesh? Get(Mesh mesh)
    {
        if (_meshes.TryGetValue(mesh, out var e))
        {
            if (e.Version == mesh.Version)
            {
                e.LastUsed = _frame;
                // Empty meshes are cached too, with a vertex count of zero, so they are not
                // rebuilt on each call; an edit that changes the version brings a new upload.
                return e.Gpu.VertexCount == 0 ? null : e.Gpu;
            }
            if (e.Gpu.VertexCount > 0) UnloadMesh(e.Gpu);
            _meshes.Remove(mesh);
        }
        var gpu = Upload(mesh);
        _meshes[mesh] = new Entry { Gpu = gpu, Version = mesh.Version, LastUsed = _frame };
        return gpu.VertexCount == 0 ? null : gpu;
    }

    private static Rl.Mesh Upload(Mesh mesh)
    {
        var verts = mesh.Vertices;
        var idx = mesh.Indices;
        if (verts.Length == 0 || idx.Length < 3) return default;
        var normals = mesh.NormalsOrComputed();
        // UVs or colours that do not match the vertex count are ignored: UVs become zero, and
        // colours stay null, for which MeshBatcher.Draw supplies white.
        var uvs = mesh.UVs.Length == verts.Length ? mesh.UVs : null;
        var colors = mesh.Colors is { } c && c.Length == verts.Length ? c : null;

        // Raylib indexes with 16 bits; bigger meshes go up as plain triangle lists.
        var indexed = verts.Length <= ushort.MaxValue;
        // Without indices each triangle corner gets its own vertex: 70,000 vertices with 90,000
        // indices go up as 90,000 vertices and 30,000 triangles.
        var count = indexed ? verts.Length : idx.Length;
        var m = new Rl.Mesh
        {
            VertexCount = count,
            TriangleCount = idx.Length / 3,
            Vertices = (float*)MemAlloc((uint)(count * 3 * sizeof(float))),
            Normals = (float*)MemAlloc((uint)(count * 3 * sizeof(float))),
            TexCoords = (float*)MemAlloc((uint)(count * 2 * sizeof(float))),
        };
        if (colors is not null) m.Colors = (byte*)MemAlloc((uint)(count * 4));
        for (var i = 0; i < count; i++)
        {
            var src = indexed ? i : idx[i];
            var p = verts[src];
            var n = normals[src];
            m.Vertices[i * 3] = p.X; m.Vertices[i * 3 + 1] = p.Y; m.Vertices[i * 3 + 2] = p.Z;
            m.Normals[i * 3] = n.X; m.Normals[i * 3 + 1] = n.Y; m.Normals[i * 3 + 2] = n.Z;
            var uv = uvs is null ? Vector2.Zero : uvs[src];
            m.TexCoords[i * 2] = uv.X; m.TexCoords[i * 2 + 1] = uv.Y;
            if (colors is not null)
            {
                var col = Coords.ToRl(colors[src]);
                m.Colors[i * 4] = col.R; m.Colors[i * 4 + 1] = col.G; m.Colors[i * 4 + 2] = col.B; m.Colors[i * 4 + 3] = col.A;
            }
        }
        if (indexed)
        {
            // Indices stay null for the expanded list, which is how MeshBatcher.Draw picks between
            // an indexed and a plain draw.
            m.Indices = (ushort*)MemAlloc((uint)(idx.Length * sizeof(ushort)));
            for (var i = 0; i < idx.Length; i++) m.Indices[i] = (ushort)idx[i];
        }
        UploadMesh(ref m, false);
        return m;
    }

    public void Dispose()
    {
        foreach (var e in _meshes.Values)
            if (e.Gpu.VertexCount > 0) UnloadMesh(e.Gpu);
        _meshes.Clear();
    }
}
