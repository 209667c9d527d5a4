/*
 * Runs a GameEngine frame by frame and checks which component steps it calls, in what order and
 * how often. The ordering tests add Recorder components that write "label.step" lines into one
 * shared Journal, then compare the whole list, so an extra or missing step fails just as a
 * misplaced one does. Thrower and the two receiver classes cover exceptions thrown from steps and
 * calls by name through SendMessage. Each test builds its own engine and disposes it on the way
 * out.
 */
namespace Groundwork.Engine.Tests;

public class LifecycleTests
{
    [Fact]
    public void CreationStepsOfAllComponentsRunBeforeAnyStartThenFramesFollowInSceneOrder()
    {
        using var e = new GameEngine();
        var j = new Journal();
        var a = e.Scene.Create("a");
        // The journal is set in the callback given to Add because Note drops lines while Journal
        // is null; a step that ran before it was set would be missing from the list.
        a.Add<Recorder>(r => { r.Journal = j; r.Label = "a"; });
        var child = e.Scene.Create("child", a);
        child.Add<Recorder>(r => { r.Journal = j; r.Label = "child"; });
        e.Scene.Create("b").Add<Recorder>(r => { r.Journal = j; r.Label = "b"; });

        e.RunFrames(1);

        // Steps run in passes over the whole scene: every create, then every enable, every start
        // and at last the frames. Within a pass the child comes between its parent and the next
        // root.
        Assert.Equal(new[]
        {
            "a.create", "child.create", "b.create",
            "a.enable", "child.enable", "b.enable",
            "a.start", "child.start", "b.start",
            "a.frame", "child.frame", "b.frame",
        }, j.Lines);
    }

    [Fact]
    public void ExecutionOrderAttributeRunsAClassFirstInEveryStep()
    {
        using var e = new GameEngine();
        var j = new Journal();
        e.Scene.Create("late").Add<Recorder>(r => { r.Journal = j; r.Label = "late"; });
        // Added second on purpose: only the -100 of its ExecutionOrder attribute can put it ahead
        // of "late".
        e.Scene.Create("early").Add<EarlyRecorder>(r => { r.Journal = j; r.Label = "early"; });

        e.RunFrames(1);

        Assert.Equal(new[] { "early.create", "late.create", "early.enable", "late.enable", "early.start", "late.start", "early.frame", "late.frame" }, j.Lines);
    }

    [Fact]
    public void ComponentsOfAnObjectActivatedLaterGetCreationAndStartStepsThen()
    {
        using var e = new GameEngine();
        var j = new Journal();
        var content = e.Scene.Create("content");
        content.SetActive(false);
        // The piece is active itself; the inactive parent alone holds back even its create step.
        var r = e.Scene.Create("piece", content).Add<Recorder>(x => { x.Journal = j; x.Label = "p"; });

        e.RunFrames(5);
        Assert.Empty(j.Lines);

        content.SetActive(true);
        e.RunFrames(2);
        Assert.Equal(new[] { "p.create", "p.enable", "p.start", "p.frame", "p.frame" }, j.Lines);

        // Hidden and shown again: no second creation or start step.
        content.SetActive(false);
        content.SetActive(true);
        e.RunFrames(1);
        // No frame runs between hiding and showing, yet both steps are noted: the pair does not
        // cancel out. The frame count goes from 2 to 3.
        Assert.Equal(new[] { "p.create", "p.enable", "p.start", "p.frame", "p.frame", "p.disable", "p.enable", "p.frame" }, j.Lines);
        Assert.Equal(3, r.Frames);
    }

    [Fact]
    public void DisabledComponentIsCreatedButStartsOnlyWhenEnabled()
    {
        using var e = new GameEngine();
        var j = new Journal();
        var r = e.Scene.Create("a").Add<Recorder>(x => { x.Journal = j; x.Label = "a"; x.Enabled = false; });
        e.RunFrames(2);
        // Being disabled holds back enable, start and frame but not create, unlike an inactive
        // object, which gets none of them.
        Assert.Equal(new[] { "a.create" }, j.Lines);

        r.Enabled = true;
        e.RunFrames(1);
        Assert.Equal(new[] { "a.create", "a.enable", "a.start", "a.frame" }, j.Lines);
    }

    [Fact]
    public void SceneOrderIsTheSameFromRunToRun()
    {
        // Builds the same tree on each call, since the seed is fixed: about a third of the objects
        // are roots and the others hang from a random earlier one. The two runs can then differ
        // only if the engine's order depends on something other than the scene.
        static List<string> Run()
        {
            using var e = new GameEngine();
            var j = new Journal();
            var rng = new Random(7);
            var all = new List<SceneObject>();
            for (var i = 0; i < 40; i++)
            {
                var parent = all.Count == 0 || rng.Next(3) == 0 ? null : all[rng.Next(all.Count)];
                var o = e.Scene.Create($"o{i}", parent);
                o.Add<Recorder>(r => { r.Journal = j; r.Label = o.Name; });
                all.Add(o);
            }
            e.RunFrames(2);
            return j.Lines;
        }
        Assert.Equal(Run(), Run());
    }

    [Fact]
    public void DestroyHappensAtTheEndOfTheFrameAndTheObjectStopsRunning()
    {
        using var e = new GameEngine();
        var j = new Journal();
        var o = e.Scene.Create("a");
        var r = o.Add<Recorder>(x => { x.Journal = j; x.Label = "a"; });
        e.RunFrames(1);

        e.Scene.Destroy(o);
        // Destroy only marks the object. Until the frame ends it can still be found, and it gets
        // one more frame step.
        Assert.False(o.IsDestroyed);
        Assert.Same(o, e.Scene.Find("a"));
        e.RunFrames(1);
        Assert.True(o.IsDestroyed);
        Assert.Null(e.Scene.Find("a"));
        e.RunFrames(3);
        // One frame before the request and one in the frame that carries it out; the three later
        // frames add none.
        Assert.Equal(2, r.Frames);
        Assert.Equal("a.destroy", j.Lines[^1]);
    }

    /// <summary>
    /// Fails once in its start step and once in its second frame step. Frames goes up before the
    /// throw, so it counts calls, the failing one included.
    /// </summary>
    private sealed class Thrower : Component
    {
        public int Frames;
        protected internal override void OnStart() => throw new InvalidOperationException("start failed");
        protected internal override void OnFrame()
        {
            Frames++;
            if (Frames == 2) throw new NullReferenceException("no wheel");
        }
    }

    [Fact]
    public void AnExceptionIsLoggedWithClassAndObjectAndEndsOnlyThatStep()
    {
        using var e = new GameEngine();
        var bad = e.Scene.Create("Crane").Add<Thrower>();
        var good = e.Scene.Create("b").Add<Recorder>();

        e.RunFrames(4);

        // The failed start neither stops the frame steps nor is tried again: frames 1, 3 and 4
        // pass and frame 2 throws, which makes four calls and two errors.
        Assert.Equal(4, bad.Frames);
        Assert.Equal(4, good.Frames);
        var errors = e.Log.Recent.Where(l => l.StartsWith("Error: ", StringComparison.Ordinal)).ToList();
        Assert.Equal(2, errors.Count);
        Assert.All(errors, l => Assert.Contains("Thrower on 'Crane'", l));
        Assert.Contains("start failed", errors[0]);
        Assert.Contains("no wheel", errors[1]);
    }

    private sealed class Receiver : Component
    {
        public readonly List<string> Got = new();
        public void Hello() => Got.Add("hello");
        public void Take(float v) => Got.Add($"take {v}");
        private void Secret(string s) => Got.Add("secret " + s);
        public void Bad() => throw new InvalidOperationException("bad message");
    }

    private sealed class OtherReceiver : Component
    {
        public int Hellos;
        public void Hello() => Hellos++;
    }

    [Fact]
    public void SendMessageCallsEveryComponentThatHasTheOperationAndNeedsNoReceiver()
    {
        using var e = new GameEngine();
        var o = e.Scene.Create("o");
        var r = o.Add<Receiver>();
        var other = o.Add<OtherReceiver>();

        o.SendMessage("Hello");
        o.SendMessage("Take", 2.5f);
        o.SendMessage("Take", 3); // an int argument is converted
        o.SendMessage("Secret", "x");
        // No component has this operation; the call does nothing and does not throw.
        o.SendMessage("NobodyHasThis");
        // The exception is logged and not passed to the caller, so the Hello after it still
        // arrives.
        o.SendMessage("Bad");
        o.SendMessage("Hello");

        Assert.Equal(new[] { "hello", "take 2.5", "take 3", "secret x", "hello" }, r.Got);
        // One Hello from before the failing call and one from after it; the other messages pass
        // this component by because it has no such operations.
        Assert.Equal(2, other.Hellos);
        Assert.Single(e.Log.Recent, l => l.Contains("bad message") && l.Contains("Receiver on 'o'"));
    }
}
