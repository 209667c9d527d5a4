using Groundwork.Engine;
using Groundwork.Game.Common;

namespace Groundwork.Game.Machines;

/// <summary>
/// The blade's keys: holding lower or raise pushes the panel's lever to that end, as the panel's
/// buttons do, and letting go springs it back to the middle. Sits on the bulldozer's panel, so the
/// keys work only while that panel is on screen.
/// </summary>
public class BladeLeverKeys : Component
{
    #pragma warning disable CS8618 // scene data: the scene fills these fields
    public UiSlider Lever;
    public BuildozerControl Blade;
    #pragma warning restore CS8618
    private int held;

    protected override void OnFrame()
    {
        var axis = TouchInput.GetAxis(MachineAxes.BuldozerBlade);
        var want = axis < -0.5f ? -1 : axis > 0.5f ? 1 : 0;
        if (want == held) return;
        held = want;
        if (want < 0) Lever.Value = 0f;
        else if (want > 0) Lever.Value = 1f;
        else Blade.ResetSlider();
    }
}
