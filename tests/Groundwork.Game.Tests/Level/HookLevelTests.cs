using Groundwork.Engine;
using Groundwork.Game.Machines;
using Groundwork.Game.Tasks;
using Groundwork.Game.Tests.Setup;

namespace Groundwork.Game.Tests.Level;

/// <summary>
/// The garden level's reach: lowering the lifter's boom swings the hook outward as it drops, so a
/// planter or a place must glow only where the hook really comes down, and BOOM DOWN from the first
/// swing that lights it, coming round from either side, must take.
/// </summary>
[Collection(StaticsCollection.Name)]
public class HookLevelTests
{
    [Fact]
    public void EveryPlanterAndPlaceGlowsOnlyWhereLoweringTheBoomTakes()
    {
        using var f = SiteFrame.Start(10);
        var control = DriveOntoTheSpot(f);
        Assert.True(control.Enabled, "the lifter is not parked at its spot");
        // High enough that the hook swings clear over a planter's top: only lowering takes.
        const float raised = 45f;

        for (var i = 0; i < 3; i++)
        {
            var cargo = f.Find($"GardenContainer{i + 1}")!;
            var eye = f.Find($"GardenContainer{i + 1}").GetInChildren<ReachHighlight>()!;
            var place = f.Find($"GardenPlace{i + 1}")!;
            var fromRight = i % 2 == 0;

            var lit = LitSwings(f, control, raised, eye);
            Assert.NotEmpty(lit);
            Lower(f, control, fromRight ? lit.Max() : lit.Min());
            Assert.True(cargo.Transform.Parent is { } p && p.SceneObject.Tag == Common.Tags.LifHand,
                $"planter {i + 1} not hooked at the edge of its glow (swings {lit.Min()}..{lit.Max()})");
            Raise(f, control, raised);

            var over = LitSwings(f, control, raised, place.Get<ReachHighlight>()!);
            Assert.NotEmpty(over);
            Lower(f, control, fromRight ? over.Min() : over.Max());
            Assert.False(place.Get<BoxCollider>()!.Enabled, $"planter {i + 1} not set down at the edge of its place's glow (swings {over.Min()}..{over.Max()})");
            Raise(f, control, raised);
            f.E.RunFor(1.5f);
        }
    }

    // Past the briefing and straight ahead onto the lifter's spot, where it parks and its boom works.
    private static ExcavatorControl DriveOntoTheSpot(SiteFrame f)
    {
        f.E.RunFor(1f);
        f.E.Ui.Click("btn_CloseBriefing");
        f.E.RunFor(0.5f);
        f.E.TouchInput.SetScriptAxis(TouchInput.Throttle, 1f);
        f.E.RunFor(4f);
        f.E.TouchInput.SetScriptAxis(TouchInput.Throttle, 0f);
        f.E.RunFor(1f);
        return f.E.Scene.FindComponents<HookAim>().Single().SceneObject.GetInChildren<ExcavatorControl>()!;
    }

    // The way a player carries: the boom at its starting pitch, swung onto the pick-up (which lights
    // it, and takes nothing), BOOM DOWN there, BOOM UP
    // back to that pitch, then SWING held across the wall to the place, where BOOM DOWN sets it.
    [Fact]
    public void APlanterSwungOntoAtTheStartingPitchLightsAndCarriedSoClearsTheWallOntoItsPlace()
    {
        using var f = SiteFrame.Start(10);
        var control = DriveOntoTheSpot(f);
        var carry = JointAngle(control.lBow);
        Assert.InRange(carry, 25f, 35f);
        float[] pickUp = [-90f, -115f, -140f], place = [-20f, 0f, 20f];

        for (var i = 0; i < 3; i++)
        {
            var cargo = f.Find($"GardenContainer{i + 1}")!;
            var target = f.Find($"GardenPlace{i + 1}")!;
            SwingTo(f, control, pickUp[i]);
            // Swung round onto it, the planter lights and stays on the ground: lowering takes it.
            Assert.True(cargo.Transform.Parent is { } g && g.SceneObject.Tag != Common.Tags.LifHand, $"planter {i + 1} hooked by swinging into it");
            Assert.True(cargo.GetInChildren<ReachHighlight>()!.Lit, $"planter {i + 1} not lit with the hook over it");
            Lower(f, control);
            Assert.True(cargo.Transform.Parent is { } p && p.SceneObject.Tag == Common.Tags.LifHand, $"planter {i + 1} not hooked");
            Raise(f, control, carry);
            SwingTo(f, control, place[i]);
            Assert.InRange(Swing(control), place[i] - 2f, place[i] + 2f);
            Lower(f, control);
            Assert.False(target.Get<BoxCollider>()!.Enabled, $"planter {i + 1} not set down on its place (swing {Swing(control)})");
            Raise(f, control, carry);
            f.E.RunFor(1.5f);
            if (i == 0)
            {
                // A long pause before the next planter: the work view stays on the work.
                Assert.Equal(CameraMode.Work, f.E.Cameras.Mode);
                f.E.RunFor(10f);
                Assert.Equal(CameraMode.Work, f.E.Cameras.Mode);
            }
        }
    }

    // Holds SWING toward the turn, as a player does, so whatever the load meets on the way stops it.
    private static void SwingTo(SiteFrame f, ExcavatorControl control, float swing)
    {
        for (var t = 0f; t < 12f; t += 1f / 60f)
        {
            var off = swing - Swing(control);
            if (MathF.Abs(off) < 0.5f) break;
            f.E.TouchInput.SetHeldAxis(Common.MachineAxes.ExcvatorBody, MathF.Sign(off));
            f.E.Frame(1f / 60f);
        }
        f.E.TouchInput.SetHeldAxis(Common.MachineAxes.ExcvatorBody, 0f);
        f.E.RunFor(0.3f);
    }

    private static void Lower(SiteFrame f, ExcavatorControl control)
    {
        f.E.TouchInput.SetHeldAxis(Common.MachineAxes.ExcvatorArm, -1f);
        f.E.RunFor(4f);
        f.E.TouchInput.SetHeldAxis(Common.MachineAxes.ExcvatorArm, 0f);
        f.E.RunFor(1.5f);
    }

    private static float Swing(ExcavatorControl control)
    {
        var y = control.body.LocalEulerAngles.Y;
        return y > 180f ? y - 360f : y;
    }

    private static float JointAngle(Transform t)
    {
        var x = t.LocalEulerAngles.X;
        return x > 180f ? x - 360f : x;
    }

    // Turret swings every degree with the boom raised: those from which the target glows.
    private static List<float> LitSwings(SiteFrame f, ExcavatorControl control, float boom, ReachHighlight target)
    {
        var lit = new List<float>();
        for (var swing = -170f; swing <= 60f; swing += 1f)
        {
            Hold(f, control, swing, boom, 0.05f);
            if (target.Lit) lit.Add(swing);
        }
        return lit;
    }

    private static void Hold(SiteFrame f, ExcavatorControl control, float swing, float? boom, float seconds)
    {
        for (var t = 0f; t < seconds; t += 1f / 60f)
        {
            control.body.LocalEulerAngles = control.body.LocalEulerAngles with { Y = swing };
            if (boom is { } b) control.lBow.LocalEulerAngles = control.lBow.LocalEulerAngles with { X = b };
            f.E.Frame(1f / 60f);
        }
    }

    private static void Lower(SiteFrame f, ExcavatorControl control, float swing)
    {
        var boom = JointAngle(control.lBow);
        Hold(f, control, swing, boom, 0.3f);
        f.E.TouchInput.SetHeldAxis(Common.MachineAxes.ExcvatorArm, -1f);
        Hold(f, control, swing, null, 4f);
        f.E.TouchInput.SetHeldAxis(Common.MachineAxes.ExcvatorArm, 0f);
        Hold(f, control, swing, null, 1.5f);
    }

    private static void Raise(SiteFrame f, ExcavatorControl control, float boom)
    {
        var swing = control.body.LocalEulerAngles.Y;
        f.E.TouchInput.SetHeldAxis(Common.MachineAxes.ExcvatorArm, 1f);
        for (var t = 0f; t < 6f && JointAngle(control.lBow) < boom; t += 1f / 60f)
            Hold(f, control, swing, null, 1f / 60f);
        f.E.TouchInput.SetHeldAxis(Common.MachineAxes.ExcvatorArm, 0f);
    }
}
