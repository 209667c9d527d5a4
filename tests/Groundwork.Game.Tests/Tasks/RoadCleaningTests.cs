/*
 * Checks the road cleaner's brush, the work patches that slow machines down, the garbage marker
 * and the switch between resting and turning rods. Each test builds a small scene in its own
 * TaskRig, settles it so the components are ready, then touches colliders together or calls the
 * component directly. Results are read from active flags, renderers, marker removal and the drag
 * of the machine's rigid body. MakeBrush and Machine build the two set-ups that several tests
 * share; both leave the settling to the caller.
 */
using Groundwork.Engine;
using Groundwork.Game.Tasks;

namespace Groundwork.Game.Tests.Tasks;

[Collection(StaticsCollection.Name)]
public class RoadCleaningTests
{
    /// <summary>
    /// Handles to the parts a test watches. The null! values are placeholders that MakeBrush fills
    /// in its initializer.
    /// </summary>
    private sealed class Brush
    {
        public BoxCollider Trigger = null!;
        public SceneObject DustEffect = null!, GarbageEffect = null!;
    }

    /// <summary>
    /// Both effects start inactive, so an active one shows that the brush reacted. They are in
    /// place before the mechanism is added.
    /// </summary>
    private static Brush MakeBrush(TaskRig rig)
    {
        var obj = rig.Obj("Brush");
        var brush = new Brush
        {
            Trigger = obj.Add<BoxCollider>(b => b.IsTrigger = true),
            DustEffect = rig.Obj("DustEffect", obj, active: false),
            GarbageEffect = rig.Obj("GarbageEffect", obj, active: false),
        };
        obj.Add<RoadCleanerMechanism>();
        return brush;
    }

    [Theory]
    [InlineData("Garbage")]
    [InlineData("Dust")]
    public void FirstDelayedStopCutsTheSecondBurstShort(string tag)
    {
        using var rig = new TaskRig();
        var brush = MakeBrush(rig);
        var first = rig.Tagged(tag, name: "first");
        var second = rig.Tagged(tag, name: "second");
        rig.Settle();
        // The same steps serve both tags: one effect must run, and the other must stay off.
        var effect = tag == "Garbage" ? brush.GarbageEffect : brush.DustEffect;
        var other = tag == "Garbage" ? brush.DustEffect : brush.GarbageEffect;

        // Counting from this touch, the second burst starts at 1 s. The effect is still on at 2.9
        // s and off at 3.1 s, though three full seconds for the second burst would last until 4 s.
        // The first burst's stop is not cancelled by the second touch.
        rig.Touch(first, brush.Trigger);
        rig.Run(1f);
        rig.Touch(second, brush.Trigger);
        Assert.True(first.SceneObject.IsDestroyed);
        Assert.True(effect.ActiveSelf);
        Assert.False(other.ActiveSelf);

        rig.Run(1.9f);
        Assert.True(effect.ActiveSelf);
        rig.Run(0.2f); // 3.1 s after the first: hidden, two seconds into the second burst
        Assert.False(effect.ActiveSelf);
        // The second object's removal is checked after settling, so that a pending destroy has
        // been carried out.
        rig.Settle();
        Assert.True(second.SceneObject.IsDestroyed);
    }

    [Theory]
    [InlineData("Cleaner")]
    [InlineData("Untagged")]
    [InlineData("garbage")]
    public void OtherObjectsPassTheBrushUntouched(string tag)
    {
        // The lower-case "garbage" case pins down that the tag comparison is case-sensitive.
        using var rig = new TaskRig();
        var brush = MakeBrush(rig);
        var passer = rig.Tagged(tag, name: "passer");
        rig.Settle();
        rig.Touch(passer, brush.Trigger);
        rig.Run(0.5f);
        Assert.False(passer.SceneObject.IsDestroyed);
        Assert.False(brush.GarbageEffect.ActiveSelf);
        Assert.False(brush.DustEffect.ActiveSelf);
    }

    /// <summary>A machine root with its rigid body and a tagged collider <paramref name="depth"/> levels below it.</summary>
    private static (RigidBody body, BoxCollider collider) Machine(TaskRig rig, string tag, int depth)
    {
        var root = rig.Obj(tag + "Root");
        var body = root.Add<RigidBody>();
        var parent = root;
        // Starts at 1 because the tagged collider is itself the last level. Depth 3 gives root,
        // part1, part2, collider; depth 2 gives root, part1, collider.
        for (var i = 1; i < depth; i++)
        {
            parent = rig.Obj($"part{i}", parent);
            // A body in between would be a different, wrong one to slow down.
            if (i == 1) parent.Add<RigidBody>(b => b.Drag = 9f);
        }
        // Returns the root's body, the one whose drag must change, not the one on part1.
        return (body, rig.Tagged(tag, parent));
    }

    [Theory]
    [InlineData("Cleaner", 3)]
    [InlineData("Roller", 3)]
    [InlineData("Buldozer", 2)]
    public void WorkPatchSlowsTheMachineInsideAndForgetsItsMarker(string tag, int depth)
    {
        using var rig = new TaskRig();
        var patch = rig.Obj("Patch");
        var marker = patch.Add<MinimapMarker>();
        var renderer = patch.Add<MeshRenderer>();
        var trigger = patch.Add<BoxCollider>(b => b.IsTrigger = true);
        patch.Add<GarbageLocation>();
        var (body, collider) = Machine(rig, tag, depth);
        rig.Settle();

        // Entering raises the drag to 1.5 and hides the patch; leaving brings back 0.05 and the
        // renderer. The marker is the exception, as it stays removed after the first visit.
        rig.Touch(collider, trigger);
        Assert.Equal(1.5f, body.Drag);
        Assert.False(renderer.Enabled);
        Assert.True(marker.Removed);

        rig.Leave(collider, trigger);
        Assert.Equal(0.05f, body.Drag);
        Assert.True(renderer.Enabled);
        Assert.True(marker.Removed);

        // A second visit finds the marker already gone. It must still slow the machine, and must
        // leave no log line naming GarbageLocation.
        rig.Touch(collider, trigger);
        Assert.Equal(1.5f, body.Drag);
        Assert.DoesNotContain(rig.Engine.Log.Recent, l => l.Contains("GarbageLocation", StringComparison.Ordinal));
    }

    [Fact]
    public void WorkPatchIgnoresOtherMachines()
    {
        using var rig = new TaskRig();
        var patch = rig.Obj("Patch");
        var marker = patch.Add<MinimapMarker>();
        var renderer = patch.Add<MeshRenderer>();
        var trigger = patch.Add<BoxCollider>(b => b.IsTrigger = true);
        patch.Add<GarbageLocation>();
        // Same depth as the Cleaner and Roller cases, so the tag is what makes the difference.
        var (body, collider) = Machine(rig, "Excavator", 3);
        rig.Settle();
        rig.Touch(collider, trigger);
        // The drag this body had before the touch, and the value a patch restores on leaving.
        Assert.Equal(0.05f, body.Drag);
        Assert.True(renderer.Enabled);
        Assert.False(marker.Removed);
    }

    [Theory]
    [InlineData("Cleaner", true)]
    [InlineData("Roller", false)]
    [InlineData("Buldozer", false)]
    public void GarbageMarkerGoesOnlyWhenTheCleanerArrives(string tag, bool goes)
    {
        using var rig = new TaskRig();
        // Starts inactive, so the check after settling proves that GarbageIndicator switches it on
        // without a visitor.
        var startBtn = rig.Obj("StartBtn", active: false);
        var markerObj = rig.Obj("GarbageMarker");
        var marker = markerObj.Add<MinimapMarker>();
        var renderer = markerObj.Add<MeshRenderer>();
        var trigger = markerObj.Add<BoxCollider>(b => b.IsTrigger = true);
        markerObj.Add<GarbageIndicator>(g => g.startBtn = startBtn);
        var visitor = rig.Tagged(tag);
        rig.Settle();
        Assert.True(startBtn.ActiveSelf);

        rig.Touch(visitor, trigger);
        // With the cleaner the marker is removed and the renderer and trigger go off; with the
        // others all three stay as they were.
        Assert.Equal(goes, marker.Removed);
        Assert.Equal(!goes, renderer.Enabled);
        Assert.Equal(!goes, trigger.Enabled);
    }

    [Fact]
    public void BrushOnSlowsTheCleanerAndBrushOffRestoresIt()
    {
        using var rig = new TaskRig();
        var cleaner = rig.Obj("RoadCleaner");
        var body = cleaner.Add<RigidBody>();
        var staticRod = rig.Obj("StaticRod", cleaner);
        var rotRod = rig.Obj("RotRod", cleaner, active: false);
        var dust = rig.Obj("BrushDust", cleaner, active: false);
        var cleaning = cleaner.Add<Cleaning>(c => { c.staticRod = staticRod; c.RotRod = rotRod; c.Dust = dust; });
        rig.Settle();

        cleaning.StartCleaning();
        // Compared as one tuple: resting rod, turning rod, dust, drag. No time runs after the
        // call, so the whole switch has to happen at once.
        Assert.Equal((false, true, true, 1.5f), (staticRod.ActiveSelf, rotRod.ActiveSelf, dust.ActiveSelf, body.Drag));
        cleaning.stopCleaning();
        Assert.Equal((true, false, false, 0.05f), (staticRod.ActiveSelf, rotRod.ActiveSelf, dust.ActiveSelf, body.Drag));
    }
}
