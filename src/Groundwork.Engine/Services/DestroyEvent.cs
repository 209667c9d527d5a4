namespace Groundwork.Engine;

/// <summary>
/// A scene event on an object's removal: raises <see cref="Destroyed"/> once when the object (or an
/// object above it) is destroyed during play. A scene load clears objects without raising it, so a
/// level that counts removals is not told of the whole scene going.
/// </summary>
public sealed class DestroyEvent : Component
{
    public event Action? Destroyed;

    protected internal override void OnDestroy()
    {
        for (var t = Transform; t is not null; t = t.Parent)
            if (t.SceneObject.DestroyRequested)
            {
                Destroyed?.Invoke();
                return;
            }
    }
}
