/*
 * Runs the heap and pile rules on a real SoilPatch and checks that the heightfield follows them.
 * Each test places a patch, adds objects that carry both a task mechanism and a SoilMound, and
 * lets the rig run briefly before measuring the starting volume. A touch then triggers the rule,
 * and Highest and Volume show whether the soil changed shape without being gained or lost. Soil in
 * the bucket counts towards that balance, so field volume plus Carried has to stay constant
 * between dip and dump.
 */
using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.Machines;
using Groundwork.Game.Shell;
using Groundwork.Game.Tasks;

namespace Groundwork.Game.Tests.Tasks;

/// <summary>The site's tasks on real soil: the rules decide, and the soil shows what they decided.</summary>
[Collection(StaticsCollection.Name)]
public class SoilTaskTests
{
    /// <summary>
    /// Height at which the patch is placed. The height checks are written as offsets from it.
    /// </summary>
    private const float Surface = 7.2f;

    private static SoilPatch Patch(TaskRig rig, Vector3 centre)
    {
        var o = rig.Scene.Create("Soil", centre);
        return o.Add<SoilPatch>(p => p.Size = new Vector2(30f, 30f));
    }

    /// <summary>
    /// Samples a square, not a circle, one cell apart: radius 1.5 covers 3 by 3 m around the
    /// centre, corners included. The area must lie on the patch and clear of other mounds, or their
    /// height is picked up.
    /// </summary>
    private static float Highest(Heightfield f, Vector3 centre, float radius)
    {
        var top = float.MinValue;
        for (var z = -radius; z <= radius; z += f.CellSize)
            for (var x = -radius; x <= radius; x += f.CellSize)
                top = MathF.Max(top, f.HeightAt(centre.X + x, centre.Z + z));
        return top;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AHeapFlattenedByTheBladeRuleIsFlatInTheSoil(bool bladeHeap)
    {
        using var rig = new TaskRig();
        var site = new Vector3(1000f, Surface, 0f);
        var patch = Patch(rig, site);
        var group = rig.Scene.Create("Heaps", site);
        // A target of two with a single heap, so the count reaches one without completing the
        // level.
        var parent = group.Add<GravelParent>(p => { p.ChildToWin = 2; p.Indicator = rig.Obj("HeapMarker"); });
        SceneObject heap;
        if (bladeHeap)
        {
            heap = rig.Scene.Create("BladeHeap", Vector3.Zero, group);
            heap.Add<BuldozerMechanism>(b => b.Endscale = 0.1f);
        }
        else
        {
            // This kind needs a hidden base between the group and the heap; a blade heap hangs
            // directly under the group.
            var baseObj = rig.Scene.Create("Base", Vector3.Zero, group);
            baseObj.Add<MeshRenderer>(r => r.Enabled = false);
            heap = rig.Scene.Create("Heap", Vector3.Zero, baseObj);
            heap.Add<GravelMechanism1>();
        }
        // The height of 1.6 should raise the soil by about half, 0.8 m, which is why the top is
        // expected between 0.7 and 0.81 above the surface.
        heap.Transform.LocalScale = new Vector3(3f, 1.6f, 3f);
        var heapCollider = heap.Add<BoxCollider>(b => b.IsTrigger = true);
        heap.Add<SoilMound>();
        var blade = rig.Tagged("Buld", rig.Obj("Bulldozer"), "blade");
        rig.Obj("BladeDust", blade.SceneObject, active: false);
        rig.Settle();
        // Lets the mound reach the heightfield before the starting volume and top are read.
        rig.Run(0.1f);
        var f = patch.Field;
        var start = f.Volume();
        // Reckons the flat soil as 2 m deep and asks for at least 2 cubic metres on top. For a 30
        // by 30 m field that is 900 * 2 + 2 = 1802.
        Assert.True(start > f.Size.X * f.Size.Y * 2f + 2f, "the mound stands on the patch");
        Assert.InRange(Highest(f, site, 1.5f), Surface + 0.7f, Surface + 0.81f);

        rig.Touch(blade, heapCollider);
        // Waits for the rule's own count, then allows 0.05 s for the soil, so the flattening has
        // to keep pace with the rule.
        Assert.NotNull(rig.RunUntil(() => parent.childNo == 1, 1f));
        rig.Run(0.05f);
        // Flat where the heap stood as soon as the rule counts it, and nothing lost.
        Assert.InRange(Highest(f, site, 1.6f), Surface - 0.01f, Surface + 0.09f);
        // Equal to two decimals: the heap is spread out, not deleted.
        Assert.Equal(start, f.Volume(), 2);
    }

    [Fact]
    public void ADipAndADumpMoveThePilesSoilToTheDropPlace()
    {
        using var rig = new TaskRig();
        // Set on a shared instance, not on the rig, so it reaches whatever reads the level while
        // this test runs.
        Preferences.Instance.Level = 2;
        var site = new Vector3(1000f, Surface, 0f);
        var patch = Patch(rig, site);
        var marker = rig.Obj("PileMarker");
        // Created before the pile, whose mechanism needs a reference to it. The DropPlace
        // component is added later, since it in turn refers to the pile and the loader.
        var dropObj = rig.Scene.Create("DropPlace", site + new Vector3(6f, 0f, 0f));
        dropObj.Add<MeshRenderer>(r => r.Enabled = false);
        // Off at first. The dip has to switch it on, as checked below, before the dump can
        // trigger.
        var dropCollider = dropObj.Add<BoxCollider>(b => { b.IsTrigger = true; b.Enabled = false; });
        rig.Scene.Create("DumpHeap", Vector3.Zero, dropObj).Transform.LocalScale = new Vector3(0.2f, 0.1f, 0.2f);
        var pileObj = rig.Scene.Create("Pile", site + new Vector3(-6f, 0f, 0f));
        pileObj.Transform.LocalScale = new Vector3(4f, 2f, 4f);
        var pileCollider = pileObj.Add<BoxCollider>(b => b.IsTrigger = true);
        pileObj.Add<GravelMechanism>(g => { g.Decrement = new Vector3(0.7f, 0.5f, 0.7f); g.DropPlace = dropObj; g.Indicator = marker; });
        pileObj.Add<SoilMound>();
        var loader = rig.Obj("Loader");
        loader.Add<Animator>(a => a.Enabled = false);
        dropObj.Add<DropPlace>(d =>
        {
            // One dump of the three needed, so the test ends before the drop place is complete.
            d.Indicator = marker; d.Gravel = pileObj; d.Loader = loader; d.countToWin = 3; d.Increment = new Vector3(0.1f, 0.1f, 0.1f);
            d.Pool = rig.Obj("Pool"); d.Pool1 = rig.Obj("Pool1"); d.CameraPool = rig.Obj("CameraPool");
        });
        var bucket = rig.Tagged("ExcHand", name: "hand");
        bucket.Transform.Position = site + new Vector3(-6f, 3f, 0f);
        var load = rig.Scene.Create("Load", Vector3.Zero, bucket.SceneObject);
        // Hidden while the bucket is empty; the dip must show it and the dump must hide it again.
        load.SetActive(false);
        rig.Obj("Dust", bucket.SceneObject, active: false);
        var teeth = rig.Scene.Create("Teeth", new Vector3(0f, -0.75f, -0.35f), bucket.SceneObject);
        var soil = bucket.SceneObject.Add<BucketSoil>(b => { b.Teeth = teeth.Transform; b.Load = load.Transform; });
        rig.Settle();
        rig.Run(0.1f);
        var f = patch.Field;
        var start = f.Volume();
        // Radius 2 matches half the pile's width of 4, and the drop place 12 m away stays out of
        // the sample.
        var pileTop = Highest(f, pileObj.Transform.Position, 2f);

        rig.Touch(bucket, pileCollider);
        rig.Run(1.2f);
        Assert.True(load.ActiveSelf);
        Assert.True(soil.Carried > 1f, $"the dip should load the bucket, it holds {soil.Carried}");
        // What the field lost is in the bucket, so the two together still make the starting
        // volume.
        Assert.Equal(start, f.Volume() + soil.Carried, 2);
        Assert.True(Highest(f, pileObj.Transform.Position, 2f) < pileTop - 0.2f, "the pile is lower");
        Assert.True(dropCollider.Enabled);

        // Swung over the drop place: the dump tips the bucket and the soil falls out.
        bucket.Transform.Position = site + new Vector3(6f, 3f, 0f);
        // The contact is made by Touch; the move above matters for the soil, which has to land
        // around the drop place.
        rig.Touch(bucket, dropCollider);
        rig.Run(1.5f);
        Assert.Equal(0f, soil.Carried);
        Assert.False(load.ActiveSelf);
        // With the bucket empty the field alone must hold the full starting volume again.
        Assert.Equal(start, f.Volume(), 2);
        Assert.True(Highest(f, dropObj.Transform.Position, 1.5f) > Surface + 0.5f, "the soil lies heaped on the drop place");
    }
}
