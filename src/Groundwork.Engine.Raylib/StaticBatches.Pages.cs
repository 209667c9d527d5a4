using System.Numerics;

namespace Groundwork.Engine.Raylib;

/// <summary>What the batches keep: the surfaces pages are grouped by, the renderers seen, the members and pages baked.</summary>
internal sealed partial class StaticBatches
{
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
}
