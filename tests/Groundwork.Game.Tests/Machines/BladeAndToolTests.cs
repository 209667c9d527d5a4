/*
 * Runs counted steps of three machine controls and compares the moved part with exact values: a
 * blade led by a slider, a fork led by buttons and an axis, and a picker's piston led by an axis.
 * Each test sets limits and start, feeds input, then steps the engine, so the expected result is
 * the start plus one increment for each step the limit test let through.
 */
using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.Machines;

namespace Groundwork.Game.Tests.Machines;

public class BuildozerControlTests
{
    /// <summary>
    /// The caller owns the engine returned and must dispose it. The lever is set to its 0.5 middle
    /// before the control gets it, so the blade has no command until a test moves the lever.
    /// </summary>
    private static (GameEngine, BuildozerControl, UiSlider) Rig(float bladeX, float min = -15, float max = 8, float inc = 1)
    {
        var e = new GameEngine();
        var dozer = e.Scene.Create("Bulldozer");
        var c = dozer.Add<BuildozerControl>();
        c.hand = Steps.Joint(e, dozer, "hand", new Vector3(bladeX, 0, 0)).Transform;
        c.minHand = min; c.maxHand = max; c.value = new Vector3(inc, 0, 0);
        var slider = e.Scene.Create("BladeLever").Add<UiSlider>();
        slider.SetValueSilently(0.5f);
        c.controlSlider = slider;
        return (e, c, slider);
    }

    /// <summary>
    /// Signed, so that 355 reads as -5 and compares directly with the limits.
    /// </summary>
    private static float Pitch(BuildozerControl c) => Steps.Signed(c.hand.LocalEulerAngles.X);

    [Theory]
    // Below the middle the pitch grows to the upper limit (overshooting by < one step), above it it shrinks.
    [InlineData(0.2f, 5.5f, 8.5f)]
    [InlineData(0.01f, 5.5f, 8.5f)]
    [InlineData(0.8f, -12.5f, -15.5f)]
    [InlineData(0.99f, -12.5f, -15.5f)]
    public void Lever_side_not_distance_sets_the_direction_until_the_limit(float lever, float start, float end)
    {
        var (e, c, slider) = Rig(start);
        using var _ = e;
        slider.Value = lever;
        // From 5.5 the blade goes 6.5, 7.5, 8.5: 7.5 is still below 8, so one more step is taken,
        // and the other seven do nothing. Downwards, -14.5 is still above -15 and so ends at
        // -15.5.
        Steps.Run(e, 10);
        Assert.Equal(end, Pitch(c), 3);
    }

    [Fact]
    public void MiddleHoldsStillAndKeepsTheLastAngle()
    {
        var (e, c, slider) = Rig(0);
        using var _ = e;
        slider.Value = 0.2f;
        Steps.Run(e, 2);
        var angle = c.Angle;
        slider.Value = 0.5f;
        Steps.Run(e, 5);
        Assert.Equal(2, Pitch(c), 3);
        Assert.Equal(angle, c.Angle);
    }

    [Fact]
    public void Euler355IsTestedAsMinus5()
    {
        // A lower limit of -3: folded, -5 is not above it, so the blade must not rise further.
        var (e, c, slider) = Rig(355, min: -3);
        using var _ = e;
        slider.Value = 0.8f;
        // Unfolded, 355 would count as above -3 and three steps would take the blade to -8.
        Steps.Run(e, 3);
        Assert.Equal(-5, c.Angle, 3);
        Assert.Equal(-5, Pitch(c), 3);
    }

    [Fact]
    public void ResetSliderStopsTheBladeOnTheNextStep()
    {
        var (e, c, slider) = Rig(0);
        using var _ = e;
        slider.Value = 0.2f;
        Steps.Run(e, 3);
        // Puts the lever back to the middle, so the three steps after it add nothing and the pitch
        // stays at 3, not 6.
        c.ResetSlider();
        Steps.Run(e, 3);
        Assert.Equal(0.5f, slider.Value);
        Assert.Equal(3, Pitch(c), 3);
    }
}

public class PalletJackTests
{
    /// <summary>
    /// The fork is a child of the jack and its local height is what the limits and the tests use.
    /// The caller disposes the engine.
    /// </summary>
    private static (GameEngine, PalletJack, Transform) Rig(float forkY, float min = -0.1f, float max = 2.0f)
    {
        var e = new GameEngine();
        var jack = e.Scene.Create("PalletJack");
        var p = jack.Add<PalletJack>();
        var fork = e.Scene.Create("Lifter", new Vector3(0, forkY, 0), jack);
        p.lifter = fork; p.minHand = min; p.maxHand = max;
        return (e, p, fork.Transform);
    }

    /// <summary>
    /// The fork's travel in one step from one input, 0.04. A button and the axis together give
    /// twice that: 0.5 becomes 0.58.
    /// </summary>
    private const float Step = 2.0f * 0.02f;

    [Theory]
    // A button at its end height ends the step: the axis pushing the other way is not applied.
    [InlineData(true, 2.2f, -1f)]
    [InlineData(false, -0.2f, 1f)]
    public void Button_at_its_end_height_ends_the_step_before_the_axis(bool up, float height, float axis)
    {
        // Both heights lie well inside -1 to 3, so the limits would let the axis move the fork; a
        // height that stays put shows that the button ended the step.
        var (e, p, fork) = Rig(height, min: -1, max: 3);
        using var _ = e;
        if (up) p.UpPointerDown(); else p.DownPointerDown();
        e.TouchInput.SetHeldAxis("PalletHand", axis);
        Steps.Run(e, 1);
        Assert.Equal(height, fork.LocalPosition.Y, 5);
        // The axis is still read into its state, although it moves nothing.
        Assert.Equal((int)axis, p.StateHand);
        Assert.Equal(1, e.Log.Count("Lifter y: " + height));
    }

    [Fact]
    public void BothButtonsCancelAndLogTwice()
    {
        var (e, p, fork) = Rig(1.0f);
        using var _ = e;
        p.UpPointerDown(); p.DownPointerDown();
        Steps.Run(e, 1);
        Assert.Equal(1.0f, fork.LocalPosition.Y, 4);
        // The unchanged height alone could mean that neither button acted; two log lines show that
        // both did.
        Assert.Equal(2, e.Log.Recent.Count(l => l.StartsWith("Lifter y: ", StringComparison.Ordinal)));
    }

    [Fact]
    public void ButtonAndAxisInTheSameDirectionAddUpAndReleaseStops()
    {
        var (e, p, fork) = Rig(0.5f);
        using var _ = e;
        p.UpPointerDown();
        e.TouchInput.SetHeldAxis("PalletHand", 1);
        Steps.Run(e, 1);
        Assert.Equal(0.5f + 2 * Step, fork.LocalPosition.Y, 4);
        p.UpPointerUp();
        e.TouchInput.ReleaseHeldAxis("PalletHand");
        Steps.Run(e, 3);
        Assert.Equal(0.5f + 2 * Step, fork.LocalPosition.Y, 4);
    }

    /// <summary>
    /// The first two cases start exactly on a limit, which already blocks the move. At 1.0 the fork
    /// is free to move, so only the cut of 0.9 to 0 holds it still.
    /// </summary>
    [Theory]
    [InlineData(1f, 2.0f)]
    [InlineData(-1f, -0.1f)]
    [InlineData(0.9f, 1.0f)]
    public void AxisStopsAtTheSceneLimitsAndIgnoresPartialDeflection(float axis, float height)
    {
        var (e, p, fork) = Rig(height);
        using var _ = e;
        e.TouchInput.SetHeldAxis("PalletHand", axis);
        Steps.Run(e, 2);
        Assert.Equal(height, fork.LocalPosition.Y, 5);
        Assert.Equal((int)axis, p.StateHand);
    }
}

public class MagneticpickerControlTests
{
    [Theory]
    // The arm's angle is compared unfolded: 355 is not below 30, but is above 300.
    [InlineData(1f, 355f)]
    [InlineData(-1f, 353f)]
    public void Arm_angle_is_compared_on_the_0_to_360_scale(float axis, float expectedX)
    {
        using var e = new GameEngine();
        var picker = e.Scene.Create("MagneticPicker");
        var c = picker.Add<MagneticpickerControl>();
        c.Piston = Steps.Joint(e, picker, "Piston", new Vector3(355, 0, 0)).Transform;
        c.minPiston = 300; c.maxPiston = 30; c.value = new Vector3(1, 0, 0);
        e.TouchInput.SetHeldAxis("ExcvatorArm", axis);
        // Each direction tests just its own limit, so the minimum may be the larger number. Down,
        // 355 and 354 are above 300, giving 353 after two steps.
        Steps.Run(e, 2);
        Assert.Equal(expectedX, c.Piston.LocalEulerAngles.X, 2);
        Assert.Equal((int)axis, c.StatePiston);
    }
}
