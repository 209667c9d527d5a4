namespace Groundwork.Engine;

/// <summary>
/// A scene event on a key: raises <see cref="Pressed"/> in the frame <see cref="Key"/> goes down (once
/// per press). Lets scene data bind a key, such as the back key, to what a visible button does.
/// </summary>
public sealed class KeyEvent : Component
{
    public Key Key = Key.Escape;
    /// <summary>An action of the controls table that raises the event too (its key, second key or gamepad control).</summary>
    public string? Action;

    public event Action? Pressed;

    protected internal override void OnFrame()
    {
        if (TouchInput.KeyWentDown(Key) || Action is { } a && TouchInput.ActionWentDown(a)) Pressed?.Invoke();
    }
}
