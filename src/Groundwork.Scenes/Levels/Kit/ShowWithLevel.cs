using Groundwork.Engine;

namespace Groundwork.Scenes.Levels.Kit;

/// <summary>
/// Shows <see cref="Target"/>, a mark that rides on a machine outside the level's content, while the
/// level's content this sits in is shown, and hides it again when the content goes.
/// </summary>
public sealed class ShowWithLevel : Component
{
    public SceneObject? Target;
    /// <summary>Told true when the level's content shows, false when it goes: a setting of a machine's that holds for this level only.</summary>
    public Action<bool>? Shown;

    protected override void OnEnable()
    {
        Target?.SetActive(true);
        Shown?.Invoke(true);
    }

    protected override void OnDisable()
    {
        Target?.SetActive(false);
        Shown?.Invoke(false);
    }
}
