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
    private bool _orderDirty = true;
    private bool _findDirty = true;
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
        if (parent is null) AddRoot(obj);
        else
        {
            obj.Transform.AttachAtCreation(parent.Transform);
        }
        MarkOrderDirty();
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
        MarkOrderDirty();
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
        MarkOrderDirty();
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
        foreach (var root in _roots)
        {
            var found = FindIn(root, name, includeInactive: false);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Like <see cref="Find"/> but also sees inactive objects (scene data and automation use it).</summary>
    public SceneObject? FindIncludingInactive(string name)
    {
        foreach (var root in _roots)
        {
            var found = FindIn(root, name, includeInactive: true);
            if (found is not null) return found;
        }
        return null;
    }

    private static SceneObject? FindIn(SceneObject obj, string name, bool includeInactive)
    {
        if (!includeInactive && !obj.ActiveSelf) return null;
        if (obj.Name == name) return obj;
        foreach (var child in obj.Transform.Children)
        {
            var found = FindIn(child.SceneObject, name, includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>The first active object with that tag (exact, case-sensitive), in scene order.</summary>
    public SceneObject? FindWithTag(string tag)
    {
        for (var i = 0; i < _roots.Count; i++)
        {
            var found = FindTagIn(_roots[i], tag);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Every active object with that tag, in scene order.</summary>
    public List<SceneObject> FindAllWithTag(string tag)
    {
        var list = new List<SceneObject>();
        for (var i = 0; i < _roots.Count; i++) CollectTag(_roots[i], tag, list);
        return list;
    }

    private static SceneObject? FindTagIn(SceneObject obj, string tag)
    {
        if (!obj.ActiveSelf || obj.IsDestroyed) return null;
        if (string.Equals(obj.Tag, tag, StringComparison.Ordinal)) return obj;
        var children = obj.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var found = FindTagIn(children[i].SceneObject, tag);
            if (found is not null) return found;
        }
        return null;
    }

    private static void CollectTag(SceneObject obj, string tag, List<SceneObject> into)
    {
        if (!obj.ActiveSelf || obj.IsDestroyed) return;
        if (string.Equals(obj.Tag, tag, StringComparison.Ordinal)) into.Add(obj);
        var children = obj.Transform.Children;
        for (var i = 0; i < children.Count; i++) CollectTag(children[i].SceneObject, tag, into);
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
        var stack = new Stack<Transform>();
        for (var i = _roots.Count - 1; i >= 0; i--) stack.Push(_roots[i].Transform);
        while (stack.Count > 0)
        {
            var t = stack.Pop();
            if (!includeInactive && !t.SceneObject.ActiveSelf) continue;
            if (t.SceneObject.IsDestroyed) continue;
            yield return t.SceneObject;
            for (var i = t.Children.Count - 1; i >= 0; i--) stack.Push(t.Children[i]);
        }
    }

    /// <summary>Objects in the scene (counted when the run order was last rebuilt).</summary>
    public int ObjectCount { get { EnsureOrder(); return _objectCount; } private set => _objectCount = value; }
    private int _objectCount;

    private int Collect(SceneObject obj)
    {
        if (obj.IsDestroyed) return 0;
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
            if (!components[i].IsDestroyed) _ordered.Add(components[i]);
        var count = 1;
        var children = obj.Transform.Children;
        for (var i = 0; i < children.Count; i++) count += Collect(children[i].SceneObject);
        return count;
    }

    // --- order -----------------------------------------------------------------------------
    internal void MarkOrderDirty()
    {
        _orderDirty = true;
        _findDirty = true;
    }

    private List<Component> SceneOrder()
    {
        if (_findDirty)
        {
            _findDirty = false;
            _sceneOrder.Clear();
            for (var i = 0; i < _roots.Count; i++) CollectInto(_sceneOrder, _roots[i]);
        }
        return _sceneOrder;
    }

    private static void CollectInto(List<Component> into, SceneObject obj)
    {
        if (obj.IsDestroyed) return;
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
            if (!components[i].IsDestroyed) into.Add(components[i]);
        var children = obj.Transform.Children;
        for (var i = 0; i < children.Count; i++) CollectInto(into, children[i].SceneObject);
    }

    /// <summary>All components in run order (execution order, then scene order).</summary>
    internal List<Component> Ordered { get { EnsureOrder(); return _ordered; } }
    internal List<Component> FrameList { get { EnsureOrder(); return _frame; } }
    internal List<Component> PhysicsList { get { EnsureOrder(); return _physics; } }
    internal List<Component> LateList { get { EnsureOrder(); return _late; } }
    internal List<Component> UiList { get { EnsureOrder(); return _ui; } }

    /// <summary>Rebuilds the run order when objects or components changed since the last build; otherwise free.</summary>
    internal void EnsureOrder()
    {
        if (!_orderDirty) return;
        _orderDirty = false;
        _ordered.Clear();
        var count = 0;
        for (var i = 0; i < _roots.Count; i++) count += Collect(_roots[i]);
        ObjectCount = count;
        for (var i = 0; i < _ordered.Count; i++)
        {
            _ordered[i].SceneIndex = i;
            _ordered[i].OrderIndex = i;
        }
        _ordered.Sort(static (a, b) =>
        {
            var byOrder = HookTable.OrderOf(a.GetType()).CompareTo(HookTable.OrderOf(b.GetType()));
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
}
