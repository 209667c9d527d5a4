/*
 * Checks tweens of position, scale and rotation: their easing, the frame they end on, and how
 * several of them share an object. A tween is made on a transform and moves as the engine runs
 * frames; the tests read the transform back and use OnComplete to see whether and when it
 * finished. A failing completion callback must be logged without holding up other tweens.
 */
using System.Numerics;

namespace Groundwork.Engine.Tests;

public class TweenTests
{
    public enum Kind { Position, X, Y, Z, Scale, ScaleY }

    [Theory]
    [InlineData(Kind.Position)]
    [InlineData(Kind.X)]
    [InlineData(Kind.Y)]
    [InlineData(Kind.Z)]
    [InlineData(Kind.Scale)]
    [InlineData(Kind.ScaleY)]
    public void TweensEaseOutQuadFromTheStartValueToTheTargetAndComplete(Kind kind)
    {
        using var e = new GameEngine();
        var t = e.Scene.Create("a", new Vector3(1, 2, 3)).Transform;
        t.LocalScale = new Vector3(1, 1, 1);
        var completions = 0;
        Vector3 start, end;
        // Reads the local position unless a scale case below swaps it, so the checks after the
        // switch serve all kinds alike.
        Func<Vector3> read = () => t.LocalPosition;
        Tween tween;
        switch (kind)
        {
            case Kind.Position: tween = t.TweenLocalPosition(new Vector3(5, 6, 7), 1f); end = new(5, 6, 7); break;
            case Kind.X: tween = t.TweenLocalX(-3f, 1f); end = new(-3, 2, 3); break;
            case Kind.Y: tween = t.TweenLocalY(10f, 1f); end = new(1, 10, 3); break;
            case Kind.Z: tween = t.TweenLocalZ(0f, 1f); end = new(1, 2, 0); break;
            case Kind.Scale: tween = t.TweenScale(new Vector3(3, 0.5f, -1), 1f); end = new(3, 0.5f, -1); read = () => t.LocalScale; break;
            default: tween = t.TweenScaleY(4f, 1f); end = new(1, 4, 1); read = () => t.LocalScale; break;
        }
        start = read();
        tween.OnComplete(() => completions++);

        // Out-quad gives 1 - (1 - 0.5)² = 0.75 here, so the X case, going from 1 to -3, should
        // stand at -2.
        e.RunFor(0.5f);
        // Out-quad at half time has covered three quarters of the way.
        var mid = Vector3.Lerp(start, end, 0.75f);
        Assert.True(Vector3.Distance(mid, read()) < 1e-3f, $"midpoint {read()}, expected {mid}");
        Assert.Equal(0, completions);

        e.RunFor(0.6f);
        Assert.True(Vector3.Distance(end, read()) < 1e-5f, $"end {read()}, expected {end}");
        Assert.Equal(1, completions);
        Assert.True(tween.Completed);
    }

    [Theory]
    // duration, frame length, the frame (counted from the tween's own) on which it completes
    [InlineData(1f, 1f / 60f, 60)]
    [InlineData(3f, 1f / 60f, 180)]
    [InlineData(0.5f, 1f / 60f, 30)]
    [InlineData(3f, 1f / 30f, 90)]
    [InlineData(2f, 1f / 40f, 80)]
    public void ATweenEndsOnTheFrameItsDurationIsReached(float duration, float frame, int expectedFrame)
    {
        // Made before the first frame, and again by a frame step halfway through a run: either way it
        // counts from the time it was made.
        foreach (var madeInAFrame in new[] { false, true })
        {
            using var e = new GameEngine();
            var t = e.Scene.Create("a").Transform;
            long madeAt = 0, doneAt = -1;
            void Make() { madeAt = e.FrameCount; t.TweenLocalX(5f, duration).OnComplete(() => doneAt = e.FrameCount); }
            if (madeInAFrame)
            {
                e.Scene.Create("maker").Add<OnFrameCall>().Call = () => { if (e.FrameCount == 7) Make(); };
            }
            else Make();
            // The 20 extra frames leave room for the tween made in frame 7, and let one that ends
            // late be caught with its real frame number.
            e.RunFrames(expectedFrame + 20, frame);
            // A 3 s tween at 1/60 s must take exactly 180 frames, so rounding in the summed frame
            // times must not push it to frame 181.
            Assert.Equal(expectedFrame, doneAt - madeAt);
            Assert.Equal(5f, t.LocalPosition.X);
        }
    }

    private sealed class OnFrameCall : Component
    {
        public Action? Call;
        protected internal override void OnFrame() => Call?.Invoke();
    }

    [Fact]
    public void RotationTweenTurnsTheShortWayRound()
    {
        using var e = new GameEngine();
        var t = e.Scene.Create("a").Transform;
        t.LocalEulerAngles = new Vector3(0, 350, 0);
        t.TweenLocalRotation(new Vector3(0, 10, 0), 1f);

        var seen = new List<float>();
        for (var i = 0; i < 70; i++)
        {
            e.RunFrames(1);
            // Wrap180 turns 350 into -10, which makes the path from 350 to 10 one unbroken range
            // through zero; the long way round would leave it.
            seen.Add(EulerMath.Wrap180(t.LocalEulerAngles.Y));
        }
        // Through 0°, never through 180°: every read stays within the 20° arc.
        Assert.All(seen, y => Assert.InRange(y, -10.01f, 10.01f));
        Assert.Equal(10f, t.LocalEulerAngles.Y, 3);
    }

    [Fact]
    public void OneAxisTweensOfTheSameObjectRunSideBySideAndTheLastAppliedWins()
    {
        using var e = new GameEngine();
        var t = e.Scene.Create("a").Transform;
        t.TweenLocalX(2f, 0.5f);
        t.TweenLocalY(3f, 0.5f);
        t.TweenLocalY(-1f, 0.5f);
        e.RunFor(1f);
        // Both Y tweens run to the end and the one made later is applied last, so -1 stays. X
        // reaches 2 because a one-axis tween leaves the other axes alone.
        Assert.Equal(new Vector3(2, -1, 0), t.LocalPosition);
    }

    [Fact]
    public void AThrowingCompletionIsLoggedAndOtherTweensGoOn()
    {
        using var e = new GameEngine();
        var a = e.Scene.Create("Bucket").Transform;
        var b = e.Scene.Create("b").Transform;
        var done = false;
        // This throws at about 0.1 s, before the second tween is due at 0.2 s, so that one's
        // completion shows that the exception was contained.
        a.TweenLocalX(1f, 0.1f).OnComplete(() => throw new InvalidOperationException("completion broke"));
        b.TweenLocalX(1f, 0.2f).OnComplete(() => done = true);
        e.RunFor(0.5f);
        Assert.True(done);
        Assert.Contains(e.Log.Recent, l => l.StartsWith("Error: ", StringComparison.Ordinal) && l.Contains("completion broke") && l.Contains("'Bucket'"));
    }
}
