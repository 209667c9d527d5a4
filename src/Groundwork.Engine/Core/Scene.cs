using System.Numerics;

namespace Groundwork.Engine;

/// <summary>
/// The set of scene objects of one engine: the loaded scene plus the objects kept across loads.
/// Keeps the deterministic scene order (depth first, creation order) that the frame loop follows.
/// </summary>
public sealed class Scene
{
    private readonly List<SceneObject> _roots = new();
    private readonly List<SceneObject> _destroyQueue = new();
    private readonly List<Component> _ordered = new();
    private readonly List<Component> _frame = new();
    private readonly List<Component> _physics = new();
    private readonly List<Component> _late = new();
    private readonly List<Component> _ui = new();
    // Every live component in scene order, for finds. Kept apart from the run lists: a find from inside
    // a frame step may rebuild this one, never a list the frame loop is walking.
    private readonly List<Component> _sceneOrder = new();
    // What changed since each list was brought up to date: components to place, whether some went,
    // and whether the tree itself was rearranged (then the list is built afresh).
    private readonly List<Component> _runAdds = new();
    private readonly List<Component> _findAdds = new();
    // Destroyed components stay in the lists (every loop skips them) until they are many enough to sweep.
    private int _runTombstones, _findTombstones;
    private bool _orderIndexStale;
    private bool _orderDirty = true;
    private bool _findDirty = true;
    private bool _countDirty = true;
    private long _nextId;

    internal Scene(GameEngine engine)
    {
        Engine = engine;
        Lifecycle = new Lifecycle(this);
    }

    public GameEngine Engine { get; }
    /// <summary>Name of the scene last loaded (the kept objects belong to no scene in particular).</summary>
    public string Name { get; internal set; } = "";
    internal Lifecycle Lifecycle { get; }
    internal MessageDispatcher Messages => Engine.Messages;
    public IReadOnlyList<SceneObject> Roots => _roots;

    internal long NextObjectId() => ++_nextId;

    // --- creation --------------------------------------------------------------------------
    public SceneObject Create(string name, SceneObject? parent = null)
    {
        var obj = new SceneObject(this, name);
        // A new object holds no components yet: the run lists stand, only the count changes.
        if (parent is null) _roots.Add(obj);
        else
        {
            obj.Transform.AttachAtCreation(parent.Transform);
        }
        _countDirty = true;
        return obj;
    }

    public SceneObject Create(string name, Vector3 localPosition, SceneObject? parent = null)
    {
        var obj = Create(name, parent);
        obj.Transform.LocalPosition = localPosition;
        return obj;
    }

    internal void AddRoot(SceneObject obj) { _roots.Add(obj); MarkOrderDirty(); }
    internal void RemoveRoot(SceneObject obj) { _roots.Remove(obj); MarkOrderDirty(); }
    internal int RootIndex(SceneObject obj) => _roots.IndexOf(obj);

    /// <summary>Deep copy of <paramref name="template"/> with references inside the copy redirected to the copy.</summary>
    public SceneObject Instantiate(SceneObject template, Vector3 position, Quaternion rotation, SceneObject? parent = null)
    {
        var copy = Cloner.Clone(this, template, parent);
        copy.Transform.Position = position;
        copy.Transform.Rotation = rotation;
        return copy;
    }

    public SceneObject Instantiate(SceneObject template, SceneObject? parent = null) => Cloner.Clone(this, template, parent);

    /// <summary>Destroys the object (with its subtree) at the end of the frame.</summary>
    public void Destroy(SceneObject? obj)
    {
        if (obj is null || obj.IsDestroyed || obj.DestroyRequested) return;
        obj.DestroyRequested = true;
        _destroyQueue.Add(obj);
    }

    /// <summary>Removes one component at the end of the frame.</summary>
    public void Destroy(Component? component)
    {
        if (component is null || component.IsDestroyed) return;
        _pendingComponentDestroys.Add(component);
    }

    private readonly List<Component> _pendingComponentDestroys = new();
    private int _markedComponents;

    internal void FlushDestroys()
    {
        for (var i = 0; i < _pendingComponentDestroys.Count; i++)
            DestroyComponentNow(_pendingComponentDestroys[i]);
        _pendingComponentDestroys.Clear();
        for (var i = 0; i < _destroyQueue.Count; i++)
            DestroyNow(_destroyQueue[i]);
        _destroyQueue.Clear();
    }

    internal void DestroyNow(SceneObject obj)
    {
        if (obj.IsDestroyed) return;
        var wasActive = obj.ActiveInHierarchy;
        if (wasActive) Lifecycle.OnSubtreeDeactivated(obj);
        MarkDestroyed(obj);
        if (obj.Transform.Parent is null) _roots.Remove(obj);
        else obj.Transform.Parent.Children.Remove(obj.Transform);
        OnComponentsRemoved(_markedComponents);
        _markedComponents = 0;
    }

    private void MarkDestroyed(SceneObject obj)
    {
        var children = obj.Transform.Children;
        for (var i = 0; i < children.Count; i++) MarkDestroyed(children[i].SceneObject);
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsDestroyed) continue;
            Engine.EndComponent(c);
            Engine.Guard(c, "destroy", static x => x.OnDestroy());
            c.IsDestroyed = true;
            _markedComponents++;
        }
        // Tweens of objects without components end here too, without completing.
        Engine.Tweens.EndFor(obj);
        obj.IsDestroyed = true;
    }

    private void DestroyComponentNow(Component c)
    {
        if (c.IsDestroyed) return;
        if (c.IsActiveAndEnabled && c.EnabledCalled) Engine.Guard(c, "disable", static x => x.OnDisable());
        Engine.EndComponent(c);
        Engine.Guard(c, "destroy", static x => x.OnDestroy());
        c.IsDestroyed = true;
        c.SceneObject.RemoveComponent(c);
        OnComponentsRemoved(1);
    }

    /// <summary>Destroys every object not kept across loads, at once (a scene load).</summary>
    internal void Clear()
    {
        for (var i = _roots.Count - 1; i >= 0; i--)
        {
            if (i >= _roots.Count) continue;
            var root = _roots[i];
            if (!root.KeepsAcrossLoads) DestroyNow(root);
        }
        _destroyQueue.RemoveAll(static o => o.IsDestroyed);
        _pendingComponentDestroys.RemoveAll(static c => c.IsDestroyed);
    }

    // --- finding ---------------------------------------------------------------------------
    /// <summary>The first active object of that name, in scene order. A path "a/b" looks down from root a.</summary>
    public SceneObject? Find(string name)
    {
        if (name.Contains('/'))
        {
            var parts = name.Split('/');
            foreach (var root in _roots)
            {
                if (root.Name != parts[0] || !root.ActiveInHierarchy) continue;
                var t = root.Transform;
                for (var i = 1; i < parts.Length && t is not null; i++) t = t.Find(parts[i]);
                if (t is not null && t.SceneObject.ActiveInHierarchy) return t.SceneObject;
            }
            return null;
        }
        var byName = new NameFinder(name);
        Walk(ref byName, includeInactive: false);
        return byName.Found;
    }

    /// <summary>Like <see cref="Find"/> but also sees inactive objects (scene data and automation use it).</summary>
    public SceneObject? FindIncludingInactive(string name)
    {
        var byName = new NameFinder(name);
        Walk(ref byName, includeInactive: true);
        return byName.Found;
    }

    /// <summary>The first active object with that tag (exact, case-sensitive), in scene order.</summary>
    public SceneObject? FindWithTag(string tag)
    {
        var byTag = new TagFinder(tag, null);
        Walk(ref byTag, includeInactive: false);
        return byTag.Found;
    }

    /// <summary>Every active object with that tag, in scene order.</summary>
    public List<SceneObject> FindAllWithTag(string tag)
    {
        var byTag = new TagFinder(tag, new List<SceneObject>());
        Walk(ref byTag, includeInactive: false);
        return byTag.All!;
    }

    /// <summary>The first component of type <typeparamref name="T"/> in scene order (on active objects unless asked).</summary>
    public T? FindComponent<T>(bool includeInactive = false) where T : class
    {
        var all = SceneOrder();
        for (var i = 0; i < all.Count; i++)
            if (all[i] is T t && !all[i].IsDestroyed && (includeInactive || all[i].SceneObject.ActiveInHierarchy)) return t;
        return null;
    }

    public List<T> FindComponents<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        FindComponents(list, includeInactive);
        return list;
    }

    /// <summary>Adds the components of type <typeparamref name="T"/>, in scene order, to <paramref name="into"/> (no allocation).</summary>
    public void FindComponents<T>(List<T> into, bool includeInactive = false) where T : class
    {
        var all = SceneOrder();
        for (var i = 0; i < all.Count; i++)
            if (all[i] is T t && !all[i].IsDestroyed && (includeInactive || all[i].SceneObject.ActiveInHierarchy)) into.Add(t);
    }

    /// <summary>Every object in scene order.</summary>
    public IEnumerable<SceneObject> AllObjects(bool includeInactive = true)
    {
        var all = new ObjectCollector(new List<SceneObject>());
        Walk(ref all, includeInactive);
        return all.Into;
    }

    /// <summary>Objects in the scene, active or not.</summary>
    public int ObjectCount
    {
        get
        {
            if (_countDirty)
            {
                var counter = new ComponentCollector(null);
                Walk(ref counter, includeInactive: true);
                _objectCount = counter.Objects;
                _countDirty = false;
            }
            return _objectCount;
        }
    }
    private int _objectCount;

    // --- the walk ----------------------------------------------------------------------------
    // Every look over the tree goes through this one walk: depth first in scene order, destroyed
    // objects passed over, inactive ones (with their subtrees) too unless asked. The visitor is a
    // struct handed down by reference, so a walk allocates nothing and inlines its step.

    private enum WalkStep { Continue, SkipChildren, Stop }

    private interface IObjectVisitor
    {
        WalkStep Visit(SceneObject obj);
    }

    private void Walk<TVisitor>(ref TVisitor visitor, bool includeInactive) where TVisitor : struct, IObjectVisitor
    {
        for (var i = 0; i < _roots.Count; i++)
            if (WalkFrom(_roots[i], ref visitor, includeInactive)) return;
    }

    // Index loops re-read the counts, as a visitor may run no code that changes the tree but a hook could.
    private static bool WalkFrom<TVisitor>(SceneObject obj, ref TVisitor visitor, bool includeInactive) where TVisitor : struct, IObjectVisitor
    {
        if (obj.IsDestroyed || !includeInactive && !obj.ActiveSelf) return false;
        switch (visitor.Visit(obj))
        {
            case WalkStep.Stop: return true;
            case WalkStep.SkipChildren: return false;
        }
        var children = obj.Transform.Children;
        for (var i = 0; i < children.Count; i++)
            if (WalkFrom(children[i].SceneObject, ref visitor, includeInactive)) return true;
        return false;
    }

    private struct NameFinder(string name) : IObjectVisitor
    {
        public SceneObject? Found;
        public WalkStep Visit(SceneObject obj)
        {
            if (obj.Name != name) return WalkStep.Continue;
            Found = obj;
            return WalkStep.Stop;
        }
    }

    /// <summary>The first object with the tag, or every one when given a list.</summary>
    private struct TagFinder(string tag, List<SceneObject>? all) : IObjectVisitor
    {
        public SceneObject? Found;
        public readonly List<SceneObject>? All = all;
        public WalkStep Visit(SceneObject obj)
        {
            if (!string.Equals(obj.Tag, tag, StringComparison.Ordinal)) return WalkStep.Continue;
            if (All is not null) { All.Add(obj); return WalkStep.Continue; }
            Found = obj;
            return WalkStep.Stop;
        }
    }

    private readonly struct ObjectCollector(List<SceneObject> into) : IObjectVisitor
    {
        public readonly List<SceneObject> Into = into;
        public WalkStep Visit(SceneObject obj) { Into.Add(obj); return WalkStep.Continue; }
    }

    /// <summary>Counts the objects and, given a list, adds their live components in scene order.</summary>
    private struct ComponentCollector(List<Component>? into) : IObjectVisitor
    {
        public int Objects;
        public WalkStep Visit(SceneObject obj)
        {
            Objects++;
            if (into is null) return WalkStep.Continue;
            var components = obj.Components;
            for (var i = 0; i < components.Count; i++)
                if (!components[i].IsDestroyed) into.Add(components[i]);
            return WalkStep.Continue;
        }
    }

    // --- order -----------------------------------------------------------------------------
    // The run lists and the find list stay sorted as things change: a new component is put in its
    // place, destroyed ones are swept out, and only a rearranged tree (a new parent) or a change
    // too big to place piece by piece (a scene load) builds them again from a walk.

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
