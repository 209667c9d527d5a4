using System.Numerics;

namespace Groundwork.Engine;

/// <summary>
/// The set of scene objects of one engine: the loaded scene plus the objects kept across loads.
/// Keeps the deterministic scene order (depth first, creation order) that the frame loop follows.
/// </summary>
public sealed partial class Scene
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
    // What changed since each list was brought up to date: components to place, how many went, and
    // whether the tree itself was rearranged (then the list is built afresh).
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
}
