using Groundwork.Engine;

namespace Groundwork.Scenes.Levels.Kit;

/// <summary>
/// Shows <see cref="Target"/> (a marker) exactly while <see cref="Renderer"/> is on, so a place that a
/// task arms by switching its renderer on also gets its arrow and its minimap blip.
/// </summary>
public sealed class ShowWhileRendered : Component
{
    public MeshRenderer? Renderer;
    public SceneObject? Target;

    protected override void OnFrame()
    {
        if (Renderer is null || Target is null) return;
        var shown = Renderer.IsActiveAndEnabled;
        if (Target.ActiveSelf != shown) Target.SetActive(shown);
    }
}
