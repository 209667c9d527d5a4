/*
 * Checks which overlapping colliders raise enter and leave reports, and when a pair ends. In the
 * cases of PairRules a reported pair has at least one trigger and at least one side carried by a
 * rigid body or CharacterMover, and the two sides do not share a body. The other tests mostly
 * start from such a pair, change one thing between steps and compare the names collected by a
 * TriggerLog. Reports are raised while steps run, so a change shows in the log only after
 * stepping. TriggerPairCount tells whether a pair is still held, which the logs alone cannot.
 */
using System.Numerics;
using static Groundwork.Engine.Tests.Physics.PhysicsFixture;

namespace Groundwork.Engine.Tests.Physics;

public class TriggerTests
{
    /// <summary>
    /// Away from the origin, so an object left at a default position would not overlap by accident.
    /// </summary>
    private static readonly Vector3 P = new(10, 20, 10);

    /// <summary>Two overlapping colliders "a" and "b" set up as the case says; nothing moves.</summary>
    private static (SceneObject A, SceneObject B) Build(GameEngine e, string setup)
    {
        // Gravity is off even for the dynamic body, so nothing drifts out of the overlap while the
        // steps run.
        SceneObject Body(string name, bool kinematic = true)
        {
            var o = e.Scene.Create(name + "Body", P);
            o.Add<RigidBody>(r => { r.IsKinematic = kinematic; r.UseGravity = false; });
            return o;
        }
        SceneObject Collider(string name, bool trigger, SceneObject? parent = null)
        {
            var o = e.Scene.Create(name, parent);
            // Set in world space after parenting, so the collider lands on P whatever it hangs
            // under.
            o.Transform.Position = P;
            o.Add<BoxCollider>(b => b.IsTrigger = trigger);
            return o;
        }
        switch (setup)
        {
            case "static trigger, solid on body": return (Collider("a", true), Collider("b", false, Body("b")));
            case "static trigger, solid on dynamic body": return (Collider("a", true), Collider("b", false, Body("b", kinematic: false)));
            case "trigger on body, static solid": return (Collider("a", true, Body("a")), Collider("b", false));
            case "trigger on body, static trigger": return (Collider("a", true, Body("a")), Collider("b", true));
            // The body sits three levels above the trigger, so it has to be found by walking up
            // past parents that have none.
            case "trigger deep under body, static solid":
                var root = Body("a");
                var mid = e.Scene.Create("mid", root);
                var low = e.Scene.Create("low", mid);
                return (Collider("a", true, low), Collider("b", false));
            // There is no RigidBody here: the CharacterMover on the parent alone makes the
            // collider count as carried.
            case "static trigger, collider on mover":
                var walker = e.Scene.Create("walker", P);
                walker.Add<CharacterMover>();
                return (Collider("a", true), Collider("b", false, walker));
            case "two static triggers": return (Collider("a", true), Collider("b", true));
            case "static trigger, static solid": return (Collider("a", true), Collider("b", false));
            case "two solids on bodies": return (Collider("a", false, Body("a")), Collider("b", false, Body("b")));
            case "trigger and solid of the same body":
                var body = Body("ab");
                return (Collider("a", true, body), Collider("b", false, body));
            // Switched off before the first step, so the pair must never start; ending a running
            // pair is tested separately.
            case "disabled trigger":
                var (da, db) = (Collider("a", true), Collider("b", false, Body("b")));
                da.Get<BoxCollider>()!.Enabled = false;
                return (da, db);
            case "inactive other object":
                var (ia, ib) = (Collider("a", true), Collider("b", false, Body("b")));
                ib.SetActive(false);
                return (ia, ib);
            default: throw new ArgumentException(setup);
        }
    }

    [Theory]
    [InlineData("static trigger, solid on body", true)]
    [InlineData("static trigger, solid on dynamic body", true)]
    [InlineData("trigger on body, static solid", true)]
    [InlineData("trigger on body, static trigger", true)]
    [InlineData("trigger deep under body, static solid", true)]
    [InlineData("static trigger, collider on mover", true)]
    [InlineData("two static triggers", false)]
    [InlineData("static trigger, static solid", false)]
    [InlineData("two solids on bodies", false)]
    [InlineData("trigger and solid of the same body", false)]
    [InlineData("disabled trigger", false)]
    [InlineData("inactive other object", false)]
    public void PairRules(string setup, bool reported)
    {
        using var e = new GameEngine();
        var (a, b) = Build(e, setup);
        var logA = a.Add<TriggerLog>();
        var logB = b.Add<TriggerLog>();
        e.Steps(3);
        // One entry after three steps also shows that a lasting overlap is reported once, not
        // again on each step.
        Assert.Equal(reported ? ["enter b"] : [], logA.Events);
        // An inactive b is left out here, so that case rests on a's log alone.
        if (b.ActiveInHierarchy) Assert.Equal(reported ? ["enter a"] : [], logB.Events);
    }

    /// <summary>A kinematic carrier takes its trigger through a static block and out again.</summary>
    [Fact]
    public void EnterOnStartOfOverlapLeaveOnEndBothToldWithTheOtherCollider()
    {
        using var e = new GameEngine();
        var block = e.Scene.Create("block", new Vector3(5, 0, 0));
        block.Add<BoxCollider>();
        var blockLog = block.Add<TriggerLog>();
        var carrier = e.Scene.Create("carrier", new Vector3(0, 0, 0));
        carrier.Add<RigidBody>(r => { r.IsKinematic = true; r.UseGravity = false; });
        var hand = Trigger(e, "hand", Vector3.Zero, parent: carrier);
        var handLog = hand.Add<TriggerLog>();
        var enteredAt = -1;
        var leftAt = -1;
        for (var step = 0; step < 100; step++)
        {
            // The carrier is moved by 0.1 and stepped once per pass, so a step number maps
            // straight to a position: step 40 is x = 4.
            carrier.Transform.Position = new Vector3(step * 0.1f, 0, 0);
            e.Steps(1);
            // The count reaches 1 on enter and 2 on leave, and the test against -1 keeps the first
            // step at which that happened.
            if (enteredAt < 0 && handLog.Events.Count == 1) enteredAt = step;
            if (leftAt < 0 && handLog.Events.Count == 2) leftAt = step;
        }
        Assert.Equal(["enter block", "leave block"], handLog.Events);
        Assert.Equal(["enter hand", "leave hand"], blockLog.Events);
        // Boxes of 1 overlap while the centres are less than 1 apart: x in (4, 6).
        Assert.InRange(enteredAt, 40, 41);
        // Touching faces at exactly 4 or 6, and float rounding of step * 0.1, may fall either way,
        // hence one step of slack at both ends.
        Assert.InRange(leftAt, 60, 61);
    }

    [Theory]
    [InlineData("disable collider")]
    [InlineData("deactivate object")]
    [InlineData("destroy object")]
    public void SwitchingOffDropsThePairWithoutALeaveAndSwitchingOnEntersAgain(string how)
    {
        using var e = new GameEngine();
        var zone = Trigger(e, "zone", P, new Vector3(4, 4, 4));
        var zoneLog = zone.Add<TriggerLog>();
        var crate = Box(e, "crate", P, kinematic: true);
        e.Steps(2);
        Assert.Equal(["enter crate"], zoneLog.Events);

        var collider = crate.Get<BoxCollider>()!;
        switch (how)
        {
            case "disable collider": collider.Enabled = false; break;
            case "deactivate object": crate.SetActive(false); break;
            default: e.Scene.Destroy(crate); break;
        }
        e.Steps(3);
        Assert.Equal(["enter crate"], zoneLog.Events);
        // An unchanged log could also mean that the pair is still held, so the count has to
        // confirm that it is gone.
        Assert.Equal(0, e.Physics.TriggerPairCount);
        // A destroyed crate cannot be switched on again, so this case ends here.
        if (how == "destroy object") return;

        if (how == "disable collider") collider.Enabled = true;
        else crate.SetActive(true);
        e.Steps(2);
        // A second enter with no leave between: the dropped pair was forgotten, so the same
        // overlap counts as new. A handler that counts enters against leaves would drift here.
        Assert.Equal(["enter crate", "enter crate"], zoneLog.Events);
    }

    [Fact]
    public void HandlerThatSwitchesTheOtherColliderOffStopsItsPendingReports()
    {
        using var e = new GameEngine();
        var zone = Trigger(e, "zone", P, new Vector3(4, 4, 4));
        // Added before the first step, because the handler must be in place for the first and only
        // enter.
        zone.Add<SwitchOffOnEnter>();
        var crate = Box(e, "crate", P, kinematic: true);
        var crateLog = crate.Add<TriggerLog>();
        e.Steps(3);
        // The zone's handler switched the crate's collider off during the report: the crate is still
        // told (both sides of one report go out together) but nothing follows, no leave.
        Assert.Equal(["enter zone"], crateLog.Events);
        Assert.False(crate.Get<BoxCollider>()!.Enabled);
    }

    /// <summary>
    /// Changes the other collider from inside the report, while the engine is still handing reports
    /// out.
    /// </summary>
    private sealed class SwitchOffOnEnter : Component
    {
        protected internal override void OnTriggerEnter(Collider other) => other.Enabled = false;
    }

    [Fact]
    public void HundredsOfTriggersOnlyReportTheirOwnOverlaps()
    {
        using var e = new GameEngine();
        var logs = new List<TriggerLog>();
        for (var i = 0; i < 300; i++)
        {
            // Neighbours are 3 apart in x, which leaves a gap of 2 between unit boxes. z cycles
            // through seven rows, so i = 10 lands at x = 30 and z = 3 * 3 = 9, where the probe is
            // put.
            var t = Trigger(e, "t" + i, new Vector3(i * 3f, 0, (i % 7) * 3f));
            logs.Add(t.Add<TriggerLog>());
        }
        var probe = Box(e, "probe", new Vector3(30f, 0, 9f), kinematic: true);   // overlaps t10 only
        e.Steps(2);
        for (var i = 0; i < logs.Count; i++)
            Assert.Equal(i == 10 ? ["enter probe"] : [], logs[i].Events);
        // The triggers have no bodies, so the only possible pair is the one with the probe.
        Assert.Equal(1, e.Physics.TriggerPairCount);
        _ = probe;
    }

    [Theory]
    [InlineData(1, 0, 0)]
    [InlineData(0, 1, 0)]
    [InlineData(0, 0, 1)]
    [InlineData(0.6, 0, 0.8)]
    public void AProbeDrivenAlongALineOfTriggersEntersAndLeavesEachInTurnWhateverTheLineRuns(float x, float y, float z)
    {
        using var e = new GameEngine();
        var along = Vector3.Normalize(new Vector3(x, y, z));
        var logs = new List<TriggerLog>();
        // Triggers are 4 apart along the line. Even on the slanted line (0.6, 0, 0.8) that is 3.2
        // in z, so the probe leaves one before it meets the next.
        for (var i = 0; i < 40; i++)
            logs.Add(Trigger(e, "t" + i, P + along * (i * 4f)).Add<TriggerLog>());
        var probe = Box(e, "probe", P - along * 4f, kinematic: true);
        probe.Get<RigidBody>()!.UseGravity = false;
        // One unit a step: each trigger (one unit) and the probe (one unit) overlap for a few steps.
        for (var step = 0; step < 170; step++)
        {
            // The probe starts 4 before t0, reaches it at step 4 and t39, at 156, at step 160. The
            // last step puts it at 165, clear of the line, so the final leave is also reported.
            probe.Transform.Position = P + along * (step - 4f);
            e.Steps(1);
        }
        foreach (var log in logs) Assert.Equal(["enter probe", "leave probe"], log.Events);
        Assert.Equal(0, e.Physics.TriggerPairCount);
    }

    [Fact]
    public void ASolidTurnedIntoATriggerWhileOverlappingEntersAndOneTurnedBackEndsThePair()
    {
        using var e = new GameEngine();
        var zone = e.Scene.Create("zone", P);
        var box = zone.Add<BoxCollider>();
        var log = zone.Add<TriggerLog>();
        var body = Box(e, "body", P, kinematic: true);
        body.Get<RigidBody>()!.UseGravity = false;
        e.Steps(2);
        // A solid overlapping a solid makes no trigger pair, even though one of them has a body.
        Assert.Empty(log.Events);

        box.IsTrigger = true;
        e.Steps(2);
        Assert.Equal(["enter body"], log.Events);

        // Unlike switching the collider off, which drops the pair silently, this ends it with a
        // leave: the collider is still present and only its role has changed.
        box.IsTrigger = false;
        e.Steps(2);
        Assert.Equal(["enter body", "leave body"], log.Events);
        Assert.Equal(0, e.Physics.TriggerPairCount);
    }

    [Fact]
    public void ATriggerTooBigForTheTreeStillMeetsWhatEntersIt()
    {
        using var e = new GameEngine();
        var zone = Trigger(e, "zone", P, new Vector3(2e8f, 10, 2e8f));
        var log = zone.Add<TriggerLog>();
        var small = Trigger(e, "small", P + new Vector3(50, 0, 0));
        // The zone reaches 5 above P and the body's underside is at 29.5, so the two start apart.
        var body = Box(e, "body", P + new Vector3(0, 30, 0), kinematic: true);
        body.Get<RigidBody>()!.UseGravity = false;
        e.Steps(2);
        Assert.Empty(log.Events);
        // Moves into both triggers at once: the small one is at the same place, inside the big
        // one.
        body.Transform.Position = P + new Vector3(50, 0, 0);
        e.Steps(2);
        Assert.Equal(["enter body"], log.Events);
        // The body is in the small trigger too, and two static triggers never pair.
        Assert.Equal(2, e.Physics.TriggerPairCount);
        _ = small;
    }

    [Fact]
    public void ABodyThatThePhysicsStepMovesEntersTheTriggerItFallsInto()
    {
        using var e = new GameEngine();
        Ground(e);
        // The zone fills the first unit above the ground, where the crate comes to rest, so an
        // enter but no leave is expected.
        var zone = Trigger(e, "zone", Site + new Vector3(0, 0.5f, 0), new Vector3(2, 1, 2));
        var log = zone.Add<TriggerLog>();
        Box(e, "crate", Site + new Vector3(0, 6f, 0));
        // After 0.2 s the crate, whose underside began 4.5 above the zone, has not reached it yet.
        // This rules out an enter reported at the start.
        e.Steps(10);
        Assert.Empty(log.Events);
        e.Steps(90);
        Assert.Equal(["enter crate"], log.Events);
    }

    [Fact]
    public void ASolidThatGainsABodyWhileInsideATriggerEntersAndOneThatLosesItLeaves()
    {
        using var e = new GameEngine();
        var zone = Trigger(e, "zone", P);
        var log = zone.Add<TriggerLog>();
        var crate = e.Scene.Create("crate", P);
        crate.Add<BoxCollider>();
        e.Steps(2);
        // Trigger and solid overlap, but neither has a body, so there is no pair yet.
        Assert.Empty(log.Events);

        var body = crate.Add<RigidBody>(r => { r.IsKinematic = true; r.UseGravity = false; });
        e.Steps(2);
        Assert.Equal(["enter crate"], log.Events);

        // Destroys the RigidBody component only. The crate and its collider stay in place, still
        // overlapping, and the pair ends with a leave because neither side has a body any more.
        e.Scene.Destroy(body);
        e.Steps(2);
        Assert.Equal(["enter crate", "leave crate"], log.Events);
    }
}
