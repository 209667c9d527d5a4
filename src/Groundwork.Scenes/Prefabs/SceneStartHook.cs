using Groundwork.Engine;

namespace Groundwork.Scenes.Prefabs;

/// <summary>Scene data's binding to the start of the scene: runs its action once, in the start step.</summary>
public sealed class SceneStartHook : Component
{
    public Action? Started;

    protected override void OnStart() => Started?.Invoke();
}
