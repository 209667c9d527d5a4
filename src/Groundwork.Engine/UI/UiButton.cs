namespace Groundwork.Engine;

/// <summary>
/// A button: pressed when the pointer goes down on it, released when it goes up, clicked when it goes
/// up still over it. A button that is not interactable ignores input.
/// Drawing: a rounded box of <see cref="DisplayColor"/> (skipped when its alpha is 0), then
/// <see cref="Picture"/> tinted by <see cref="DisplayColor"/>'s brightness if set, then
/// <see cref="Label"/> centred; children are drawn after it.
/// </summary>
public class UiButton : UiElement
{
    public bool Interactable = true;
    /// <summary>Background of the button; clear (the default) draws no box: the button is made of its own or child images.</summary>
    public Color Color = Color.Clear;
    public Picture? Picture;
    public string Label = "";
    public float FontSize = 26f;
    public Color LabelColor = Color.White;
    public float CornerRadius = 12f;

    public event Action? Clicked;
    public event Action? Pressed;
    public event Action? Released;

    public bool IsHeld { get; private set; }

    /// <summary>The background as the state shows it (<see cref="Color"/> times <see cref="StateTint"/>).</summary>
    public Color DisplayColor => Tinted(Color);

    /// <summary>Multiplier for the button's look: darker while held, faded while it is not interactable.</summary>
    public Color StateTint => !Interactable ? new Color(0.6f, 0.6f, 0.6f, 0.6f) : IsHeld ? new Color(0.7f, 0.7f, 0.7f) : Color.White;

    internal Color Tinted(Color c)
    {
        var t = StateTint;
        return new Color(c.R * t.R, c.G * t.G, c.B * t.B, c.A * t.A);
    }

    /// <summary>Whether it can take input now: interactable, enabled, active and not under a closed opacity group.</summary>
    public bool CanTakeInput
    {
        get
        {
            if (!Interactable || !IsActiveAndEnabled) return false;
            for (var t = Transform; t is not null; t = t.Parent)
                if (t.SceneObject.Get<OpacityGroup>() is { } g)
                    if (g.Enabled && !g.Interactable) return false;
            return true;
        }
    }

    public bool Press()
    {
        if (!CanTakeInput) return false;
        if (IsHeld) return true;
        IsHeld = true;
        Guarded(OnPressed, "pressed");
        Raise(Pressed, "pressed");
        return true;
    }

    public bool Release()
    {
        if (!IsHeld) return false;
        IsHeld = false;
        Guarded(OnReleased, "released");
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

    /// <summary>For controls built on a button (hold buttons): runs before the <see cref="Pressed"/> handlers.</summary>
    protected virtual void OnPressed() { }

    /// <summary>Runs before the <see cref="Released"/> handlers, also when the button is disabled while held.</summary>
    protected virtual void OnReleased() { }

    protected internal override void OnDisable()
    {
        if (IsHeld) Release();
    }

    private void Guarded(Action action, string what)
    {
        try { action(); }
        catch (Exception ex) { Engine.ReportError(this, $"button {what}", ex); }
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
