/*
 * Adds a counting component to a new engine's scene, runs three frames and expects its OnFrame to
 * have run once for each.
 */
namespace Groundwork.Engine.Tests;

public class SmokeTests
{
    private sealed class Counter : Component
    {
        public int Frames;
        protected internal override void OnFrame() => Frames++;
    }

    [Fact]
    public void FrameStepsRun()
    {
        using var engine = new GameEngine();
        var c = engine.Scene.Create("a").Add<Counter>();
        engine.RunFrames(3);
        Assert.Equal(3, c.Frames);
    }
}
