using Groundwork.Engine;

namespace Groundwork.Scenes.Prefabs;

/// <summary>An on-screen hold control: holds a touch axis at <see cref="Value"/> while its button is held.</summary>
public sealed class AxisHoldButton : Component
{
    public string Axis = TouchInput.Steering;
    public float Value = 1f;
    private bool _holding;

    /// <summary>Adds the control to <paramref name="button"/>'s object and binds it to the button's press and release.</summary>
    public static AxisHoldButton On(UiButton button, string axis, float value)
    {
        var hold = button.SceneObject.Add<AxisHoldButton>(a => { a.Axis = axis; a.Value = value; });
        button.Pressed += hold.Hold;
        button.Released += hold.Let;
        return hold;
    }

    public void Hold()
    {
        _holding = true;
        TouchInput.SetHeldAxis(Axis, Value);
    }

    public void Let()
    {
        if (!_holding) return;
        _holding = false;
        TouchInput.ReleaseHeldAxis(Axis);
    }

    // Hiding a control mid-press (switching the steering mode) must not leave the machine steering.
    protected override void OnDisable() => Let();
}
