using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Groundwork.Engine;

// The trigger overlap pass: our own test after each step, not physics contacts. The broad phase is a
// Jitter dynamic tree of every registered collider's bounds, apart from the world's own: it keeps the
// pairs whose boxes overlap and only looks again at colliders that moved, so the cost follows what
// moves, whatever the layout. The rules and an exact shape test decide on each candidate.
public sealed partial class PhysicsWorld
{
    private readonly record struct TriggerEvent(Collider A, int IdA, Collider B, int IdB, bool Enter);

    /// <summary>A collider's bounds as the trigger tree holds them.</summary>
    internal sealed class TriggerProxy(Collider owner) : IDynamicTreeProxy
    {
        public Collider Owner { get; } = owner;
        public int NodePtr { get; set; }
        public int SetIndex { get; set; } = -1;
        /// <summary>How fast the bounds last moved: the tree widens a mover's box by it and so reinserts it less often.</summary>
        public JVector Velocity { get; set; }
        public JBoundingBox WorldBoundingBox { get; set; }
        /// <summary>In the tree, or in the short list of colliders too large for it.</summary>
        public bool InTree, Oversized;
    }

    /// <summary>Orders a step's reports: enters before leaves, each by pair, so runs repeat exactly.</summary>
    // A Comparison rather than an IComparer: sorting with the latter makes a delegate every call.
    private static readonly Comparison<TriggerEvent> EventOrder = static (x, y) =>
        x.Enter != y.Enter ? (x.Enter ? -1 : 1) : PairKey(x.IdA, x.IdB).CompareTo(PairKey(y.IdA, y.IdB));

    private HashSet<ulong> _pairs = new();
    private HashSet<ulong> _nextPairs = new();
    private readonly List<TriggerEvent> _events = new();
    private readonly Predicate<ulong> _involvesDropped;
    private int _droppedId = -1;
    private readonly DynamicTree _triggerTree = new(MayEverPair);
    private readonly List<Collider> _oversized = new();
    private readonly Action<IDynamicTreeProxy, IDynamicTreeProxy> _testPair;

    /// <summary>Units a second at most that a tree box is widened for.</summary>
    private const float MaxTrackedSpeed = 30f;

    private static ulong PairKey(int a, int b) =>
        a < b ? ((ulong)(uint)b << 32) | (uint)a : ((ulong)(uint)a << 32) | (uint)b;

    /// <summary>Whether the pair may be reported at all (everything but the shape test).</summary>
    internal static bool MayPair(ColliderState a, ColliderState b, bool aTrigger, bool bTrigger)
    {
        if (!aTrigger && !bTrigger) return false;
        if (!a.OnBodyOrMover && !b.OnBodyOrMover) return false;
        var owner = a.Owner;
        return owner is null || !ReferenceEquals(owner, b.Owner);
    }

    // The tree keeps only pairs the rules allow as things stand; a collider whose trigger flag or
    // owning body changes goes into the tree again, so that stays true. Walls against the ground,
    // two still triggers side by side, a machine's blade against its own body: never candidates.
    private static bool MayEverPair(IDynamicTreeProxy a, IDynamicTreeProxy b)
    {
        if (a is not TriggerProxy pa || b is not TriggerProxy pb) return false;
        var sa = pa.Owner.State;
        var sb = pb.Owner.State;
        return MayPair(sa, sb, sa.SeenTrigger, sb.SeenTrigger);
    }

    /// <summary>The collider's pairs are judged afresh: it leaves the tree and comes back with the same bounds.</summary>
    private void RefilterInTriggerTree(Collider c)
    {
        if (c.State.Proxy is not { InTree: true } proxy) return;
        _triggerTree.RemoveProxy(proxy);
        _triggerTree.AddProxy(proxy, true);
    }

    /// <summary>Puts a collider's fresh bounds in the broad phase (from the collider sync).</summary>
    private void PlaceInTriggerTree(Collider c, bool triggerChanged)
    {
        var st = c.State;
        var proxy = st.Proxy ??= new TriggerProxy(c);
        var w = st.World;
        if (!float.IsFinite(w.Min.X + w.Min.Y + w.Min.Z + w.Max.X + w.Max.Y + w.Max.Z))
        {
            // Nowhere sensible: it overlaps nothing until it is placed again.
            RemoveFromTriggerTree(proxy);
            return;
        }
        var box = new JBoundingBox(new JVector(w.Min.X, w.Min.Y, w.Min.Z), new JVector(w.Max.X, w.Max.Y, w.Max.Z));
        // A jump (a placed object) is no speed: held to a machine's pace, the widened box stays small.
        var v = proxy.InTree ? (box.Center - proxy.WorldBoundingBox.Center) * (1f / GameTime.PhysicsStep) : JVector.Zero;
        var speed = v.Length();
        proxy.Velocity = speed > MaxTrackedSpeed ? v * (MaxTrackedSpeed / speed) : v;
        proxy.WorldBoundingBox = box;
        if (triggerChanged) RemoveFromTriggerTree(proxy);
        if (proxy.InTree || proxy.Oversized) return;
        try
        {
            _triggerTree.AddProxy(proxy, true);
            proxy.InTree = true;
        }
        catch (ArgumentOutOfRangeException)
        {
            // Bigger than the tree takes: tested against every collider instead, as there are few.
            proxy.Oversized = true;
            _oversized.Add(c);
        }
    }

    private void RemoveFromTriggerTree(TriggerProxy? proxy)
    {
        if (proxy is null) return;
        if (proxy.InTree) _triggerTree.RemoveProxy(proxy);
        if (proxy.Oversized) _oversized.Remove(proxy.Owner);
        proxy.InTree = proxy.Oversized = false;
    }

    private void RunTriggerPass(float dt)
    {
        _triggerTree.Update(false, dt);
        _triggerTree.EnumerateOverlaps(_testPair, false);
        for (var i = 0; i < _oversized.Count; i++)
        {
            var big = _oversized[i];
            for (var k = 0; k < _colliders.Count; k++)
            {
                var other = _colliders[k];
                // Two oversized colliders meet once, from the one listed first.
                if (other == big || other.State.Proxy is { Oversized: true } && _oversized.IndexOf(other) < i) continue;
                TestPair(big, other);
            }
        }
        foreach (var key in _pairs)
        {
            if (_nextPairs.Contains(key)) continue;
            int lo = (int)(uint)key, hi = (int)(key >> 32);
            if (_byId[lo] is { } a && _byId[hi] is { } b) _events.Add(new TriggerEvent(a, lo, b, hi, false));
        }
        (_pairs, _nextPairs) = (_nextPairs, _pairs);
        _nextPairs.Clear();
        if (_events.Count > 1) _events.Sort(EventOrder);

        // Handlers may switch colliders off: such pairs are gone, and so are their pending reports.
        for (var i = 0; i < _events.Count; i++)
        {
            var e = _events[i];
            if (!IsLive(e.A, e.IdA) || !IsLive(e.B, e.IdB)) continue;
            if (e.Enter && !_pairs.Contains(PairKey(e.IdA, e.IdB))) continue;
            RaiseTrigger(e.A, e.B, e.Enter);
        }
        _events.Clear();
    }

    private void TestProxies(IDynamicTreeProxy a, IDynamicTreeProxy b) =>
        TestPair(((TriggerProxy)a).Owner, ((TriggerProxy)b).Owner);

    private void TestPair(Collider a, Collider b)
    {
        var sa = a.State;
        var sb = b.State;
        if (!sa.Registered || !sb.Registered || sa.SeenVersion == int.MinValue || sb.SeenVersion == int.MinValue) return;
        if (!MayPair(sa, sb, a.IsTrigger, b.IsTrigger)) return;
        if (!sa.World.BoundsOverlap(sb.World) || !WorldShape.Overlap(sa.World, sb.World)) return;
        var key = PairKey(sa.Id, sb.Id);
        if (!_nextPairs.Add(key)) return;
        if (!_pairs.Contains(key)) _events.Add(new TriggerEvent(a, sa.Id, b, sb.Id, true));
    }

    private static bool IsLive(Collider c, int id) => c.State.Registered && c.State.Id == id;

    /// <summary>A collider switched off or gone: its pairs end without a leave.</summary>
    private void DropPairs(int id)
    {
        if (_pairs.Count == 0) return;
        _droppedId = id;
        _pairs.RemoveWhere(_involvesDropped);
        _droppedId = -1;
    }
}
