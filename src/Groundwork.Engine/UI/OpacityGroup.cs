namespace Groundwork.Engine;

/// <summary>Sets one opacity for a subtree of the UI.</summary>
public sealed class OpacityGroup : Component
{
    public float Opacity = 1f;
    /// <summary>Whether the subtree takes the pointer at all.</summary>
    public bool Interactable = true;
}
