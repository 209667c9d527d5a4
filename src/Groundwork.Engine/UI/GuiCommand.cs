namespace Groundwork.Engine;

/// <summary>
/// One thing the immediate-mode UI asked to draw this frame, in window pixels, in call order.
/// Box: a panel with an optional title. Button: a box with centred <see cref="Text"/>, pressed look
/// when <see cref="Hot"/>. Label: left-aligned text. Slider: a track with a thumb at fraction
/// <see cref="Value"/> (0..1). Toggle: a check box (checked when Value is 1) and its text.
/// BeginClip/EndClip bracket a scroll view: draw what lies between them clipped to the BeginClip rect
/// (already cut to any outer clip).
/// <see cref="Name"/> is the name a script clicks a control by, where it differs from its text.
/// </summary>
public readonly record struct GuiCommand(GuiCommandKind Kind, Rect Rect, string Text, float Value, bool Hot, string? Name = null);
