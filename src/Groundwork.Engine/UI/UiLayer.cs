namespace Groundwork.Engine;

/// <summary>A UI layer (a canvas): its elements are drawn while it is enabled, higher draw orders on top.</summary>
public sealed class UiLayer : Component
{
    public int DrawOrder;
    /// <summary>Drawn after the immediate-mode UI, and takes the pointer before it (the ad overlay).</summary>
    public bool IsOverlay;
}

/// <summary>Sets one opacity for a subtree of the UI.</summary>
public sealed class OpacityGroup : Component
{
    public float Opacity = 1f;
    /// <summary>Whether the subtree takes the pointer at all.</summary>
    public bool Interactable = true;
}

/// <summary>
/// A UI element that wants the raw pointer while it is held (a steering wheel). The UI system calls
/// it with window-pixel positions: down when the press starts on it, drag every frame while held, up at the end.
/// </summary>
public interface IPointerHandler
{
    void PointerDown(System.Numerics.Vector2 position);
    void PointerDrag(System.Numerics.Vector2 position);
    void PointerUp(System.Numerics.Vector2 position);
}
