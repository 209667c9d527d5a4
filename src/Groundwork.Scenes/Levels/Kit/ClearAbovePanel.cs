using System.Numerics;
using Groundwork.Engine;

namespace Groundwork.Scenes.Levels.Kit;

/// <summary>
/// Keeps a lifting machine's work view framed just above its arm panel, which stands higher on a
/// narrow screen (out of the way of the pedals) than on a wide one: the bottom of the view's margins
/// follows the top of the panel's buttons as the window's shape changes.
/// </summary>
public sealed class ClearAbovePanel : Component
{
    public MachineViews? Views;
    /// <summary>The margins (reference pixels, left, top, right, bottom) before the panel is measured.</summary>
    public Vector4 Margins;
    public List<UiElement> Panel = [];
    /// <summary>Reference pixels kept between the panel and what the view frames.</summary>
    public float Gap = 10f;

    protected override void OnFrame()
    {
        if (Views is null || Engine.Ui.ScreenSize is not { X: > 0, Y: > 0 } screen) return;
        var scale = screen.Y / UiElement.ReferenceHeight;
        var bottom = Margins.W;
        foreach (var e in Panel)
            if (e.IsActiveAndEnabled) bottom = MathF.Max(bottom, (screen.Y - e.GetScreenRect(screen).Y) / scale + Gap);
        Views.ClearMargins = Margins with { W = bottom };
    }
}
