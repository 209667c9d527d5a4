/*
 * Drives the site van over a flat box of ground and measures how its body responds. Both tests
 * start from Rig, which builds the ground and the van in a new engine and hands over control, then
 * feed the touch axes through Drive and step the engine by frames or seconds. The steering test
 * samples the yaw rate frame by frame, and the collision test compares positions before and after
 * reversing. The caller of Rig owns the engine and disposes it when the test ends.
 */
using System.Numerics;
using Groundwork.Engine;
using Groundwork.Scenes.Machines;
using Xunit.Abstractions;

namespace Groundwork.Game.Tests.Machines;

/// <summary>The site van as the player drives it: how soon it answers the wheel, and that it backs off what it ran into.</summary>
[Collection(StaticsCollection.Name)]
public class VanHandlingTests(ITestOutputHelper output)
{
    private const float GroundY = 7.33f;
    private static readonly Vector3 Site = new(400f, GroundY, 200f);

    private static (GameEngine E, VehicleController Van, RigidBody Body) Rig()
    {
        var e = TestGame.NewEngine();
        // The box is 1 high and centred 0.5 below GroundY, so its top face lies at 7.33, the
        // height at which the van is placed.
        var ground = e.Scene.Create("Ground", new Vector3(Site.X, GroundY - 0.5f, Site.Z));
        ground.Add<BoxCollider>(b => b.Size = new Vector3(300f, 1f, 300f));
        var van = Van.Build(e.Scene, "Van", Site, 0f);
        var vc = van.Root.Get<VehicleController>()!;
        vc.CanControl = true;
        // Half a second of physics passes before any test measures, so the placing of the van does
        // not count as its handling.
        e.RunFor(0.5f);
        return (e, vc, van.Body);
    }

    private static void Drive(GameEngine e, float throttle, float steer = 0f)
    {
        e.TouchInput.SetHeldAxis(TouchInput.Throttle, throttle);
        e.TouchInput.SetHeldAxis(TouchInput.Steering, steer);
    }

    /// <summary>
    /// Turns radians per second into degrees per second: a yaw of 1 rad/s reads as about 57.3.
    /// </summary>
    private static float YawRate(RigidBody b) => b.AngularVelocity.Y / EulerMath.DegToRad;

    [Theory]
    // Pulling away with the wheel turned, and turning while already on the move.
    [InlineData(0f, 0.3f)]
    [InlineData(8f, 0.1f)]
    public void AnswersTheWheelWithinAFewFrames(float speedBefore, float withinSeconds)
    {
        var (e, vc, body) = Rig();
        using var _ = e;
        if (speedBefore > 0)
        {
            Drive(e, 1f);
            while (vc.Speed < speedBefore) e.RunFrames(1);
        }
        var rates = new List<float>();
        Drive(e, 1f, 1f);
        for (var i = 0; i < 120; i++) { e.RunFrames(1); rates.Add(YawRate(body)); }
        var settled = rates[^1];
        // FindIndex counts from zero, so the added one gives frames elapsed: a first hit at index
        // 5 means six frames. The last sample meets the 90% mark itself whenever the settled rate
        // is positive, and the 50 deg/s check below rejects the other case.
        var reached = (rates.FindIndex(r => r >= 0.9f * settled) + 1) * GameEngine.HeadlessFrame;
        Drive(e, 1f, 0f);
        var stopped = 0f;
        // The throttle stays down while the wheel is centred, so the time measured is that of the
        // steering alone. The cap of 120 frames ends the loop if the yaw never fades.
        for (var i = 0; i < 120 && MathF.Abs(YawRate(body)) > 0.1f * settled; i++) { e.RunFrames(1); stopped += GameEngine.HeadlessFrame; }
        output.WriteLine($"from {speedBefore} u/s: full lock {settled:0.0} deg/s, 90% of it after {reached:0.00} s, under 10% {stopped:0.00} s after letting go");
        Assert.True(settled >= 50f, $"full lock turns only {settled:0.0} deg/s");
        Assert.True(reached <= withinSeconds, $"took {reached:0.00} s to answer the wheel");
        Assert.True(stopped <= 0.1f, $"kept turning {stopped:0.00} s after the wheel was let go");
    }

    [Theory]
    // Head on, and glancing off a corner at an angle; a tall tracked machine and a low roller.
    [InlineData("excavator", 0f, 0f)]
    [InlineData("excavator", 4f, 25f)]
    [InlineData("roller", 0f, 0f)]
    [InlineData("roller", 4f, 25f)]
    public void BacksOffAParkedMachineItRanInto(string machine, float offsetX, float yaw)
    {
        var (e, vc, _) = Rig();
        using var __ = e;
        // The machine stands 12 units ahead along Z and is built at a heading of 90, so the van
        // meets it from the side.
        var at = Site + new Vector3(offsetX, 0f, 12f);
        var parked = machine == "roller" ? RoadRoller.Build(e.Scene, "ParkedRoller", at, 90f).Root : Excavator.Build(e.Scene, "ParkedExcavator", at, 90f).Root;
        e.RunFor(1f);
        vc.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * EulerMath.DegToRad);
        Drive(e, 1f);
        e.RunFor(4f);
        var wedged = vc.Transform.Position;
        // The van must have moved more than 3 units and still be short of the machine's origin;
        // otherwise the reversing below would prove nothing about a collision.
        Assert.True(wedged.Z > Site.Z + 3f && wedged.Z < parked.Transform.Position.Z, $"never reached the machine: {wedged}");
        Drive(e, -1f);
        e.RunFor(2.5f);
        var backed = Vector3.Distance(vc.Transform.Position, wedged);
        output.WriteLine($"ran into it at {wedged}, backed {backed:0.00} in 2.5 s, upright {vc.Transform.Up.Y:0.000}");
        Assert.True(backed > 4f, $"backed only {backed:0.00} off the machine");
        // An up.Y of 0.97 is the cosine of about 14 degrees, the most the van may lean after
        // backing off.
        Assert.True(vc.Transform.Up.Y > 0.97f, $"left tilted: up.y {vc.Transform.Up.Y}");
    }
}
