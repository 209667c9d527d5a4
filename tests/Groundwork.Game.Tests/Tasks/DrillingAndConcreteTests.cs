/*
 * Checks the small task components around drilling and concrete work: handing over control at the
 * drill spot, swapping rods and broken forms, pouring from the mixer, filling a place and counting
 * towards the win. The tests build a few bare objects in a TaskRig, let it settle so the
 * components have started, then touch triggers or call methods directly. Targets begin in the
 * opposite state to the expected one, so a change can be seen. Several tests repeat the action to
 * pin down what happens the second time.
 */
using Groundwork.Engine;
using Groundwork.Game.Machines;
using Groundwork.Game.Tasks;

namespace Groundwork.Game.Tests.Tasks;

[Collection(StaticsCollection.Name)]
public class DrillingAndConcreteTests
{
    [Theory]
    [InlineData("Driller", true)]
    [InlineData("Excavator", false)]
    public void DrillerSpotHandsTheMastToTheDrillerEveryTime(string tag, bool hands)
    {
        using var rig = new TaskRig();
        var root = rig.Obj("Driller");
        // Starts disabled so that the hand-over shows as a change to enabled.
        var control = root.Add<ExcavatorControl>(c => c.Enabled = false);
        var a = rig.Obj("Model", root);
        var b = rig.Obj("Chassis", a);
        // A control nearer the collider belongs to another part; the driller's own is the root's.
        b.Add<ExcavatorControl>(c => c.Enabled = false);
        // The collider sits below Chassis, Model and Driller in that order, so the detector has to
        // climb past the nearer control on Chassis to reach the one on the root.
        var collider = rig.Tagged(tag, b);
        var spot = rig.Obj("DrillSpot");
        var marker = spot.Add<MinimapMarker>();
        var trigger = spot.Add<BoxCollider>(t => t.IsTrigger = true);
        spot.Add<DrillerDetector>();
        rig.Settle();

        rig.Touch(collider, trigger);
        Assert.Equal(hands, control.Enabled);
        Assert.Equal(hands, marker.Removed);
        // Control is taken away by hand and the spot touched again. Touch must still return true,
        // meaning the trigger stayed armed, and the driller gets control back although the marker
        // went on the first visit.
        control.Enabled = false;
        Assert.True(rig.Touch(collider, trigger));
        Assert.Equal(hands, control.Enabled);
    }

    [Fact]
    public void DrillRodSwitchesBetweenRestingAndTurning()
    {
        using var rig = new TaskRig();
        var driller = rig.Obj("Driller");
        var rest = rig.Obj("StaticRod", driller);
        var turning = rig.Obj("DrilRod", driller, active: false);
        var drilling = driller.Add<Drilling>(d => { d.staticRod = rest; d.DrilRod = turning; });
        rig.Settle();
        drilling.Startdrilling();
        Assert.Equal((false, true), (rest.ActiveSelf, turning.ActiveSelf));
        // Starting twice must leave the same rod showing; a plain toggle would fail here.
        drilling.Startdrilling();
        Assert.Equal((false, true), (rest.ActiveSelf, turning.ActiveSelf));
        drilling.stopDrilling();
        Assert.Equal((true, false), (rest.ActiveSelf, turning.ActiveSelf));
    }

    [Fact]
    public void BrokenFormTakesTheWholesPlaceWhenItFirstShows()
    {
        using var rig = new TaskRig();
        var whole = rig.Obj("Rock");
        var button = rig.Obj("DrillBtn", active: false);
        var broken = rig.Obj("RockBroken", active: false);
        broken.Add<FractureObjectReplacement>(f => { f.OriginalObject = whole; f.DrillerStartBtn = button; });
        // Half a second passes with the broken form inactive, which shows that the swap waits for
        // its activation and not just for its presence in the scene.
        rig.Run(0.5f);
        Assert.True(whole.ActiveSelf);
        Assert.False(button.ActiveSelf);

        broken.SetActive(true);
        rig.Settle();
        Assert.False(whole.ActiveSelf);
        Assert.True(button.ActiveSelf);

        // Shown again later, the broken form does not take over a second time.
        whole.SetActive(true);
        // The whole is put back first and the broken form switched off and on, so a second
        // takeover would show as the whole vanishing again.
        broken.SetActive(false);
        broken.SetActive(true);
        rig.Settle();
        Assert.True(whole.ActiveSelf);
    }

    [Fact]
    public void MixerDragsWhilePouringOnly()
    {
        using var rig = new TaskRig();
        var truck = rig.Obj("MixerTruck");
        var body = truck.Add<RigidBody>();
        var drum = rig.Obj("Drum", truck);
        var drumAnimation = drum.Add<Animator>(a => a.Enabled = false);
        var mud = rig.Obj("Mud", truck, active: false);
        var pour = truck.Add<MixtureUnloadingController>(m => { m.cylinder = drum; m.mud = mud; });
        rig.Settle();

        pour.startUnload();
        // Drag, drum animation and mud change together: pouring gives a drag of 5, and stopping
        // sets 0.05 and turns the other two off.
        Assert.Equal((5f, true, true), (body.Drag, drumAnimation.Enabled, mud.ActiveSelf));
        pour.StopUnload();
        Assert.Equal((0.05f, false, false), (body.Drag, drumAnimation.Enabled, mud.ActiveSelf));
    }

    [Fact]
    public void PlaceLosesItsMarkingOnceAndFillsOnlyFromTheMixture()
    {
        using var rig = new TaskRig();
        var place = rig.Obj("MudPlace");
        place.Tag = "MudPlace";
        var marker = place.Add<MinimapMarker>();
        var renderer = place.Add<MeshRenderer>();
        var trigger = place.Add<BoxCollider>(b => b.IsTrigger = true);
        place.Add<MudPlaceMechanism>();
        var filled = rig.Obj("Filled", place, active: false);
        var other = rig.Obj("Kerb");
        var otherChild = rig.Obj("KerbChild", other, active: false);
        var effectObj = rig.Obj("MudFlow");
        var effect = effectObj.Add<ParticleEffect>();
        effectObj.Add<CementParticleCollision>();
        var bucket = rig.Tagged("ExcHand");
        var mixture = rig.Tagged("Mixture");
        rig.Settle();

        // The bucket is the wrong tag, so the place must stay visible and armed for the mixture
        // that follows.
        rig.Touch(bucket, trigger);
        Assert.True(renderer.Enabled && trigger.Enabled);
        Assert.True(rig.Touch(mixture, trigger));
        Assert.True(marker.Removed);
        Assert.False(renderer.Enabled || trigger.Enabled);
        // False because the first mixture touch switched the trigger off, so the marking cannot be
        // taken away twice.
        Assert.False(rig.Touch(mixture, trigger));

        // The kerb also has a hidden child but lacks the MudPlace tag, so a hit that showed any
        // struck object's child would be caught here.
        rig.Engine.Physics.RaiseParticleHit(effect, other);
        Assert.False(otherChild.ActiveSelf);
        rig.Engine.Physics.RaiseParticleHit(effect, place);
        // Particles strike in numbers, so a repeated hit has to leave the filled form showing.
        rig.Engine.Physics.RaiseParticleHit(effect, place);
        Assert.True(filled.ActiveSelf);
    }

    [Theory]
    [InlineData(4, 3, false)]
    [InlineData(4, 4, true)]
    [InlineData(4, 5, true)]
    [InlineData(0, 1, true)]
    public void CounterWinsOnceAtItsTarget(int toWin, int calls, bool won)
    {
        // With a target of 4, three calls do not win and the fourth does. A fifth still raises
        // count to 5 but must not win again. A target of 0 is won by the first call, though count
        // then stands at 1 and never equals the target.
        using var rig = new TaskRig();
        var counterObj = rig.Obj("MudPlaceCounter");
        var button = rig.Obj("PourBtn", active: false);
        var counter = counterObj.Add<MudPlaceCounter>(c => { c.CountToWin = toWin; c.useMixtureBtn = true; c.MixtureBtn = button; });
        rig.Settle();
        Assert.True(button.ActiveSelf);
        for (var i = 0; i < calls; i++) counter.CountMe();
        Assert.Equal(won, rig.Controller.IsCompleted);
        Assert.Equal(calls, counter.count);
        // IsCompleted cannot tell one win from two, so the log lines are counted as well.
        Assert.Equal(won ? 1 : 0, rig.Engine.Log.Recent.Count(l => l.Contains("Level Complete Fun", StringComparison.Ordinal)));
    }
}
