namespace Groundwork.Engine;

/// <summary>An on-screen text label.</summary>
public class UiText : UiElement
{
    public string Text = "";
    /// <summary>In reference pixels (the backend scales by window height / 720).</summary>
    public float FontSize = 28f;
    public Color Color = Color.White;
    public TextAlign Align = TextAlign.Center;
    public bool Shadow = true;
    /// <summary>One line, cut with "…" where it is wider than the rectangle (titles from outside), instead of wrapping.</summary>
    public bool Ellipsis;

    public UiText() => BlocksPointer = false;
}
