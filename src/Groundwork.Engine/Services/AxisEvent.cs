namespace Groundwork.Engine;

/// <summary>
/// A scene event on an input axis: raises <see cref="Moved"/> each time the axis <see cref="Axis"/> is
/// pushed past <see cref="Threshold"/> in the chosen <see cref="Direction"/> (once per push, not every
/// frame it is held). Lets scene data react to driving or touch input without game code.
/// </summary>
public sealed class AxisEvent : Component
{
    public string Axis = "";
    /// <summary>How far the axis must go, 0..1.</summary>
    public float Threshold = 0.5f;
    /// <summary>+1: positive pushes only; −1: negative only; 0: either way.</summary>
    public int Direction;

    [NotCopied] private bool _past;

    public event Action? Moved;

    protected internal override void OnFrame()
    {
        var v = TouchInput.GetAxis(Axis);
        var past = Direction switch
        {
            > 0 => v >= Threshold,
            < 0 => v <= -Threshold,
            _ => MathF.Abs(v) >= Threshold,
        };
        if (past && !_past) Moved?.Invoke();
        _past = past;
    }
}
