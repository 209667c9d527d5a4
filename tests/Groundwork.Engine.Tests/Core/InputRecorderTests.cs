/*
 * Plays keys and pointer input into an engine on uneven frames, has the recorder turn it into a
 * script, and runs that script in a second engine on the simulated clock. The two runs agree when
 * each physics step saw the same axes and click count. Site builds both engines alike, so a name
 * in the script means the same thing in each. Separate tests check that an altered or shortened
 * replay is refused, and that a scene loaded in mid-run counts its physics steps afresh.
 */
using System.Numerics;

namespace Groundwork.Engine.Tests;

/// <summary>Live input written down at the steps it took effect, replayed on the simulated clock, step for step.</summary>
public class InputRecorderTests
{
    /// <summary>
    /// Writes one line per physics step. The click count is part of the line, so comparing two
    /// lists also pins the step on which a click landed, not just that it happened.
    /// </summary>
    private sealed class StepLog : Component
    {
        public readonly List<string> Seen = new();
        public int Clicks;
        public int MapTaps;
        protected internal override void OnPhysicsStep() =>
            Seen.Add($"{TouchInput.GetAxis(TouchInput.Throttle)} {TouchInput.GetAxis(TouchInput.Steering)} {TouchInput.GetAxis("Arm")} {TouchInput.GetAxis(TouchInput.Brake)} {Clicks}");
        protected internal override void OnFrame()
        {
            if (TouchInput.KeyWentDown(Key.M)) MapTaps++;
        }
    }

    /// <summary>
    /// The hold button sits at (100, 100) and btn_Go at (300, 100), the points where the test puts
    /// the pointer; move one and the other must follow. The caller disposes the engine.
    /// </summary>
    private static (GameEngine Engine, StepLog Log) Site()
    {
        var e = new GameEngine();
        e.TouchInput.Bind("Arm", Key.F, Key.R);
        var layer = OnScreenControls.CreateLayer(e.Scene, "ui", 10);
        OnScreenControls.CreateHoldButton(e.Scene, layer, "ArmUp", "Arm", 1f, "", null, Vector2.Zero, new Vector2(100, 100), new Vector2(100, 100));
        var go = e.Scene.Create("btn_Go", layer).Add<UiButton>();
        go.Place(Vector2.Zero, new Vector2(300, 100), new Vector2(100, 100));
        var log = e.Scene.Create("log").Add<StepLog>();
        go.Clicked += () => log.Clicks++;
        return (e, log);
    }

    [Fact]
    public void LiveInputOnUnevenFramesReplaysStepForStep()
    {
        var (live, seen) = Site();
        using var _ = live;
        live.Recorder.Start();
        // Frames of a window that stutters; what the player does lands on whichever frame it falls in.
        var frames = new[] { 0.011f, 0.027f, 0.016f, 0.033f, 0.005f, 0.019f, 0.041f };
        var input = live.TouchInput;
        for (var i = 0; live.GameTime.UnscaledNow < 3f; i++)
        {
            // Actions are picked by frame index, so their times follow the uneven frames. Seven
            // frames last 0.152 s, which puts frame 80 at about 1.7 s, well inside the 3 s
            // recorded.
            switch (i)
            {
                case 5: input.SetKey(Key.W, true); break;
                case 17: input.SetKey(Key.A, true); break;
                case 26: input.SetKey(Key.A, false); input.SetKey(Key.Space, true); break;
                case 31: input.SetKey(Key.W, false); input.SetKey(Key.Space, false); break;
                case 40: input.PointerPosition = new Vector2(100, 100); input.PointerDown = input.PointerWentDown = true; break;
                case 52: input.PointerDown = false; input.PointerWentUp = true; break;
                case 60: input.PointerPosition = new Vector2(300, 100); input.PointerDown = input.PointerWentDown = true; break;
                case 61: input.PointerDown = false; input.PointerWentUp = true; break;
                case 70: input.SetKey(Key.M, true); break;
                case 71: input.SetKey(Key.M, false); input.SetKey(Key.R, true); break;
                case 80: input.SetKey(Key.R, false); break;
            }
            live.Frame(frames[i % frames.Length]);
        }
        var script = live.Recorder.Script(new ReplayHeader(1, "test"), live.Recorder.Now);
        Assert.Contains("press ArmUp", script);
        Assert.Contains("release ArmUp", script);
        Assert.Contains("click btn_Go", script);
        Assert.Contains("key M", script);
        Assert.Contains("axis Brake 1", script);
        Assert.Contains("drive 1 -1", script);
        // W and A reach the script as the drive values they caused, so a raw key line as well
        // would apply the same input twice.
        Assert.DoesNotContain("key W", script);
        Assert.Null(ReplayFile.Read(script).Error);

        var (again, replayed) = Site();
        using var __ = again;
        again.Script = new InputScriptPlayer(InputScript.Parse(script));
        // Runs a little past the 3 s recorded, so the replay has at least as many steps as the
        // live run; Take drops the surplus before comparing.
        again.RunFor(3.1f);

        Assert.Equal(seen.Seen, replayed.Seen.Take(seen.Seen.Count));
        Assert.Equal((1, 1), (seen.Clicks, replayed.Clicks));
        Assert.Equal((1, 1), (seen.MapTaps, replayed.MapTaps));
    }

    public static TheoryData<string, string> Damaged => new()
    {
        { "a command changed", "1.0000 click btn_Stop" },
        { "a command added", "1.0000 click btn_Go\n2.0000 click btn_Go" },
        { "cut short", null! },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void AReplayCutShortOrChangedIsKnownAsDamaged(string what, string? body)
    {
        var whole = ReplayFile.Compose(new ReplayHeader(4, "1.0.0"), "1.0000 click btn_Go\n", 12.5);
        Assert.Equal((4, "1.0.0", 12.5), (ReplayFile.Read(whole).Header!.Level, ReplayFile.Read(whole).Header!.Version, ReplayFile.Read(whole).End));
        // A null body cuts the text off just before its end line; otherwise the command is swapped
        // or added to while the end line stays as composed. Both kinds must be noticed.
        var damaged = body is null ? whole[..whole.LastIndexOf("# end", StringComparison.Ordinal)] : whole.Replace("1.0000 click btn_Go\n", body + "\n");
        var (header, _, error) = ReplayFile.Read(damaged);
        Assert.Null(header);
        Assert.Contains("damaged", error);
        Assert.False(string.IsNullOrEmpty(what));
    }

    private sealed class StepCounter : Component
    {
        public int Steps;
        protected internal override void OnPhysicsStep() => Steps++;
    }

    [Fact]
    public void ASceneLoadedLaterHasItsStepsFallAsAtAStart()
    {
        using var e = new GameEngine();
        StepCounter? counter = null;
        e.Scenes.Register("later", s => counter = s.Create("c").Add<StepCounter>());
        // Half a step left over when the load is asked for.
        e.RunFrames(3);
        // Three frames make 0.05 s, or two and a half steps of 0.02 s. Were the spare 0.01 s
        // carried into the new scene, its first frame of 1/60 s would bring it to about 0.027 s
        // and run a step at once.
        e.Scenes.Load("later");
        var seen = new List<int>();
        for (var i = 0; i < 4; i++)
        {
            e.Frame(GameEngine.HeadlessFrame);
            seen.Add(counter!.Steps);
        }
        // As a run started with the scene: no step in its first frame, the first at 0.02 s.
        Assert.Equal([0, 1, 2, 3], seen);
    }
}
