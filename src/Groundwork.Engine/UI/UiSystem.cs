using System.Numerics;

namespace Groundwork.Engine;

/// <summary>
/// Pointer input for the retained UI: hit testing (topmost first: layer draw order, then hierarchy
/// order), presses, releases, clicks, slider drags and raw-pointer controls; what the backend paints;
/// and the by-name operations the input script uses.
/// </summary>
public sealed class UiSystem(GameEngine engine)
{
    private readonly List<UiElement> _hitBuffer = new();
    private readonly List<(UiLayer Layer, int Index)> _layerBuffer = new();
    private readonly List<UiLayer> _layers = new();
    private UiButton? _pressed;
    private UiSlider? _dragging;
    private UiToggle? _toggling;
    private IPointerHandler? _handler;

    /// <summary>Window size in pixels (the headless host keeps 1280×720).</summary>
    public Vector2 ScreenSize { get; set; } = new(1280, 720);

    /// <summary>Window pixels per reference pixel: the UI scales with the window's height.</summary>
    public float Scale => ScreenSize.Y <= 0 ? 1f : ScreenSize.Y / UiElement.ReferenceHeight;

    /// <summary>Mouse-wheel steps this frame (up positive), written by the backend; scrolls Gui views.</summary>
    public float WheelDelta { get; set; }

    /// <summary>The immediate-mode UI of this engine (backends draw what it records).</summary>
    public Gui Gui { get; } = new(engine);

    /// <summary>
    /// The elements drawn, bottom first (layers by draw order, then hierarchy order): of the normal
    /// layers (<paramref name="overlay"/> false), the overlay layers (true) or all (null).
    /// </summary>
    private void FillDrawList(List<UiElement> into, bool? overlay)
    {
        into.Clear();
        _layerBuffer.Clear();
        _layers.Clear();
        engine.Scene.FindComponents(_layers);
        var i = 0;
        foreach (var l in _layers)
            if (l.IsActiveAndEnabled && (overlay is null || l.IsOverlay == overlay)) _layerBuffer.Add((l, i++));
        _layerBuffer.Sort(LayerOrder.Comparison);
        foreach (var (layer, _) in _layerBuffer) Collect(layer.SceneObject, into);
    }

    // Overlays above everything else; then draw order; ties keep scene order. One delegate made once:
    // sorting through a comparer object makes a new delegate on every sort of two or more layers.
    private sealed class LayerOrder : IComparer<(UiLayer Layer, int Index)>
    {
        public static readonly LayerOrder Instance = new();
        public static readonly Comparison<(UiLayer Layer, int Index)> Comparison = Instance.Compare;

        public int Compare((UiLayer Layer, int Index) a, (UiLayer Layer, int Index) b)
        {
            var c = a.Layer.IsOverlay.CompareTo(b.Layer.IsOverlay);
            if (c == 0) c = a.Layer.DrawOrder.CompareTo(b.Layer.DrawOrder);
            return c != 0 ? c : a.Index.CompareTo(b.Index);
        }
    }

    private static void Collect(SceneObject obj, List<UiElement> into)
    {
        if (!obj.ActiveSelf) return;
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is UiElement { Enabled: true, IsDestroyed: false } e) into.Add(e);
        for (var c = 0; c < obj.Transform.ChildCount; c++)
        {
            var child = obj.Transform.GetChild(c).SceneObject;
            if (child.Get<UiLayer>() is not null) continue; // nested layers sort on their own
            Collect(child, into);
        }
    }

    /// <summary>The topmost element under the pointer that takes it, if any.</summary>
    public UiElement? HitTest(Vector2 screenPoint)
    {
        FillDrawList(_hitBuffer, overlay: null);
        for (var i = _hitBuffer.Count - 1; i >= 0; i--)
        {
            var e = _hitBuffer[i];
            if (!e.BlocksPointer || !e.TakesPointer) continue;
            if (e.GetScreenRect(ScreenSize).Contains(screenPoint)) return e;
        }
        return null;
    }

    internal void ProcessInput()
    {
        var input = engine.TouchInput;
        var hit = HitTest(input.PointerPosition);
        var overlayHit = hit?.Layer is { IsOverlay: true };
        Gui.BeginFrame(input, overlayHit, WheelDelta, Scale);
        input.PointerOverUi = hit is not null || _pressed is not null || _dragging is not null || _handler is not null
                              || _toggling is not null || (!overlayHit && Gui.PointerWasOverControl);

        if (input.PointerWentDown && hit is not null) PressOn(hit, input.PointerPosition);

        if (_handler is not null)
        {
            var h = _handler;
            if (h is Component { IsActiveAndEnabled: false }) { _handler = null; h.PointerUp(input.PointerPosition); }
            else if (input.PointerWentUp || !input.PointerDown) { _handler = null; h.PointerUp(input.PointerPosition); }
            else h.PointerDrag(input.PointerPosition);
        }

        if (_dragging is not null)
        {
            var r = _dragging.GetScreenRect(ScreenSize);
            var f = r.Width <= 0 ? 0 : Math.Clamp((input.PointerPosition.X - r.X) / r.Width, 0f, 1f);
            if (_dragging.IsActiveAndEnabled) _dragging.Value = _dragging.Min + f * (_dragging.Max - _dragging.Min);
            if (input.PointerWentUp || !input.PointerDown || !_dragging.IsActiveAndEnabled)
            {
                var s = _dragging;
                _dragging = null;
                s.IsDragging = false;
                engine.Recorder.Control(InputCommandKind.Slider, s.Name, s.Value);
                s.RaiseReleased();
            }
        }

        if (_pressed is not null && (input.PointerWentUp || !input.PointerDown))
        {
            var b = _pressed;
            _pressed = null;
            var stillOver = hit == b;
            b.Release();
            if (b.HoldsWhilePressed) engine.Recorder.Control(InputCommandKind.Release, b.Name);
            if (stillOver && b.CanTakeInput)
            {
                b.ClickWithoutPress();
                if (!b.HoldsWhilePressed) engine.Recorder.Control(InputCommandKind.Click, b.Name);
            }
        }

        if (_toggling is not null && (input.PointerWentUp || !input.PointerDown))
        {
            var t = _toggling;
            _toggling = null;
            if (hit == t && t.Interactable && t.IsActiveAndEnabled)
            {
                UiButton.PlayClick(engine);
                t.IsOn = !t.IsOn;
                engine.Recorder.Control(InputCommandKind.Click, t.Name);
            }
        }
    }

    private void PressOn(UiElement hit, Vector2 position)
    {
        switch (hit)
        {
            case UiButton b when b.Press():
                _pressed = b;
                if (b.HoldsWhilePressed) engine.Recorder.Control(InputCommandKind.Press, b.Name);
                break;
            case UiSlider s when s.Interactable && s.IsActiveAndEnabled:
                _dragging = s;
                s.IsDragging = true;
                break;
            case UiToggle t when t.Interactable && t.IsActiveAndEnabled: _toggling = t; break;
            case IPointerHandler h:
                _handler = h;
                try { h.PointerDown(position); }
                catch (Exception ex) { engine.ReportError(hit, "pointer down", ex); }
                break;
        }
    }

    internal void EndFrame() => WheelDelta = 0;

    // --- drawing --------------------------------------------------------------------------------

    private readonly List<UiDrawItem> _paintBuffer = new();

    /// <summary>
    /// The whole 2D UI of this frame, bottom first: the normal layers, then what <c>OnUiDraw</c>
    /// recorded in <see cref="Gui"/>, then the overlay layers (the ad service's), so that a full-screen
    /// ad covers everything and is drawn exactly once.
    /// </summary>
    public void Paint(IUiPainter painter)
    {
        ArgumentNullException.ThrowIfNull(painter);
        CollectDrawItems(_paintBuffer, overlay: false);
        foreach (var item in _paintBuffer) painter.Item(item);
        var commands = Gui.Commands;
        for (var i = 0; i < commands.Count; i++) painter.Command(commands[i]);
        CollectDrawItems(_paintBuffer, overlay: true);
        foreach (var item in _paintBuffer) painter.Item(item);
        _paintBuffer.Clear();
    }

    /// <summary>
    /// Fills <paramref name="into"/> with what the normal layers (<paramref name="overlay"/> false) or
    /// the overlay layers (true) show, bottom first, in window pixels. The backend draws the normal
    /// layers, then the immediate-mode UI's commands, then the overlay layers.
    /// </summary>
    public void CollectDrawItems(List<UiDrawItem> into, bool overlay)
    {
        into.Clear();
        FillDrawList(_hitBuffer, overlay);
        var scale = Scale;
        foreach (var e in _hitBuffer)
        {
            var opacity = e.EffectiveOpacity;
            if (opacity <= 0.001f) continue;
            var r = e.GetScreenRect(ScreenSize);
            switch (e)
            {
                case UiImage img:
                    var tint = img.SceneObject.Get<UiButton>() is { } owner ? owner.Tinted(img.Color) : img.Color;
                    if (img.PreserveAspect && img.Picture is { Width: > 0, Height: > 0 } shape) r = FitInside(r, shape.Width / (float)shape.Height);
                    Add(into, new UiDrawItem(img.Picture is null ? UiDrawKind.Box : UiDrawKind.Picture, r, Fade(tint, opacity), e,
                        Picture: img.Picture, CornerRadius: img.CornerRadius * scale, Fill: img.UseFill ? img.Fill : 1f, Rotation: img.Rotation));
                    break;
                case UiText text when text.Text.Length > 0:
                    Add(into, new UiDrawItem(UiDrawKind.Text, r, Fade(text.Color, opacity), e, Text: text.Text,
                        FontSize: text.FontSize * scale, Align: text.Align, Shadow: text.Shadow));
                    break;
                case UiButton b:
                    Add(into, new UiDrawItem(UiDrawKind.Box, r, Fade(b.DisplayColor, opacity), e, CornerRadius: b.CornerRadius * scale));
                    if (b.Picture is not null)
                    {
                        var inset = Math.Min(r.Width, r.Height) * 0.15f;
                        var pr = b.Label.Length > 0
                            ? new Rect(r.X + inset, r.Y + inset, r.Height - 2 * inset, r.Height - 2 * inset)
                            : new Rect(r.Center.X - (r.Height / 2 - inset), r.Y + inset, r.Height - 2 * inset, r.Height - 2 * inset);
                        Add(into, new UiDrawItem(UiDrawKind.Picture, pr, Fade(b.Tinted(Color.White), opacity), e, Picture: b.Picture));
                    }
                    if (b.Label.Length > 0)
                        Add(into, new UiDrawItem(UiDrawKind.Text, r, Fade(b.Tinted(b.LabelColor), opacity), e, Text: b.Label,
                            FontSize: b.FontSize * scale, Shadow: true));
                    break;
                case UiSlider s:
                    var track = new Rect(r.X, r.Center.Y - r.Height * 0.2f, r.Width, r.Height * 0.4f);
                    Add(into, new UiDrawItem(UiDrawKind.Box, track, Fade(s.TrackColor, opacity), e, CornerRadius: track.Height / 2));
                    Add(into, new UiDrawItem(UiDrawKind.Box, track, Fade(s.FillColor, opacity), e, CornerRadius: track.Height / 2, Fill: s.Fraction));
                    var hx = r.X + s.Fraction * r.Width;
                    Add(into, new UiDrawItem(UiDrawKind.Box, new Rect(hx - r.Height / 2, r.Y, r.Height, r.Height), Fade(s.HandleColor, opacity), e, CornerRadius: r.Height / 2));
                    break;
                case UiToggle t:
                    var box = new Rect(r.X, r.Y, r.Height, r.Height);
                    Add(into, new UiDrawItem(UiDrawKind.Box, box, Fade(t.BoxColor, opacity), e, CornerRadius: r.Height * 0.15f));
                    if (t.IsOn)
                    {
                        var m = r.Height * 0.22f;
                        Add(into, new UiDrawItem(UiDrawKind.Box, new Rect(box.X + m, box.Y + m, box.Width - 2 * m, box.Height - 2 * m), Fade(t.CheckColor, opacity), e));
                    }
                    if (t.Label.Length > 0)
                        Add(into, new UiDrawItem(UiDrawKind.Text, new Rect(r.X + r.Height * 1.3f, r.Y, Math.Max(0, r.Width - r.Height * 1.3f), r.Height),
                            Fade(t.LabelColor, opacity), e, Text: t.Label, FontSize: t.FontSize * scale, Align: TextAlign.Left, Shadow: true));
                    break;
            }
        }
    }

    private static Color Fade(Color c, float opacity) => c with { A = c.A * opacity };

    private static void Add(List<UiDrawItem> into, in UiDrawItem item)
    {
        if (item.Color.A > 0.001f) into.Add(item);
    }

    // --- automation by object name (input scripts, tests) ----------------------------------------

    /// <summary>Clicks the button (or flips the toggle) of that name; failing those, a Gui button or toggle with that text.</summary>
    public bool Click(string name) => Recorded(InputCommandKind.Click, name, ClickByName(name));

    private bool ClickByName(string name)
    {
        // As a pointer would: a button faded out to nothing is not there to be clicked.
        if (Find<UiButton>(name) is { } b) return b.TakesPointer && b.Click();
        if (Find<UiToggle>(name) is { } t) return ToggleByName(t);
        if (!Gui.HasControl(name)) return false;
        Gui.QueueClick(name);
        return true;
    }

    public bool Press(string name)
    {
        var b = Find<UiButton>(name);
        return Recorded(InputCommandKind.Press, name, b is not null && b.TakesPointer && b.Press());
    }

    public bool Release(string name)
    {
        var b = Find<UiButton>(name);
        return Recorded(InputCommandKind.Release, name, b is not null && b.Release());
    }

    // What a script does by name is written down as it was asked, when it took.
    private bool Recorded(InputCommandKind kind, string name, bool took, float value = 0)
    {
        if (took) engine.Recorder.Control(kind, name, value);
        return took;
    }

    public bool SetSlider(string name, float value)
    {
        var s = Find<UiSlider>(name);
        if (s is null || !s.Interactable) return false;
        s.Value = value;
        engine.Recorder.Control(InputCommandKind.Slider, name, s.Value);
        s.RaiseReleased();
        return true;
    }

    private static bool ToggleByName(UiToggle t)
    {
        if (!t.Interactable || !t.IsActiveAndEnabled) return false;
        UiButton.PlayClick(t.Engine);
        t.IsOn = !t.IsOn;
        return true;
    }

    private T? Find<T>(string name) where T : class
    {
        foreach (var o in engine.Scene.AllObjects(includeInactive: false))
            if (o.Name == name && o.ActiveInHierarchy && o.Get<T>() is { } c) return c;
        return null;
    }

    /// <summary>The largest rectangle of <paramref name="aspect"/> (width / height) inside <paramref name="r"/>, centred in it.</summary>
    public static Rect FitInside(Rect r, float aspect)
    {
        if (aspect <= 0 || r.Width <= 0 || r.Height <= 0) return r;
        if (r.Width / r.Height > aspect)
        {
            var w = r.Height * aspect;
            return new Rect(r.X + (r.Width - w) / 2, r.Y, w, r.Height);
        }
        var h = r.Width / aspect;
        return new Rect(r.X, r.Y + (r.Height - h) / 2, r.Width, h);
    }
}
