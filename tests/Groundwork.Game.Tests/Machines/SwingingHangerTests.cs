using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.Machines;

namespace Groundwork.Game.Tests.Machines;

public class SwingingHangerTests
{
    // A jib tip that slews along +X for a while and stops dead, with a hook 3 units below it.
    private static (GameEngine E, SwingingHanger Swing, Transform Hook, List<float> Leans) Run(float speed, float slewSeconds, float afterSeconds)
    {
        var e = new GameEngine();
        var jib = e.Scene.Create("arm", new Vector3(0, 10, 0));
        var hanger = e.Scene.Create("HookHanger", jib);
        var swing = hanger.Add<SwingingHanger>(s => s.Length = 3f);
        var hook = e.Scene.Create("LifHand", new Vector3(0, -3f, 0), hanger);
        var leans = new List<float>();
        var steps = (int)((slewSeconds + afterSeconds) / GameTime.PhysicsStep);
        for (var i = 0; i < steps; i++)
        {
            if (i * GameTime.PhysicsStep < slewSeconds) jib.Transform.Position += new Vector3(speed * GameTime.PhysicsStep, 0, 0);
            Steps.Run(e, 1);
            leans.Add(swing.Lean);
        }
        return (e, swing, hook.Transform, leans);
    }

    [Fact]
    public void AHookSwingsOnWhenTheJibStopsAndComesToRestPlumb()
    {
        var (e, swing, hook, leans) = Run(speed: 3f, slewSeconds: 3f, afterSeconds: 10f);
        using var _ = e;
        var afterStop = leans.Skip(150).ToList();
        // The stop throws the hook on ahead of the jib, a little, never far.
        Assert.InRange(afterStop.Max(), 0.4f, swing.MaxAngle + 1e-3f);
        Assert.Contains(afterStop.Take(50), l => l > 0.4f);
        // Ten seconds on it hangs still again, under the jib.
        Assert.True(leans[^1] < 0.05f, $"still leaning {leans[^1]}°");
        Assert.True(MathF.Abs(hook.Position.X - hook.Parent!.Position.X) < 0.02f);
    }

    [Fact]
    public void AJibThatHoldsStillOrIsPlacedDoesNotSetItSwinging()
    {
        var (e, _, _, still) = Run(speed: 0f, slewSeconds: 1f, afterSeconds: 1f);
        e.Dispose();
        Assert.All(still, l => Assert.Equal(0f, l));
        // A 5-unit jump in one step is the machine placed, not a shove.
        var (e2, _, _, placed) = Run(speed: 250f, slewSeconds: 0.02f, afterSeconds: 1f);
        e2.Dispose();
        Assert.All(placed, l => Assert.Equal(0f, l));
    }
}
