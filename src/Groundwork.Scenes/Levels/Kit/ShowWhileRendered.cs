using Groundwork.Engine;

namespace Groundwork.Scenes.Levels.Kit;

/// <summary>
/// Shows <see cref="Target"/> (a marker) exactly while <see cref="Renderer"/> is on, so a place that a
/// task arms by switching its renderer on also gets its arrow and its minimap blip (and, with
/// <see cref="While"/>, only while that holds too).
/// </summary>
public sealed class ShowWhileRendered : Component
{
    public MeshRenderer? Renderer;
    public SceneObject? Target;
    /// <summary>A further condition: the target shows only while it also holds.</summary>
    public Func<bool>? While;

    protected override void OnFrame()
    {
        if (Renderer is null || Target is null) return;
        var shown = Renderer.IsActiveAndEnabled && (While?.Invoke() ?? true);
        if (Target.ActiveSelf != shown) Target.SetActive(shown);
    }
}
