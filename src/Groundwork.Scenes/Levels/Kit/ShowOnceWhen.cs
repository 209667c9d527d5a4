using Groundwork.Engine;

namespace Groundwork.Scenes.Levels.Kit;

/// <summary>
/// Shows <see cref="Target"/> the first frame <see cref="When"/> holds, and then rests: for a part of a
/// level that must not start before the player has read the briefing (a countdown).
/// </summary>
public sealed class ShowOnceWhen : Component
{
    public SceneObject? Target;
    public Func<bool>? When;

    protected override void OnFrame()
    {
        if (When is null || !When()) return;
        Target?.SetActive(true);
        Enabled = false;
    }
}
