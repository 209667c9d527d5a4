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

    public void OnSubtreeActivated(SceneObject root)
    {
        Walk(root, c =>
        {
            if (!c.Created || !c.Started) { _pending.Add(c); return; }
            if (c.Enabled && !c.EnabledCalled)
            {
                c.EnabledCalled = true;
                scene.Engine.Guard(c, "enable", static x => x.OnEnable());
            }
        });
    }

    public void OnSubtreeDeactivated(SceneObject root)
    {
        Walk(root, c =>
        {
            scene.Engine.Routines.StopAll(c);
            if (c.EnabledCalled)
            {
                c.EnabledCalled = false;
                scene.Engine.Guard(c, "disable", static x => x.OnDisable());
            }
        });
    }

    public void OnEnabledChanged(Component c)
    {
        if (c.IsDestroyed || !c.SceneObject.ActiveInHierarchy) return;
        if (c.Enabled)
        {
            if (!c.Created || !c.Started) { _pending.Add(c); return; }
            if (!c.EnabledCalled)
            {
                c.EnabledCalled = true;
                scene.Engine.Guard(c, "enable", static x => x.OnEnable());
            }
        }
        else if (c.EnabledCalled)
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
            // Scene order within the batch keeps runs repeatable.
            _batch.Sort(static (a, b) => a.SceneObject.Id != b.SceneObject.Id
                ? a.SceneObject.Id.CompareTo(b.SceneObject.Id)
                : a.OrderIndex.CompareTo(b.OrderIndex));
            foreach (var c in _batch)
            {
                if (c.Created || c.IsDestroyed || !c.SceneObject.ActiveInHierarchy) continue;
                c.Created = true;
                scene.Engine.Guard(c, "creation", static x => x.OnCreate());
            }
            foreach (var c in _batch)
            {
                if (c.IsDestroyed || !c.Created || !c.Enabled || !c.SceneObject.ActiveInHierarchy || c.EnabledCalled) continue;
                c.EnabledCalled = true;
                scene.Engine.Guard(c, "enable", static x => x.OnEnable());
            }
            foreach (var c in _batch)
            {
                if (c.IsDestroyed || c.Started || !c.Created || !c.IsActiveAndEnabled) continue;
                c.Started = true;
                scene.Engine.Guard(c, "start", static x => x.OnStart());
            }
        }
    }

    public void Clear() => _pending.Clear();

    // The root of a change is always walked; below it, only children that are themselves active.
    private static void Walk(SceneObject obj, Action<Component> action)
    {
        foreach (var c in obj.Components.ToArray())
            if (!c.IsDestroyed) action(c);
        foreach (var child in obj.Transform.Children.ToArray())
            if (child.SceneObject.ActiveSelf) Walk(child.SceneObject, action);
    }
}
