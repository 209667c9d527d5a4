namespace Groundwork.Engine;

public enum TextAlign { Left, Center, Right }

/// <summary>An on-screen image: a picture or a plain colour, with an optional horizontal fill.</summary>
public class UiImage : UiElement
{
    public Picture? Picture;
    public Color Color = Color.White;
    /// <summary>Rounded corners in reference pixels (for plain colour panels and buttons).</summary>
    public float CornerRadius;
    public bool UseFill;
    private float _fill = 1f;

    /// <summary>Fraction shown from the left, clamped to 0..1.</summary>
    public float Fill
    {
        get => _fill;
        set => _fill = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }
}

/// <summary>An on-screen text label.</summary>
public class UiText : UiElement
{
    public string Text = "";
    public float FontSize = 28f;
    public Color Color = Color.White;
    public TextAlign Align = TextAlign.Center;
    public bool Shadow = true;

    public UiText() => BlocksPointer = false;
}
