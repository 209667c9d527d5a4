using System.Numerics;

namespace Groundwork.Engine;

/// <summary>
/// Moves its element by <see cref="Shift"/> (reference pixels) while the window is narrower than
/// <see cref="WideAspect"/>, where a row of controls would otherwise run into what stands at the
/// screen's sides: a layout that adapts from 4:3 to 21:9.
/// </summary>
public sealed class NarrowScreenShift : Component
{
    public Vector2 Shift;
    /// <summary>Width over height from which the element keeps its own place.</summary>
    public float WideAspect = 1.7f;

    private UiElement? _element;
    private Vector2 _min, _max;
    private bool _shifted;

    protected internal override void OnCreate()
    {
        _element = Get<UiElement>();
        if (_element is null) return;
        _min = _element.OffsetMin;
        _max = _element.OffsetMax;
        Apply();
    }

    protected internal override void OnFrame() => Apply();

    private void Apply()
    {
        if (_element is null) return;
        var screen = Engine.Ui.ScreenSize;
        var narrow = screen.Y > 0 && screen.X / screen.Y < WideAspect;
        if (narrow == _shifted) return;
        _shifted = narrow;
        _element.OffsetMin = narrow ? _min + Shift : _min;
        _element.OffsetMax = narrow ? _max + Shift : _max;
    }
}
