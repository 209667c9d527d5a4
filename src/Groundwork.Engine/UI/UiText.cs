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
    /// <summary>
    /// Keeps text from outside (a feed's title) inside the label: a word too long for a line is
    /// broken, and lines past the label's height are left out, the last one shown ending in "...".
    /// </summary>
    public bool KeepInside;

    public UiText() => BlocksPointer = false;
}
