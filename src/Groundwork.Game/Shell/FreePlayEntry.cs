using System.Collections;
using Groundwork.Engine;
using Groundwork.Game.Common;

namespace Groundwork.Game.Shell;

/// <summary>The main menu's way into free play, open once the second level is won.</summary>
public class FreePlayEntry : Component
{
    /// <summary>The highest unlocked level from which free play is open: level 2 won raises it to 3.</summary>
    public const int OpensAtUnlock = 3;

    #pragma warning disable CS8618 // scene data: the scene fills these fields
    public SceneObject TemporaryLoading;
    #pragma warning restore CS8618

    public static bool IsOpen => Preferences.Instance.LevelUnlock >= OpensAtUnlock;

    public void btn_FreePlay()
    {
        if (!IsOpen) return;
        TemporaryLoading.SetActive(true);
        StartRoutine(Open());
    }

    private IEnumerator Open()
    {
        yield return Wait.Seconds(1f);
        Scenes.Load(SceneNames.FreePlay);
    }
}
