/*
 * Checks game time and what runs on it: physics steps, routines, delayed and repeating calls,
 * tweens and skips. The usual pattern is to build an engine, add a component and run one frame so
 * that it has started, then begin the timed work and drive the clock with RunFrames, RunFor or
 * Frame. Game time stands still between those calls, so results can be held against frame counts
 * and times worked out beforehand. Small allowances cover the length of a frame and float
 * rounding.
 */
using System.Collections;
using System.Numerics;

namespace Groundwork.Engine.Tests;

public class TimeAndRoutineTests
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// 60 frames of 1/60 s make 1 s, or 50 steps of 0.02 s. Three such frames make 0.05 s, room for
    /// two whole steps. A 0.5 s frame has room for 25 steps but runs 8, so three of them give 24.
    /// </summary>
    [Theory]
    // frame length, frames, expected physics steps (50 Hz, at most 8 a frame)
    [InlineData(1f / 60f, 60, 50)]
    [InlineData(1f / 60f, 3, 2)]
    [InlineData(0.02f, 10, 10)]
    [InlineData(0.5f, 1, 8)]
    [InlineData(0.5f, 3, 24)]
    public void PhysicsStepsRunAtFiftyHertzAndAtMostEightAFrame(float frame, int frames, int steps)
    {
        using var e = new GameEngine();
        var r = e.Scene.Create("a").Add<Recorder>();
        e.RunFrames(frames, frame);
        Assert.Equal(steps, r.PhysicsSteps);
        Assert.Equal(frames, r.Frames);
    }

    /// <summary>
    /// Starts a wait, a delayed call and a tween from OnStart, so that one frozen run can show all
    /// of them standing still.
    /// </summary>
    private sealed class Everything : Component
    {
        public int Waited, Called, Frames, Steps;
        public Tween? Tween;
        protected internal override void OnStart()
        {
            StartRoutine(Wait1());
            CallLater(nameof(Call), 0.5f);
            Tween = Transform.TweenLocalX(10f, 1f);
        }
        private IEnumerator Wait1() { yield return Wait.Seconds(0.5f); Waited++; }
        public void Call() => Called++;
        protected internal override void OnFrame() => Frames++;
        protected internal override void OnPhysicsStep() => Steps++;
    }

    [Fact]
    public void TimeScaleZeroFreezesWaitsCallsTweensAndPhysicsButNotFrameSteps()
    {
        using var e = new GameEngine();
        var c = e.Scene.Create("a").Add<Everything>();
        // OnStart runs in this frame, so the wait, call and tween are under way before time stops.
        // The tween may have moved already, hence the position is read after it.
        e.RunFrames(1);
        e.GameTime.Scale = 0f;
        var x = c.Transform.LocalPosition.X;
        var steps = c.Steps;

        e.RunFor(3f);

        Assert.Equal(0f, e.GameTime.Delta);
        Assert.True(e.GameTime.UnscaledDelta > 0f);
        // One frame before the freeze plus 3 s at 60 frames a second: 1 + 180.
        Assert.Equal(181, c.Frames);
        Assert.Equal(steps, c.Steps);
        Assert.Equal((0, 0), (c.Waited, c.Called));
        Assert.Equal(x, c.Transform.LocalPosition.X);

        e.GameTime.Scale = 1f;
        e.RunFor(1f);
        Assert.Equal((1, 1), (c.Waited, c.Called));
        Assert.Equal(10f, c.Transform.LocalPosition.X, 4);
        Assert.True(c.Tween!.Completed);
    }

    [Fact]
    public void RoutineByNameGetsItsArgumentAndResumesOnTheFirstFrameAtOrPastItsTime()
    {
        using var e = new GameEngine();
        var t = e.Scene.Create("a").Add<Timed>();
        e.RunFrames(1);
        var started = e.GameTime.Now;
        t.StartRoutine("Delayed", 0.1f);
        Assert.Equal(0.1f, t.Arg);
        Assert.Equal("begin", Assert.Single(t.Marks).What); // runs at once up to its first wait

        var frames = 0;
        // The cap of 100 frames makes the test fail instead of hang if the routine never resumes.
        while (t.Marks.Count < 2 && frames < 100) { e.RunFrames(1); frames++; }

        var end = t.Marks[1].At;
        Assert.True(end - started >= 0.1f - 1e-5f, $"resumed early at {end - started}");
        Assert.True(end - started < 0.1f + Frame, $"resumed late at {end - started}");
        Assert.Equal(6, frames); // 6 × 1/60 s = 0.1 s
    }

    [Fact]
    public void NullYieldWaitsForTheNextFrameEvenWhenStartedDuringTheFrame()
    {
        using var e = new GameEngine();
        var t = e.Scene.Create("a").Add<Timed>();
        e.RunFrames(1);
        // StartRoutine runs the routine up to its first yield before it returns, so f0 is there
        // with no frame run. After that a frame must add one mark, not two.
        t.StartRoutine(t.Frames());
        Assert.Equal(new[] { "f0" }, t.Marks.Select(m => m.What));
        e.RunFrames(1);
        Assert.Equal(new[] { "f0", "f1" }, t.Marks.Select(m => m.What));
        e.RunFrames(1);
        Assert.Equal(new[] { "f0", "f1", "f2" }, t.Marks.Select(m => m.What));
    }

    [Fact]
    public void UnknownRoutineNameIsLoggedAndNothingRuns()
    {
        using var e = new GameEngine();
        var t = e.Scene.Create("a").Add<Timed>();
        e.RunFrames(1);
        Assert.Null(t.StartRoutine("NoSuchRoutine", 1f));
        Assert.Contains(e.Log.Recent, l => l.StartsWith("Error: ", StringComparison.Ordinal) && l.Contains("NoSuchRoutine"));
    }

    /// <summary>
    /// Reflection on a derived type does not return the private methods of its base, so finding
    /// Fetch from RoutineChild means searching the base types as well.
    /// </summary>
    private abstract class RoutineBase : Component
    {
        public readonly List<float> Ran = new();

        private IEnumerator Fetch(float wait)
        {
            // As an iterator, this body does not run when Fetch is called but when the routine is
            // first advanced, so an entry in Ran proves that it was really run.
            Ran.Add(wait);
            yield break;
        }
    }

    private sealed class RoutineChild : RoutineBase;

    [Fact]
    public void APrivateRoutineOfABaseClassStartsByName()
    {
        using var e = new GameEngine();
        var t = e.Scene.Create("a").Add<RoutineChild>();
        e.RunFrames(1);
        Assert.NotNull(t.StartRoutine("Fetch", 0.5f));
        e.RunFrames(1);
        Assert.Equal([0.5f], t.Ran);
        Assert.DoesNotContain(e.Log.Recent, l => l.StartsWith("Error: ", StringComparison.Ordinal));
    }

    [Fact]
    public void WaitUntilResumesOnTheFrameTheConditionHolds()
    {
        using var e = new GameEngine();
        var t = e.Scene.Create("a").Add<Timed>();
        e.RunFrames(1);
        var open = false;
        var resumed = 0L;
        // The condition reads the captured variable, so the test can flip it from outside; resumed
        // stays 0 until the routine gets past its wait.
        t.StartRoutine(Until());
        IEnumerator Until() { yield return Wait.Until(() => open); resumed = e.FrameCount; }

        e.RunFrames(5);
        Assert.Equal(0, resumed);
        open = true;
        e.RunFrames(1);
        Assert.Equal(e.FrameCount, resumed);
    }

    [Fact]
    public void RepeatingCallsFireAtTheirDelayThenEveryIntervalUntilCancelled()
    {
        using var e = new GameEngine();
        var t = e.Scene.Create("a").Add<Timed>();
        e.RunFrames(1);
        var start = e.GameTime.Now;
        t.CallRepeating(nameof(Timed.Ping), 0.5f, 0.25f);

        e.RunFor(1.5f);
        var times = t.Marks.Select(m => m.At - start).ToArray();
        Assert.Equal(5, times.Length); // 0.5, 0.75, 1.0, 1.25, 1.5
        // The fifth call is due at 0.5 + 4 × 0.25 = 1.5 s and gets the same one-frame allowance as
        // the first, so lateness must not add up from call to call.
        for (var i = 0; i < times.Length; i++)
            Assert.InRange(times[i], 0.5f + i * 0.25f - 1e-4f, 0.5f + i * 0.25f + Frame);

        t.CancelCalls();
        e.RunFor(1f);
        Assert.Equal(5, t.Marks.Count);
    }

    [Fact]
    public void ExceptionsInRoutinesAndCallsAreLoggedAndOnlyEndThemselves()
    {
        using var e = new GameEngine();
        var t = e.Scene.Create("Digger").Add<Timed>();
        e.RunFrames(1);
        t.CallRepeating(nameof(Timed.Boom), 0f, 0.1f);
        t.StartRoutine(Failing());
        t.CallLater(nameof(Timed.Ping), 0.2f);
        // Yielding once first makes the exception come out while the engine runs a frame, and not
        // out of StartRoutine.
        static IEnumerator Failing() { yield return null; throw new InvalidOperationException("routine broke"); }

        // Boom falls due at 0, 0.1, 0.2 and 0.3 s in this run, one more than the three the log
        // must count at least.
        e.RunFor(0.35f);

        Assert.Contains(t.Marks, m => m.What == "ping");
        Assert.Contains(e.Log.Recent, l => l.Contains("routine broke") && l.Contains("Timed on 'Digger'"));
        // The repeating call keeps its schedule despite throwing.
        Assert.True(e.Log.Count("Error: InvalidOperationException in call 'Boom' step in Timed on 'Digger': boom") >= 3);
    }

    [Fact]
    public void DeactivatingStopsRoutinesButNotCallsOrTweens()
    {
        using var e = new GameEngine();
        var o = e.Scene.Create("a");
        var t = o.Add<Timed>();
        e.RunFrames(1);
        t.StartRoutine("Delayed", 0.2f);
        t.CallLater(nameof(Timed.Ping), 0.2f);
        var tween = o.Transform.TweenLocalY(1f, 0.2f);
        o.SetActive(false);

        e.RunFor(0.5f);

        Assert.DoesNotContain(t.Marks, m => m.What == "end");
        Assert.Contains(t.Marks, m => m.What == "ping");
        Assert.True(tween.Completed);
        Assert.Equal(1f, o.Transform.LocalPosition.Y, 5);
    }

    [Fact]
    public void DestroyingEndsRoutinesCallsAndTweensWithoutCompletion()
    {
        using var e = new GameEngine();
        var o = e.Scene.Create("a");
        var child = e.Scene.Create("child", o);
        var t = o.Add<Timed>();
        e.RunFrames(1);
        t.StartRoutine("Delayed", 0.2f);
        t.CallLater(nameof(Timed.Ping), 0.2f);
        var completed = false;
        // The tween sits on the child, to show that destroying the parent also ends what runs on
        // objects beneath it.
        var tween = child.Transform.TweenLocalPosition(Vector3.One, 0.2f).OnComplete(() => completed = true);

        e.Scene.Destroy(o);
        e.RunFor(0.5f);

        Assert.Single(t.Marks); // only "begin"
        // IsDone is also true of a tween that was cut short, while Completed is kept for one that
        // reached its target.
        Assert.True(tween.IsDone);
        Assert.False(tween.Completed);
        Assert.False(completed);
        Assert.Equal(0, e.Routines.Count + e.Tweens.Count);
    }

    private sealed class Sequence : Component
    {
        public bool Done;
        public int Frames;
        protected internal override void OnStart() => StartRoutine(Play());
        private IEnumerator Play() { yield return Wait.Seconds(20f); Done = true; }
        protected internal override void OnFrame() => Frames++;
    }

    [Theory]
    // the skip's limit, whether the sequence's own end comes first, game time after the frame
    [InlineData(60f, true, 20f)]
    [InlineData(5f, false, 5f)]
    public void ASkipRunsGameTimeAheadInOneFrameUntilItsEndOrItsLimit(float limit, bool endsFirst, float gameTime)
    {
        using var e = new GameEngine();
        var s = e.Scene.Create("a").Add<Sequence>();
        var physics = e.Scene.Create("b").Add<Recorder>();
        e.RunFrames(1);
        var unscaled = e.GameTime.UnscaledNow;

        e.GameTime.SkipUntil(() => s.Done, limit);
        // This one call plays the whole skip: 20 s means about 1200 frame steps and 1000 physics
        // steps, far past the eight of a normal frame, while unscaled time moves on by a single
        // frame.
        e.Frame(Frame);

        Assert.Equal(endsFirst, s.Done);
        Assert.False(e.GameTime.Skipping);
        Assert.InRange(e.GameTime.Now, gameTime - 0.05f, gameTime + 0.05f);
        Assert.Equal(unscaled + Frame, e.GameTime.UnscaledNow, 4);
        // Skipped time is played, not jumped over: physics and frame steps ran all the way.
        Assert.InRange(physics.PhysicsSteps, (int)(gameTime * 50) - 2, (int)(gameTime * 50) + 2);
        Assert.InRange(s.Frames, (int)(gameTime * 60) - 2, (int)(gameTime * 60) + 2);
    }

    [Fact]
    public void APausedGameDoesNotSkip()
    {
        using var e = new GameEngine();
        var s = e.Scene.Create("a").Add<Sequence>();
        e.RunFrames(1);
        var before = e.GameTime.Now;
        e.GameTime.Scale = 0f;
        // The request is dropped and not held until the game runs again: Skipping is already false
        // after one paused frame.
        e.GameTime.SkipUntil(() => s.Done, 60f);
        e.Frame(Frame);
        Assert.False(s.Done);
        Assert.False(e.GameTime.Skipping);
        Assert.Equal(before, e.GameTime.Now);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void ASceneStartsItsPhysicsClockAfreshWhateverRanBefore(int framesBefore)
    {
        using var e = new GameEngine();
        Recorder? r = null;
        e.Scenes.Register("Level", s => r = s.Create("a").Add<Recorder>());
        // One frame leaves 1/60 s towards the next step, and two leave 2/60 - 0.02 = 0.0133 s. If
        // the new scene inherited either, its first frame would pass 0.02 s and step at once.
        e.RunFrames(framesBefore);
        e.Scenes.LoadNow("Level");
        // 1/60 s frames against 50 Hz steps: alone, the first step comes in the second frame.
        e.RunFrames(1);
        Assert.Equal(0, r!.PhysicsSteps);
        e.RunFrames(1);
        Assert.Equal(1, r.PhysicsSteps);
    }
}
