using Groundwork.Engine;

namespace Groundwork.Scenes.Levels.Kit;

/// <summary>
/// Hides <see cref="Target"/> at its start step, the frame after its object is first shown: for a
/// stage whose change shows a panel its machine does not use after the stage's own objects appear.
/// </summary>
public sealed class HideOnStart : Component
{
    public SceneObject? Target;

    protected override void OnStart() => Target?.SetActive(false);
}
