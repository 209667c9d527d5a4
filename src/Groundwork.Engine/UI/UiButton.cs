namespace Groundwork.Engine;

/// <summary>
/// A button: pressed when the pointer goes down on it, released when it goes up, clicked when it goes
/// up still over it. A button that is not interactable ignores input.
/// </summary>
public class UiButton : UiElement
{
    public bool Interactable = true;
    public event Action? Clicked;
    public event Action? Pressed;
    public event Action? Released;

    public bool IsHeld { get; private set; }

    /// <summary>Whether it can take input now: interactable, enabled, active and not under a closed opacity group.</summary>
    public bool CanTakeInput
    {
        get
        {
            if (!Interactable || !IsActiveAndEnabled) return false;
            for (var t = Transform; t is not null; t = t.Parent)
                foreach (var g in t.SceneObject.GetAll<OpacityGroup>())
                    if (g.Enabled && !g.Interactable) return false;
            return true;
        }
    }

    public bool Press()
    {
        if (!CanTakeInput) return false;
        IsHeld = true;
        Raise(Pressed, "pressed");
        return true;
    }

    public bool Release()
    {
        if (!IsHeld) return false;
        IsHeld = false;
        Raise(Released, "released");
        return true;
    }

    /// <summary>A whole tap: press, release, click.</summary>
    public bool Click()
    {
        if (!CanTakeInput) return false;
        Press();
        Release();
        Raise(Clicked, "clicked");
        return true;
    }

    internal void ClickWithoutPress() => Raise(Clicked, "clicked");

    protected internal override void OnDisable()
    {
        if (IsHeld) Release();
    }

    private void Raise(Action? handler, string what)
    {
        if (handler is null) return;
        foreach (var d in handler.GetInvocationList())
        {
            try { ((Action)d)(); }
            catch (Exception ex) { Engine.ReportError(this, $"button {what}", ex); }
        }
    }
}
