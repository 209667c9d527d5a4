namespace Groundwork.Engine;

/// <summary>
/// An object of the loaded scene: a name, a tag, an active flag, a transform and components.
/// </summary>
public sealed class SceneObject
{
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;
    private bool _keepAcrossLoads;

    internal SceneObject(Scene scene, string name)
    {
        Scene = scene;
        Name = name;
        Transform = new Transform(this);
        Id = scene.NextObjectId();
    }

    public Scene Scene { get; }
    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    public Transform Transform { get; }
    public bool IsDestroyed { get; internal set; }
    internal long Id { get; }
    internal IReadOnlyList<Component> Components => _components;
    internal bool DestroyRequested { get; set; }

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy
    {
        get
        {
            for (var t = Transform; t is not null; t = t.Parent)
                if (!t.SceneObject._activeSelf) return false;
            return !IsDestroyed;
        }
    }

    public bool KeepsAcrossLoads
    {
        get
        {
            for (var t = Transform; t is not null; t = t.Parent)
                if (t.SceneObject._keepAcrossLoads) return true;
            return false;
        }
    }

    /// <summary>Marks this object (and so its subtree) to survive scene loads. Roots only, like the platform it mimics.</summary>
    public void KeepAcrossLoads()
    {
        _keepAcrossLoads = true;
        if (Transform.Parent is not null) Transform.SetParent(null);
    }

    public void SetActive(bool value)
    {
        if (_activeSelf == value || IsDestroyed) return;
        var wasActive = ActiveInHierarchy;
        _activeSelf = value;
        OnHierarchyActivationMaybeChanged(wasActive);
    }

    internal void OnHierarchyActivationMaybeChanged(bool wasActive)
    {
        var isActive = ActiveInHierarchy;
        if (wasActive == isActive) return;
        // The run lists hold inactive components too (the loop skips them), so the order stands.
        if (isActive) Scene.Lifecycle.OnSubtreeActivated(this);
        else Scene.Lifecycle.OnSubtreeDeactivated(this);
    }

    public T Add<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Component component)
    {
        if (component.AttachedObject is not null) throw new InvalidOperationException("component already attached");
        component.Attach(this);
        _components.Add(component);
        Scene.OnComponentAdded(component);
        if (ActiveInHierarchy) Scene.Lifecycle.OnComponentAdded(component);
        return component;
    }

    /// <summary>Adds a component and sets its fields in one expression: <c>obj.Add&lt;Foo&gt;(f =&gt; f.Speed = 2)</c>.</summary>
    public T Add<T>(Action<T> setup) where T : Component, new()
    {
        var c = new T();
        setup(c);
        AddComponent(c);
        return c;
    }

    public T? Get<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    /// <summary>The component that scene data must have put here; its absence is reported with the object's name.</summary>
    public T Require<T>() where T : class =>
        Get<T>() ?? throw new InvalidOperationException($"'{Name}' has no {typeof(T).Name}");

    public IEnumerable<T> GetAll<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) yield return t;
    }

    /// <summary>The component on this object or its nearest ancestor.</summary>
    public T? GetInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var found = t.SceneObject.Get<T>();
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>The first component in this object's subtree, depth first.</summary>
    public T? GetInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = Get<T>();
        if (own is not null) return own;
        foreach (var child in Transform.Children)
        {
            var found = child.SceneObject.GetInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public List<T> GetAllInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) list.Add(t);
        foreach (var child in Transform.Children)
            child.SceneObject.CollectInChildren(list, includeInactive);
    }

    /// <summary>Calls the operation <paramref name="name"/> on every component of this object that has it.</summary>
    public void SendMessage(string name, object? arg = null) => Scene.Messages.Send(this, name, arg);

    internal void RemoveComponent(Component c) => _components.Remove(c);

    public override string ToString() => Name;
}
