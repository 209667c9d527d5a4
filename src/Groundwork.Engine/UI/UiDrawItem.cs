namespace Groundwork.Engine;

/// <summary>
/// One primitive of the retained UI, ready to draw, in window pixels, bottom first.
/// Box: a filled rectangle of <see cref="Color"/> with <see cref="CornerRadius"/>.
/// Picture: <see cref="Picture"/> stretched over <see cref="Rect"/>, tinted by <see cref="Color"/>.
/// Text: <see cref="Text"/> of <see cref="FontSize"/> pixels in <see cref="Color"/>, aligned in the
/// rectangle horizontally by <see cref="Align"/> and centred vertically, with a drop shadow if <see cref="Shadow"/>.
/// For boxes and pictures only the left <see cref="Fill"/> fraction is drawn (picture source cut alike),
/// turned <see cref="Rotation"/> degrees clockwise about the rectangle's centre.
/// Opacity groups and button states are already folded into <see cref="Color"/>.
/// </summary>
public readonly record struct UiDrawItem(
    UiDrawKind Kind,
    Rect Rect,
    Color Color,
    UiElement Source,
    Picture? Picture = null,
    string? Text = null,
    float FontSize = 0,
    TextAlign Align = TextAlign.Center,
    bool Shadow = false,
    float CornerRadius = 0,
    float Fill = 1,
    float Rotation = 0);
