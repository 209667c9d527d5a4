/*
 * Checks the cues that guide a player and the rules that end a level: reach glows, the cue banner,
 * a parking bay with a speed limit, the lost-level watch and the wedged-machine watch. Each test
 * builds its own TaskRig, adds the components, then reports trigger entries with Touch or moves
 * things by hand, and runs frames so that the components can react before the result is read.
 * ArmedWhen, When and LostWhen are lambdas over local variables, so a test changes a condition by
 * assigning the local and running more frames.
 */
using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.Common;
using Groundwork.Game.Level;
using Groundwork.Game.Tasks;

namespace Groundwork.Game.Tests.Tasks;

/// <summary>
/// TaskRig resets class-wide values when it is built, so a second rig started in parallel would
/// pull them from under a running test.
/// </summary>
[Collection(StaticsCollection.Name)]
public class ToolCueTests
{
    private sealed record Reach(BoxCollider Tool, ToolReach ToolReach, BoxCollider Target, ReachHighlight Highlight, SceneObject TargetGlow, SceneObject ToolGlow);

    /// <summary>
    /// Builds a tool on a machine and a cargo that watches for it, both glows off at first. Gravity
    /// is off so that the machine stays put while frames run, and without armedWhen the highlight
    /// counts as armed throughout. It settles before returning, so a caller may Touch at once.
    /// </summary>
    private static Reach NewReach(TaskRig rig, Func<bool>? armedWhen = null)
    {
        var machine = rig.Obj("Machine");
        machine.Add<RigidBody>(b => b.UseGravity = false);
        var tool = rig.Tagged(Tags.LifHand, machine);
        var toolGlow = rig.Obj("ToolGlow", tool.SceneObject, active: false);
        var reach = tool.SceneObject.Add<ToolReach>(r => r.Glow = toolGlow);
        // The name is given because Tagged would otherwise call the object after its tag.
        var target = rig.Tagged("Untagged", name: "Cargo");
        var glow = rig.Obj("CargoGlow", target.SceneObject, active: false);
        var highlight = target.SceneObject.Add<ReachHighlight>(h => { h.ToolTag = Tags.LifHand; h.Glow = glow; h.ArmedWhen = armedWhen ?? (() => true); });
        rig.Settle();
        return new Reach(tool, reach, target, highlight, glow, toolGlow);
    }

    /// <summary>
    /// Lit and Dark are not opposites: with one glow on and the other off both return false, so a
    /// half-lit pair fails whichever of them is asserted.
    /// </summary>
    private static bool Lit(Reach r) => r.TargetGlow.ActiveSelf && r.ToolGlow.ActiveSelf;
    private static bool Dark(Reach r) => !r.TargetGlow.ActiveSelf && !r.ToolGlow.ActiveSelf;

    [Fact]
    public void ToolAndTargetGlowExactlyWhileTheToolIsInAnArmedTrigger()
    {
        using var rig = new TaskRig();
        var armed = true;
        var r = NewReach(rig, () => armed);
        Assert.True(Dark(r));

        rig.Touch(r.Tool, r.Target);
        rig.Settle();
        Assert.True(Lit(r));

        // Out of reach and back in: the glow follows.
        rig.Leave(r.Tool, r.Target);
        rig.Settle();
        Assert.True(Dark(r));
        rig.Touch(r.Tool, r.Target);
        rig.Settle();
        Assert.True(Lit(r));

        // The task's own condition goes (another part's turn) and comes back.
        armed = false;
        // No leave is reported here: the tool is still inside, so the condition alone has to put
        // the glows out and bring them back.
        rig.Settle();
        Assert.True(Dark(r));
        armed = true;
        rig.Settle();
        Assert.True(Lit(r));

        // Taken: the trigger goes off without a leave being reported, and both go dark.
        r.Target.Enabled = false;
        // TaskRig.Touch refuses a disabled zone, so no leave can arrive from here on. The
        // highlight and the tool have to notice the switched-off trigger by themselves.
        rig.Settle();
        Assert.True(Dark(r));
        Assert.False(r.ToolReach.InReach);
    }

    [Fact]
    public void AToolWithAnotherTagLightsNothing()
    {
        using var rig = new TaskRig();
        var r = NewReach(rig);
        // The highlight is armed and waits for LifHand, which leaves the tag as the one reason for
        // staying dark.
        var bucket = rig.Tagged(Tags.ExcHand);
        rig.Touch(bucket, r.Target);
        rig.Settle();
        Assert.True(Dark(r));
        Assert.False(r.Highlight.Lit);
    }

    // A pick-up point as the levels make one: its marker hangs upside down 3 m over the cargo, its
    // trigger (2 x 1.7 x 1.7 m, from the ground up) takes the hand that enters it, and the glow zone
    // is that trigger carried up. The hand comes over it at 4 m, then is let straight down.
    [Theory]
    [InlineData(0f, 0f, true)]      // right over the cargo
    [InlineData(1.2f, 0f, true)]    // hand's edge just over the zone's edge
    [InlineData(0f, -1.0f, true)]
    [InlineData(1.5f, 0f, false)]   // close beside it: dark, and lowering there takes nothing
    [InlineData(0f, 1.3f, false)]
    [InlineData(1.6f, 1.4f, false)]
    public void TheCargoGlowsExactlyWhereLoweringTheHandTakesIt(float dx, float dz, bool glows)
    {
        using var rig = new TaskRig();
        var cargo = rig.Obj("Cargo");
        var marker = rig.Obj("CargoPick", cargo);
        marker.Transform.LocalPosition = new Vector3(0, 3f, 0);
        marker.Transform.LocalEulerAngles = new Vector3(180f, 0, 0);
        marker.Add<MinimapMarker>();
        marker.Add<MeshRenderer>();
        // The marker is turned over, so its local up points down: a centre at local 2.15 lies at 3
        // - 2.15 = 0.85 m, and half of 1.7 either way gives a trigger from 0 to 1.7 m.
        var task = marker.Add<BoxCollider>(b => { b.IsTrigger = true; b.Center = new Vector3(0, 3f - 0.85f, 0); b.Size = new Vector3(2f, 1.7f, 1.7f); });
        marker.Add<LiftMechanism>();
        var glow = rig.Obj("CargoGlow", cargo, active: false);
        var zone = rig.Obj("CargoPickOver", marker);
        zone.Add<BoxCollider>(b => b.IsTrigger = true);
        zone.Add<ReachColumn>(c => { c.Task = task; c.Above = 6f; });
        // Armed depends on the pick-up trigger itself, so the glow has no reason to stay once the
        // cargo is taken and that trigger is off.
        zone.Add<ReachHighlight>(h => { h.ToolTag = Tags.LifHand; h.Glow = glow; h.ArmedWhen = () => task.Enabled; });

        var machine = rig.Obj("Machine");
        machine.Add<RigidBody>(b => { b.UseGravity = false; b.IsKinematic = true; });
        var hand = rig.Tagged(Tags.LifHand, machine);
        // The hand reaches 0.3 m to each side. Along x the trigger reaches 1 m, so they meet below
        // 1.3: 1.2 overlaps and 1.5 does not. Along z the bound is 0.85 + 0.3 = 1.15, so -1.0
        // overlaps and 1.3 does not.
        hand.Size = new Vector3(0.6f, 0.3f, 0.6f);
        var over = cargo.Transform.Position + new Vector3(dx, 0, dz);
        machine.Transform.Position = over + new Vector3(0, 4f, 0);
        // Run is used without Touch, so the engine's own overlap pass must find the contact. At 4
        // m the hand's underside is at 3.85, well over the 1.7 m trigger, and just the raised zone
        // can see it.
        rig.Run(0.2f);
        Assert.Equal(glows, glow.ActiveSelf);
        Assert.True(task.Enabled, "a hand held high takes nothing yet");

        machine.Transform.Position = over + new Vector3(0, 0.6f, 0);
        rig.Run(0.2f);
        // The same expected value serves before and after lowering: a glow promises a pick-up, and
        // darkness promises none.
        Assert.Equal(glows, !task.Enabled);
        Assert.Equal(glows, cargo.Transform.Parent == hand.Transform);
    }

    /// <summary>
    /// The panel starts hidden, so a visible one was opened by the banner. The word stays for 1.5
    /// seconds, which the waits in the cue test must outlast.
    /// </summary>
    private static (CueBanner Banner, SceneObject Panel, SoundSource Sound) NewBanner(TaskRig rig)
    {
        var holder = rig.Obj("Cues");
        var panel = rig.Obj("CuePanel", holder, active: false);
        var label = rig.Obj("CueText", panel).Add<UiText>();
        var sound = holder.Add<SoundSource>();
        return (holder.Add<CueBanner>(b => { b.Label = label; b.Panel = panel; b.Sound = sound; b.Seconds = 1.5f; }), panel, sound);
    }

    [Theory]
    [InlineData(true, 3)]
    [InlineData(false, 1)]
    public void ACueShowsItsWordWithItsSoundEachTimeItsStepHappens(bool repeat, int cues)
    {
        using var rig = new TaskRig();
        var (banner, panel, sound) = NewBanner(rig);
        var done = true;
        rig.Obj("Cue").Add<TaskCue>(c => { c.Banner = banner; c.Text = "HOOKED"; c.When = () => done; c.Repeat = repeat; });
        rig.Run(0.5f);
        // What already holds at the start is no news.
        Assert.False(panel.ActiveSelf);
        Assert.Equal(0, sound.PlayCount);

        // Each round makes the condition go from false to true once. With Repeat off the word is
        // expected in round 0 alone, and the sound count at the end shows that the other two
        // rounds stayed silent.
        for (var i = 0; i < 3; i++)
        {
            done = false;
            rig.Run(0.1f);
            done = true;
            rig.Run(0.1f);
            if (i < cues)
            {
                Assert.True(panel.ActiveSelf);
                Assert.Equal("HOOKED", banner.Showing);
            }
            rig.Run(2f);
            Assert.False(panel.ActiveSelf);
            Assert.Null(banner.Showing);
        }
        Assert.Equal(cues, sound.PlayCount);
    }

    /// <summary>
    /// The tagged hull sits three objects below the root that holds the body, so the bay has to
    /// look upwards from the collider to find what it parks.
    /// </summary>
    private static (Parking Bay, BoxCollider Zone, RigidBody Body, BoxCollider Hull) NewDrivableBay(TaskRig rig)
    {
        var root = rig.Obj("Roller");
        var body = root.Add<RigidBody>(b => b.UseGravity = false);
        var hull = rig.Tagged(Tags.Roller, rig.Obj("Chassis", rig.Obj("Model", root)));
        var bay = rig.Obj("Bay");
        bay.Transform.Position = new Vector3(434f, 7.3f, 268f);
        bay.Add<MinimapMarker>();
        bay.Add<MeshRenderer>();
        var zone = bay.Add<BoxCollider>(b => b.IsTrigger = true);
        var parking = bay.Add<Parking>(p => { p.CarTag = Tags.Roller; p.Effects = rig.Obj("Effects"); p.MaxEntrySpeed = 2.5f; });
        rig.Settle();
        return (parking, zone, body, hull);
    }

    [Theory]
    [InlineData(1.5f, false, true)]   // comes in slowly: parked at once
    [InlineData(4.5f, true, true)]    // comes in at full speed, brakes inside: parked then
    [InlineData(4.5f, false, false)]  // drives through at full speed and out: not parked
    public void ADrivableBayParksOnlyAMachineSlowedInsideIt(float entrySpeed, bool brakesInside, bool parked)
    {
        using var rig = new TaskRig();
        var (bay, zone, body, hull) = NewDrivableBay(rig);
        body.Velocity = new Vector3(entrySpeed, 0, 0);
        rig.Touch(hull, zone);
        // Read before any frame has run, so the entry itself must judge the speed: 4.5 is over the
        // limit of 2.5 and 1.5 is not.
        Assert.Equal(entrySpeed > 2.5f, bay.TooFast);
        // Braking reports no second entry, so the bay has to look at the speed again while frames
        // run. The slow row takes the other branch, where its machine is expected to be parked
        // already.
        if (brakesInside) body.Velocity = new Vector3(1f, 0, 0);
        else rig.Leave(hull, zone);
        rig.Run(0.1f);

        Assert.Equal(parked, bay.Parked);
        Assert.False(bay.TooFast);
        Assert.Equal(!parked, zone.Enabled);
        if (parked)
        {
            Assert.Equal(new Vector3(434f, 7.3f, 268f), body.Transform.Position);
            Assert.True(body.Velocity.Length() < 0.2f, "a parked machine stands in its bay");
        }
    }

    [Fact]
    public void ALevelThatCanNoLongerBeWonIsLostOnceItsCauseHasHeld()
    {
        using var rig = new TaskRig();
        var lost = false;
        rig.Obj("SoftLock").Add<SoftLock>(s => { s.GameManager = rig.Controller; s.Cause = "The part fell off the site"; s.LostWhen = () => lost; s.For = 1f; });
        rig.Run(2f);
        Assert.False(rig.Controller.IsOver);
        lost = true;
        // Half a second is less than the one second asked by For, so a cause that goes away again
        // must not end the level.
        rig.Run(0.5f);
        lost = false;
        rig.Run(1f);
        Assert.False(rig.Controller.IsOver);
        lost = true;
        rig.Run(1.2f);
        Assert.True(rig.Controller.IsOver);
        Assert.Equal("The part fell off the site", rig.Controller.GameOverCause);
        // LostWhen still returns true after the loss, yet the game over may be logged just once.
        Assert.Equal(1, rig.Engine.Log.Count("Game over: The part fell off the site"));
    }

    [Fact]
    public void AWonLevelIsNeverLostToALaterCause()
    {
        using var rig = new TaskRig();
        rig.Obj("SoftLock").Add<SoftLock>(s => { s.GameManager = rig.Controller; s.Cause = "Stuck"; s.LostWhen = () => true; s.For = 1f; });
        rig.Controller.LevelComplete();
        rig.Run(3f);
        Assert.False(rig.Controller.IsOver);
    }

    [Theory]
    [InlineData(true, true, 0f, true)]     // tried both ways, never moved: wedged
    [InlineData(true, false, 0f, false)]   // only pushed forwards into something: it may still back out
    [InlineData(true, true, 3f, false)]    // it moves: not wedged
    public void AMachineTriedBothWaysThatNeitherMovesNorTurnsIsWedged(bool forward, bool backward, float moves, bool wedged)
    {
        using var rig = new TaskRig();
        var root = rig.Obj("Excavator");
        root.Add<RigidBody>(b => { b.UseGravity = false; b.IsKinematic = false; });
        root.Add<VehicleController>(v => v.CanControl = true);
        var watch = rig.Obj("Watch").Add<WedgedMachineWatch>();
        rig.Settle();
        var start = root.Transform.Position;
        // Holds the throttle while placing the machine by hand from start, so the drive itself has
        // no say in where it ends up. With moves 3 over 3 seconds it stands 1.5 m along at half
        // time; with moves 0 it is put back on the same spot at each step.
        void Hold(float throttle, float seconds)
        {
            rig.Engine.TouchInput.SetHeldAxis(TouchInput.Throttle, throttle);
            for (var t = 0f; t < seconds; t += 0.1f)
            {
                root.Transform.Position = start + new Vector3(moves * t / seconds, 0, 0);
                rig.Run(0.1f);
            }
        }
        if (forward) Hold(1f, 3f);
        if (backward) Hold(-1f, 3f);
        // The throttle is released before the verdict is read, so the watch must keep it after the
        // last push.
        Hold(0f, 0.5f);
        Assert.Equal(wedged, watch.Wedged is not null);
    }
}
