using System.Diagnostics;
using System.Numerics;
using Groundwork.Engine;

namespace Groundwork.Bench;

/// <summary>
/// One physics step of a busy site: 200 dynamic crates on the ground, 300 trigger volumes (half of
/// them sliding back and forth through the crates) and 20 machines driven in circles. Measures the
/// median wall time of a step and the bytes allocated per step once the scene has settled.
/// </summary>
public static class PhysicsBench
{
    private const float GroundY = 7.33f;

    /// <summary>Slides its triggers along X each physics step, so the overlap pass sees motion.</summary>
    private sealed class TriggerShuttle : Component
    {
        public readonly List<Transform> Movers = new();
        private int _step;

        protected internal override void OnPhysicsStep()
        {
            _step++;
            for (var i = 0; i < Movers.Count; i++)
            {
                var t = Movers[i];
                var p = t.LocalPosition;
                t.LocalPosition = new Vector3(MathF.Sin((_step + i * 7) * 0.02f) * 12f, p.Y, p.Z);
            }
        }
    }

    public static IEnumerable<(string Name, double Value, string Unit)> Run(bool quick)
    {
        foreach (var figure in Measure(quick, sleep: true, "physics")) yield return figure;
        // The same site with sleeping switched off: every crate is simulated every step.
        foreach (var figure in Measure(quick, sleep: false, "physics_awake")) yield return figure;
        foreach (var figure in TriggerLine(quick)) yield return figure;
    }

    /// <summary>Slides kinematic bodies north and south along the line, each on its own stretch.</summary>
    private sealed class LineShuttle : Component
    {
        public readonly List<(Transform T, float Home)> Movers = new();
        private int _step;

        protected internal override void OnPhysicsStep()
        {
            _step++;
            for (var i = 0; i < Movers.Count; i++)
            {
                var (t, home) = Movers[i];
                var p = t.LocalPosition;
                t.LocalPosition = new Vector3(p.X, p.Y, home + MathF.Sin((_step + i * 13) * 0.03f) * 6f);
            }
        }
    }

    /// <summary>
    /// 2,400 triggers in one north–south line (every one in the same band of X, the worst case for a
    /// sweep along X), 150 of them on kinematic bodies that move along the line through the others.
    /// </summary>
    private static IEnumerable<(string Name, double Value, string Unit)> TriggerLine(bool quick)
    {
        const int count = 2400, moving = 150;
        using var e = new GameEngine();
        var line = e.Scene.Create("Line", new Vector3(100, GroundY + 0.5f, 0));
        var shuttle = line.Add<LineShuttle>();
        for (var i = 0; i < count; i++)
        {
            var z = i * 1.25f;
            var o = e.Scene.Create("gate" + i, new Vector3(0, 0, z), line);
            o.Add<BoxCollider>(b => { b.IsTrigger = true; b.Size = new Vector3(2f, 1.5f, 1f); });
            if (i % (count / moving) == 0)
            {
                o.Add<RigidBody>(r => r.IsKinematic = true);
                shuttle.Movers.Add((o.Transform, z));
            }
        }
        e.Frame(0f);
        for (var i = 0; i < 200; i++) PhysicsStep(e);
        var steps = quick ? 300 : 2000;
        var times = new double[steps];
        for (var i = 0; i < steps; i++)
        {
            var start = Stopwatch.GetTimestamp();
            PhysicsStep(e);
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        Array.Sort(times);
        yield return ("trigger_line_step_ms", times[steps / 2], "ms");
        yield return ("trigger_line_pairs", e.Physics.TriggerPairCount, "pairs");
    }

    private static IEnumerable<(string Name, double Value, string Unit)> Measure(bool quick, bool sleep, string prefix)
    {
        using var e = new GameEngine();
        e.Physics.AllowSleep = sleep;
        Build(e);
        e.TouchInput.SetHeldAxis(TouchInput.Throttle, 1f);
        e.TouchInput.SetHeldAxis(TouchInput.Steering, 0.6f);

        // Settle for two periods of the slowest motion (a machine's circle, 8 s): crates come to
        // rest, machines reach speed, and every pool inside and outside Jitter reaches its size.
        e.Frame(0f);
        for (var i = 0; i < 800; i++) PhysicsStep(e);

        var steps = quick ? 500 : 3000;
        var times = new double[steps];
        var allocated = 0L;
        var allocatingSteps = 0;
        for (var i = 0; i < steps; i++)
        {
            var bytes = GC.GetAllocatedBytesForCurrentThread();
            var start = Stopwatch.GetTimestamp();
            PhysicsStep(e);
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
            allocated += bytes;
            if (bytes > 0) allocatingSteps++;
        }
        Array.Sort(times);
        yield return (prefix + "_step_ms", times[steps / 2], "ms");
        yield return (prefix + "_step_p95_ms", times[(int)(steps * 0.95)], "ms");
        yield return (prefix + "_alloc_bytes_per_step", (double)allocated / steps, "bytes");
        yield return (prefix + "_allocating_steps", allocatingSteps, "steps");
        yield return (prefix + "_trigger_pairs", e.Physics.TriggerPairCount, "pairs");
        yield return (prefix + "_awake_bodies", e.Physics.AwakeBodyCount, "bodies");
    }

    /// <summary>What the frame loop does once per physics step: every component's step, then the world's.</summary>
    private static void PhysicsStep(GameEngine e)
    {
        var list = e.Scene.PhysicsList;
        for (var i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.Started && c.IsActiveAndEnabled) c.OnPhysicsStep();
        }
        e.Physics.Step(GameTime.PhysicsStep);
    }

    private static void Build(GameEngine e)
    {
        var ground = e.Scene.Create("Ground", new Vector3(400, GroundY - 0.5f, 150));
        ground.Add<BoxCollider>(b => b.Size = new Vector3(600, 1, 600));

        // 200 crates in a 20 × 10 grid.
        for (var i = 0; i < 200; i++)
        {
            var crate = e.Scene.Create("crate" + i, new Vector3(340 + (i % 20) * 3f, GroundY + 0.55f, 100 + i / 20 * 3f));
            crate.Add<BoxCollider>();
            crate.Add<RigidBody>(r => r.Mass = 50f);
        }

        // 300 triggers over the crate field; the odd ones shuttle.
        var field = e.Scene.Create("Triggers", new Vector3(370, GroundY + 0.5f, 100));
        var shuttle = field.Add<TriggerShuttle>();
        for (var i = 0; i < 300; i++)
        {
            var trigger = e.Scene.Create("zone" + i, new Vector3((i % 30) * 2f - 30f, 0, i / 30 * 3f), field);
            trigger.Add<BoxCollider>(b => { b.IsTrigger = true; b.Size = new Vector3(1.5f, 1.5f, 1.5f); });
            if (i % 2 == 1) shuttle.Movers.Add(trigger.Transform);
        }

        // 20 machines driving circles on their own part of the site, each with a blade trigger.
        for (var i = 0; i < 20; i++)
        {
            var root = e.Scene.Create("machine" + i, new Vector3(300 + (i % 5) * 40f, GroundY, 200 + i / 5 * 40f));
            root.Add<RigidBody>(r => r.Mass = 8000f);
            var chassis = e.Scene.Create("chassis", root);
            var body = e.Scene.Create("body", new Vector3(0, 0.8f, 0), chassis);
            body.Add<BoxCollider>(b => b.Size = new Vector3(3, 1.6f, 6));
            var blade = e.Scene.Create("blade", new Vector3(0, 0.5f, 3.5f), chassis);
            blade.Add<BoxCollider>(b => { b.IsTrigger = true; b.Size = new Vector3(3.2f, 1, 0.5f); });
            var vc = root.Add<VehicleController>(v => v.CanControl = true);
            for (var w = 0; w < 4; w++)
                vc.Wheels.Add(e.Scene.Create("wheel" + w, new Vector3(w % 2 == 0 ? -1.6f : 1.6f, 0.5f, w < 2 ? 2f : -2f), chassis).Transform);
        }
    }
}
