namespace Groundwork.Engine;

/// <summary>
/// A scene event on an object's visibility: raises <see cref="Shown"/> when the object becomes active in
/// the hierarchy (its first activation included) and <see cref="Hidden"/> when it stops being active.
/// Destroying the object or unloading the scene is not hiding it and raises nothing; neither does
/// switching the component itself on or off.
/// </summary>
public sealed class ActivationEvent : Component
{
    [NotCopied] private bool _shown;

    public event Action? Shown;
    public event Action? Hidden;

    protected internal override void OnEnable()
    {
        if (_shown) return;
        _shown = true;
        Shown?.Invoke();
    }

    protected internal override void OnDisable()
    {
        // During a destroy or a scene load the object is still flagged active; only a real hide counts.
        if (!_shown || SceneObject.ActiveInHierarchy) return;
        _shown = false;
        Hidden?.Invoke();
    }
}
