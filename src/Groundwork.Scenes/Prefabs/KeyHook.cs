using Groundwork.Engine;

namespace Groundwork.Scenes.Prefabs;

/// <summary>Scene data's binding of a key to an action (the back key on the gameplay screen).</summary>
public sealed class KeyHook : Component
{
    public Key Key = Key.Escape;
    public Action? Pressed;

    protected override void OnFrame()
    {
        if (TouchInput.KeyWentDown(Key)) Pressed?.Invoke();
    }
}
