using Groundwork.Engine;

namespace Groundwork.Game.Machines;

/// <summary>
/// The blade's height beside its lever: a pointer that moves down a bar as the blade goes down, and
/// turns green once it passes the mark where heaps are flattened (the chase view hides the blade
/// behind the machine).
/// </summary>
public class BladeGauge : Component
{
    #pragma warning disable CS8618 // scene data: the scene fills these fields
    public BladeHeight Blade;
    /// <summary>The pointer, placed on the bar by its vertical anchor.</summary>
    public UiImage Pointer;
    /// <summary>The line at the flattening height.</summary>
    public UiElement Mark;
    #pragma warning restore CS8618
    public Color Up = new(0.95f, 0.69f, 0.07f);
    public Color Down = new(0.25f, 1f, 0.35f);

    protected override void OnFrame()
    {
        SetY(Pointer, Blade.Depth);
        SetY(Mark, Blade.FlattenDepth);
        Pointer.Color = Blade.Lowered ? Down : Up;
    }

    private static void SetY(UiElement e, float share)
    {
        e.AnchorMin = e.AnchorMin with { Y = share };
        e.AnchorMax = e.AnchorMax with { Y = share };
    }
}
