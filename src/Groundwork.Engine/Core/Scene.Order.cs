namespace Groundwork.Engine;

public sealed partial class Scene
{
    // --- order -----------------------------------------------------------------------------
    // The run lists and the find list stay sorted as things change: a new component is put in its
    // place, destroyed ones stay where they are (every loop skips them) until enough of them are
    // swept out at once, and only a rearranged tree (a new parent) or a change too big to place
    // piece by piece (a scene load) builds the lists again from a walk.

    /// <summary>The tree was rearranged: both lists are built again when next needed.</summary>
    internal void MarkOrderDirty()
    {
        _orderDirty = true;
        _findDirty = true;
        _countDirty = true;
        _runAdds.Clear();
        _findAdds.Clear();
    }

    internal void OnComponentAdded(Component c)
    {
        if (!_orderDirty) _runAdds.Add(c);
        if (_findDirty) return;
        // Finds may not come for a long while; past a point a fresh walk is cheaper than placing.
        if (_findAdds.Count >= Math.Max(64, _sceneOrder.Count / 4))
        {
            _findDirty = true;
            _findAdds.Clear();
        }
        else _findAdds.Add(c);
    }

    private void OnComponentsRemoved(int count)
    {
        _runTombstones += count;
        _findTombstones += count;
        _countDirty = true;
    }

    private List<Component> SceneOrder()
    {
        if (_findDirty)
        {
            _findDirty = false;
            _findTombstones = 0;
            _findAdds.Clear();
            _sceneOrder.Clear();
            var all = new ComponentCollector(_sceneOrder);
            Walk(ref all, includeInactive: true);
        }
        else if (_findTombstones > 0 || _findAdds.Count > 0)
        {
            if (Sweep(_sceneOrder, _findTombstones)) _findTombstones = 0;
            Place(_sceneOrder, _findAdds, ScenePlacement);
        }
        return _sceneOrder;
    }

    /// <summary>All components in run order (execution order, then scene order).</summary>
    internal List<Component> Ordered { get { EnsureOrder(); return _ordered; } }
    internal List<Component> FrameList { get { EnsureOrder(); return _frame; } }
    internal List<Component> PhysicsList { get { EnsureOrder(); return _physics; } }
    internal List<Component> LateList { get { EnsureOrder(); return _late; } }
    internal List<Component> UiList { get { EnsureOrder(); return _ui; } }

    /// <summary>Brings the run order up to date with what changed since the last call; free when nothing did.</summary>
    internal void EnsureOrder()
    {
        if (_orderDirty)
        {
            RebuildOrder();
            return;
        }
        if (_runTombstones == 0 && _runAdds.Count == 0) return;
        if (Sweep(_ordered, _runTombstones))
        {
            Sweep(_frame, 1);
            Sweep(_physics, 1);
            Sweep(_late, 1);
            Sweep(_ui, 1);
            _runTombstones = 0;
            _orderIndexStale = true;
        }
        if (_runAdds.Count == 0) return;
        // Many at once (a level's content built, a big copy) sort faster from a walk.
        if (_runAdds.Count > 64 && _runAdds.Count > _ordered.Count / 4)
        {
            RebuildOrder();
            return;
        }
        PruneAndSort(_runAdds, RunPlacement);
        for (var i = 0; i < _runAdds.Count; i++)
        {
            var c = _runAdds[i];
            Insert(_ordered, c, RunPlacement);
            var hooks = c.Hooks;
            if ((hooks & HookMask.Frame) != 0) Insert(_frame, c, RunPlacement);
            if ((hooks & HookMask.Physics) != 0) Insert(_physics, c, RunPlacement);
            if ((hooks & HookMask.Late) != 0) Insert(_late, c, RunPlacement);
            if ((hooks & HookMask.Ui) != 0) Insert(_ui, c, RunPlacement);
        }
        _runAdds.Clear();
        _orderIndexStale = true;
    }

    /// <summary>Positions in the run order, for sorting a batch of components the same way.</summary>
    internal void EnsureOrderIndex()
    {
        EnsureOrder();
        if (!_orderIndexStale) return;
        _orderIndexStale = false;
        for (var i = 0; i < _ordered.Count; i++) _ordered[i].OrderIndex = i;
    }

    /// <summary>Sweeps destroyed components out once they are a fair share of the list; says whether it did.</summary>
    private static bool Sweep(List<Component> list, int tombstones)
    {
        if (tombstones == 0 || tombstones < 64 && tombstones * 16 < list.Count) return false;
        list.RemoveAll(static c => c.IsDestroyed);
        return true;
    }

    private void RebuildOrder()
    {
        _orderDirty = false;
        _runTombstones = 0;
        _orderIndexStale = false;
        _runAdds.Clear();
        _ordered.Clear();
        var all = new ComponentCollector(_ordered);
        Walk(ref all, includeInactive: true);
        _objectCount = all.Objects;
        _countDirty = false;
        for (var i = 0; i < _ordered.Count; i++) _ordered[i].SceneIndex = i;
        _ordered.Sort(static (a, b) =>
        {
            var byOrder = a.RunOrder.CompareTo(b.RunOrder);
            return byOrder != 0 ? byOrder : a.SceneIndex.CompareTo(b.SceneIndex);
        });
        for (var i = 0; i < _ordered.Count; i++) _ordered[i].OrderIndex = i;
        _frame.Clear(); _physics.Clear(); _late.Clear(); _ui.Clear();
        foreach (var c in _ordered)
        {
            var hooks = c.Hooks;
            if ((hooks & HookMask.Frame) != 0) _frame.Add(c);
            if ((hooks & HookMask.Physics) != 0) _physics.Add(c);
            if ((hooks & HookMask.Late) != 0) _late.Add(c);
            if ((hooks & HookMask.Ui) != 0) _ui.Add(c);
        }
    }

    private static readonly Comparison<Component> RunPlacement = static (a, b) =>
    {
        var byOrder = a.RunOrder.CompareTo(b.RunOrder);
        return byOrder != 0 ? byOrder : ComparePlacement(a, b);
    };

    private static readonly Comparison<Component> ScenePlacement = ComparePlacement;

    /// <summary>Drops additions that are gone again, then sorts the rest so they go in one after another.</summary>
    private static void PruneAndSort(List<Component> adds, Comparison<Component> order)
    {
        adds.RemoveAll(static c => c.IsDestroyed || c.AttachedObject is not { IsDestroyed: false });
        if (adds.Count > 1) adds.Sort(order);
    }

    private static void Place(List<Component> list, List<Component> adds, Comparison<Component> order)
    {
        PruneAndSort(adds, order);
        for (var i = 0; i < adds.Count; i++) Insert(list, adds[i], order);
        adds.Clear();
    }

    /// <summary>
    /// Puts <paramref name="c"/> after every live component that sorts before or with it. Destroyed
    /// ones still in the list have left the tree and cannot be compared: the search steps past them.
    /// </summary>
    private static void Insert(List<Component> list, Component c, Comparison<Component> order)
    {
        int lo = 0, hi = list.Count;
        while (lo < hi)
        {
            var mid = (lo + hi) >>> 1;
            var live = mid;
            while (live < hi && list[live].IsDestroyed) live++;
            if (live == hi) hi = mid;
            else if (order(list[live], c) <= 0) lo = live + 1;
            else hi = mid;
        }
        list.Insert(lo, c);
    }

    /// <summary>Scene order of two live components: depth first, creation order, an object's own components before its children's.</summary>
    private static int ComparePlacement(Component a, Component b)
    {
        if (ReferenceEquals(a, b)) return 0;
        var oa = a.SceneObject;
        var ob = b.SceneObject;
        if (oa == ob) return IndexIn(oa.Components, a).CompareTo(IndexIn(ob.Components, b));
        var ta = oa.Transform;
        var tb = ob.Transform;
        int da = Depth(ta), db = Depth(tb);
        // An ancestor comes before everything below it.
        while (da > db) { ta = ta.Parent!; da--; if (ta == tb) return 1; }
        while (db > da) { tb = tb.Parent!; db--; if (tb == ta) return -1; }
        while (ta.Parent != tb.Parent) { ta = ta.Parent!; tb = tb.Parent!; }
        var parent = ta.Parent;
        if (parent is null)
        {
            var roots = oa.Scene._roots;
            return roots.IndexOf(ta.SceneObject).CompareTo(roots.IndexOf(tb.SceneObject));
        }
        return parent.Children.IndexOf(ta).CompareTo(parent.Children.IndexOf(tb));
    }

    private static int IndexIn(IReadOnlyList<Component> list, Component c)
    {
        for (var i = 0; i < list.Count; i++)
            if (ReferenceEquals(list[i], c)) return i;
        return -1;
    }

    private static int Depth(Transform t)
    {
        var d = 0;
        for (var p = t.Parent; p is not null; p = p.Parent) d++;
        return d;
    }
}
