/*
 * Plays blade-on-heap and stone-in-zone contacts through a TaskRig and checks what gets counted,
 * what is hidden and when the level completes. HeapGroup builds the heaps, their GravelParent
 * counter and the bulldozer, then settles the rig, so a test can go straight to touching. From
 * there a test moves the blade with Touch and Leave, advances simulated time with Run or RunUntil,
 * and reads childNo, the marker and the completion time. PieceDetectorTests follows the same
 * pattern with a zone of its own. Both classes sit in one xUnit collection, so their tests do not
 * run in parallel with each other.
 */
using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.Tasks;

namespace Groundwork.Game.Tests.Tasks;

[Collection(StaticsCollection.Name)]
public class LevellingTests
{
    /// <summary>A heap group as level 1 lays it out: blade heaps under the group, flat heaps on bases under the group.</summary>
    private sealed class HeapGroup : IDisposable
    {
        /// <summary>
        /// Created by its initializer before the constructor body runs, which needs it for its
        /// first object. The group owns it, and Dispose passes the call on.
        /// </summary>
        public readonly TaskRig Rig = new();
        public readonly GravelParent Parent;
        public readonly SceneObject Marker;
        public readonly List<BoxCollider> BladeHeaps = new();
        public readonly List<BoxCollider> FlatHeaps = new();
        public readonly List<MeshRenderer> Bases = new();
        public readonly BoxCollider Blade;
        public readonly SceneObject BladeDust;
        public readonly Material Charcoal = new(Color.Black);

        /// <summary>
        /// childToWin is independent of the number of heaps: a test may build no heaps and call
        /// ChildInc itself, or set a target its heaps cannot reach so that completion stays out of
        /// the way.
        /// </summary>
        public HeapGroup(int bladeHeaps, int flatHeaps, int childToWin, bool charcoal = false)
        {
            Marker = Rig.Obj("HeapMarker");
            var group = Rig.Obj("Heaps");
            Parent = group.Add<GravelParent>(p => { p.ChildToWin = childToWin; p.Indicator = Marker; });
            for (var i = 0; i < bladeHeaps; i++)
            {
                var heap = Rig.Obj($"BladeHeap{i}", group);
                BladeHeaps.Add(heap.Add<BoxCollider>(b => b.IsTrigger = true));
                heap.Add<BuldozerMechanism>(b => b.Endscale = 0.1f);
            }
            for (var i = 0; i < flatHeaps; i++)
            {
                var baseObj = Rig.Obj($"Base{i}", group);
                // Starts hidden, so an enabled renderer later proves that the flattened heap
                // showed its base.
                Bases.Add(baseObj.Add<MeshRenderer>(r => r.Enabled = false));
                var heap = Rig.Obj($"FlatHeap{i}", baseObj);
                FlatHeaps.Add(heap.Add<BoxCollider>(b => b.IsTrigger = true));
                // The replacement material is handed over in both cases; the flag alone decides
                // whether the base takes it.
                heap.Add<GravelMechanism1>(g => { g.isReplaceTexture = charcoal; g.charcoalMat = Charcoal; });
            }
            // The rigid body is on the root while the "Buld" tag and the collider are on a child,
            // and it is that child the tests bring to the heaps.
            var bulldozer = Rig.Obj("Bulldozer");
            bulldozer.Add<RigidBody>();
            Blade = Rig.Tagged("Buld", bulldozer, "blade");
            BladeDust = Rig.Obj("BladeDust", Blade.SceneObject, active: false);
            // Comes last, when the whole hierarchy exists, so tests start from a settled scene.
            Rig.Settle();
        }

        public void Dispose() => Rig.Dispose();
    }

    [Fact]
    public void SixHeapsCompleteTheLevelThreeSecondsAfterTheLastIsFlat()
    {
        using var g = new HeapGroup(bladeHeaps: 3, flatHeaps: 3, childToWin: 6, charcoal: true);
        var rig = g.Rig;
        // Five of the six heaps, three blade and two flat, so the count stops one short of the
        // target and the marker must still be showing.
        foreach (var heap in g.BladeHeaps.Concat(g.FlatHeaps.Take(2)))
        {
            rig.Touch(g.Blade, heap);
            rig.Run(0.6f);
        }
        Assert.Equal(5, g.Parent.childNo);
        Assert.True(g.Marker.ActiveSelf);

        rig.Touch(g.Blade, g.FlatHeaps[2]);
        // Gives the time at which the sixth heap was counted, or null if that takes over a second.
        // The three seconds below are measured from this moment, not from the touch.
        var lastFlat = rig.RunUntil(() => g.Parent.childNo == 6, 1f);
        Assert.NotNull(lastFlat);
        Assert.False(g.Marker.ActiveSelf);
        var completedAt = rig.RunUntilCompleted(5f);
        Assert.NotNull(completedAt);
        Assert.InRange(completedAt.Value - lastFlat.Value, 2.95f, 3.05f);

        // The two kinds end differently: a blade heap is left at its Endscale of 0.1 on all three
        // axes, while a flat heap is squashed to 0.03 in height, switched off, and replaced by its
        // base.
        foreach (var heap in g.BladeHeaps)
            Assert.Equal(new Vector3(0.1f), heap.Transform.LocalScale, new Vec3Comparer());
        for (var i = 0; i < 3; i++)
        {
            Assert.False(g.FlatHeaps[i].SceneObject.ActiveSelf);
            Assert.Equal(0.03f, g.FlatHeaps[i].Transform.LocalScale.Y, 4);
            Assert.True(g.Bases[i].Enabled);
            Assert.Same(g.Charcoal, g.Bases[i].Material);
        }
    }

    [Fact]
    public void BaseKeepsItsMaterialUnlessReplacementIsAsked()
    {
        using var g = new HeapGroup(bladeHeaps: 0, flatHeaps: 1, childToWin: 1, charcoal: false);
        // Taken before the touch, because Assert.Same below compares the reference, not the look
        // of the material.
        var original = g.Bases[0].Material;
        g.Rig.Touch(g.Blade, g.FlatHeaps[0]);
        g.Rig.Run(0.6f);
        Assert.True(g.Bases[0].Enabled);
        Assert.Same(original, g.Bases[0].Material);
    }

    [Fact]
    public void ChildIncPastTheTargetCompletesOnceAtTheTarget()
    {
        using var g = new HeapGroup(0, 0, childToWin: 2);
        var rig = g.Rig;
        g.Parent.ChildInc();
        // Longer than the three second delay, so a completion wrongly started at one of two would
        // have shown by now.
        rig.Run(4f);
        Assert.False(rig.Controller.IsCompleted);
        Assert.True(g.Marker.ActiveSelf);

        g.Parent.ChildInc();
        Assert.False(g.Marker.ActiveSelf);
        // Switched back on by hand as a probe: if the third or fourth call ran the completion
        // branch again, it would hide the marker once more.
        g.Marker.SetActive(true);
        g.Parent.ChildInc();
        g.Parent.ChildInc();
        Assert.Equal(4, g.Parent.childNo);
        Assert.True(g.Marker.ActiveSelf); // the completion is not started again
        // No time has run since the second call, so 3.1 s just covers the delay that call started.
        Assert.NotNull(rig.RunUntilCompleted(3.1f));
    }

    [Fact]
    public void AFlatHeapCountsOnceEvenIfTheBladeComesBackWhileItSinks()
    {
        using var g = new HeapGroup(0, flatHeaps: 2, childToWin: 2);
        var rig = g.Rig;
        rig.Touch(g.Blade, g.FlatHeaps[0]);
        // Shorter than the 0.6 s other tests allow for a heap to be counted, so the blade leaves
        // and returns early. A double count would reach the target of two and hide the marker.
        rig.Run(0.2f);
        rig.Leave(g.Blade, g.FlatHeaps[0]);
        rig.Touch(g.Blade, g.FlatHeaps[0]);
        rig.Run(1f);
        Assert.Equal(1, g.Parent.childNo);
        Assert.True(g.Marker.ActiveSelf);
    }

    [Theory]
    [InlineData("Buldozer")]
    [InlineData("ExcHand")]
    [InlineData("Untagged")]
    public void HeapsIgnoreEverythingButTheBlade(string tag)
    {
        using var g = new HeapGroup(1, 1, childToWin: 2);
        var rig = g.Rig;
        var body = rig.Tagged(tag);
        rig.Settle();
        rig.Touch(body, g.BladeHeaps[0]);
        rig.Touch(body, g.FlatHeaps[0]);
        // Well over the 0.6 s in which a blade contact is counted, so a late reaction would be
        // caught too.
        rig.Run(1f);
        Assert.Equal(0, g.Parent.childNo);
        Assert.True(g.BladeHeaps[0].Enabled);
        Assert.Equal(Vector3.One, g.BladeHeaps[0].Transform.LocalScale);
        Assert.Equal(Vector3.One, g.FlatHeaps[0].Transform.LocalScale);
    }

    [Fact]
    public void BladeHeapReactsOnceAndItsDustStopsAfterThreeSeconds()
    {
        using var g = new HeapGroup(bladeHeaps: 1, flatHeaps: 0, childToWin: 5);
        var rig = g.Rig;
        // Touch reports whether a trigger entry took place, which the second attempt below relies
        // on. The target of five keeps this one heap from completing the level.
        Assert.True(rig.Touch(g.Blade, g.BladeHeaps[0]));
        Assert.False(g.BladeHeaps[0].Enabled);
        Assert.True(g.BladeDust.ActiveSelf);

        rig.Leave(g.Blade, g.BladeHeaps[0]);
        Assert.False(rig.Touch(g.Blade, g.BladeHeaps[0])); // its trigger is off: no second entry
        // With the 0.2 s further down this brackets the stop: dust still on at 2.9 s, off at 3.1
        // s.
        rig.Run(2.9f);
        Assert.True(g.BladeDust.ActiveSelf);
        rig.Run(0.2f);
        Assert.False(g.BladeDust.ActiveSelf);
        Assert.Equal(1, g.Parent.childNo);
    }
}

[Collection(StaticsCollection.Name)]
public class PieceDetectorTests
{
    [Fact]
    public void StonesCountOnceAndTheTargetCompletesFourSecondsLater()
    {
        using var rig = new TaskRig();
        var zone = rig.Obj("Zone");
        var renderer = zone.Add<MeshRenderer>();
        var trigger = zone.Add<BoxCollider>(b => b.IsTrigger = true);
        var detector = zone.Add<PieceDetector>(p => p.CountToWin = 2);
        var first = rig.Tagged("Stone", name: "stone1");
        var second = rig.Tagged("Stone", name: "stone2");
        var machine = rig.Tagged("Driller");
        rig.Settle();

        // The machine enters first, so a count of one after the stone shows that the machine added
        // nothing.
        rig.Touch(machine, trigger);
        rig.Touch(first, trigger);
        rig.Leave(first, trigger);
        // The counted stone has lost its "Stone" tag by now, so coming back in does not raise the
        // count.
        rig.Touch(first, trigger);
        Assert.Equal(1, detector.count);
        Assert.Equal("Untagged", first.SceneObject.Tag);
        Assert.Equal("Driller", machine.SceneObject.Tag);
        Assert.True(renderer.Enabled);

        rig.Touch(second, trigger);
        // Read before any more time runs, so it is the moment the target was reached and the four
        // seconds are measured from it.
        var countedAt = rig.Now;
        Assert.Equal(2, detector.count);
        Assert.False(renderer.Enabled);
        var completedAt = rig.RunUntilCompleted(5f);
        Assert.NotNull(completedAt);
        Assert.InRange(completedAt.Value - countedAt, 3.98f, 4.05f);
    }
}
