namespace Groundwork.Engine;

/// <summary>An on-screen image: a picture or a plain colour, with an optional horizontal fill.</summary>
public class UiImage : UiElement
{
    /// <summary>Drawn stretched over the rectangle, tinted by <see cref="Color"/>; null draws a box of <see cref="Color"/>.</summary>
    public Picture? Picture;
    public Color Color = Color.White;
    /// <summary>Rounded corners in reference pixels (for plain colour panels and buttons).</summary>
    public float CornerRadius;
    /// <summary>Degrees clockwise about the rectangle's centre (a steering wheel).</summary>
    public float Rotation;
    /// <summary>Fits the picture inside the rectangle at its own shape, centred, rather than stretching it (pictures from outside).</summary>
    public bool PreserveAspect;
    /// <summary>When set, only the left <see cref="Fill"/> fraction is drawn (of the rectangle and the picture alike).</summary>
    public bool UseFill;
    private float _fill = 1f;

    /// <summary>Fraction shown from the left, clamped to 0..1.</summary>
    public float Fill
    {
        get => _fill;
        set => _fill = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }
}
