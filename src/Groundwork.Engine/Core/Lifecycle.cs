namespace Groundwork.Engine;

/// <summary>
/// Creation, enable, start and disable steps: which components are due, and when they run.
/// A component's creation step runs when its object is first active in the hierarchy, its start step
/// once before its first frame step while it is enabled.
/// </summary>
internal sealed class Lifecycle(Scene scene)
{
    private readonly List<Component> _pending = new();
    private readonly List<Component> _batch = new();

    public bool HasPending => _pending.Count > 0;

    public void OnComponentAdded(Component c) => _pending.Add(c);

    public void OnSubtreeActivated(SceneObject root) => Walk(root, activate: true);

    public void OnSubtreeDeactivated(SceneObject root) => Walk(root, activate: false);

    public void OnEnabledChanged(Component c)
    {
        if (c.IsDestroyed || !c.SceneObject.ActiveInHierarchy) return;
        if (c.Enabled) Activate(c);
        else if (c.EnabledCalled)
        {
            c.EnabledCalled = false;
            scene.Engine.Guard(c, "disable", static x => x.OnDisable());
        }
    }

    private void Activate(Component c)
    {
        if (!c.Created || !c.Started) { _pending.Add(c); return; }
        if (c.Enabled && !c.EnabledCalled)
        {
            c.EnabledCalled = true;
            scene.Engine.Guard(c, "enable", static x => x.OnEnable());
        }
    }

    private void Deactivate(Component c)
    {
        scene.Engine.Routines.StopAll(c);
        if (c.EnabledCalled)
        {
            c.EnabledCalled = false;
            scene.Engine.Guard(c, "disable", static x => x.OnDisable());
        }
    }

    /// <summary>Runs due creation steps, then due start steps; repeats while those steps activate more.</summary>
    public void RunPending()
    {
        for (var round = 0; round < 32 && _pending.Count > 0; round++)
        {
            _batch.Clear();
            _batch.AddRange(_pending);
            _pending.Clear();
            // Execution order first, then scene order, so runs are repeatable and a class that asks to
            // go first (the level list) is set up before the components that read it.
            // The run order is exactly that, so its positions sort the batch.
            if (_batch.Count > 1)
            {
                scene.EnsureOrderIndex();
                _batch.Sort(static (a, b) => a.OrderIndex.CompareTo(b.OrderIndex));
            }
            for (var i = 0; i < _batch.Count; i++)
            {
                var c = _batch[i];
                if (c.Created || c.IsDestroyed || !c.SceneObject.ActiveInHierarchy) continue;
                c.Created = true;
                scene.Engine.Guard(c, "creation", static x => x.OnCreate());
            }
            for (var i = 0; i < _batch.Count; i++)
            {
                var c = _batch[i];
                if (c.IsDestroyed || !c.Created || !c.Enabled || !c.SceneObject.ActiveInHierarchy || c.EnabledCalled) continue;
                c.EnabledCalled = true;
                scene.Engine.Guard(c, "enable", static x => x.OnEnable());
            }
            for (var i = 0; i < _batch.Count; i++)
            {
                var c = _batch[i];
                if (c.IsDestroyed || c.Started || !c.Created || !c.IsActiveAndEnabled) continue;
                c.Started = true;
                scene.Engine.Guard(c, "start", static x => x.OnStart());
            }
        }
        _batch.Clear();
    }

    public void Clear() => _pending.Clear();

    // The root of a change is always walked; below it, only children that are themselves active.
    // Plain index loops re-read the count, so a hook that adds or removes a component cannot break the walk.
    private void Walk(SceneObject obj, bool activate)
    {
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsDestroyed) continue;
            if (activate) Activate(c);
            else Deactivate(c);
        }
        var children = obj.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].SceneObject;
            if (child.ActiveSelf) Walk(child, activate);
        }
    }
}
