/*
 * Holds input axes on an excavator control, runs counted steps and compares joint angles and
 * command states. A held axis becomes a whole-number command, and each commanded joint is tested
 * against its limit before it turns by one increment. The tests therefore work out the end angle
 * from the start, the increment and the number of steps.
 */
using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.Machines;

namespace Groundwork.Game.Tests.Machines;

public class ExcavatorControlTests
{
    private sealed class Rig : IDisposable
    {
        public readonly GameEngine E = new();
        public readonly ExcavatorControl C;

        /// <summary>
        /// Each joint is a child of the one before it, so the angles are read locally, where a
        /// parent's turn does not show. The body turns about Y and the boom and arm about X, all by
        /// inc degrees a step.
        /// </summary>
        public Rig(float bodyY = 0, float boomX = 0, float armX = 0, float inc = 1f)
        {
            var root = E.Scene.Create("Excavator");
            C = root.Add<ExcavatorControl>();
            var body = Steps.Joint(E, root, "body", new Vector3(0, bodyY, 0));
            var boom = Steps.Joint(E, body, "lBow", new Vector3(boomX, 0, 0));
            var arm = Steps.Joint(E, boom, "arm", new Vector3(armX, 0, 0));
            var hand = Steps.Joint(E, arm, "hand", Vector3.Zero);
            C.body = body.Transform; C.lBow = boom.Transform; C.arm = arm.Transform; C.hand = hand.Transform;
            C.minBody = -90; C.maxBody = 90; C.minLBow = -20; C.maxLBow = 40; C.minArm = -60; C.maxArm = 50;
            C.value = new Vector3(inc, 0, 0);
            C.bodyvalue = new Vector3(0, inc, 0);
        }

        public float Body => Steps.Signed(C.body.LocalEulerAngles.Y);
        public float Boom => Steps.Signed(C.lBow.LocalEulerAngles.X);
        public float Arm => Steps.Signed(C.arm.LocalEulerAngles.X);
        public void Hold(string axis, float v) => E.TouchInput.SetHeldAxis(axis, v);
        public void Dispose() => E.Dispose();
    }

    [Theory]
    [InlineData(0.99f)]
    [InlineData(-0.3f)]
    [InlineData(-0.5f)]
    public void PartialDeflectionTruncatesToNoCommand(float v)
    {
        // The starting angles are well inside the limits, so only the missing command can keep the
        // joints still for ten steps.
        using var r = new Rig(bodyY: 10, boomX: 5, armX: -5);
        foreach (var axis in new[] { "ExcvatorBody", "ExcvatorArm", "ExcvatorForeArm" }) r.Hold(axis, v);
        Steps.Run(r.E, 10);
        Assert.Equal((0, 0, 0), (r.C.StateBody, r.C.StateLBow, r.C.StateArm));
        Assert.Equal(10, r.Body, 3);
        Assert.Equal(5, r.Boom, 3);
        Assert.Equal(-5, r.Arm, 3);
    }

    [Fact]
    public void FullCommandMovesOneIncrementPerStepAndOvershootsTheLimitByAtMostOne()
    {
        // 0.5° below the limit with a 2° step: tested before the step, so it ends 1.5° past and stays.
        using var r = new Rig(boomX: 39.5f, inc: 2f);
        r.Hold("ExcvatorArm", 1);
        Steps.Run(r.E, 1);
        Assert.Equal(41.5f, r.Boom, 3);
        Steps.Run(r.E, 5);
        Assert.Equal(41.5f, r.Boom, 3);
        // Being past the upper limit does not block the way back, as lowering is tested against
        // the lower one: three steps of 2° bring 41.5 to 35.5.
        r.Hold("ExcvatorArm", -1);
        Steps.Run(r.E, 3);
        Assert.Equal(35.5f, r.Boom, 3);
    }

    [Fact]
    public void JointAtItsUpperLimitDoesNotRiseButComesBackDown()
    {
        // Starts exactly on the limit of 50, which counts as reached: no step up is taken, while
        // four steps down give 46.
        using var r = new Rig(armX: 50);
        r.Hold("ExcvatorForeArm", 1);
        Steps.Run(r.E, 4);
        Assert.Equal(50, r.Arm, 3);
        r.Hold("ExcvatorForeArm", -1);
        Steps.Run(r.E, 4);
        Assert.Equal(46, r.Arm, 3);
    }

    [Theory]
    // Euler Y 350 is tested as -10: below an upper limit of 0, and not above a lower limit of -5.
    [InlineData(1f, -90f, 0f, 351f)]
    [InlineData(-1f, -5f, 90f, 350f)]
    public void Body_angle_past_180_is_folded_to_a_negative_angle(float command, float min, float max, float expectedY)
    {
        using var r = new Rig(bodyY: 350);
        r.C.minBody = min; r.C.maxBody = max;
        r.Hold("ExcvatorBody", command);
        Steps.Run(r.E, 1);
        // Angle holds the value tested before the step, so it reads -10 even where the body has
        // since turned to 351, which is -9.
        Assert.Equal(-10f, r.C.Angle, 3);
        Assert.Equal(expectedY, r.C.body.LocalEulerAngles.Y, 2);
    }

    [Fact]
    public void AllJointsMoveInTheSameStepAndTheBucketAxisMovesNothing()
    {
        using var r = new Rig();
        r.Hold("ExcvatorBody", 1); r.Hold("ExcvatorArm", -1); r.Hold("ExcvatorForeArm", 1); r.Hold("ExcvatorHand", 1);
        Steps.Run(r.E, 3);
        // Rounded because the tuples are compared exactly and the angles come back from rotations
        // with small float errors.
        Assert.Equal((3f, -3f, 3f), (MathF.Round(r.Body, 3), MathF.Round(r.Boom, 3), MathF.Round(r.Arm, 3)));
        // The bucket's command is read into its state, yet the hand keeps its rotation.
        Assert.Equal(1, r.C.StateHand);
        Assert.Equal(Quaternion.Identity, r.C.hand.LocalRotation);
    }

    [Fact]
    public void DisabledControlReadsNothingAndKeepsItsLastStates()
    {
        using var r = new Rig();
        r.Hold("ExcvatorArm", 1);
        Steps.Run(r.E, 2);
        // From here the new axis values go unread: the states stay as the last enabled step left
        // them, and the boom stays at the 2° it gained in two steps.
        r.C.Enabled = false;
        r.Hold("ExcvatorArm", -1);
        r.Hold("ExcvatorBody", 1);
        Steps.Run(r.E, 5);
        Assert.Equal((1, 0), (r.C.StateLBow, r.C.StateBody));
        Assert.Equal(2, r.Boom, 3);
        Assert.Equal(0, r.Body, 3);
    }
}
