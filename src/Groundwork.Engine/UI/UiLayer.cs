namespace Groundwork.Engine;

/// <summary>A UI layer (a canvas): its elements are drawn while it is enabled, higher draw orders on top.</summary>
public sealed class UiLayer : Component
{
    public int DrawOrder;
    /// <summary>Drawn after the immediate-mode UI, and takes the pointer before it (the ad overlay).</summary>
    public bool IsOverlay;
}
