using System.Numerics;

namespace Groundwork.Engine;

/// <summary>
/// A patch of diggable ground centred on its object (world-aligned, its top at the object's height):
/// a <see cref="Heightfield"/> drawn as one mesh per chunk, rebuilt only where the soil moved, and
/// solid for bodies, which the physics world holds up on the soil's surface. Each physics step the
/// soil settles toward its angle of repose, a few passes at most.
/// </summary>
public sealed class SoilPatch : Component
{
    public Vector2 Size = new(20f, 20f);
    public float CellSize = 0.25f;
    /// <summary>How deep the soil goes below the surface (the hard floor under it).</summary>
    public float Depth = 2f;
    public float ReposeDegrees = 35f;
    public int SettlePasses = 3;
    public Color Color = new(0.58f, 0.45f, 0.3f);
    public ProceduralTexture Texture = ProceduralTexture.Dirt;
    /// <summary>Shapes the soil once as it is made, before its surface is first meshed, so the shape costs no rebuild later.</summary>
    public Action<Heightfield>? Shape;

    [NotCopied] private Heightfield? _field;
    [NotCopied] private HeightfieldChunkMesh[] _chunks = [];
    [NotCopied] private bool _registered;

    /// <summary>The soil, made on first use from the object's placement and the fields above.</summary>
    public Heightfield Field => _field ?? Build();

    /// <summary>Chunks rebuilt since the patch was made (the first build of every chunk included).</summary>
    public long ChunkRebuilds { get; private set; }
    /// <summary>Stopwatch ticks spent in <see cref="Step"/>, and bytes it allocated, over the patch's life.</summary>
    public long StepTicks { get; private set; }
    public long StepAllocatedBytes { get; private set; }

    /// <summary>The surface at a world point, or false where the point lies outside the patch.</summary>
    public bool TryHeightAt(float x, float z, out float height)
    {
        var f = Field;
        if (!f.Contains(x, z))
        {
            height = 0;
            return false;
        }
        height = f.HeightAt(x, z);
        return true;
    }

    private Heightfield Build()
    {
        var p = Transform.Position;
        var cellsX = Math.Max(2, (int)MathF.Round(Size.X / CellSize));
        var cellsZ = Math.Max(2, (int)MathF.Round(Size.Y / CellSize));
        var origin = new Vector2(p.X - cellsX * CellSize / 2, p.Z - cellsZ * CellSize / 2);
        var field = new Heightfield(origin, CellSize, cellsX, cellsZ, p.Y, p.Y - MathF.Max(0f, Depth)) { ReposeDegrees = ReposeDegrees };
        _field = field;
        Shape?.Invoke(field);
        _chunks = new HeightfieldChunkMesh[field.ChunksX * field.ChunksZ];
        var material = new Material(Color.White, Texture) { Glossiness = 0.05f };
        for (var cz = 0; cz < field.ChunksZ; cz++)
            for (var cx = 0; cx < field.ChunksX; cx++)
            {
                var chunk = new HeightfieldChunkMesh(field, cx, cz, p, Color);
                _chunks[cz * field.ChunksX + cx] = chunk;
                field.ClearDirty(cx, cz);
                var obj = Scene.Create($"{Name}_Chunk{cx}_{cz}", Vector3.Zero, SceneObject);
                var r = obj.Add<MeshRenderer>();
                r.Mesh = chunk.Mesh;
                r.Material = material;
                r.CastsShadow = false;
            }
        return field;
    }

    protected internal override void OnEnable()
    {
        _ = Field;
        if (_registered) return;
        Engine.Physics.AddSoil(this);
        _registered = true;
    }

    protected internal override void OnDisable()
    {
        if (!_registered) return;
        Engine.Physics.RemoveSoil(this);
        _registered = false;
    }

    protected internal override void OnDestroy() => OnDisable();

    protected internal override void OnPhysicsStep() => Step();

    /// <summary>One step of the ground's own work: settle, then rebuild the chunks whose soil moved.</summary>
    public void Step()
    {
        var start = System.Diagnostics.Stopwatch.GetTimestamp();
        var bytes = GC.GetAllocatedBytesForCurrentThread();
        var f = Field;
        f.Settle(SettlePasses);
        if (f.DirtyChunkCount > 0)
        {
            foreach (var chunk in _chunks)
            {
                if (!f.IsChunkDirty(chunk.ChunkX, chunk.ChunkZ)) continue;
                chunk.Rebuild();
                f.ClearDirty(chunk.ChunkX, chunk.ChunkZ);
                ChunkRebuilds++;
            }
        }
        StepTicks += System.Diagnostics.Stopwatch.GetTimestamp() - start;
        StepAllocatedBytes += GC.GetAllocatedBytesForCurrentThread() - bytes;
    }
}
