using Groundwork.Engine;

namespace Groundwork.Game.Shell;

/// <summary>Says in the controls dialogue which steering mode is on now, and marks its button.</summary>
public class ControlsModeLabel : Component
{
    #pragma warning disable CS8618 // scene data: the scene fills these fields
    public SteeringAndButtonsOption Option;
    public UiText Label;
    public UiImage WheelMark;
    public UiImage ButtonsMark;
    #pragma warning restore CS8618

    protected override void OnFrame()
    {
        var wheel = Option.Steering.ActiveSelf;
        Label.Text = wheel ? "Steering now: WHEEL" : "Steering now: BUTTONS";
        WheelMark.Enabled = wheel;
        ButtonsMark.Enabled = !wheel;
    }
}
