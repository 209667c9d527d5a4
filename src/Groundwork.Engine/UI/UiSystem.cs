using System.Numerics;

namespace Groundwork.Engine;

/// <summary>
/// Pointer input for the retained UI: hit testing (topmost first: layer draw order, then hierarchy
/// order), presses, releases, clicks and slider drags; and the by-name operations the input script uses.
/// </summary>
public sealed class UiSystem(Engine engine)
{
    private UiButton? _pressed;
    private UiSlider? _dragging;

    /// <summary>Window size in pixels (the headless host keeps 1280×720).</summary>
    public Vector2 ScreenSize { get; set; } = new(1280, 720);

    /// <summary>The immediate-mode UI of this engine (backends draw what it records).</summary>
    public Gui Gui { get; } = new(engine);

    /// <summary>Every element that is drawn, bottom first: layers by draw order, then hierarchy order.</summary>
    public List<UiElement> DrawList()
    {
        var result = new List<UiElement>();
        var layers = engine.Scene.FindComponents<UiLayer>()
            .Where(l => l.IsActiveAndEnabled)
            .Select((l, i) => (Layer: l, Index: i))
            .OrderBy(x => x.Layer.DrawOrder).ThenBy(x => x.Index);
        foreach (var (layer, _) in layers) Collect(layer.SceneObject, result);
        return result;
    }

    private static void Collect(SceneObject obj, List<UiElement> into)
    {
        if (!obj.ActiveSelf) return;
        foreach (var e in obj.GetAll<UiElement>())
            if (e.Enabled) into.Add(e);
        for (var i = 0; i < obj.Transform.ChildCount; i++)
        {
            var child = obj.Transform.GetChild(i).SceneObject;
            if (child.Get<UiLayer>() is not null) continue; // nested layers sort on their own
            Collect(child, into);
        }
    }

    /// <summary>The topmost element under the pointer that takes it, if any.</summary>
    public UiElement? HitTest(Vector2 screenPoint)
    {
        var list = DrawList();
        for (var i = list.Count - 1; i >= 0; i--)
        {
            var e = list[i];
            if (!e.BlocksPointer || e.EffectiveOpacity <= 0.001f) continue;
            if (e.GetScreenRect(ScreenSize).Contains(screenPoint)) return e;
        }
        return null;
    }

    internal void ProcessInput()
    {
        var input = engine.Input;
        Gui.BeginFrame(input);
        var hit = HitTest(input.PointerPosition);
        input.PointerOverUi = hit is not null || _pressed is not null || _dragging is not null;

        if (input.PointerWentDown && hit is not null)
        {
            switch (hit)
            {
                case UiButton b when b.Press(): _pressed = b; break;
                case UiSlider s when s.Interactable && s.IsActiveAndEnabled:
                    _dragging = s;
                    s.IsDragging = true;
                    break;
                case UiToggle t when t.Interactable && t.IsActiveAndEnabled: t.IsOn = !t.IsOn; break;
            }
        }

        if (_dragging is not null)
        {
            var r = _dragging.GetScreenRect(ScreenSize);
            var f = r.Width <= 0 ? 0 : Math.Clamp((input.PointerPosition.X - r.X) / r.Width, 0f, 1f);
            _dragging.Value = _dragging.Min + f * (_dragging.Max - _dragging.Min);
            if (input.PointerWentUp || !input.PointerDown)
            {
                var s = _dragging;
                _dragging = null;
                s.IsDragging = false;
                s.RaiseReleased();
            }
        }

        if (_pressed is not null && (input.PointerWentUp || !input.PointerDown))
        {
            var b = _pressed;
            _pressed = null;
            var stillOver = hit == b;
            b.Release();
            if (stillOver && b.CanTakeInput) b.ClickWithoutPress();
        }
    }

    internal void EndFrame() { }

    // --- automation by object name (input scripts, tests) ----------------------------------------

    public bool Click(string name) => Find<UiButton>(name)?.Click() ?? ToggleByName(name);

    public bool Press(string name)
    {
        var b = Find<UiButton>(name);
        return b is not null && b.Press();
    }

    public bool Release(string name)
    {
        var b = Find<UiButton>(name);
        return b is not null && b.Release();
    }

    public bool SetSlider(string name, float value)
    {
        var s = Find<UiSlider>(name);
        if (s is null || !s.Interactable) return false;
        s.Value = value;
        s.RaiseReleased();
        return true;
    }

    private bool ToggleByName(string name)
    {
        var t = Find<UiToggle>(name);
        if (t is null || !t.Interactable) return false;
        t.IsOn = !t.IsOn;
        return true;
    }

    private T? Find<T>(string name) where T : class
    {
        foreach (var o in engine.Scene.AllObjects(includeInactive: false))
            if (o.Name == name && o.ActiveInHierarchy && o.Get<T>() is { } c) return c;
        return null;
    }
}
