using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.Level;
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
            if (i == 2)
            {
                // The last one set: the player is told at once, and need not sit through the closing view.
                f.E.RunFor(0.1f);
                Assert.True(f.Find("GardenDoneBanner").ActiveInHierarchy, "no banner once the last planter is set");
                Assert.False(f.Gm.IsCompleted);
                f.E.Ui.Click("GardenDoneSkip");
                f.E.RunFor(0.2f);
                Assert.True(f.Gm.IsCompleted, "SKIP did not go on to the win");
                return;
            }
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

    // The hook let down to a planter's height over bare ground and swung across the planter, BOOM
    // DOWN not held: the planter lights and stays; BOOM DOWN there takes it.
    [Fact]
    public void SwingingTheLoweredHookThroughAPlanterLightsItAndOnlyBoomDownTakesIt()
    {
        using var f = SiteFrame.Start(10);
        var control = DriveOntoTheSpot(f);
        var cargo = f.Find("GardenContainer1");
        var glow = cargo.GetInChildren<ReachHighlight>()!;
        var hook = Root(control).Get<MachineViews>()!.Tool!;
        var ground = cargo.Transform.Position.Y;
        SwingTo(f, control, -40f);
        f.E.TouchInput.SetHeldAxis(Common.MachineAxes.ExcvatorArm, -1f);
        for (var t = 0f; t < 4f && hook.Position.Y > ground + 2.4f; t += 1f / 60f) f.E.Frame(1f / 60f);
        f.E.TouchInput.SetHeldAxis(Common.MachineAxes.ExcvatorArm, 0f);
        Assert.InRange(hook.Position.Y, ground + 1.8f, ground + 2.6f);

        var lit = false;
        f.E.TouchInput.SetHeldAxis(Common.MachineAxes.ExcvatorBody, -1f);
        for (var t = 0f; t < 6f && Swing(control) > -130f; t += 1f / 60f)
        {
            f.E.Frame(1f / 60f);
            lit |= glow.Lit;
        }
        f.E.TouchInput.SetHeldAxis(Common.MachineAxes.ExcvatorBody, 0f);
        Assert.True(lit, "the planter never lit as the hook swung through it");
        Assert.False(Hooked(cargo), "the planter was hooked by the swing alone");

        SwingTo(f, control, -90f);
        Assert.False(Hooked(cargo));
        Assert.True(glow.Lit);
        f.E.TouchInput.SetHeldAxis(Common.MachineAxes.ExcvatorArm, -1f);
        f.E.RunFor(0.3f);
        f.E.TouchInput.SetHeldAxis(Common.MachineAxes.ExcvatorArm, 0f);
        f.E.RunFor(1.5f);
        Assert.True(Hooked(cargo), "BOOM DOWN with the hook on the planter did not take it");
    }

    // From the last place round to the last planter and back, keys held: the view keeps its bearing,
    // SWING LEFT carries the hook steadily left on the screen and SWING RIGHT right, and the hook, the
    // planters and their places stand clear of every badge and button, on a wide screen and a square one.
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(800, 600)]
    public void TheWorkViewHoldsItsBearingWhileSwingingAndKeepsTheWorkClearOfTheControls(int width, int height)
    {
        using var f = SiteFrame.Start(10);
        var screen = new Vector2(width, height);
        f.E.Ui.ScreenSize = screen;
        var control = DriveOntoTheSpot(f);
        var root = Root(control);
        var hook = root.Get<MachineViews>()!.Tool!;
        var eye = f.E.Scene.FindComponents<ChaseCamera>().Single(c => c.Target == root).Get<Camera>()!;
        SwingTo(f, control, 20f);
        f.E.RunFor(4f);
        Assert.Equal(CameraMode.Work, f.E.Cameras.Mode);
        var work = new[] { "GardenContainer1", "GardenContainer2", "GardenContainer3", "GardenPlace1", "GardenPlace2", "GardenPlace3" }
            .Select(n => f.Find(n).Transform.Position).ToArray();
        var bearing = eye.Transform.Forward;

        foreach (var (key, goal) in new[] { (-1f, -140f), (1f, 20f) })
        {
            var last = float.NaN;
            f.E.TouchInput.SetHeldAxis(Common.MachineAxes.ExcvatorBody, key);
            for (var t = 0f; t < 12f && (key < 0 ? Swing(control) > goal : Swing(control) < goal); t += 1f / 60f)
            {
                f.E.Frame(1f / 60f);
                var turned = MathF.Acos(Math.Clamp(Vector3.Dot(eye.Transform.Forward, bearing), -1f, 1f)) * 180f / MathF.PI;
                Assert.True(turned < 2f, $"the view turned {turned:0.0}° with the swing at {Swing(control):0}°");
                var at = Seen(eye, hook.Position, screen);
                if (!float.IsNaN(last))
                    Assert.True(key * (at.X - last) > -0.5f, $"SWING {(key < 0 ? "LEFT" : "RIGHT")} moved the hook the other way on the screen at {Swing(control):0}°");
                last = at.X;
                foreach (var p in work.Append(hook.Position))
                    Assert.True(Clear(f, Seen(eye, p, screen), screen), $"{p} is under a badge or button at {Seen(eye, p, screen)} {Under(f, Seen(eye, p, screen), screen)} (swing {Swing(control):0}°)");
            }
            f.E.TouchInput.SetHeldAxis(Common.MachineAxes.ExcvatorBody, 0f);
            Assert.InRange(Swing(control), goal - 3f, goal + 3f);
            // Clear, and not by standing so far off that the work is a speck.
            var across = Vector2.Distance(Seen(eye, work[2], screen), Seen(eye, work[5], screen));
            Assert.True(across > 0.25f * width, $"the last planter and its place stand only {across:0} px apart on the screen");
        }
    }

    private static SceneObject Root(ExcavatorControl control) => control.SceneObject.GetInParent<MachineViews>()!.SceneObject;

    private static bool Hooked(SceneObject cargo) => cargo.Transform.Parent is { } p && p.SceneObject.Tag == Common.Tags.LifHand;

    private static Vector2 Seen(Camera eye, Vector3 world, Vector2 screen) =>
        MarkerPins.Project(eye, world, 0f, screen)?.Centre ?? new Vector2(float.NaN);

    // On the screen and outside every badge, count, map and button shown over the picture.
    private static bool Clear(SiteFrame f, Vector2 at, Vector2 screen)
    {
        if (!(at.X >= 0 && at.X < screen.X && at.Y >= 0 && at.Y < screen.Y)) return false;
        var hud = f.E.Scene.FindComponent<MarkerPins>()!.Panels.Cast<UiElement>()
            .Concat(f.E.Scene.FindComponents<UiButton>());
        return !hud.Any(e => e.IsActiveAndEnabled && e.GetScreenRect(screen).Contains(at));
    }

    private static string Under(SiteFrame f, Vector2 at, Vector2 screen) => string.Join(",", f.E.Scene.FindComponent<MarkerPins>()!.Panels.Cast<UiElement>()
            .Concat(f.E.Scene.FindComponents<UiButton>()).Where(e => e.IsActiveAndEnabled && e.GetScreenRect(screen).Contains(at)).Select(e => e.SceneObject.Name + e.GetScreenRect(screen)));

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
