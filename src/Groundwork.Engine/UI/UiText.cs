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
    /// <summary>Drawn smaller, down to <see cref="MinFontSize"/>, when the text would run out of its rectangle.</summary>
    public bool ShrinkToFit;
    /// <summary>The floor of <see cref="ShrinkToFit"/>, in reference pixels.</summary>
    public float MinFontSize = 16f;

    /// <summary>The size the text was last drawn at, in reference pixels (0 until drawn in a window).</summary>
    public float DrawnFontSize { get; private set; }
    /// <summary>Whether the text as last drawn stayed inside its rectangle.</summary>
    public bool DrawnInside { get; private set; } = true;

    /// <summary>Tells the text how the backend laid it out (the backend measures; the engine cannot).</summary>
    public void ReportDrawn(float fontSize, bool inside)
    {
        DrawnFontSize = fontSize;
        DrawnInside = inside;
    }

    public UiText() => BlocksPointer = false;
}
