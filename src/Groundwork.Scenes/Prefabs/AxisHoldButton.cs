using Groundwork.Engine;

namespace Groundwork.Scenes.Prefabs;

/// <summary>An on-screen hold control: holds a touch axis at <see cref="Value"/> while its button is held.</summary>
public sealed class AxisHoldButton : Component
{
    public string Axis = TouchInput.Steering;
    public float Value = 1f;
    private bool _holding;

    protected override void OnStart()
    {
        var button = Get<UiButton>() ?? throw new InvalidOperationException($"AxisHoldButton on '{Name}' has no button");
        button.Pressed += () => { _holding = true; TouchInput.SetHeldAxis(Axis, Value); };
        button.Released += Let;
    }

    // Hiding a control mid-press (switching the steering mode) must not leave the machine steering.
    protected override void OnDisable() => Let();

    private void Let()
    {
        if (!_holding) return;
        _holding = false;
        TouchInput.ReleaseHeldAxis(Axis);
    }
}
