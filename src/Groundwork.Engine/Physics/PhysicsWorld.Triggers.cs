namespace Groundwork.Engine;

// The trigger overlap pass: our own test after each step, not physics contacts. A sweep along X over
// colliders kept sorted by their lower bound (insertion sort: the order barely changes between
// steps) finds candidate pairs; the rules and an exact shape test decide.
public sealed partial class PhysicsWorld
{
    private readonly record struct TriggerEvent(Collider A, int IdA, Collider B, int IdB, bool Enter);

    private HashSet<ulong> _pairs = new();
    private HashSet<ulong> _nextPairs = new();
    private readonly List<TriggerEvent> _events = new();
    private readonly Predicate<ulong> _involvesDropped;
    private int _droppedId = -1;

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

    private void RunTriggerPass()
    {
        SortForSweep();
        var list = _colliders;
        var n = list.Count;
        for (var i = 0; i < n; i++)
        {
            var a = list[i];
            var sa = a.State;
            if (sa.SeenVersion == int.MinValue) continue;
            var maxX = sa.World.Max.X;
            for (var k = i + 1; k < n; k++)
            {
                var b = list[k];
                var sb = b.State;
                if (sb.World.Min.X > maxX) break;
                if (sb.SeenVersion == int.MinValue) continue;
                if (!MayPair(sa, sb, a.IsTrigger, b.IsTrigger)) continue;
                if (!sa.World.BoundsOverlap(sb.World) || !WorldShape.Overlap(sa.World, sb.World)) continue;
                var key = PairKey(sa.Id, sb.Id);
                _nextPairs.Add(key);
                if (!_pairs.Contains(key)) _events.Add(new TriggerEvent(a, sa.Id, b, sb.Id, true));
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

    private static bool IsLive(Collider c, int id) => c.State.Registered && c.State.Id == id;

    private void SortForSweep()
    {
        var list = _colliders;
        for (var i = 1; i < list.Count; i++)
        {
            var item = list[i];
            var key = item.State.World.Min.X;
            var k = i - 1;
            while (k >= 0 && list[k].State.World.Min.X > key)
            {
                list[k + 1] = list[k];
                k--;
            }
            list[k + 1] = item;
        }
    }

    /// <summary>A collider switched off or gone: its pairs end without a leave.</summary>
    private void DropPairs(int id)
    {
        if (_pairs.Count == 0) return;
        _droppedId = id;
        _pairs.RemoveWhere(_involvesDropped);
        _droppedId = -1;
    }
}
