using System.Numerics;
using System.Runtime.InteropServices;
using Rl = Raylib_cs;

namespace Groundwork.Engine.Raylib;

/// <summary>
/// Draws mesh renderers instanced: renderers that share a mesh and a surface go to the GPU in one draw
/// call, with their matrices and colours in one instance buffer uploaded once per view.
/// </summary>
internal sealed unsafe class MeshBatcher : IDisposable
{
    [StructLayout(LayoutKind.Sequential)]
    private struct Instance
    {
        public Matrix4x4 Model;
        public Vector4 Normal0, Normal1, Normal2;
        public Vector4 Color;
    }

    private readonly record struct Surface(Mesh Mesh, uint Texture, Vector4 Uv, bool Lit, float Gloss, bool Mirrored);

    private sealed class Batch
    {
        public readonly List<Instance> Items = new();
        public int Offset;
        public long LastUsed;
    }

    /// <summary>Views a batch may go unused before it is let go (a picture in picture draws every frame, so two views a frame).</summary>
    private const int KeepUnusedViews = 240;

    private static readonly int Stride = sizeof(Instance);

    /// <summary>In clip space: some thirty steps of a 24-bit depth buffer, a few centimetres at a hundred metres.</summary>
    private const float BackdropDepthBias = 4e-6f;
    private readonly Dictionary<Surface, Batch> _batches = new();
    private readonly List<(Surface Surface, Instance Item)> _ordered = new();
    private long _view;
    private Instance[] _upload = new Instance[1024];
    private uint _vbo;
    private int _capacity;
    private readonly LitProgram _instanced;
    private readonly LitProgram _baked;

    public MeshBatcher(LitProgram instanced, LitProgram baked)
    {
        _instanced = instanced;
        _baked = baked;
    }

    public int DrawCalls { get; private set; }

    public void Begin()
    {
        // Surfaces that went unused for a while (a scrolled texture offset, a hidden object) are let
        // go; one view that does not use a batch (the work view sees less than the main view) keeps
        // it, so that steady frames make no new ones.
        _view++;
        // Removing while enumerating is allowed for a dictionary and needs no list of keys, which would
        // grow (and allocate) the first time many surfaces expire together.
        foreach (var (key, b) in _batches)
        {
            if (b.Items.Count > 0) b.LastUsed = _view;
            else if (_view - b.LastUsed > KeepUnusedViews) _batches.Remove(key);
            b.Items.Clear();
        }
        _ordered.Clear();
        DrawCalls = 0;
    }

    public void Add(Mesh mesh, MeshRenderer r, uint texture, bool ordered)
    {
        var m = r.Material;
        var world = r.Transform.LocalToWorld;
        var gl = world * Matrix4x4.CreateScale(1, 1, -1);
        Matrix4x4.Invert(gl, out var inv);
        var item = new Instance
        {
            Model = gl,
            Normal0 = new Vector4(inv.M11, inv.M21, inv.M31, 0),
            Normal1 = new Vector4(inv.M12, inv.M22, inv.M32, 0),
            Normal2 = new Vector4(inv.M13, inv.M23, inv.M33, 0),
            Color = Coords.Rgba(m.Color),
        };
        var surface = new Surface(mesh, texture, new Vector4(m.TextureScale, m.MainTextureOffset.X, m.MainTextureOffset.Y), m.Lit,
            Math.Clamp(m.Glossiness, 0, 1), world.GetDeterminant() < 0);
        if (ordered)
        {
            _ordered.Add((surface, item));
            return;
        }
        if (!_batches.TryGetValue(surface, out var batch)) _batches[surface] = batch = Scrolled(surface) ?? new Batch { LastUsed = _view };
        batch.Items.Add(item);
    }

    /// <summary>
    /// A batch this view has not used whose surface differs from <paramref name="surface"/> only in
    /// its texture offset, taken off its old key: a scrolled texture (water, tracks) has a new offset
    /// every frame, and a new batch for each would make garbage every frame until the old ones expire.
    /// </summary>
    private Batch? Scrolled(Surface surface)
    {
        foreach (var (key, b) in _batches)
        {
            if (b.Items.Count > 0 || key.Mesh != surface.Mesh || key.Texture != surface.Texture || key.Uv.X != surface.Uv.X
                || key.Lit != surface.Lit || key.Gloss != surface.Gloss || key.Mirrored != surface.Mirrored) continue;
            _batches.Remove(key);
            b.LastUsed = _view;
            return b;
        }
        return null;
    }

    /// <summary>Uploads this view's instances: the grouped ones, then the ordered (transparent) ones.</summary>
    public void Upload()
    {
        var total = _ordered.Count;
        foreach (var b in _batches.Values) total += b.Items.Count;
        if (total == 0) return;
        if (_upload.Length < total) Array.Resize(ref _upload, Math.Max(total, _upload.Length * 2));
        var n = 0;
        foreach (var b in _batches.Values)
        {
            b.Offset = n;
            CollectionsMarshal.AsSpan(b.Items).CopyTo(_upload.AsSpan(n));
            n += b.Items.Count;
        }
        foreach (var (_, item) in _ordered) _upload[n++] = item;

        fixed (Instance* p = _upload)
        {
            if (_vbo == 0 || _capacity < total)
            {
                if (_vbo != 0) Rlgl.UnloadVertexBuffer(_vbo);
                _capacity = Math.Max(total, _capacity * 2);
                _vbo = Rlgl.LoadVertexBuffer(null, _capacity * Stride, true);
            }
            Rlgl.UpdateVertexBuffer(_vbo, p, total * Stride, 0);
        }
    }

    public void DrawGrouped(GpuMeshes meshes)
    {
        foreach (var (surface, b) in _batches)
            if (b.Items.Count > 0) Draw(meshes, surface, b.Offset, b.Items.Count);
    }

    /// <summary>The ordered instances one by one, in the order they were added.</summary>
    public void DrawOrdered(GpuMeshes meshes)
    {
        var offset = 0;
        foreach (var b in _batches.Values) offset += b.Items.Count;
        for (var i = 0; i < _ordered.Count; i++) Draw(meshes, _ordered[i].Surface, offset + i, 1);
    }

    /// <summary>
    /// The baked pages, with what each view selected; their vertices are in world space already.
    /// Pages that hold a backdrop (the ground) go in a pass of their own after everything standing on
    /// them, so that the depth test spares shading the ground hidden under the site.
    /// </summary>
    public void DrawPages(List<StaticBatches.Page> pages, bool backdrops)
    {
        for (var i = 0; i < pages.Count; i++)
        {
            var page = pages[i];
            if (page.SelectedCount == 0 || page.HoldsBackdrop != backdrops) continue;
            var s = page.Surface;
            _baked.Bind(s.Texture, s.Uv, s.Lit, s.Gloss, backdrops ? BackdropDepthBias : 0f);
            StaticBatches.Draw(page);
            Rlgl.DisableTexture();
            Rlgl.DisableShader();
            DrawCalls++;
        }
    }

    private void Draw(GpuMeshes meshes, Surface s, int first, int count)
    {
        if (meshes.Get(s.Mesh) is not { } gpu) return;
        _instanced.Bind(s.Texture, s.Uv, s.Lit, s.Gloss);

        if (s.Mirrored) Rlgl.SetCullFace(0);
        Rlgl.EnableVertexArray(gpu.VaoId);
        if (gpu.Colors == null)
        {
            var white = new Vector4(1, 1, 1, 1);
            Rlgl.SetVertexAttributeDefault(3, &white, (int)Rl.ShaderAttributeDataType.Vec4, 4);
        }
        Rlgl.EnableVertexBuffer(_vbo);
        var baseOffset = first * Stride;
        for (var c = 0; c < 4; c++) Attribute((uint)(Shaders.InstanceTransformLocation + c), 4, baseOffset + c * 16);
        for (var c = 0; c < 3; c++) Attribute((uint)(Shaders.InstanceNormalLocation + c), 3, baseOffset + 64 + c * 16);
        Attribute(Shaders.InstanceColorLocation, 4, baseOffset + 112);

        if (gpu.Indices != null) Rlgl.DrawVertexArrayElementsInstanced(0, gpu.TriangleCount * 3, null, count);
        else Rlgl.DrawVertexArrayInstanced(0, gpu.VertexCount, count);

        Rlgl.DisableVertexBuffer();
        Rlgl.DisableVertexArray();
        if (s.Mirrored) Rlgl.SetCullFace(1);
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
        DrawCalls++;
    }

    private static void Attribute(uint location, int size, int offset)
    {
        Rlgl.SetVertexAttribute(location, size, Rlgl.FLOAT, false, Stride, offset);
        Rlgl.EnableVertexAttribute(location);
        Rlgl.SetVertexAttributeDivisor(location, 1);
    }

    public void Dispose()
    {
        if (_vbo != 0) Rlgl.UnloadVertexBuffer(_vbo);
        _vbo = 0;
    }
}
