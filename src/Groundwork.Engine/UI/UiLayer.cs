namespace Groundwork.Engine;

/// <summary>A UI layer (a canvas): its elements are drawn while it is enabled, higher draw orders on top.</summary>
public sealed class UiLayer : Component
{
    public int DrawOrder;
}

/// <summary>Sets one opacity for a subtree of the UI.</summary>
public sealed class OpacityGroup : Component
{
    public float Opacity = 1f;
    /// <summary>Whether the subtree takes the pointer at all.</summary>
    public bool Interactable = true;
}
