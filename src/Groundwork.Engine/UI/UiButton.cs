namespace Groundwork.Engine;

/// <summary>
/// A button: pressed when the pointer goes down on it, released when it goes up, clicked when it goes
/// up still over it. A button that is not interactable ignores input. Every button clicks audibly
/// (a hold button when it goes down, since holding is what it is for) unless <see cref="ClickSound"/> is off.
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
    /// <summary>Plays the interface click; off for a button whose handler plays a sound of its own.</summary>
    public bool ClickSound = true;

    /// <summary>The click's volume, under the task sounds.</summary>
    public const float ClickVolume = 0.7f;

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

    /// <summary>
    /// Whether holding the button down is what it is for (it holds an axis, or something listens to
    /// its press or release), rather than a click: a recording writes its press and release.
    /// </summary>
    public bool HoldsWhilePressed => this is HoldButton || Pressed is not null || Released is not null;

    public bool Press()
    {
        if (!CanTakeInput) return false;
        if (IsHeld) return true;
        IsHeld = true;
        if (ClicksOnPress) PlayClick();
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
        if (!ClicksOnPress) PlayClick();
        Raise(Clicked, "clicked");
        return true;
    }

    internal void ClickWithoutPress()
    {
        if (!ClicksOnPress) PlayClick();
        Raise(Clicked, "clicked");
    }

    /// <summary>Whether the click sounds when the button goes down rather than when it is clicked.</summary>
    protected virtual bool ClicksOnPress => false;

    private void PlayClick()
    {
        if (ClickSound) PlayClick(Engine);
    }

    internal static void PlayClick(GameEngine engine) => engine.Audio.PlayCue(SynthClip.Click, ClickVolume);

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
