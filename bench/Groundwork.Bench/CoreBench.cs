using System.Collections;
using System.Diagnostics;
using System.Numerics;
using Groundwork.Engine;

namespace Groundwork.Bench;

/// <summary>
/// Frame time and steady-state allocation of the headless frame loop on a stress scene: 5,000 scene
/// objects in a hierarchy, 2,000 components with frame steps, 300 running tweens, 300 waiting routines.
/// </summary>
public static class CoreBench
{
    private const int Objects = 5000;
    private const int Stepping = 2000;
    private const int Tweening = 300;
    private const int Waiting = 300;

    public static IEnumerable<(string Name, double Value, string Unit)> Run(bool quick)
    {
        using var engine = BuildScene();
        var warmup = quick ? 300 : 1000;
        var measured = quick ? 600 : 3000;

        // Warm-up: JIT, run-order build, first routine steps and the settling of every cache.
        for (var i = 0; i < warmup; i++) engine.Frame(1f / 60f);

        var times = new double[measured];
        var allocBefore = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < measured; i++)
        {
            var start = Stopwatch.GetTimestamp();
            engine.Frame(1f / 60f);
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - allocBefore;
        Array.Sort(times);

        // The UI's pointer step runs inside every frame; its share shows apart so a figure above 0 can be placed.
        var uiBefore = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < measured; i++) engine.Ui.ProcessInput();
        var uiAllocated = GC.GetAllocatedBytesForCurrentThread() - uiBefore;

        if (engine.Tweens.Count != Tweening) throw new InvalidOperationException($"expected {Tweening} running tweens, found {engine.Tweens.Count}");
        if (engine.Routines.Count != Waiting) throw new InvalidOperationException($"expected {Waiting} routines, found {engine.Routines.Count}");

        yield return ("core_frame_ms", times[times.Length / 2], "ms");
        yield return ("core_frame_p99_ms", times[(int)(times.Length * 0.99)], "ms");
        yield return ("core_alloc_bytes_per_frame", (double)allocated / measured, "B");
        yield return ("core_ui_input_alloc_bytes_per_frame", (double)uiAllocated / measured, "B");

        var (churn, still) = Churn(quick);
        yield return ("core_churn_frame_ms", churn, "ms");
        // The same scene with nothing made or destroyed: the difference is what the changes cost.
        yield return ("core_churn_still_frame_ms", still, "ms");
    }

    /// <summary>
    /// Median frame of a scene of 8,000 objects (2,000 with frame steps) in which one object with a
    /// frame step is made and one destroyed every frame: a site with spawned loads and cleared heaps.
    /// </summary>
    private static (double Churn, double Still) Churn(bool quick)
    {
        const int churnObjects = 8000;
        using var engine = new GameEngine();
        var scene = engine.Scene;
        var rng = new Random(99);
        var all = new List<SceneObject>(churnObjects);
        for (var r = 0; r < 80; r++) all.Add(scene.Create($"root{r}", new Vector3(r * 3f, 0, 0)));
        while (all.Count < churnObjects)
        {
            var parent = all[rng.Next(Math.Min(all.Count, 1600))];
            all.Add(scene.Create($"obj{all.Count}", new Vector3(rng.NextSingle(), 0, rng.NextSingle()), parent));
        }
        for (var i = 0; i < 2000; i++) all[(i * 7) % churnObjects].Add<Spinner>();
        engine.RunFrames(2);

        // Spawned things live a while, then go, so creation and destruction happen all over the tree.
        var spawned = new Queue<SceneObject>();
        var names = new string[64];
        for (var i = 0; i < names.Length; i++) names[i] = "spawn" + i;
        void Turn(int i)
        {
            var parent = all[rng.Next(all.Count)];
            var o = scene.Create(names[i % names.Length], parent);
            o.Add<Spinner>();
            spawned.Enqueue(o);
            if (spawned.Count > 200) scene.Destroy(spawned.Dequeue());
        }

        var warmup = quick ? 300 : 1000;
        var measured = quick ? 600 : 3000;
        var n = 0;
        for (var i = 0; i < warmup; i++) { Turn(n++); engine.Frame(1f / 60f); }
        var times = new double[measured];
        for (var i = 0; i < measured; i++)
        {
            var start = Stopwatch.GetTimestamp();
            Turn(n++);
            engine.Frame(1f / 60f);
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        if (scene.ObjectCount != churnObjects + 200) throw new InvalidOperationException($"expected {churnObjects + 200} objects, found {scene.ObjectCount}");
        Array.Sort(times);
        var still = new double[measured];
        for (var i = 0; i < measured; i++)
        {
            var start = Stopwatch.GetTimestamp();
            engine.Frame(1f / 60f);
            still[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        Array.Sort(still);
        return (times[times.Length / 2], still[still.Length / 2]);
    }

    internal static GameEngine BuildScene()
    {
        var engine = new GameEngine();
        var scene = engine.Scene;
        var rng = new Random(1234);
        var all = new List<SceneObject>(Objects);
        // 50 roots, each with a few levels of children: a broad hierarchy like a building site.
        for (var r = 0; r < 50; r++) all.Add(scene.Create($"root{r}", new Vector3(r * 3f, 0, 0)));
        while (all.Count < Objects)
        {
            var parent = all[rng.Next(Math.Min(all.Count, 1000))];
            all.Add(scene.Create($"obj{all.Count}", new Vector3(rng.NextSingle(), rng.NextSingle(), rng.NextSingle()), parent));
        }
        for (var i = 0; i < Stepping; i++) all[(i * 7) % Objects].Add<Spinner>();
        var tweenTargets = new List<Transform>();
        for (var i = 0; i < Tweening; i++) tweenTargets.Add(all[Objects - 1 - i * 3].Transform);
        for (var i = 0; i < Waiting; i++) all[(i * 11 + 3) % Objects].Add<Waiter>().Period = 0.25f + i % 7 * 0.1f;
        engine.RunFrames(1);
        // Long tweens so that all 300 are still running while frames are measured.
        for (var i = 0; i < tweenTargets.Count; i++)
        {
            var t = tweenTargets[i];
            switch (i % 3)
            {
                case 0: t.TweenLocalPosition(t.LocalPosition + new Vector3(5, 0, 0), 10_000f); break;
                case 1: t.TweenLocalRotation(new Vector3(0, 170, 0), 10_000f); break;
                default: t.TweenScaleY(2f, 10_000f); break;
            }
        }
        return engine;
    }

    private sealed class Spinner : Component
    {
        private float _angle;
        protected internal override void OnFrame()
        {
            _angle += 90f * GameTime.Delta;
            if (_angle > 360f) _angle -= 360f;
            Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, _angle * EulerMath.DegToRad);
        }
    }

    // Waits over and over; the wait object is made once, as a steady routine should.
    private sealed class Waiter : Component
    {
        public float Period = 0.5f;
        public int Rounds;
        protected internal override void OnStart() => StartRoutine(Loop());

        private IEnumerator Loop()
        {
            var wait = Wait.Seconds(Period);
            while (true)
            {
                yield return wait;
                Rounds++;
            }
        }
    }
}
