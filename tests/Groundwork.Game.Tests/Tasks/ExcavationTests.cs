/*
 * Tests the digging loop, in which a bucket takes from a pile, empties at a drop place and so
 * re-arms the pile until enough dumps complete the level. DigSite builds the linked pile, drop
 * place, bucket and pool objects, and the tests drive them with touches and timed runs. Pile and
 * drop place take turns, with a gap of about a second in which neither is armed. The finale
 * depends on the level number held in the shared Preferences, so the site writes it before adding
 * its components. Vec3Comparer lets sizes and angles be compared within a tolerance.
 */
using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.Shell;
using Groundwork.Game.Tasks;

namespace Groundwork.Game.Tests.Tasks;

[Collection(StaticsCollection.Name)]
public class ExcavationTests
{
    /// <summary>A pile, a drop place and an excavator bucket laid out as a digging level has them.</summary>
    private sealed class DigSite : IDisposable
    {
        public readonly TaskRig Rig = new();
        public readonly GravelMechanism Pile;
        public readonly BoxCollider PileCollider;
        public readonly SceneObject PileMarker;
        public readonly DropPlace Drop;
        public readonly BoxCollider DropCollider;
        public readonly MeshRenderer DropRenderer;
        public readonly Transform Heap;
        public readonly BoxCollider Bucket;
        public readonly SceneObject Load, Dust;
        public readonly Animator LoaderAnimation;
        public readonly SceneObject Pool, Pool1, CameraPool;

        /// <summary>
        /// Field initialisers run before this body, so Rig already exists here. The level is
        /// written before any component is added, so a component finds the right value whenever it
        /// reads it.
        /// </summary>
        public DigSite(int level = 2, int countToWin = 3)
        {
            Preferences.Instance.Level = level;
            var rig = Rig;
            PileMarker = rig.Obj("PileMarker");
            var dropObj = rig.Obj("DropPlace");
            // The drop place starts hidden and switched off, because there is nothing to dump
            // until the first dip is over.
            DropRenderer = dropObj.Add<MeshRenderer>(r => r.Enabled = false);
            DropCollider = dropObj.Add<BoxCollider>(b => { b.IsTrigger = true; b.Enabled = false; });
            Heap = rig.Obj("Heap", dropObj).Transform;
            // A height of 0.2 plus the increment of 0.3 for a dump gives 0.5 after one and 1.1
            // after three.
            Heap.LocalScale = new Vector3(1f, 0.2f, 1f);

            var pileObj = rig.Obj("Pile");
            pileObj.Transform.LocalScale = new Vector3(3f, 2f, 3f);
            PileCollider = pileObj.Add<BoxCollider>(b => b.IsTrigger = true);
            Pile = pileObj.Add<GravelMechanism>(g =>
            {
                // Taken off the pile's scale at a dip, which is why the pile starts well above it
                // at (3, 2, 3) and stays positive through three dips.
                g.Decrement = new Vector3(0.5f, 0.5f, 0.5f);
                g.DropPlace = dropObj;
                g.Indicator = PileMarker;
                g.OtherchildNo = 0;
            });

            var loader = rig.Obj("Loader");
            LoaderAnimation = loader.Add<Animator>(a => a.Enabled = false);
            Pool = rig.Obj("Pool", active: false);
            Pool1 = rig.Obj("Pool1");
            CameraPool = rig.Obj("CameraPool", active: false);
            Drop = dropObj.Add<DropPlace>(d =>
            {
                d.Indicator = PileMarker;
                d.Gravel = pileObj;
                d.Loader = loader;
                d.Pool = Pool;
                d.Pool1 = Pool1;
                d.CameraPool = CameraPool;
                d.countToWin = countToWin;
                d.Increment = new Vector3(0f, 0.3f, 0f);
            });

            Bucket = rig.Tagged("ExcHand", name: "hand");
            // Load and Dust hang under the bucket and start hidden, so their appearance comes from
            // the touch.
            Load = rig.Obj("Load", Bucket.SceneObject, active: false);
            Dust = rig.Obj("Dust", Bucket.SceneObject, active: false);
            rig.Settle();
        }

        /// <summary>
        /// Holds the pairing that the player sees: the pile's marker follows its collider, and the
        /// drop place's renderer follows its own. A target that is shown but dead, or live but
        /// hidden, fails here.
        /// </summary>
        public void AssertState(bool pileArmed, bool dropArmed)
        {
            Assert.Equal(pileArmed, PileCollider.Enabled);
            Assert.Equal(pileArmed, PileMarker.ActiveSelf);
            Assert.Equal(dropArmed, DropCollider.Enabled);
            Assert.Equal(dropArmed, DropRenderer.Enabled);
        }

        public void Dispose() => Rig.Dispose();
    }

    [Fact]
    public void DigAndDumpCycleRearmsUntilTheThirdDumpCompletes()
    {
        using var site = new DigSite(countToWin: 3);
        var rig = site.Rig;
        site.AssertState(pileArmed: true, dropArmed: false);

        for (var dump = 1; dump <= 3; dump++)
        {
            Assert.True(rig.Touch(site.Bucket, site.PileCollider));
            site.AssertState(pileArmed: false, dropArmed: false); // dipping
            Assert.True(site.Load.ActiveSelf);
            Assert.False(rig.Touch(site.Bucket, site.DropCollider)); // nothing to dump on yet
            // The dip lasts a second; the extra 0.05 s carries the run past its end without
            // reaching anything later.
            rig.Run(1.05f);
            site.AssertState(pileArmed: false, dropArmed: true);

            Assert.True(rig.Touch(site.Bucket, site.DropCollider));
            Assert.Equal(dump, site.Drop.Count);
            Assert.False(site.Load.ActiveSelf);
            site.AssertState(pileArmed: false, dropArmed: false); // dumping
            rig.Run(1.05f);

            // The third dump is left out because it ends the task, so the pile must not open
            // again.
            if (dump < 3) site.AssertState(pileArmed: true, dropArmed: false);
        }

        site.AssertState(pileArmed: false, dropArmed: false); // finished: nothing re-armed
        // Three dips take 3 × 0.5 from (3, 2, 3), leaving (1.5, 0.5, 1.5).
        Assert.Equal(new Vector3(1.5f, 0.5f, 1.5f), site.Pile.Transform.LocalScale, new Vec3Comparer());
        Assert.Equal(new Vector3(1f, 1.1f, 1f), site.Heap.LocalScale, new Vec3Comparer());
        // 290 degrees is the same turn as -70. The tolerance is wider than for the scales because
        // angles read back less exactly.
        Assert.Equal(new Vector3(290f, 0f, 0f), site.Bucket.Transform.LocalEulerAngles, new Vec3Comparer(0.01f));
        Assert.NotNull(rig.RunUntilCompleted(5f));
        Assert.False(site.LoaderAnimation.Enabled);
    }

    [Theory]
    [InlineData(2, 3.5f)]
    [InlineData(1, 3.5f)]
    [InlineData(6, 10f)]
    public void LastDumpCompletesLaterInThePoolLevel(int level, float secondsAfterDump)
    {
        using var site = new DigSite(level, countToWin: 1);
        var rig = site.Rig;
        rig.Touch(site.Bucket, site.PileCollider);
        rig.Run(1.05f);
        rig.Touch(site.Bucket, site.DropCollider);
        // The clock is read straight after the touch, so the expected 3.5 s or 10 s includes the
        // second spent dumping.
        var dumpedAt = rig.Now;

        var completedAt = rig.RunUntilCompleted(12f);

        Assert.NotNull(completedAt);
        Assert.InRange(completedAt.Value - dumpedAt, secondsAfterDump - 0.05f, secondsAfterDump + 0.05f);
        // Level 6 swaps Pool1 for Pool and turns on the pool camera; in the other levels tried,
        // these objects keep the state DigSite gave them.
        var poolLevel = level == 6;
        Assert.Equal(poolLevel, site.Pool.ActiveSelf);
        Assert.Equal(!poolLevel, site.Pool1.ActiveSelf);
        Assert.Equal(poolLevel, site.CameraPool.ActiveSelf);
        Assert.False(site.LoaderAnimation.Enabled);
    }

    [Fact]
    public void PoolFinaleRunsTheLoaderUntilJustBeforeCompletion()
    {
        using var site = new DigSite(6, countToWin: 1);
        var rig = site.Rig;
        rig.Touch(site.Bucket, site.PileCollider);
        rig.Run(1.05f);
        rig.Touch(site.Bucket, site.DropCollider);
        // One second of dumping, 1.5 s more before the loader starts, and 0.1 s of margin: 2.6 s
        // in all, far short of completion at 10 s. The filled Pool must still be hidden here.
        rig.Run(1f + 1.5f + 0.1f);
        Assert.True(site.LoaderAnimation.Enabled);
        Assert.True(site.CameraPool.ActiveSelf);
        Assert.False(site.Pool.ActiveSelf);
        Assert.False(rig.Controller.IsCompleted);
    }

    [Theory]
    [InlineData("Excavator")]
    [InlineData("Stone")]
    [InlineData("Buld")]
    [InlineData("exchand")]
    public void OtherTagsLeaveThePileAndTheDropPlaceAlone(string tag)
    {
        using var site = new DigSite();
        var rig = site.Rig;
        // The last tag, "exchand", differs from the bucket's "ExcHand" in case alone, so the match
        // has to be case-sensitive.
        var stranger = rig.Tagged(tag);
        rig.Settle();
        var pileScale = site.Pile.Transform.LocalScale;

        rig.Touch(stranger, site.PileCollider);
        site.DropCollider.Enabled = true; // even an armed drop place ignores it
        site.DropRenderer.Enabled = true;
        rig.Touch(stranger, site.DropCollider);
        // Two seconds is longer than a dip or a dump, so a routine started by mistake would have
        // shown its effect by now.
        rig.Run(2f);

        Assert.True(site.PileCollider.Enabled);
        Assert.True(site.PileMarker.ActiveSelf);
        Assert.Equal(pileScale, site.Pile.Transform.LocalScale);
        Assert.Equal(0, site.Drop.Count);
        Assert.True(site.DropCollider.Enabled);
        Assert.Equal(0.2f, site.Heap.LocalScale.Y, 4);
    }

    [Fact]
    public void OverlappingDustRoutinesEachHideFiveSecondsAfterTheirOwnStart()
    {
        using var site = new DigSite();
        var rig = site.Rig;
        rig.Touch(site.Bucket, site.PileCollider); // dust on at 0
        Assert.True(site.Dust.ActiveSelf);
        rig.Run(3f);
        // The pile was dipped at 0 and the drop place opened at about 1 s, so it is armed for this
        // touch. This second routine is due to hide the dust at 8 s.
        rig.Touch(site.Bucket, site.DropCollider); // dust on again at 3
        Assert.True(site.Dust.ActiveSelf);

        rig.Run(1.9f);
        Assert.True(site.Dust.ActiveSelf);
        rig.Run(0.2f); // 5.1 s: the dip's routine has hidden it, two seconds into the dump's dust
        Assert.False(site.Dust.ActiveSelf);
        // Now at 8.1 s, past the second routine's own end; hiding dust that is already hidden
        // changes nothing.
        rig.Run(3f);
        Assert.False(site.Dust.ActiveSelf);
    }

    [Fact]
    public void EnablecoliiderReopensThePile()
    {
        using var site = new DigSite();
        site.Rig.Touch(site.Bucket, site.PileCollider);
        Assert.False(site.PileCollider.Enabled);
        // Called at once, while the dip is still running, so the collider is opened by this call
        // and not by the normal cycle.
        site.Pile.enablecoliider();
        Assert.True(site.PileCollider.Enabled);
    }
}

/// <summary>
/// Treats vectors as equal when the distance between them is within the tolerance, so the limit
/// applies to the whole vector and not to each component.
/// </summary>
internal sealed class Vec3Comparer(float tolerance = 1e-3f) : IEqualityComparer<Vector3>
{
    public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
    /// <summary>
    /// Vectors that count as equal can differ in their bits, so a hash made from the components
    /// could separate them. One constant keeps equal values on equal hashes.
    /// </summary>
    public int GetHashCode(Vector3 v) => 0;
}
