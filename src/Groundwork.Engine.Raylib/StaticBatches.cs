using System.Numerics;
using System.Runtime.InteropServices;
using Rl = Raylib_cs;

namespace Groundwork.Engine.Raylib;

/// <summary>
/// Geometry that has stopped moving, baked on the CPU into a few large vertex buffers per surface.
/// Software GL pays a fixed price for every instance it draws, so two thousand still crates cost more
/// as instances than as one long triangle list. A renderer is baked once its transform, mesh and
/// material have held still for a while and nothing that moves it (a rigid body, a vehicle) sits
/// above it; any change takes it out again and its page is rebuilt. Each view still culls and picks
/// the detail level per object: a page holds the coarse copies of every member, and the view draws
/// the index ranges of the ones it sees. Objects close enough for full detail go back to instancing.
/// </summary>
internal sealed unsafe class StaticBatches : IDisposable
{
    /// <summary>Frames a renderer must hold still before it is baked.</summary>
    public const int SettleFrames = 30;
    /// <summary>Meshes bigger than this gain nothing from baking (one instance of them is cheap).</summary>
    private const int MaxMeshVertices = 4096;
    /// <summary>Raylib draws elements with 16-bit indices.</summary>
    private const int PageVertices = 32768;

    [StructLayout(LayoutKind.Sequential)]
    internal struct Vertex
    {
        public Vector3 Position;
        public Vector3 Normal;
        public Vector2 Uv;
        public Vector4 Color;
    }

    private static readonly int Stride = sizeof(Vertex);

    /// <summary>Members this big (in world units) are backdrops that everything else is drawn over.</summary>
    private const float BackdropRadius = 60f;

    public readonly record struct Surface(uint Texture, Vector4 Uv, bool Lit, float Gloss);

    /// <summary>What a renderer looked like when last seen; a baked renderer leaves its page when this changes.</summary>
    public readonly record struct State(Mesh Mesh, int MeshVersion, int TransformVersion, Surface Surface, Color Color);

    public sealed class Tracked
    {
        public State State;
        public int StillFrames;
        public long Seen;
        /// <summary>Settled, but not for baking (moved by physics, transparent, too big): asked once per change.</summary>
        public bool Unbakeable;
        public Page? Page;
    }

    /// <summary>A baked renderer: where its detail levels lie in the page's index list.</summary>
    public sealed class Member
    {
        public required MeshRenderer Renderer;
        public required Tracked Tracked;
        public required Mesh[] Levels;
        public Vector3 Centre;
        public float Radius;
        /// <summary>The size the detail levels are picked by, as for instanced objects.</summary>
        public float LevelRadius;
        public int[] IndexStart = [];
        public int[] IndexCount = [];
        /// <summary>Whether the full-detail mesh exists beyond the baked copies (the round primitives).</summary>
        public bool HasFullDetail;
        /// <summary>Whether its vertices are in the page's buffer yet.</summary>
        public bool Baked;
        public int VertexCount;
    }

    /// <summary>
    /// One vertex buffer of baked members. A member that joins is appended; one that leaves only
    /// stops being selected, its vertices left unused until there are more of those than live ones
    /// and the page is built again, packed. Buffers keep room to spare, so joins and leaves of a
    /// settled site neither allocate nor upload more than the newcomer.
    /// </summary>
    public sealed class Page
    {
        public required Surface Surface;
        public readonly List<Member> Members = new();
        /// <summary>Vertices of the members (what a join is measured against).</summary>
        public int Vertices;
        /// <summary>Build again from scratch (first time, or packing).</summary>
        public bool Dirty = true;
        /// <summary>Members joined since the last bake, to append.</summary>
        public bool HasPending;
        public uint Vao, Vbo, Ebo;
        /// <summary>The buffer's vertices on the CPU side, with room to grow.</summary>
        public Vertex[] Data = [];
        public int UsedVertices, UsedIndices, DeadVertices;
        public ushort[] AllIndices = [];
        public ushort[] Selected = [];
        public int SelectedCount;
        public ushort[] Uploaded = [];
        public int UploadedCount = -1;
        public int EboCapacity;
        /// <summary>Holds a member so big that most of the picture stands on it (the ground): drawn last.</summary>
        public bool HoldsBackdrop;
    }

    private readonly Dictionary<MeshRenderer, Tracked> _tracked = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Surface, List<Page>> _groups = new();
    private readonly List<Page> _pages = new();
    private readonly List<MeshRenderer> _stale = new();
    private readonly Func<Mesh, (Mesh Tiny, Mesh Coarse)?> _levels;
    private long _frame;

    /// <param name="levels">The coarse copies of a shared round primitive, or null for a mesh drawn as it is.</param>
    public StaticBatches(Func<Mesh, (Mesh Tiny, Mesh Coarse)?> levels) => _levels = levels;

    /// <summary>The pages, as a list so that a frame walks them without an enumerator on the heap.</summary>
    public List<Page> Pages => _pages;

    /// <summary>Baked renderers (for tests and the statistics).</summary>
    public int BakedCount { get; private set; }

    /// <summary>Pages built from scratch so far (for tests: a join or a leave should not need one).</summary>
    public int FullBuilds { get; private set; }

    /// <summary>
    /// Sorts this frame's renderers: settled ones stay in (or join) the pages, the rest land in
    /// <paramref name="moving"/> to be drawn instanced. Transparent ones are always left to the caller.
    /// </summary>
    public void Update(List<MeshRenderer> renderers, Func<Material, uint> texture, List<MeshRenderer> moving)
    {
        _frame++;
        moving.Clear();
        foreach (var r in renderers)
        {
            var m = r.Material;
            var state = new State(r.Mesh, r.Mesh.Version, r.Transform.Version,
                new Surface(texture(m), new Vector4(m.TextureScale, m.MainTextureOffset.X, m.MainTextureOffset.Y), m.Lit, Math.Clamp(m.Glossiness, 0, 1)),
                m.Color);
            if (!_tracked.TryGetValue(r, out var t)) _tracked[r] = t = new Tracked { State = state };
            t.Seen = _frame;
            if (t.State != state)
            {
                t.State = state;
                t.StillFrames = 0;
                t.Unbakeable = false;
                if (t.Page is { } p) Leave(p, t);
            }
            else if (t.StillFrames < int.MaxValue) t.StillFrames++;

            if (t.Page is null && !t.Unbakeable && t.StillFrames >= SettleFrames)
            {
                if (Bakeable(r)) Join(r, t);
                else t.Unbakeable = true;
            }
            if (t.Page is null) moving.Add(r);
        }

        // Renderers gone from the frame (hidden, switched off, destroyed) leave their pages.
        foreach (var page in _pages)
            for (var i = page.Members.Count - 1; i >= 0; i--)
                if (page.Members[i].Tracked.Seen != _frame) RemoveAt(page, i);
        if (_frame % 600 == 0)
        {
            _stale.Clear();
            foreach (var (r, t) in _tracked)
                if (_frame - t.Seen > 600) _stale.Add(r);
            foreach (var r in _stale) _tracked.Remove(r);
        }

        BakedCount = 0;
        for (var i = _pages.Count - 1; i >= 0; i--)
        {
            var page = _pages[i];
            if (page.Members.Count > 0)
            {
                if (page.Dirty || page.DeadVertices > 4096 && page.DeadVertices > page.Vertices) Build(page);
                else if (page.HasPending) Append(page);
            }
            if (page.Members.Count == 0)
            {
                Release(page);
                _groups[page.Surface].Remove(page);
                _pages.RemoveAt(i);
            }
            BakedCount += page.Members.Count;
        }
    }

    private bool Bakeable(MeshRenderer r)
    {
        if (r.Material.Color.A < 0.999f || r.GivesWay) return false;
        if (r.Mesh.Vertices.Length == 0 || r.Mesh.Vertices.Length > MaxMeshVertices) return false;
        for (var t = r.Transform; t is not null; t = t.Parent)
            if (t.SceneObject.Get<RigidBody>() is not null || t.SceneObject.Get<VehicleController>() is not null) return false;
        return true;
    }

    private void Join(MeshRenderer r, Tracked t)
    {
        Mesh[] levels = _levels(r.Mesh) is { } l ? [l.Tiny, l.Coarse] : [r.Mesh];
        var vertices = 0;
        foreach (var m in levels) vertices += m.Vertices.Length;
        if (!_groups.TryGetValue(t.State.Surface, out var group)) _groups[t.State.Surface] = group = new List<Page>();
        var page = group.Count > 0 && group[^1].Vertices + vertices <= PageVertices ? group[^1] : null;
        if (page is null)
        {
            page = new Page { Surface = t.State.Surface };
            group.Add(page);
            _pages.Add(page);
        }
        page.Members.Add(new Member { Renderer = r, Tracked = t, Levels = levels, HasFullDetail = levels.Length > 1, VertexCount = vertices });
        page.Vertices += vertices;
        page.HasPending = true;
        t.Page = page;
    }

    private static void Leave(Page page, Tracked t)
    {
        for (var i = 0; i < page.Members.Count; i++)
            if (page.Members[i].Tracked == t)
            {
                RemoveAt(page, i);
                return;
            }
        t.Page = null;
    }

    // The member's vertices stay in the buffer, unused, until the page is next packed.
    private static void RemoveAt(Page page, int i)
    {
        var m = page.Members[i];
        m.Tracked.Page = null;
        page.Members.RemoveAt(i);
        page.Vertices -= m.VertexCount;
        if (m.Baked) page.DeadVertices += m.VertexCount;
    }

    /// <summary>Bakes the page's members into world space (engine space with z turned, as the GPU sees it), packed.</summary>
    private void Build(Page page)
    {
        FullBuilds++;
        page.Dirty = false;
        page.HasPending = false;
        Release(page);
        var (vertexCount, indexCount) = Sizes(page, pendingOnly: false);
        page.Vertices = vertexCount;
        page.UsedVertices = page.UsedIndices = page.DeadVertices = 0;
        page.HoldsBackdrop = false;
        if (page.Members.Count == 0) return;
        // Room for joins to come, so that a settling site appends instead of building again.
        Reserve(ref page.Data, Math.Min(PageVertices, Math.Max(1024, vertexCount + vertexCount / 2)));
        var indexRoom = Math.Max(3072, indexCount + indexCount / 2);
        Reserve(ref page.AllIndices, indexRoom);
        Reserve(ref page.Selected, indexRoom);
        Reserve(ref page.Uploaded, indexRoom);
        page.UploadedCount = -1;
        foreach (var member in page.Members) member.Baked = false;
        BakeMembers(page);

        page.Vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(page.Vao);
        fixed (Vertex* p = page.Data) page.Vbo = Rlgl.LoadVertexBuffer(p, page.Data.Length * Stride, true);
        Attribute(0, 3, 0);
        Attribute(2, 3, 12);
        Attribute(1, 2, 24);
        Attribute(3, 4, 32);
        page.EboCapacity = page.AllIndices.Length;
        fixed (ushort* p = page.AllIndices) page.Ebo = Rlgl.LoadVertexBufferElement(p, page.EboCapacity * sizeof(ushort), true);
        Rlgl.DisableVertexArray();
    }

    /// <summary>Bakes the members that joined since the last bake after the ones there, uploading only their vertices.</summary>
    private void Append(Page page)
    {
        var (vertexCount, indexCount) = Sizes(page, pendingOnly: true);
        if (page.UsedVertices + vertexCount > page.Data.Length || page.UsedIndices + indexCount > page.EboCapacity)
        {
            // Out of room: pack, with fresh room to spare.
            Build(page);
            return;
        }
        page.HasPending = false;
        var first = page.UsedVertices;
        BakeMembers(page);
        fixed (Vertex* p = page.Data)
            Rlgl.UpdateVertexBuffer(page.Vbo, p + first, (page.UsedVertices - first) * Stride, first * Stride);
    }

    private static (int Vertices, int Indices) Sizes(Page page, bool pendingOnly)
    {
        int vertices = 0, indices = 0;
        foreach (var member in page.Members)
        {
            if (pendingOnly && member.Baked) continue;
            foreach (var mesh in member.Levels)
            {
                vertices += mesh.Vertices.Length;
                indices += mesh.Indices.Length;
            }
        }
        return (vertices, indices);
    }

    private static void Reserve<T>(ref T[] array, int length)
    {
        if (array.Length < length) array = new T[length];
    }

    // Level by level, so that a view drawing only the tiny copies touches one run of the buffer.
    private static void BakeMembers(Page page)
    {
        var v = page.UsedVertices;
        var ix = page.UsedIndices;
        foreach (var member in page.Members)
        {
            if (member.Baked) continue;
            var world = member.Renderer.Transform.LocalToWorld;
            if (member.IndexStart.Length != member.Levels.Length)
            {
                member.IndexStart = new int[member.Levels.Length];
                member.IndexCount = new int[member.Levels.Length];
            }
            member.Centre = world.Translation;
            member.Radius = 0;
            member.LevelRadius = SceneRenderer.LocalRadius(member.Renderer.Mesh) * SceneRenderer.MaxScale(world);
        }
        for (var level = 0; level < 2; level++)
            foreach (var member in page.Members)
                if (!member.Baked && level < member.Levels.Length) Bake(page, member, level, ref v, ref ix);
        foreach (var member in page.Members)
        {
            member.Baked = true;
            if (member.Radius >= BackdropRadius) page.HoldsBackdrop = true;
        }
        page.UsedVertices = v;
        page.UsedIndices = ix;
    }

    private static void Bake(Page page, Member member, int level, ref int v, ref int ix)
    {
        var world = member.Renderer.Transform.LocalToWorld;
        var gl = world * Matrix4x4.CreateScale(1, 1, -1);
        Matrix4x4.Invert(gl, out var inv);
        var mirrored = world.GetDeterminant() < 0;
        var colour = Coords.Rgba(member.Renderer.Material.Color);
        var mesh = member.Levels[level];
        var normals = mesh.NormalsOrComputed();
        var uvs = mesh.UVs.Length == mesh.Vertices.Length ? mesh.UVs : null;
        var colours = mesh.Colors is { } c && c.Length == mesh.Vertices.Length ? c : null;
        var first = v;
        for (var i = 0; i < mesh.Vertices.Length; i++)
        {
            var n = normals[i];
            // The same normal the instanced shader makes from the inverse matrix, so the light falls alike.
            var normal = new Vector3(
                n.X * inv.M11 + n.Y * inv.M12 + n.Z * inv.M13,
                n.X * inv.M21 + n.Y * inv.M22 + n.Z * inv.M23,
                n.X * inv.M31 + n.Y * inv.M32 + n.Z * inv.M33);
            var vertexColour = Vector4.One;
            if (colours is not null)
            {
                var b = Coords.ToRl(colours[i]);
                vertexColour = new Vector4(b.R, b.G, b.B, b.A) / 255f;
            }
            var position = Vector3.Transform(mesh.Vertices[i], gl);
            page.Data[v++] = new Vertex
            {
                Position = position,
                Normal = normal,
                Uv = uvs is null ? Vector2.Zero : uvs[i],
                Color = vertexColour * colour,
            };
            // Bounds in engine space, for the per-view culling.
            var enginePoint = new Vector3(position.X, position.Y, -position.Z);
            member.Radius = MathF.Max(member.Radius, Vector3.Distance(enginePoint, member.Centre));
        }
        member.IndexStart[level] = ix;
        member.IndexCount[level] = mesh.Indices.Length;
        var idx = mesh.Indices;
        for (var i = 0; i + 2 < idx.Length; i += 3)
        {
            // A mirrored object's triangles turn round; flipping them keeps one cull mode for the page.
            page.AllIndices[ix++] = (ushort)(first + idx[i]);
            page.AllIndices[ix++] = (ushort)(first + idx[mirrored ? i + 2 : i + 1]);
            page.AllIndices[ix++] = (ushort)(first + idx[mirrored ? i + 1 : i + 2]);
        }
    }

    private static void Attribute(uint location, int size, int offset)
    {
        Rlgl.SetVertexAttribute(location, size, Rlgl.FLOAT, false, Stride, offset);
        Rlgl.EnableVertexAttribute(location);
    }

    /// <summary>
    /// Picks, for one view, the index ranges of the members it sees at the detail they need. Members
    /// near enough for full detail go to <paramref name="fullDetail"/> to be drawn instanced.
    /// </summary>
    public void Select(Page page, in ViewCamera view, float pixelsPerUnit, List<MeshRenderer> fullDetail)
    {
        var n = 0;
        foreach (var m in page.Members)
        {
            if (!view.Sees(m.Centre, m.Radius)) continue;
            var level = 0;
            if (m.HasFullDetail)
            {
                var distance = Vector3.Distance(m.Centre, view.Position);
                var pixels = m.LevelRadius * pixelsPerUnit / Math.Max(distance, 0.01f);
                if (pixels >= SceneRenderer.CoarsePixels)
                {
                    fullDetail.Add(m.Renderer);
                    continue;
                }
                level = pixels < SceneRenderer.TinyPixels ? 0 : 1;
            }
            Array.Copy(page.AllIndices, m.IndexStart[level], page.Selected, n, m.IndexCount[level]);
            n += m.IndexCount[level];
        }
        page.SelectedCount = n;
    }

    /// <summary>Draws the indices <see cref="Select"/> picked; the caller has set the shader and surface.</summary>
    public static void Draw(Page page)
    {
        if (page.SelectedCount == 0 || page.Vao == 0) return;
        Rlgl.EnableVertexArray(page.Vao);
        var n = page.SelectedCount;
        if (n != page.UploadedCount || !page.Selected.AsSpan(0, n).SequenceEqual(page.Uploaded.AsSpan(0, n)))
        {
            fixed (ushort* p = page.Selected) Rlgl.UpdateVertexBufferElements(page.Ebo, p, n * sizeof(ushort), 0);
            page.Selected.AsSpan(0, n).CopyTo(page.Uploaded);
            page.UploadedCount = n;
        }
        Rlgl.DrawVertexArrayElements(0, n, null);
        Rlgl.DisableVertexArray();
    }

    private static void Release(Page page)
    {
        if (page.Vao != 0) Rlgl.UnloadVertexArray(page.Vao);
        if (page.Vbo != 0) Rlgl.UnloadVertexBuffer(page.Vbo);
        if (page.Ebo != 0) Rlgl.UnloadVertexBuffer(page.Ebo);
        page.Vao = page.Vbo = page.Ebo = 0;
    }

    public void Dispose()
    {
        foreach (var page in _pages) Release(page);
        _pages.Clear();
        _groups.Clear();
        _tracked.Clear();
    }
}
