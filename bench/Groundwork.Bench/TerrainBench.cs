using System.Diagnostics;
using System.Numerics;
using Groundwork.Engine;

namespace Groundwork.Bench;

/// <summary>
/// The ground at work: on one 40 × 40 m soil patch an excavator's bucket digs a pit, swings and
/// tips its load on a dump heap, cycle after cycle, while a bulldozer (a driven machine riding on
/// the soil) pushes a heap back and forth with its blade. Measures the ground's own cost a physics
/// step (cut, carry, pour, push, settle, re-mesh, and holding the machines up on the soil), the soil
/// lost or made over the run against all that was cut, and the bytes allocated a step.
/// </summary>
public static class TerrainBench
{
    private const float Surface = 7.2f;

    /// <summary>Drives both tools along their scripted paths; times its own soil work.</summary>
    private sealed class Tools : Component
    {
        public SoilPatch Patch = null!;
        public Transform Dozer = null!;
        public readonly SoilBucket Bucket = new() { Capacity = 0.6f };
        public readonly SoilBlade Blade = new();
        public long Ticks;
        public long Bytes;
        private int _step;
        private Vector3 _lastEdge;

        public const int Cycle = 120;

        protected internal override void OnPhysicsStep()
        {
            var start = Stopwatch.GetTimestamp();
            var bytes = GC.GetAllocatedBytesForCurrentThread();
            var f = Patch.Field;
            var cycle = _step / Cycle;
            var phase = _step % Cycle;
            _step++;
            // Excavator: drag the teeth 4 m through the pit, swing, tip over the dump, swing back.
            var x = -8f + cycle % 6 * 1.2f;
            if (phase < 40)
            {
                var z = -14f + phase * 0.1f;
                var depth = f.HeightAt(x, -14f) - 0.3f;
                Bucket.Dig(f, new Vector3(x - 0.55f, depth, z), new Vector3(x + 0.55f, depth, z), 0.1f);
            }
            else if (phase >= 70 && phase < 100)
            {
                Bucket.Pour(f, new Vector3(10f, Surface + 2f, -10f), GameTime.PhysicsStep);
            }
            // Bulldozer: the blade's edge rides just above the ground at the machine's front while it drives forward.
            var t = Dozer;
            var edge = t.Position + t.Forward * 2.6f;
            edge.Y = Surface + 0.03f;
            var travel = Vector3.Distance(edge, _lastEdge);
            _lastEdge = edge;
            if (Vector3.Dot(Dozer.SceneObject.Get<RigidBody>()!.Velocity, t.Forward) > 0.1f)
            {
                var half = t.Right * 1.9f;
                Blade.Push(f, edge - half, edge + half, t.Forward, travel);
            }
            Ticks += Stopwatch.GetTimestamp() - start;
            Bytes += GC.GetAllocatedBytesForCurrentThread() - bytes;
        }
    }

    public static IEnumerable<(string Name, double Value, string Unit)> Run(bool quick)
    {
        using var e = new GameEngine();
        var patchObj = e.Scene.Create("Soil", new Vector3(0, Surface, 0));
        var patch = patchObj.Add<SoilPatch>(p => { p.Size = new Vector2(40f, 40f); p.Depth = 3f; });
        var f = patch.Field;
        // The heap the bulldozer pushes: 1 m high, 3 m across, on its path.
        f.Deposit(0f, 4f, 6f, 2.5f);
        while (f.IsSettling) f.Settle(3);

        var excavator = Machine(e, "Excavator", new Vector3(-5f, Surface + 0.3f, -8f));
        var dozer = Machine(e, "Bulldozer", new Vector3(0f, Surface + 0.3f, -6f));
        var vc = dozer.Add<VehicleController>(v => { v.CanControl = true; v.TopSpeed = 2f; v.ReverseSpeedFactor = 1f; v.Acceleration = 3f; v.Tracked = true; });
        var tools = e.Scene.Create("Tools").Add<Tools>(t => { t.Patch = patch; t.Dozer = dozer.Transform; });
        _ = excavator;
        _ = vc;

        e.Frame(0f);
        // Two passes of the bulldozer first, so every pool inside and outside Jitter reaches its size.
        var warmup = 1600;
        // Quick or not, the run is the same 3,000 steps: it takes a few seconds.
        _ = quick;
        const int steps = 3000;
        var start = f.Volume();
        var times = new double[steps];
        var allocated = 0L;
        var own = 0L;
        for (var i = 0; i < warmup + steps; i++)
        {
            // Through the heap for 8 s, then back as far for the next pass.
            e.TouchInput.SetHeldAxis(TouchInput.Throttle, i % 800 < 400 ? 1f : -1f);
            var ticks = tools.Ticks + patch.StepTicks + e.Physics.SoilSupportTicks;
            var ownBytes = tools.Bytes + patch.StepAllocatedBytes + e.Physics.SoilSupportAllocatedBytes;
            var bytes = GC.GetAllocatedBytesForCurrentThread();
            e.RunFrames(1, GameTime.PhysicsStep);
            bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
            ticks = tools.Ticks + patch.StepTicks + e.Physics.SoilSupportTicks - ticks;
            ownBytes = tools.Bytes + patch.StepAllocatedBytes + e.Physics.SoilSupportAllocatedBytes - ownBytes;
            if (i < warmup) continue;
            times[i - warmup] = ticks * 1000.0 / Stopwatch.Frequency;
            allocated += bytes;
            own += ownBytes;
        }
        // What the bucket still holds is soil too; everything else must be in the field.
        var error = Math.Abs(f.Volume() + tools.Bucket.Carried - start);
        var cut = tools.Bucket.Taken + tools.Blade.Shaved;
        Array.Sort(times);
        yield return ("terrain_step_ms", times[steps / 2], "ms");
        yield return ("terrain_step_p99_ms", times[(int)(steps * 0.99)], "ms");
        yield return ("terrain_volume_error_pct", cut > 0 ? error / cut * 100 : 100, "%");
        yield return ("terrain_alloc_bytes_per_step", (double)own / steps, "bytes");
        // The whole physics step, Jitter's own work on the contacts included.
        yield return ("terrain_physics_alloc_bytes_per_step", (double)allocated / steps, "bytes");
        yield return ("terrain_bucket_m3", tools.Bucket.Taken, "m3");
        yield return ("terrain_blade_m3", tools.Blade.Shaved, "m3");
        yield return ("terrain_dozer_z", dozer.Transform.Position.Z, "m");
        yield return ("terrain_bucket_loads", tools.Bucket.Landed / tools.Bucket.Capacity, "loads");
        yield return ("terrain_chunk_rebuilds_per_step", (double)patch.ChunkRebuilds / (warmup + steps), "chunks");
        yield return ("terrain_soil_columns", e.Physics.SoilColumnCount, "columns");
    }

    private static SceneObject Machine(GameEngine e, string name, Vector3 at)
    {
        var root = e.Scene.Create(name, at);
        root.Add<RigidBody>(r => { r.Mass = 18000f; r.Drag = 0.6f; });
        var body = e.Scene.Create("Body", new Vector3(0, 1.1f, 0), root);
        body.Add<BoxCollider>(b => b.Size = new Vector3(3f, 2.2f, 4.2f));
        return root;
    }
}
