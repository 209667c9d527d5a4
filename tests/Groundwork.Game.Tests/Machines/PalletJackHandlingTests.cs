/*
 * Drives a pallet jack over a flat box of ground and measures how its heading, yaw rate and path
 * answer the throttle and steering. Each test takes a settled jack from Rig, sets the held axes
 * with Drive, steps the engine and compares readings of Heading or position. An axis stays held
 * until the next Drive, so the order of Drive and run calls is the manoeuvre being tested. Rig
 * hands its engine to the caller, which disposes it.
 */
using System.Numerics;
using Groundwork.Engine;
using Groundwork.Scenes.Machines;
using Xunit.Abstractions;

namespace Groundwork.Game.Tests.Machines;

/// <summary>The pallet jack as the player steers it in the yard: it answers a tap at once, straightens when let go, and turns tightly.</summary>
[Collection(StaticsCollection.Name)]
public class PalletJackHandlingTests(ITestOutputHelper output)
{
    private const float GroundY = 7.33f;
    private static readonly Vector3 Site = new(400f, GroundY, 200f);

    private static (GameEngine E, VehicleController Jack, RigidBody Body) Rig()
    {
        var e = TestGame.NewEngine();
        // The box is 1 high and centred half a unit down, which puts its top exactly at GroundY.
        var ground = e.Scene.Create("Ground", new Vector3(Site.X, GroundY - 0.5f, Site.Z));
        ground.Add<BoxCollider>(b => b.Size = new Vector3(300f, 1f, 300f));
        var jack = SmallMachines.PalletJack(e.Scene, "Jack", Site, 0f);
        var vc = jack.Root.Get<VehicleController>()!;
        vc.CanControl = true;
        // The jack settles for half a second before a test takes its first heading.
        e.RunFor(0.5f);
        return (e, vc, jack.Body);
    }

    /// <summary>
    /// Sets both axes on each call, so leaving out steer centres the wheel.
    /// </summary>
    private static void Drive(GameEngine e, float throttle, float steer = 0f)
    {
        e.TouchInput.SetHeldAxis(TouchInput.Throttle, throttle);
        e.TouchInput.SetHeldAxis(TouchInput.Steering, steer);
    }

    /// <summary>
    /// Degrees from +Z towards +X: facing +Z gives 0, facing +X gives 90. The value jumps between
    /// 180 and -180, so a difference taken across that seam needs WrapAngle.
    /// </summary>
    private static float Heading(VehicleController vc)
    {
        var f = vc.Transform.Forward;
        return MathF.Atan2(f.X, f.Z) / EulerMath.DegToRad;
    }

    private static float YawRate(RigidBody b) => b.AngularVelocity.Y / EulerMath.DegToRad;

    [Theory]
    // Pulling away with the wheel turned, forward and backing; and turning while on the move.
    [InlineData(0f, 1f)]
    [InlineData(0f, -1f)]
    [InlineData(2.5f, 1f)]
    public void AnswersATapAtOnceAndStopsTurningWhenLetGo(float speedBefore, float throttle)
    {
        var (e, vc, body) = Rig();
        using var _ = e;
        if (speedBefore > 0)
        {
            // Nothing but the speed ends this loop, so speedBefore must be one the jack can reach
            // at this throttle.
            Drive(e, throttle);
            while (vc.Speed < speedBefore) e.RunFrames(1);
        }
        var before = Heading(vc);
        // A short tap of the key: a fifth of a second.
        Drive(e, throttle, 1f);
        var rates = new List<float>();
        for (var i = 0; i < 12; i++) { e.RunFrames(1); rates.Add(MathF.Abs(YawRate(body))); }
        var turned = MathF.Abs(Heading(vc) - before);
        // Only the steering is let go. The throttle stays on, so the turning has to end without
        // the jack being brought to a halt.
        Drive(e, throttle, 0f);
        var stopped = 0f;
        // Counts the time until the yaw rate falls to 2 deg/s, giving up after 60 frames. The
        // drift measured below catches any slow turning that remains under that threshold.
        for (var i = 0; i < 60 && MathF.Abs(YawRate(body)) > 2f; i++) { e.RunFrames(1); stopped += GameEngine.HeadlessFrame; }
        var afterLetGo = Heading(vc);
        e.RunFor(1f);
        var drift = MathF.Abs(Heading(vc) - afterLetGo);
        output.WriteLine($"from {speedBefore} u/s, throttle {throttle}: a 0.2 s tap turned {turned:0.0} deg (peak {rates.Max():0.0} deg/s), turning stopped {stopped:0.00} s after letting go, then drifted {drift:0.0} deg in 1 s");
        Assert.True(turned >= 4f, $"a 0.2 s tap turned only {turned:0.0} deg");
        Assert.True(stopped <= 0.1f, $"kept turning {stopped:0.00} s after the key was let go");
        Assert.True(drift < 1f, $"went on turning {drift:0.0} deg with the key let go");
    }

    [Fact]
    public void RightThenLeftEndsOnTheHeadingItStarted()
    {
        var (e, vc, _) = Rig();
        using var __ = e;
        var before = Heading(vc);
        Drive(e, 1f, 1f);
        e.RunFor(0.8f);
        Drive(e, 1f, -1f);
        e.RunFor(0.8f);
        Drive(e, 1f, 0f);
        e.RunFor(1f);
        var off = MathF.Abs(WrapAngle(Heading(vc) - before));
        output.WriteLine($"after W+D then W+A for 0.8 s each: {off:0.0} deg off the start heading");
        // Speed builds during the first half, so the two halves are not quite equal; never a hard turn.
        Assert.True(off < 20f, $"ended {off:0.0} deg off");
    }

    [Theory]
    // Pulling away forward while still rolling back, and backing while still rolling on: W+A turns
    // the nose left (heading down) either way, as it does from a standstill.
    [InlineData(-1f, 1f)]
    [InlineData(1f, -1f)]
    public void TurnsTheWayTheThrottleDrivesWhileStillRollingTheOtherWay(float rolling, float throttle)
    {
        var (e, vc, _) = Rig();
        using var __ = e;
        Drive(e, rolling);
        e.RunFor(1.5f);
        var before = Heading(vc);
        Drive(e, throttle, -1f);
        e.RunFor(0.25f);
        var turned = WrapAngle(Heading(vc) - before);
        output.WriteLine($"rolling {rolling}, throttle {throttle} with the wheel left: turned {turned:0.0} deg, speed now {vc.Speed:0.00}");
        // For throttle 1 this is -1, so the heading must fall by more than 2 degrees; for throttle
        // -1 it is +1, so the heading must rise.
        var expected = MathF.Sign(throttle) * MathF.Sign(-1f);
        Assert.True(turned * expected > 2f, $"turned {turned:0.0} deg");
    }

    [Fact]
    public void FullLockCircleFitsBetweenTwoPallets()
    {
        var (e, vc, _) = Rig();
        using var __ = e;
        Drive(e, 1f, 1f);
        // The first second is left out of the samples, so pulling away does not stretch the
        // measured circle.
        e.RunFor(1f);
        var points = new List<Vector3>();
        for (var i = 0; i < 300; i++) { e.RunFrames(1); points.Add(vc.Transform.Position); }
        // The extent of the sampled positions is the diameter traced by the jack's own origin, not
        // by its outer edges.
        var width = points.Max(p => p.X) - points.Min(p => p.X);
        var depth = points.Max(p => p.Z) - points.Min(p => p.Z);
        output.WriteLine($"full lock at full throttle: circle {width:0.00} x {depth:0.00} m, speed {vc.Speed:0.00}");
        Assert.True(MathF.Max(width, depth) <= 3.6f, $"turning circle {width:0.00} x {depth:0.00} m");
    }

    private static float WrapAngle(float a)
    {
        // The remainder keeps its sign and lies within one turn, so a single correction is enough:
        // -340 becomes 20, and 540 becomes 180.
        a %= 360f;
        return a > 180f ? a - 360f : a < -180f ? a + 360f : a;
    }
}
