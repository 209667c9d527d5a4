using System.Collections;
using Groundwork.Engine;
using Groundwork.Game.Common;

namespace Groundwork.Game.Shell;

/// <summary>The splash screen's timer: the title shows for three seconds, then the main menu opens.</summary>
public class SplashScene : Component
{
    protected override void OnStart() => StartRoutine(lateStart());

    private IEnumerator lateStart()
    {
        yield return Wait.Seconds(3f);
        Scenes.Load(SceneNames.MainMenu);
    }
}
