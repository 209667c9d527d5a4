using System.Numerics;

namespace Groundwork.Engine;

public enum GuiCommandKind { Box, Button, Label, Slider, Toggle, BeginClip, EndClip }

/// <summary>One thing the immediate-mode UI asked to draw this frame (window pixels).</summary>
public readonly record struct GuiCommand(GuiCommandKind Kind, Rect Rect, string Text, float Value, bool Hot);

/// <summary>
/// The immediate-mode UI, called from <c>OnUiDraw</c>: rectangles in window pixels. It records draw
/// commands for the backend and answers clicks from the pointer of this frame.
/// </summary>
public sealed class Gui(Engine engine)
{
    private readonly List<GuiCommand> _commands = new();
    private readonly Stack<(Rect View, Vector2 Scroll)> _scroll = new();
    private TouchInput? _input;

    public IReadOnlyList<GuiCommand> Commands => _commands;
    public Engine Engine => engine;

    internal void BeginFrame(TouchInput input)
    {
        _input = input;
        _commands.Clear();
        _scroll.Clear();
    }

    private Vector2 Offset => _scroll.Count == 0 ? Vector2.Zero : _scroll.Peek().View.Min - _scroll.Peek().Scroll;

    private Rect Place(Rect r) => new(r.X + Offset.X, r.Y + Offset.Y, r.Width, r.Height);

    private bool Visible(Rect placed) => _scroll.Count == 0 || Overlaps(_scroll.Peek().View, placed);

    private static bool Overlaps(Rect a, Rect b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    public void Box(Rect rect, string text = "") => _commands.Add(new(GuiCommandKind.Box, Place(rect), text, 0, false));

    /// <summary>True on the frame the pointer is released over the button after pressing it there.</summary>
    public bool Button(Rect rect, string text)
    {
        var r = Place(rect);
        var over = _input is not null && r.Contains(_input.PointerPosition) && Visible(r);
        _commands.Add(new(GuiCommandKind.Button, r, text, 0, over && (_input?.PointerDown ?? false)));
        return over && (_input?.PointerWentUp ?? false);
    }

    public void Label(Rect rect, string text) => _commands.Add(new(GuiCommandKind.Label, Place(rect), text, 0, false));

    public float HorizontalSlider(Rect rect, float value, float min, float max)
    {
        var r = Place(rect);
        if (_input is not null && _input.PointerDown && r.Contains(_input.PointerPosition) && r.Width > 0 && Visible(r))
            value = min + Math.Clamp((_input.PointerPosition.X - r.X) / r.Width, 0f, 1f) * (max - min);
        value = Math.Clamp(value, Math.Min(min, max), Math.Max(min, max));
        _commands.Add(new(GuiCommandKind.Slider, r, "", max == min ? 0 : (value - min) / (max - min), false));
        return value;
    }

    public bool Toggle(Rect rect, bool value, string text)
    {
        var r = Place(rect);
        if (_input is not null && _input.PointerWentUp && r.Contains(_input.PointerPosition) && Visible(r)) value = !value;
        _commands.Add(new(GuiCommandKind.Toggle, r, text, value ? 1 : 0, false));
        return value;
    }

    /// <summary>Starts a scrolled view of <paramref name="content"/> inside <paramref name="view"/>; returns the scroll after dragging.</summary>
    public Vector2 BeginScrollView(Rect view, Vector2 scroll, Rect content)
    {
        var placed = Place(view);
        var maxScroll = new Vector2(Math.Max(0, content.Width - view.Width), Math.Max(0, content.Height - view.Height));
        if (_input is not null && _input.PointerDown && placed.Contains(_input.PointerPosition))
            scroll -= _input.OrbitDelta;
        scroll = Vector2.Clamp(scroll, Vector2.Zero, maxScroll);
        _commands.Add(new(GuiCommandKind.BeginClip, placed, "", 0, false));
        _scroll.Push((placed, scroll));
        return scroll;
    }

    public void EndScrollView()
    {
        if (_scroll.Count == 0) return;
        _scroll.Pop();
        _commands.Add(new(GuiCommandKind.EndClip, default, "", 0, false));
    }
}
