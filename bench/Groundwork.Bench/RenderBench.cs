/*
 * Times the windowed renderer on a made-up stress scene and on the game's own scenes. Run builds
 * the stress scene, times it through RaylibBackend, has BareLoop draw the same renderers with
 * plain raylib calls in that still open window, and then appends RunGameplay and RunFreePlay,
 * which can also be called alone. Those two time a real scene in Gameplay, once per window size,
 * each time with a fresh engine from OpenGameplay and a fresh window. Each timing loop runs some
 * unrecorded frames first, then keeps one time per frame for Percentile to sum up.
 */
using System.Diagnostics;
using System.Numerics;
using Groundwork.Engine;
using Groundwork.Engine.Raylib;
using Rl = Raylib_cs;
using static Raylib_cs.Raylib;
using Rlgl = Raylib_cs.Rlgl;

namespace Groundwork.Bench;

using Mesh = Groundwork.Engine.Mesh;
using Material = Groundwork.Engine.Material;
using Color = Groundwork.Engine.Color;

/// <summary>
/// Frame time in the window at 1280×720 with vsync and the frame cap off: 2,000 primitives, 50 UI
/// elements and 5 particle effects, against the same primitives drawn by a bare raylib loop in the
/// same window; and the heaviest view of the game itself, the gameplay scene at its fullest level
/// behind the chase camera, at 1280×720 and 800×600, with the bytes it allocates a frame.
/// Needs a display (run under xvfb-run); without one it reports nothing.
/// </summary>
public static class RenderBench
{
    private const int Primitives = 2000;

    public static IEnumerable<(string Name, double Value, string Unit)> Run(bool quick)
    {
        // Only Linux is checked, since a window there needs an X display. An empty result lets the
        // other suites go on.
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("render: skipped, no DISPLAY (run under xvfb-run -a -s \"-screen 0 1280x720x24\")");
            return [];
        }
        var frames = quick ? 300 : 1200;
        using var engine = new GameEngine(new EngineOptions { Headless = false });
        Build(engine);
        var ours = new List<double>();
        var bare = new List<double>();
        int drawCalls;
        string? shot = Environment.GetEnvironmentVariable("GROUNDWORK_BENCH_SHOT");
        // The block's end closes this window before the gameplay figures, gathered in the return
        // below, open windows of their own.
        using (var backend = new RaylibBackend(new RaylibOptions { Width = 1280, Height = 720, VSync = false, FrameCap = 0, Title = "Groundwork bench" }))
        {
            var sw = new Stopwatch();
            double tBegin = 0, tFrame = 0, tDraw = 0, tPresent = 0;
            int gc0 = 0, gcAll = 0;
            long allocated = 0, aEngine = 0, aDraw = 0;
            // The first 60 frames warm up and are not recorded, so exactly "frames" samples remain
            // to divide by.
            for (var i = 0; i < frames + 60; i++)
            {
                // Baselines are read just before the first recorded frame, which keeps the
                // warm-up's garbage out of the per-frame figures.
                if (i == 60)
                {
                    gc0 = GC.CollectionCount(0);
                    // CollectionCount(1) also counts collections of higher generations, hence the
                    // "gen1+" in the printed line.
                    gcAll = GC.CollectionCount(1);
                    allocated = GC.GetAllocatedBytesForCurrentThread();
                }
                // The stopwatch runs through the whole frame, and a, b, c and d are readings along
                // the way, so a phase is the difference of two. With a = 1, b = 4, c = 9 and d =
                // 10 ms, input took 1, the engine 3, drawing 5, presenting 1, and the frame counts
                // as 10.
                sw.Restart();
                var dt = backend.BeginFrame(engine);
                var a = sw.Elapsed.TotalMilliseconds;
                var m0 = GC.GetAllocatedBytesForCurrentThread();
                engine.Frame(dt);
                var m1 = GC.GetAllocatedBytesForCurrentThread();
                var b = sw.Elapsed.TotalMilliseconds;
                backend.Draw(engine);
                // Draw's share is read here, straight after it, so that Present's allocations are
                // not charged to it.
                if (i >= 60) { aEngine += m1 - m0; aDraw += GC.GetAllocatedBytesForCurrentThread() - m1; }
                var c = sw.Elapsed.TotalMilliseconds;
                // Presenting is part of the frame: count it here rather than in the next BeginFrame.
                backend.Present();
                var d = sw.Elapsed.TotalMilliseconds;
                if (i < 60) continue;
                ours.Add(d);
                tBegin += a; tFrame += b - a; tDraw += c - b; tPresent += d - c;
            }
            if (Environment.GetEnvironmentVariable("GROUNDWORK_BENCH_PHASES") == "1")
                Console.Error.WriteLine($"phases (ms/frame): input {tBegin / frames:0.00}, engine {tFrame / frames:0.00}, draw {tDraw / frames:0.00}, present {tPresent / frames:0.00}; "
                    + $"{(GC.GetAllocatedBytesForCurrentThread() - allocated) / frames / 1024.0:0.0} KiB allocated a frame ({aEngine / frames / 1024.0:0.0} engine, {aDraw / frames / 1024.0:0.0} draw), {GC.CollectionCount(0) - gc0} gen0 and {GC.CollectionCount(1) - gcAll} gen1+ collections");
            // Read before the optional screenshot frame, so that asking for a picture does not
            // touch this figure.
            drawCalls = backend.DrawCalls;
            if (!string.IsNullOrEmpty(shot))
            {
                // One extra, untimed frame. The picture is taken after Draw and before Present,
                // because the back buffer's content is not dependable once the buffers are
                // swapped.
                backend.BeginFrame(engine);
                engine.Frame(1 / 60f);
                backend.Draw(engine);
                backend.SaveScreenshot(shot);
                backend.Present();
            }
            // Has to stay inside the block: the bare loop draws into the backend's window and
            // needs its graphics context.
            bare.AddRange(BareLoop(engine, frames));
        }
        // The ratio below divides the medians: 6 ms against a bare 4 ms gives 1.5, so above 1
        // means the engine's frame costs more than the bare one.
        var p50 = Percentile(ours, 0.5);
        var bareP50 = Percentile(bare, 0.5);
        return
        [
            ("render_frame_ms_p50", p50, "ms"),
            ("render_frame_ms_p99", Percentile(ours, 0.99), "ms"),
            ("render_bare_ms_p50", bareP50, "ms"),
            ("render_bare_ms_p99", Percentile(bare, 0.99), "ms"),
            ("render_ratio_to_bare", p50 / bareP50, "x"),
            ("render_draw_calls", drawCalls, "calls"),
            .. RunGameplay(quick),
            .. RunFreePlay(quick),
        ];
    }

    /// <summary>
    /// Free play as a level of its own: the site as a player who won every level sees it, all
    /// thirteen machines and the loose loads, the first machine driven (also part of <see cref="Run"/>).
    /// </summary>
    public static IEnumerable<(string Name, double Value, string Unit)> RunFreePlay(bool quick)
    {
        // Checked here as well because this method can be run as a suite of its own, without going
        // through Run.
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("freeplay: skipped, no DISPLAY (run under xvfb-run -a -s \"-screen 0 1280x720x24\")");
            return [];
        }
        var frames = quick ? 300 : 1200;
        // The two sizes run one after the other, each from a newly loaded scene, so the second
        // does not continue the first one's play.
        var wide = Gameplay(frames, FreePlayLevel, 1280, 720);
        var small = Gameplay(frames, FreePlayLevel, 800, 600);
        return
        [
            ("render_freeplay_ms_p50", Percentile(wide.Times, 0.5), "ms"),
            ("render_freeplay_ms_p99", Percentile(wide.Times, 0.99), "ms"),
            ("render_freeplay_draw_calls", wide.DrawCalls, "calls"),
            ("render_freeplay_alloc_bytes_per_frame", wide.AllocatedPerFrame, "B"),
            ("render_freeplay_800x600_ms_p50", Percentile(small.Times, 0.5), "ms"),
            ("render_freeplay_800x600_ms_p99", Percentile(small.Times, 0.99), "ms"),
            ("render_freeplay_800x600_alloc_bytes_per_frame", small.AllocatedPerFrame, "B"),
        ];
    }

    // Stands for the free-play scene where a level number is asked for.
    private const int FreePlayLevel = 0;

    /// <summary>Only the gameplay figures (also part of <see cref="Run"/>).</summary>
    public static IEnumerable<(string Name, double Value, string Unit)> RunGameplay(bool quick)
    {
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("gameplay: skipped, no DISPLAY (run under xvfb-run -a -s \"-screen 0 1280x720x24\")");
            return [];
        }
        var frames = quick ? 300 : 1200;
        // GROUNDWORK_BENCH_LEVEL=N measures that level instead, to compare with an earlier figure.
        var level = int.TryParse(Environment.GetEnvironmentVariable("GROUNDWORK_BENCH_LEVEL"), out var asked) && asked > 0 ? asked : HeaviestLevel();
        // The level is above zero whether it was asked for or found by HeaviestLevel, so Gameplay
        // cannot mistake it for FreePlayLevel.
        var wide = Gameplay(frames, level, 1280, 720);
        var small = Gameplay(frames, level, 800, 600);
        return
        [
            ("render_gameplay_level", level, "level"),
            ("render_gameplay_ms_p50", Percentile(wide.Times, 0.5), "ms"),
            ("render_gameplay_ms_p99", Percentile(wide.Times, 0.99), "ms"),
            ("render_gameplay_draw_calls", wide.DrawCalls, "calls"),
            ("render_gameplay_alloc_bytes_per_frame", wide.AllocatedPerFrame, "B"),
            ("render_gameplay_800x600_ms_p50", Percentile(small.Times, 0.5), "ms"),
            ("render_gameplay_800x600_ms_p99", Percentile(small.Times, 0.99), "ms"),
            ("render_gameplay_800x600_alloc_bytes_per_frame", small.AllocatedPerFrame, "B"),
        ];
    }

    /// <summary>
    /// The level whose view holds the most: each level the gameplay scene holds is opened headless and
    /// its shown renderers counted, so the figure follows the content as levels are added.
    /// </summary>
    private static int HeaviestLevel()
    {
        var best = 1;
        // Starts below any possible count, so level 1 is taken even if it shows nothing. The
        // strict comparison further down keeps the lowest level on a tie.
        var most = -1;
        // The loop has no bound of its own because the number of levels is known only once a scene
        // is open.
        for (var level = 1; ; level++)
        {
            // Disposed at the end of each round, so only one of these engines is alive at a time.
            using var engine = OpenGameplay(level, headless: true, dataDir: null);
            engine.RunFrames(5);
            // Without a LevelManager the count is 0 and the search ends after level 1. With three
            // levels it opens 1, 2 and 3, then stops.
            var levels = engine.Scene.FindComponent<Groundwork.Game.Level.LevelManager>()?.Levels.Length ?? 0;
            var shown = 0;
            foreach (var r in engine.Scene.FindComponents<MeshRenderer>())
                if (r.IsActiveAndEnabled) shown++;
            if (shown > most) { most = shown; best = level; }
            if (level >= levels) break;
        }
        return best;
    }

    /// <summary>
    /// The settings are written first, then the scenes registered, then one loaded; the loaded
    /// scene depends on both earlier steps. The caller owns the engine returned and must dispose
    /// it.
    /// </summary>
    private static GameEngine OpenGameplay(int level, bool headless, string? dataDir)
    {
        var engine = new GameEngine(new EngineOptions { Headless = headless, DataDir = dataDir, NoAds = true });
        // The level goes into the store before the scenes read it, as the command line's --level does;
        // free play opens on the site every level has built.
        engine.Settings.SetInt(Groundwork.Game.Common.SettingKeys.Level, Math.Max(1, level));
        // Free play arrives as 0, which the line above stores as level 1; what sets it apart is
        // this unlock count, raised to the full number of levels, and the scene chosen below.
        if (level == FreePlayLevel) engine.Settings.SetInt(Groundwork.Game.Common.SettingKeys.LevelUnlock, Groundwork.Game.Common.GameLevels.Count);
        Groundwork.Scenes.GameScenes.RegisterAll(engine);
        engine.Scenes.LoadNow(level == FreePlayLevel ? Groundwork.Game.Common.SceneNames.FreePlay : Groundwork.Game.Common.SceneNames.GamePlay);
        return engine;
    }

    /// <summary>The real gameplay scene at that level: the site, its machines, the work camera's picture in picture, the HUD.</summary>
    private static (List<double> Times, int DrawCalls, double AllocatedPerFrame) Gameplay(int frames, int level, int width, int height)
    {
        // A fresh data folder for each measurement keeps saved settings and progress from leaking
        // into the run, or out of it.
        var dir = Directory.CreateTempSubdirectory("groundwork-bench-").FullName;
        try
        {
            using var engine = OpenGameplay(level, headless: false, dataDir: dir);
            var times = new List<double>(frames);
            // Declared after the engine and so disposed before it. Both are gone before the
            // finally block deletes the folder.
            using var backend = new RaylibBackend(new RaylibOptions { Width = width, Height = height, VSync = false, FrameCap = 0, Title = "Groundwork bench" });
            var sw = new Stopwatch();
            long allocated = 0, inEngine = 0, inDraw = 0;
            double tEngine = 0, tDraw = 0, tPresent = 0;
            // Three seconds of play first: loads come to rest, still things are baked, caches fill.
            const int settle = 180;
            for (var i = 0; i < frames + settle; i++)
            {
                // Read before BeginFrame, while b0 is read after it. The total therefore also
                // covers input and presenting, and can exceed the engine and draw shares added
                // together.
                var bytes = GC.GetAllocatedBytesForCurrentThread();
                sw.Restart();
                var dt = backend.BeginFrame(engine);
                var b0 = GC.GetAllocatedBytesForCurrentThread();
                var m0 = sw.Elapsed.TotalMilliseconds;
                // Caps the simulated step: a frame that took 0.5 s, such as a slow first one,
                // moves the game on by 0.1 s only. The measured time is not capped.
                engine.Frame(Math.Min(dt, 0.1f));
                var b1 = GC.GetAllocatedBytesForCurrentThread();
                var m1 = sw.Elapsed.TotalMilliseconds;
                backend.Draw(engine);
                var b2 = GC.GetAllocatedBytesForCurrentThread();
                var m2 = sw.Elapsed.TotalMilliseconds;
                backend.Present();
                var ms = sw.Elapsed.TotalMilliseconds;
                // Settling frames do the full work and only their numbers are dropped. A quick run
                // thus plays 480 frames and records 300.
                if (i < settle) continue;
                tEngine += m1 - m0; tDraw += m2 - m1; tPresent += ms - m2;
                allocated += GC.GetAllocatedBytesForCurrentThread() - bytes;
                inEngine += b1 - b0;
                inDraw += b2 - b1;
                times.Add(ms);
            }
            if (Environment.GetEnvironmentVariable("GROUNDWORK_BENCH_PHASES") == "1")
                Console.Error.WriteLine($"gameplay {width}x{height}: engine {tEngine / frames:0.00} ms, draw {tDraw / frames:0.00} ms, present {tPresent / frames:0.00} ms a frame; "
                    + $"{(double)allocated / frames:0} B allocated a frame ({(double)inEngine / frames:0} engine, {(double)inDraw / frames:0} draw)");
            // The draw count is read while the backend is still open, as the tuple is built before
            // the using declarations dispose anything.
            return (times, backend.DrawCalls, (double)allocated / frames);
        }
        finally
        {
            // A file still in use leaves the folder behind instead of throwing away figures
            // already measured.
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// Nearest rank: the result is a value that was really measured, never a blend of two. Of 10
    /// values, p = 0.5 gives rank 5, index 4, and p = 0.99 gives rank 10, index 9. The list must
    /// not be empty, since Clamp throws when its upper limit is -1.
    /// </summary>
    private static double Percentile(List<double> values, double p)
    {
        var sorted = values.OrderBy(v => v).ToList();
        return sorted[Math.Clamp((int)Math.Ceiling(p * sorted.Count) - 1, 0, sorted.Count - 1)];
    }

    /// <summary>
    /// Six shapes against five textures share no common factor, so shape and texture pair up in 30
    /// ways before repeating. The cube stands twice and makes up a third of the primitives.
    /// </summary>
    private static readonly Mesh[] Shapes = [Mesh.Cube, Mesh.Sphere, Mesh.Cylinder, Mesh.Cone, Mesh.Capsule, Mesh.Cube];
    private static readonly ProceduralTexture[] Textures = [ProceduralTexture.None, ProceduralTexture.Checker, ProceduralTexture.Bricks, ProceduralTexture.Wood, ProceduralTexture.Gravel];

    /// <summary>A grid of primitives in front of a camera that sees them all.</summary>
    public static void Build(GameEngine e)
    {
        var s = e.Scene;
        var sun = s.Create("Sun");
        sun.Transform.LocalEulerAngles = new Vector3(50, -30, 0);
        sun.Add<Light>();
        var ground = s.Create("Ground");
        ground.Transform.LocalScale = new Vector3(400, 1, 400);
        ground.Add<MeshRenderer>(r => r.Material = new Material(new Color(0.85f, 0.8f, 0.7f), ProceduralTexture.Dirt) { TextureScale = new Vector2(60, 60) });
        ground.Get<MeshRenderer>()!.Mesh = Mesh.Plane;

        var cam = s.Create("Camera", new Vector3(0, 38, -38));
        cam.Transform.LocalEulerAngles = new Vector3(42, 0, 0);
        cam.Add<Camera>();

        // The fixed seed repeats the same turns and colours on each run, which keeps figures
        // comparable. Adding or reordering draws from it changes every primitive that follows.
        var rnd = new Random(5);
        const int columns = 50;
        for (var i = 0; i < Primitives; i++)
        {
            // With 50 columns and 40 rows, x runs from -40 to 38.4 and z from 0 to 62.4. The last
            // primitive, 1999, sits in column 49 and row 39.
            var x = (i % columns - columns / 2) * 1.6f;
            var z = (i / columns) * 1.6f;
            var o = s.Create("P" + i, new Vector3(x, 0.6f, z));
            o.Transform.LocalEulerAngles = new Vector3(0, rnd.Next(360), 0);
            o.Transform.LocalScale = new Vector3(0.9f);
            var shape = Shapes[i % Shapes.Length];
            var tex = Textures[i % Textures.Length];
            var colour = new Color(0.3f + 0.7f * (float)rnd.NextDouble(), 0.3f + 0.7f * (float)rnd.NextDouble(), 0.3f + 0.7f * (float)rnd.NextDouble());
            o.Add<MeshRenderer>(r => { r.Mesh = shape; r.Material = new Material(colour, tex); });
            // Every twentieth primitive gets a kinematic body, 100 in all.
            if (i % 20 == 0) o.Add<RigidBody>(b => b.IsKinematic = true);
        }

        for (var i = 0; i < 5; i++)
        {
            var fx = s.Create("Effect" + i, new Vector3(-30 + i * 15, 1, 20));
            fx.Add<ParticleEffect>(p => { p.Rate = 80; p.Lifetime = 2; });
        }

        var layer = s.Create("Canvas");
        layer.Add<UiLayer>();
        // Each round makes an image and a text, which gives the 50 UI elements. Item 7 falls in
        // column 2, row 1, so its cell starts at (220, 100).
        for (var i = 0; i < 25; i++)
        {
            var cell = new Vector2(40 + (i % 5) * 90, 40 + (i / 5) * 60);
            var img = s.Create("Img" + i, layer);
            // Both anchors sit on one corner, so the offsets alone fix the box at 80 by 50
            // whatever the window size.
            img.Add<UiImage>(u => { u.Color = new Color(0.1f, 0.1f, 0.12f, 0.6f); u.CornerRadius = 8; u.AnchorMin = u.AnchorMax = Vector2.Zero; u.OffsetMin = cell; u.OffsetMax = cell + new Vector2(80, 50); });
            var txt = s.Create("Txt" + i, img);
            // The text is a child of the image and stretches over it, so it needs no position of
            // its own.
            txt.Add<UiText>(t => { t.Text = "Item " + i; t.FontSize = 20; t.Stretch(); });
        }
    }

    /// <summary>The same primitives with raylib's own default material and meshes, nothing else.</summary>
    private static List<double> BareLoop(GameEngine engine, int frames)
    {
        var renderers = engine.Scene.FindComponents<MeshRenderer>();
        // Relies on Build having put a camera in the scene.
        var cam = engine.Scene.FindComponent<Groundwork.Engine.Camera>()!;
        // The very meshes our renderer uploads, at full detail, one DrawMesh each.
        using var meshes = new GpuMeshes();
        // Worked out once, before timing, so the loop below measures drawing alone. The scale by
        // -1 turns the engine's left-handed world into raylib's right-handed one, taking z = 5 to
        // -5, and the transpose turns System.Numerics' row-vector layout into the one raylib
        // expects.
        var items = renderers.Where(r => meshes.Get(r.Mesh) is not null)
            .Select(r => (Mesh: meshes.Get(r.Mesh)!.Value, Transform: Matrix4x4.Transpose(r.Transform.LocalToWorld * Matrix4x4.CreateScale(1, 1, -1)))).ToArray();
        var material = LoadMaterialDefault();
        // raylib wants a point to look at, not a direction, so Target is the position plus the
        // forward vector, mirrored as a whole.
        var camera = new Rl.Camera3D
        {
            Position = Flip(cam.Transform.Position),
            Target = Flip(cam.Transform.Position + cam.Transform.Forward),
            Up = Flip(cam.Transform.Up),
            FovY = cam.FieldOfView,
            Projection = Rl.CameraProjection.Perspective,
        };
        var times = new List<double>();
        var sw = new Stopwatch();
        for (var i = 0; i < frames + 60; i++)
        {
            // Timed from before BeginDrawing to after EndDrawing, which swaps the buffers, so
            // presenting is included just as in the engine's loop.
            sw.Restart();
            BeginDrawing();
            ClearBackground(Rl.Color.SkyBlue);
            BeginMode3D(camera);
            // Our meshes wind the other way round (the engine's world is left-handed).
            Rlgl.SetCullFace(0);
            foreach (var (mesh, transform) in items) DrawMesh(mesh, material, transform);
            // Back to culling back faces, raylib's default, so the changed state does not reach
            // anything drawn later.
            Rlgl.SetCullFace(1);
            EndMode3D();
            EndDrawing();
            if (i >= 60) times.Add(sw.Elapsed.TotalMilliseconds);
        }
        return times;
    }

    /// <summary>
    /// The same mirroring as in the items' matrices. Camera and meshes must both go through it, or
    /// the view would face away from the grid.
    /// </summary>
    private static Vector3 Flip(Vector3 v) => new(v.X, v.Y, -v.Z);
}
