using System.Numerics;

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
internal sealed unsafe partial class StaticBatches : IDisposable
{
    /// <summary>Frames a renderer must hold still before it is baked.</summary>
    public const int SettleFrames = 30;
    /// <summary>Meshes bigger than this gain nothing from baking (one instance of them is cheap).</summary>
    private const int MaxMeshVertices = 4096;
    /// <summary>Raylib draws elements with 16-bit indices.</summary>
    private const int PageVertices = 32768;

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

    public void Dispose()
    {
        foreach (var page in _pages) Release(page);
        _pages.Clear();
        _groups.Clear();
        _tracked.Clear();
    }
}
