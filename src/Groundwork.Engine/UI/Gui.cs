using System.Numerics;

namespace Groundwork.Engine;

/// <summary>
/// The immediate-mode UI, called from <c>OnUiDraw</c>: rectangles in window pixels of a 720-high
/// window, scaled up with a taller one (so a 4K window shows the same screen, not a tiny corner of it). It records draw
/// commands for the backend and answers the pointer of the current frame: a button clicks when the
/// pointer goes down and up again on it; a drag that scrolls a view moves the button and so clicks nothing.
/// </summary>
public sealed class Gui(GameEngine engine)
{
    private readonly List<GuiCommand> _commands = new();
    private readonly List<Rect> _controlRects = new();
    private readonly Stack<(Rect View, Vector2 Offset)> _views = new();
    private readonly HashSet<string> _queuedClicks = new(StringComparer.Ordinal);

    // The pointer as it was in this frame's input step: the frame loop clears its edges before the draw.
    private Vector2 _pointer, _lastPointer;
    private bool _down, _wentDown, _wentUp, _blocked;
    private float _wheel;
    private float _scale = 1f;
    private Rect? _pressed, _viewPressed;

    public IReadOnlyList<GuiCommand> Commands => _commands;
    public GameEngine Engine => engine;

    /// <summary>Whether the pointer was over a control drawn last frame (so the game leaves it alone).</summary>
    public bool PointerWasOverControl { get; private set; }

    internal void BeginFrame(TouchInput input, bool pointerBlocked, float wheel, float scale = 1f)
    {
        _scale = float.IsFinite(scale) ? Math.Max(1f, scale) : 1f;
        _lastPointer = _pointer;
        _pointer = input.PointerPosition;
        _down = input.PointerDown;
        _wentDown = input.PointerWentDown;
        _wentUp = input.PointerWentUp;
        _blocked = pointerBlocked;
        _wheel = wheel;
        if (_wentDown || (!_down && !_wentUp)) _pressed = _viewPressed = null; // a new press starts afresh

        PointerWasOverControl = false;
        foreach (var r in _controlRects)
            if (r.Contains(_pointer)) { PointerWasOverControl = true; break; }
        _controlRects.Clear();
        _commands.Clear();
        _views.Clear();
    }

    /// <summary>Automation: the next <see cref="Button"/> (or <see cref="Toggle"/>) with this text acts as clicked.</summary>
    public void QueueClick(string text) => _queuedClicks.Add(text);

    /// <summary>Whether a button or toggle with this text (or script name) was drawn in the last UI draw.</summary>
    public bool HasControl(string text)
    {
        foreach (var c in _commands)
            if (c.Kind is GuiCommandKind.Button or GuiCommandKind.Toggle && (c.Text == text || c.Name == text)) return true;
        return false;
    }

    private Vector2 Offset => _views.Count == 0 ? Vector2.Zero : _views.Peek().Offset;

    private Rect Place(Rect r) => new(r.X * _scale + Offset.X, r.Y * _scale + Offset.Y, r.Width * _scale, r.Height * _scale);

    // Inside a scroll view the pointer must also be inside the view.
    private bool PointerOver(Rect placed) =>
        !_blocked && placed.Contains(_pointer) && (_views.Count == 0 || _views.Peek().View.Contains(_pointer));

    private void Control(Rect placed)
    {
        var clipped = _views.Count == 0 ? placed : Intersect(placed, _views.Peek().View);
        if (clipped.Width > 0 && clipped.Height > 0) _controlRects.Add(clipped);
    }

    private bool TakePress(Rect placed)
    {
        if (_wentDown && PointerOver(placed)) _pressed = placed;
        return _pressed == placed;
    }

    private bool TakeQueued(string text) => text.Length > 0 && _queuedClicks.Remove(text);

    public void Box(Rect rect, string text = "") => _commands.Add(new(GuiCommandKind.Box, Place(rect), text, 0, false));

    /// <summary>True on the frame the pointer is released over the button after going down on it.</summary>
    public bool Button(Rect rect, string text)
    {
        var r = Place(rect);
        Control(r);
        var pressedHere = TakePress(r);
        var over = PointerOver(r);
        _commands.Add(new(GuiCommandKind.Button, r, text, 0, pressedHere && over && _down));
        var clicked = (pressedHere && over && _wentUp) | TakeQueued(text);
        if (clicked) UiButton.PlayClick(engine);
        return clicked;
    }

    public void Label(Rect rect, string text) => _commands.Add(new(GuiCommandKind.Label, Place(rect), text, 0, false));

    /// <summary>A slider dragged from a press on it; the value follows the pointer while held, clamped to the range.</summary>
    public float HorizontalSlider(Rect rect, float value, float min, float max)
    {
        var r = Place(rect);
        Control(r);
        if (TakePress(r) && (_down || _wentUp) && r.Width > 0)
            value = min + Math.Clamp((_pointer.X - r.X) / r.Width, 0f, 1f) * (max - min);
        if (float.IsNaN(value)) value = min;
        value = Math.Clamp(value, Math.Min(min, max), Math.Max(min, max));
        _commands.Add(new(GuiCommandKind.Slider, r, "", max == min ? 0 : (value - min) / (max - min), false));
        return value;
    }

    /// <summary>A check box with its text; returns the new state. <paramref name="name"/> is the name a script clicks it by, for a toggle whose text changes with its state or holds spaces.</summary>
    public bool Toggle(Rect rect, bool value, string text, string? name = null)
    {
        var r = Place(rect);
        Control(r);
        if ((TakePress(r) && PointerOver(r) && _wentUp) | TakeQueued(text) | (name is not null && TakeQueued(name)))
        {
            UiButton.PlayClick(engine);
            value = !value;
        }
        _commands.Add(new(GuiCommandKind.Toggle, r, text, value ? 1 : 0, false, name));
        return value;
    }

    /// <summary>
    /// Starts a view of <paramref name="content"/> (in the view's own coordinates) shown through
    /// <paramref name="view"/>; dragging inside it or the mouse wheel scrolls. Returns the new scroll.
    /// </summary>
    public Vector2 BeginScrollView(Rect view, Vector2 scroll, Rect content)
    {
        var placed = Place(view);
        Control(placed);
        var maxScroll = new Vector2(Math.Max(0, content.XMax - view.Width), Math.Max(0, content.YMax - view.Height));
        // A drag that starts anywhere in the view scrolls it, also one that starts on a control inside.
        if (_wentDown && PointerOver(placed)) _viewPressed = placed;
        if (_viewPressed == placed && _down && !_wentDown) scroll -= (_pointer - _lastPointer) / _scale;
        if (_wheel != 0 && PointerOver(placed)) scroll.Y -= _wheel * 40f;
        scroll = Vector2.Clamp(scroll, Vector2.Zero, maxScroll);
        var clip = _views.Count == 0 ? placed : Intersect(placed, _views.Peek().View);
        _commands.Add(new(GuiCommandKind.BeginClip, clip, "", 0, false));
        _views.Push((clip, placed.Min - scroll * _scale));
        return scroll;
    }

    public void EndScrollView()
    {
        if (_views.Count == 0) return;
        _views.Pop();
        _commands.Add(new(GuiCommandKind.EndClip, default, "", 0, false));
    }

    private static Rect Intersect(Rect a, Rect b)
    {
        var min = Vector2.Max(a.Min, b.Min);
        var max = Vector2.Min(new Vector2(a.XMax, a.YMax), new Vector2(b.XMax, b.YMax));
        return Rect.FromMinMax(min, Vector2.Max(min, max));
    }
}
