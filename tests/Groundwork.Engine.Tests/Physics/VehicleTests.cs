/*
 * Drives a four-wheeled or tracked machine through a whole simulated engine and checks how it
 * moves, steers, brakes, reverses and rests. Tests build their own GameEngine, so they share no
 * state. Order matters within a test: lay the ground, build the machine, let it settle, set the
 * held axes, run some simulated seconds, then read speed or position. An axis keeps its value
 * until it is set again, so input goes on acting through later runs. Many bounds follow from the
 * tuning in Machine, mainly top speed 8 and acceleration 4.
 */
using System.Numerics;
using Xunit.Abstractions;
using static Groundwork.Engine.Tests.Physics.PhysicsFixture;

namespace Groundwork.Engine.Tests.Physics;

public class VehicleTests(ITestOutputHelper output)
{
    /// <summary>A machine like the site's: body collider two levels below the root, four wheels.</summary>
    private static VehicleController Machine(GameEngine e, Vector3 at, bool tracked = false, float drag = 0.05f)
    {
        // The root's origin is the machine's underside: the body box is 1.6 high and centred 0.8
        // above it, so it spans 0 to 1.6. That is why a parked machine is expected at GroundY
        // itself.
        var root = e.Scene.Create("machine", at);
        root.Add<RigidBody>(r => { r.Mass = 8000f; r.Drag = drag; });
        var chassis = e.Scene.Create("chassis", root);
        var body = e.Scene.Create("body", new Vector3(0, 0.8f, 0), chassis);
        body.Add<BoxCollider>(b => b.Size = new Vector3(3, 1.6f, 6));
        var vc = root.Add<VehicleController>(v =>
        {
            v.CanControl = true;
            v.TopSpeed = 8f;
            v.Acceleration = 4f;
            v.SteerRate = tracked ? 25f : 45f;
            v.Tracked = tracked;
        });
        for (var i = 0; i < 4; i++)
        {
            // Even i goes to the left (-X) and i below 2 to the front: front left, front right,
            // rear left, rear right. The wheels get no collider; the machine stands on the body
            // box.
            var wheel = e.Scene.Create("wheel" + i, new Vector3(i % 2 == 0 ? -1.6f : 1.6f, 0.5f, i < 2 ? 2f : -2f), chassis);
            vc.Wheels.Add(wheel.Transform);
        }
        return vc;
    }

    /// <summary>
    /// Sets all three axes at once, so an argument left out releases that axis: Drive(e, 0) lets go
    /// of throttle, steering and brake. The BrakePedal axis is separate and keeps its value.
    /// </summary>
    private static void Drive(GameEngine e, float throttle, float steer = 0, float brake = 0)
    {
        e.TouchInput.SetHeldAxis(TouchInput.Throttle, throttle);
        e.TouchInput.SetHeldAxis(TouchInput.Steering, steer);
        e.TouchInput.SetHeldAxis(TouchInput.Brake, brake);
    }

    /// <summary>
    /// Degrees from +Z, positive toward +X: forward (1, 0, 0) gives 90. It wraps at 180, so compare
    /// headings only after turns shorter than half a circle.
    /// </summary>
    private static float Heading(Transform t) => MathF.Atan2(t.Forward.X, t.Forward.Z) / EulerMath.DegToRad;

    [Theory]
    [InlineData(6f, 0.5f)]
    [InlineData(10f, 0.6f)]
    [InlineData(16f, 0.6f)]
    [InlineData(8000f, 0f)]
    public void PullsAwayAgainAfterStandingStill(float mass, float centerOfMassY)
    {
        using var e = new GameEngine();
        Ground(e);
        var vc = Machine(e, Site);
        var rb = vc.Get<RigidBody>()!;
        rb.Mass = mass;
        rb.CenterOfMass = new Vector3(0, centerOfMassY, 0);
        // Parked long enough to settle (and to fall asleep), then driven off, stopped and driven off again.
        for (var round = 0; round < 2; round++)
        {
            Drive(e, 0);
            e.RunFor(5f);
            var from = vc.Transform.Position.Z;
            Drive(e, 1);
            e.RunFor(2f);
            // At 4 m/s² from rest, 2 s would give 8 m without losses; 3 m leaves room for a slow
            // start but not for a machine that stays stuck.
            Assert.True(vc.Transform.Position.Z - from > 3f, $"round {round}: moved only {vc.Transform.Position.Z - from:0.00} in 2 s of throttle");
        }
    }

    [Fact]
    public void MachineLeftStandingLongEnoughToSleepStillDrivesOff()
    {
        using var e = new GameEngine();
        Ground(e);
        var vc = Machine(e, Site);
        // A light machine, as the site's are, settles and sleeps soon.
        vc.SceneObject.Get<RigidBody>()!.Mass = 14f;
        // Nothing here checks that the machine is asleep; the case rests on 8 s being long enough
        // at this low mass.
        e.RunFor(8f);
        var rest = vc.Transform.Position;
        // Asleep, it keeps what the solver last left it: next to nothing, here pointing backwards.
        vc.SceneObject.Get<RigidBody>()!.Velocity = -vc.Transform.Forward * 1e-6f;
        Drive(e, 1);
        e.RunFor(2f);
        Assert.True(vc.Speed > 4f, $"speed {vc.Speed}");
        Assert.True(vc.Transform.Position.Z - rest.Z > 3f);
    }

    [Fact]
    public void ReachesTopSpeedOnTheGroundThenStopsWhenTheInputStops()
    {
        using var e = new GameEngine();
        Ground(e);
        var vc = Machine(e, Site);
        e.RunFor(1f);
        var rest = vc.Transform.Position;
        Assert.InRange(rest.Y, GroundY - 0.03f, GroundY + 0.03f);

        Drive(e, 1);
        e.RunFor(6f);
        output.WriteLine($"speed after 6 s of full throttle: {vc.Speed:0.00} (top {vc.TopSpeed})");
        Assert.InRange(vc.Speed, vc.TopSpeed * 0.97f, vc.TopSpeed * 1.001f);
        // Without losses: 8 m while gaining speed for 2 s, then 4 s at 8 m/s, 40 m in all, so 25 m
        // is a loose bound.
        Assert.True(vc.Transform.Position.Z - rest.Z > 25f);
        Assert.InRange(MathF.Abs(vc.Transform.Position.X - rest.X), 0f, 0.05f);
        Assert.InRange(vc.Transform.Up.Y, 0.999f, 1.001f);

        Drive(e, 0);
        e.RunFor(4f);
        Assert.InRange(MathF.Abs(vc.Speed), 0f, 0.01f);
        var stopped = vc.Transform.Position;
        e.RunFor(5f);
        // Catches creep that the speed check would let through: 0.01 m/s for 5 s is 0.05 m, over
        // this limit.
        Assert.InRange(Vector3.Distance(stopped, vc.Transform.Position), 0f, 0.02f);

        // Long at rest (asleep in the physics world), it still answers the throttle.
        Drive(e, 1);
        e.RunFor(1f);
        Assert.InRange(vc.Speed, 3.9f, 4.01f);
    }

    [Fact]
    public void DragLowersTheTopSpeed()
    {
        float TopSpeedWith(float drag)
        {
            using var e = new GameEngine();
            Ground(e);
            var vc = Machine(e, Site, drag: drag);
            e.RunFor(0.5f);
            Drive(e, 1);
            e.RunFor(12f);
            return vc.Speed;
        }
        var normal = TopSpeedWith(0.05f);
        var patch = TopSpeedWith(1.5f);
        output.WriteLine($"top speed: drag 0.05 -> {normal:0.00}, drag 1.5 -> {patch:0.00} ({(1 - patch / normal) * 100:0}% lower)");
        Assert.True(patch <= normal * 0.6f, $"{patch} against {normal}");
        // Guards the other side: a machine that cannot move at all would pass the 60% check.
        Assert.True(patch > 0.5f);
    }

    [Fact]
    public void SteersRightWithSpeedAndStaysUprightAfterAMinuteOfFullLockCircles()
    {
        using var e = new GameEngine();
        Ground(e);
        var vc = Machine(e, Site);
        e.RunFor(0.5f);
        Drive(e, 0, 1);
        e.RunFor(1f);
        Assert.InRange(MathF.Abs(Heading(vc.Transform)), 0f, 0.5f);   // wheeled: no turning on the spot

        Drive(e, 1, 1);
        e.RunFor(1f);
        Assert.True(Heading(vc.Transform) > 5f, $"heading {Heading(vc.Transform)}");   // +Z toward +X

        var minUp = 1f;
        var far = 0f;
        for (var s = 0; s < 60; s++)
        {
            e.RunFor(1f);
            // Sampled once a second, so a short tilt between samples goes unseen. An up.Y of 0.99
            // is a lean of about 8 degrees.
            minUp = MathF.Min(minUp, vc.Transform.Up.Y);
            far = MathF.Max(far, Vector3.Distance(vc.Transform.Position, Site));
        }
        var p = vc.Transform.Position;
        output.WriteLine($"after 60 s of circles: up.y min {minUp:0.0000}, height {p.Y - GroundY:0.000}, farthest {far:0.0} m, speed {vc.Speed:0.00}");
        Assert.True(minUp > 0.99f, $"tilted to up.y {minUp}");
        Assert.InRange(p.Y, GroundY - 0.05f, GroundY + 0.05f);
        // At 8 m/s and 45 degrees (0.785 rad) a second the circle's radius is about 10.2 m, so its
        // far side lies some 20 m from the start; beyond 25 m the circle itself is wandering.
        Assert.True(far < 25f, $"drifted {far} m away");
        Assert.True(vc.Speed > 7.5f);
    }

    [Fact]
    public void TrackedMachineTurnsOnTheSpotSlowly()
    {
        using var e = new GameEngine();
        Ground(e);
        var vc = Machine(e, Site, tracked: true);
        e.RunFor(0.5f);
        var start = vc.Transform.Position;
        Drive(e, 0, -1);
        e.RunFor(2f);
        Assert.InRange(Heading(vc.Transform), -52f, -48f);   // 25 degrees a second to the left
        Assert.InRange(Vector3.Distance(start, vc.Transform.Position), 0f, 0.05f);
    }

    [Fact]
    public void WithoutControlTheMachineRollsToAStopAndIgnoresInput()
    {
        using var e = new GameEngine();
        Ground(e);
        var vc = Machine(e, Site);
        e.RunFor(0.5f);
        Drive(e, 1);
        e.RunFor(4f);
        // Throttle is still held at 1 here, so the stop must come from losing control, not from
        // releasing the input.
        vc.CanControl = false;
        e.RunFor(0.5f);
        Assert.True(vc.Speed is > 0.5f and < 7.5f, $"speed {vc.Speed}");
        e.RunFor(4f);
        Assert.InRange(vc.Speed, 0f, 0.01f);
        var p = vc.Transform.Position;
        e.RunFor(2f);
        Assert.InRange(Vector3.Distance(p, vc.Transform.Position), 0f, 0.02f);
    }

    [Fact]
    public void ReversesAtItsReverseSpeedAndBrakes()
    {
        using var e = new GameEngine();
        Ground(e);
        var vc = Machine(e, Site);
        e.RunFor(0.5f);
        Drive(e, -1);
        e.RunFor(5f);
        Assert.InRange(vc.Speed, -4.01f, -3.9f);
        Drive(e, 0, 0, 1);
        e.RunFor(0.5f);
        // Losing 4 m/s in 0.5 s takes about 8 m/s² of braking, twice the machine's acceleration.
        Assert.InRange(vc.Speed, -0.01f, 0.01f);
    }

    [Fact]
    public void WheelsSpinWithSpeed()
    {
        using var e = new GameEngine();
        Ground(e);
        var vc = Machine(e, Site);
        e.RunFor(0.5f);
        var before = vc.Wheels[0].LocalRotation;
        Drive(e, 1);
        e.RunFor(0.5f);
        // q and -q are the same rotation, hence the absolute value. 0.99 corresponds to a turn of
        // about 16 degrees. A whole number of turns would read as no turn, so a longer run could
        // miss the spin.
        Assert.True(MathF.Abs(Quaternion.Dot(before, vc.Wheels[0].LocalRotation)) < 0.99f);
    }

    [Fact]
    public void BehavesTheSameWithEightStepsAFrame()
    {
        // Same simulated time, different frame length. Keep both durations whole multiples of the
        // longest frame, or the runs could cover different times and their end positions would not
        // be comparable.
        Vector3 Run(float frame)
        {
            using var e = new GameEngine();
            Ground(e);
            var vc = Machine(e, Site);
            e.RunFor(0.48f, frame);
            Drive(e, 1, 0.5f);
            e.RunFor(4.8f, frame);
            return vc.Transform.Position;
        }
        var smooth = Run(GameTime.PhysicsStep);
        var slow = Run(GameTime.PhysicsStep * 8);
        Assert.InRange(Vector3.Distance(smooth, slow), 0f, 0.05f);
    }

    [Fact]
    public void ClimbsAGentleSlopeUprightAndHoldsOnIt()
    {
        using var e = new GameEngine();
        Ground(e);
        // A 6 degree ramp rising toward +Z, its foot near z = +8.
        var ramp = e.Scene.Create("ramp", Site + new Vector3(0, -0.5f, 20));
        ramp.Transform.LocalEulerAngles = new Vector3(-6, 0, 0);
        ramp.Add<BoxCollider>(b => b.Size = new Vector3(10, 1, 24));
        var vc = Machine(e, Site);
        e.RunFor(0.5f);
        Drive(e, 1);
        e.RunFor(3.5f);
        Drive(e, 0);
        e.RunFor(4f);
        var p = vc.Transform.Position;
        // A raised nose gives a positive Forward.Y, so climbing reads as a negative pitch, like
        // the ramp's -6.
        var pitch = MathF.Asin(-vc.Transform.Forward.Y) / EulerMath.DegToRad;
        output.WriteLine($"on the ramp: z {p.Z - Site.Z:0.0}, height {p.Y - GroundY:0.00}, pitch {pitch:0.0}");
        Assert.True(p.Y > GroundY + 0.3f, "did not climb");
        Assert.InRange(pitch, -7.5f, -4.5f);   // nose up, lying on the ramp
        e.RunFor(3f);
        Assert.InRange(Vector3.Distance(p, vc.Transform.Position), 0f, 0.05f);
    }

    [Fact]
    public void TheBrakePedalStopsTheMachineEitherWayAndReversesOnlyFromAStandstill()
    {
        using var e = new GameEngine();
        Ground(e);
        var vc = Machine(e, Site);
        e.RunFor(1f);
        void Pedal(float v) => e.TouchInput.SetHeldAxis(TouchInput.BrakePedal, v);

        // From a standstill the pedal backs the machine up.
        Pedal(1);
        e.RunFor(3f);
        Assert.True(vc.Speed < -2f, $"reversing at {vc.Speed}");

        // Pressed again while reversing, it brakes to a stop and holds there for as long as it is held.
        Pedal(0);
        // The controller has to see the pedal released before the next press can count as a new
        // one, so frames must run between the two.
        e.RunFrames(2);
        Pedal(1);
        e.RunFor(3f);
        Assert.InRange(vc.Speed, -0.05f, 0.05f);

        // Pressed while driving forward, the same.
        Pedal(0);
        Drive(e, 1);
        e.RunFor(3f);
        Assert.True(vc.Speed > 5f, $"driving at {vc.Speed}");
        Drive(e, 0);
        Pedal(1);
        e.RunFor(2.5f);
        Assert.InRange(vc.Speed, -0.05f, 0.05f);
    }

    [Theory]
    [InlineData(false, true)]    // anywhere else: the pedal at a standstill backs the machine up
    [InlineData(true, false)]    // a machine held (standing in its bay): it stays where it stands
    public void TheBrakePedalAtAStandstillReversesUnlessTheMachineIsHeld(bool held, bool reverses)
    {
        using var e = new GameEngine();
        Ground(e);
        var vc = Machine(e, Site);
        vc.BrakeHolds = held;
        e.RunFor(1f);
        var start = vc.Transform.Position;
        e.TouchInput.SetHeldAxis(TouchInput.BrakePedal, 1);
        e.RunFor(2f);
        e.TouchInput.SetHeldAxis(TouchInput.BrakePedal, 0);
        e.RunFrames(2);
        // A second press, to make sure.
        e.TouchInput.SetHeldAxis(TouchInput.BrakePedal, 1);
        e.RunFor(2f);
        // Covers both presses. A machine that backs up does so on the first; the second finds it
        // rolling backwards and brakes it, so the distance comes mainly from the first.
        var moved = Vector3.Distance(start, vc.Transform.Position);
        Assert.Equal(reverses, moved > 1f);
        if (!reverses) Assert.InRange(moved, 0f, 0.05f);

        // The throttle still reverses a held machine.
        e.TouchInput.SetHeldAxis(TouchInput.BrakePedal, 0);
        Drive(e, -1);
        e.RunFor(2f);
        Assert.True(vc.Speed < -1f, $"reversing at {vc.Speed}");
    }

    [Fact]
    public void KeysHeldAtAHandOverDriveTheMachineOnlyOnceLetGoAndPressedAgain()
    {
        using var e = new GameEngine();
        Ground(e);
        var vc = Machine(e, Site);
        e.RunFor(1f);
        Drive(e, 1, steer: 1);
        // The axes must already be held when this is called, since it ignores what is held at that
        // moment.
        vc.IgnoreHeldInput();
        e.RunFor(2f);
        Assert.True(vc.WaitingForRelease);
        Assert.InRange(vc.Speed, -0.05f, 0.05f);

        // The steering let go but the throttle still held: still ignored.
        Drive(e, 1);
        e.RunFor(1f);
        Assert.True(vc.WaitingForRelease);
        Assert.InRange(vc.Speed, -0.05f, 0.05f);

        Drive(e, 0);
        // All three axes are now released, but frames must run for the controller to notice before
        // WaitingForRelease can clear.
        e.RunFrames(2);
        Assert.False(vc.WaitingForRelease);
        Drive(e, 1);
        e.RunFor(2f);
        Assert.True(vc.Speed > 2f, $"driving at {vc.Speed}");
    }
}
