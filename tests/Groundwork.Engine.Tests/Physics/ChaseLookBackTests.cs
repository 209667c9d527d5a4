/*
 * Drives a four-wheeled machine with held throttle input and checks where the chase camera stands,
 * with LooksBack on and off. One scene runs through settling, a short shunt, a long reverse and
 * driving forward, and each phase starts from the state the last one left, so their order matters.
 * The camera's offset is projected onto the machine's forward axis, so the checks hold whichever
 * way the machine has turned.
 */
using System.Numerics;
using static Groundwork.Engine.Tests.Physics.PhysicsFixture;

namespace Groundwork.Engine.Tests.Physics;

/// <summary>The chase view of a machine that backs onto its place swings round while it reverses.</summary>
public class ChaseLookBackTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ReversingAMomentSwingsTheViewRoundOnlyForAMachineThatLooksBack(bool looksBack)
    {
        using var e = new GameEngine();
        Ground(e);
        var root = e.Scene.Create("machine", Site + new Vector3(0, 0.1f, 0));
        root.Add<RigidBody>(r => { r.Mass = 8000f; r.Drag = 0.05f; });
        var body = e.Scene.Create("body", new Vector3(0, 0.8f, 0), root);
        body.Add<BoxCollider>(b => b.Size = new Vector3(3, 1.6f, 6));
        var vc = root.Add<VehicleController>(v => { v.CanControl = true; v.TopSpeed = 6f; v.Acceleration = 4f; });
        // Even i takes x -1.6 and i below 2 takes z 2, so wheel2 stands at (-1.6, 0.5, -2).
        for (var i = 0; i < 4; i++)
            vc.Wheels.Add(e.Scene.Create("wheel" + i, new Vector3(i % 2 == 0 ? -1.6f : 1.6f, 0.5f, i < 2 ? 2f : -2f), root).Transform);
        root.Add<MachineViews>(v => v.LooksBack = looksBack);
        var chase = e.Scene.Create("rcc_cam").Add<ChaseCamera>();
        chase.SceneObject.Add<Camera>();
        chase.Follow(root);
        e.RunFor(1f);

        // Along the machine's heading, where the camera stands: negative behind it.
        float Ahead() => Vector3.Dot(chase.Transform.Position - root.Transform.Position, root.Transform.Forward);
        Assert.True(Ahead() < -8f, $"the view started {Ahead():0.0} along the machine");

        // A short shunt back does not throw the view about.
        e.TouchInput.SetHeldAxis(TouchInput.Throttle, -1f);
        e.RunFor(0.4f);
        e.TouchInput.SetHeldAxis(TouchInput.Throttle, 0f);
        e.RunFor(0.3f);
        Assert.True(Ahead() < -8f, $"a shunt back moved the view to {Ahead():0.0}");

        e.TouchInput.SetHeldAxis(TouchInput.Throttle, -1f);
        e.RunFor(3f);
        // Checked before the view: a machine that stayed put would otherwise pass the LooksBack
        // false case without having reversed at all.
        Assert.True(vc.Speed < -1f, "the machine did not reverse");
        if (looksBack) Assert.True(Ahead() > 8f, $"reversing, the view stands {Ahead():0.0} along the machine, not looking back");
        else Assert.True(Ahead() < -8f, $"a machine that does not look back had its view moved to {Ahead():0.0}");

        // Driving on, it swings back behind.
        e.TouchInput.SetHeldAxis(TouchInput.Throttle, 1f);
        e.RunFor(4f);
        Assert.True(Ahead() < -8f, $"driving forward again, the view stands {Ahead():0.0} along the machine");
    }
}
