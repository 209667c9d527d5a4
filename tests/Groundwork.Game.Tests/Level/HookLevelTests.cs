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
        f.E.RunFor(1f);
        f.E.Ui.Click("btn_CloseBriefing");
        f.E.RunFor(0.5f);
        f.E.TouchInput.SetScriptAxis(TouchInput.Throttle, 1f);
        f.E.RunFor(4f);
        f.E.TouchInput.SetScriptAxis(TouchInput.Throttle, 0f);
        f.E.RunFor(1f);
        var root = f.E.Scene.FindComponents<HookAim>().Single().SceneObject;
        var control = root.GetInChildren<ExcavatorControl>()!;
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
