using System.Numerics;
using System.Runtime.InteropServices;

namespace Groundwork.Engine.Raylib;

/// <summary>Baking members into a page's vertex buffer on the CPU and handing it to the GPU.</summary>
internal sealed unsafe partial class StaticBatches
{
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

    private static void Release(Page page)
    {
        if (page.Vao != 0) Rlgl.UnloadVertexArray(page.Vao);
        if (page.Vbo != 0) Rlgl.UnloadVertexBuffer(page.Vbo);
        if (page.Ebo != 0) Rlgl.UnloadVertexBuffer(page.Ebo);
        page.Vao = page.Vbo = page.Ebo = 0;
    }
}
