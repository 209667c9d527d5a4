/*
 * Plays each level headless and turns what its main view saw into figures for the benchmark
 * runner. Run calls PlayLevel for every level number from 1 to the count of plans; each call
 * builds its own engine, drives it from that level's input script and hands each frame that has a
 * view to Measure, which adds to a Tally. Run then sums the tallies, picks the two worst levels by
 * share of frames and returns the figures. Levels share no state, so the tallies are all that
 * passes from one to the total.
 */
using System.Numerics;
using Groundwork.Engine;

namespace Groundwork.Bench;

/// <summary>
/// Every level played headless from its script under playthroughs/, watching the main view each
/// frame: is the camera inside a solid collider (and inside the machine it follows), and does
/// something solid stand on the line from it to the driven machine's middle.
/// </summary>
public static class CameraBench
{
    /// <summary>
    /// Limit per level in unscaled game time, so a script that never asks to quit still ends.
    /// </summary>
    private const float MaxSeconds = 240f;

    private sealed class Tally
    {
        /// <summary>
        /// InsideFollowed is a part of Inside, and ChaseBlocked a part of both Blocked and
        /// ChaseFrames. Inside and Blocked are judged apart, so one frame can raise both.
        /// </summary>
        public int Frames, Inside, InsideFollowed, Blocked, ChaseFrames, ChaseBlocked;
        /// <summary>
        /// Keys read "camera:object". They feed the detail line only and are not merged into the
        /// total.
        /// </summary>
        public readonly Dictionary<string, int> InsideOf = new(), BlockedBy = new();
    }

    public static IEnumerable<(string Name, double Value, string Unit)> Run(bool quick)
    {
        var levels = Groundwork.Scenes.Levels.AllLevels.Plans.Count;
        var total = new Tally();
        var perLevel = new List<(int Level, Tally Tally)>();
        for (var level = 1; level <= levels; level++)
        {
            var t = PlayLevel(level);
            perLevel.Add((level, t));
            total.Frames += t.Frames;
            total.Inside += t.Inside;
            total.InsideFollowed += t.InsideFollowed;
            total.Blocked += t.Blocked;
            total.ChaseFrames += t.ChaseFrames;
            total.ChaseBlocked += t.ChaseBlocked;
            if (Environment.GetEnvironmentVariable("GROUNDWORK_BENCH_CAMERA_DETAIL") == "1")
                Console.Error.WriteLine($"level {level}: {t.Frames} frames, inside {t.Inside} ({t.InsideFollowed} in the followed machine), blocked {t.Blocked}; "
                    + $"inside of {Top(t.InsideOf)}; blocked by {Top(t.BlockedBy)}");
        }
        // Worst goes by share, not count: 30 of 100 frames outranks 50 of 1000. MaxBy throws on an
        // empty list of tuples, so there must be at least one level.
        var worstInside = perLevel.MaxBy(p => Pct(p.Tally.Inside, p.Tally.Frames));
        var worstBlocked = perLevel.MaxBy(p => Pct(p.Tally.Blocked, p.Tally.Frames));
        return
        [
            ("camera_frames", total.Frames, "frames"),
            ("camera_inside_frames_pct", Pct(total.Inside, total.Frames), "%"),
            ("camera_inside_followed_machine_frames", total.InsideFollowed, "frames"),
            ("camera_inside_worst_level", worstInside.Level, "level"),
            ("camera_inside_worst_level_pct", Pct(worstInside.Tally.Inside, worstInside.Tally.Frames), "%"),
            ("camera_blocked_frames_pct", Pct(total.Blocked, total.Frames), "%"),
            ("camera_blocked_worst_level", worstBlocked.Level, "level"),
            ("camera_blocked_worst_level_pct", Pct(worstBlocked.Tally.Blocked, worstBlocked.Tally.Frames), "%"),
            ("camera_chase_frames", total.ChaseFrames, "frames"),
            ("camera_chase_blocked_frames_pct", Pct(total.ChaseBlocked, total.ChaseFrames), "%"),
        ];
    }

    private static double Pct(int part, int whole) => whole == 0 ? 0 : 100.0 * part / whole;

    private static string Top(Dictionary<string, int> counts) =>
        counts.Count == 0 ? "nothing" : string.Join(", ", counts.OrderByDescending(p => p.Value).Take(4).Select(p => $"{p.Key} {p.Value}"));

    private static Tally PlayLevel(int level)
    {
        using var engine = new GameEngine(new EngineOptions { Headless = true, NoAds = true });
        // The level has to be stored before LoadNow opens the scene that depends on it.
        engine.Settings.SetInt(Groundwork.Game.Common.SettingKeys.Level, level);
        Groundwork.Scenes.GameScenes.RegisterAll(engine);
        engine.Script = new InputScriptPlayer(InputScript.Load(ScriptPath(level)));
        engine.Scenes.LoadNow(Groundwork.Game.Common.SceneNames.GamePlay);
        var tally = new Tally();
        var cameras = new List<Camera>();
        while (!engine.App.QuitRequested && engine.GameTime.UnscaledNow < MaxSeconds)
        {
            engine.Frame(GameEngine.HeadlessFrame);
            // A frame with no camera selected is left out of Frames too, so the percentages are of
            // frames that had a view.
            if (!engine.Cameras.Select(engine.Scene, cameras)) continue;
            Measure(engine, cameras[0], tally);
        }
        return tally;
    }

    private static void Measure(GameEngine engine, Camera main, Tally tally)
    {
        var physics = engine.Physics;
        var at = main.Transform.Position;
        tally.Frames++;
        var chase = main.Get<ChaseCamera>();
        if (physics.SolidAt(at) is { } inside)
        {
            tally.Inside++;
            Count(tally.InsideOf, $"{main.Name}:{inside.SceneObject.Name}");
            // Asked again for the followed machine alone, because the first hit may be another
            // collider overlapping the same point.
            if (chase?.Target is { } followed && physics.SolidAt(at, under: followed) is not null) tally.InsideFollowed++;
        }

        var driven = Driven(engine) ?? chase?.Target;
        // Without a machine or solid bounds the frame stays in Frames but cannot count as blocked.
        if (driven is null || !physics.SolidBounds(driven, out var min, out var max)) return;
        var centre = (min + max) * 0.5f;
        var isChase = chase?.Target == driven;
        if (isChase) tally.ChaseFrames++;
        var distance = Vector3.Distance(at, centre);
        // The ray ends at the centre, so things beyond it do not count; the distance limit avoids
        // a ray with no direction.
        if (distance > 1e-3f && physics.Raycast(at, centre - at, distance, out var hit, driven))
        {
            tally.Blocked++;
            if (isChase) tally.ChaseBlocked++;
            Count(tally.BlockedBy, $"{main.Name}:{hit.Collider.SceneObject.Name}");
        }
    }

    // The machine the player drives now: the one whose controller answers the controls.
    private static SceneObject? Driven(GameEngine engine)
    {
        foreach (var v in engine.Scene.FindComponents<VehicleController>())
            if (v.CanControl && v.IsActiveAndEnabled) return v.SceneObject;
        return null;
    }

    private static void Count(Dictionary<string, int> counts, string key) => counts[key] = counts.GetValueOrDefault(key) + 1;

    private static string ScriptPath(int level)
    {
        // Climbs from the program's own folder towards the root and takes the nearest match, so
        // the working directory does not matter.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var path = Path.Combine(dir.FullName, "playthroughs", $"level{level}.txt");
            if (File.Exists(path)) return path;
        }
        throw new FileNotFoundException($"playthroughs/level{level}.txt not found above {AppContext.BaseDirectory}");
    }
}
