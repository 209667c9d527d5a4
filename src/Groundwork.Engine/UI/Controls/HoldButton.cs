namespace Groundwork.Engine;

/// <summary>
/// An on-screen button that holds a touch axis at <see cref="Value"/> while it is held down, the way a
/// key does; letting go (or hiding the button) lets the axis go.
/// </summary>
public class HoldButton : UiButton
{
    public string Axis = "";
    public float Value = 1f;

    protected override bool ClicksOnPress => true;

    protected override void OnPressed()
    {
        if (Axis.Length > 0) TouchInput.SetHeldAxis(Axis, Value);
    }

    protected override void OnReleased()
    {
        if (Axis.Length == 0) return;
        // Another button on the same axis still held (left and right both down) keeps its value.
        foreach (var other in Scene.FindComponents<HoldButton>())
            if (other != this && other.IsHeld && other.Axis == Axis)
            {
                TouchInput.SetHeldAxis(Axis, other.Value);
                return;
            }
        TouchInput.ReleaseHeldAxis(Axis);
    }
}
