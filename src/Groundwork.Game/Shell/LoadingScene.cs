using System.Collections;
using Groundwork.Engine;
using Groundwork.Game.Common;

namespace Groundwork.Game.Shell;

/// <summary>
/// The loading screen's timer. It is the way into every level, often entered straight from a paused
/// game, so it sets the time scale back to 1 before it waits.
/// </summary>
public class LoadingScene : Component
{
    protected override void OnStart()
    {
        AdService.HideBanner();
        GameTime.Scale = 1f;
        StartRoutine(PlayGame());
    }

    private IEnumerator PlayGame()
    {
        yield return Wait.Seconds(5f);
        Scenes.Load(SceneNames.GamePlay);
    }
}
