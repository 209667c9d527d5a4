/*
 * Sets up the level buttons once at start from the saved unlock level, then turns a tap into a
 * stored level and a delayed load of the loading screen. The chosen level travels through
 * Preferences, not through the scene load.
 */
using System.Collections;
using Groundwork.Engine;
using Groundwork.Game.Common;

namespace Groundwork.Game.Shell;

/// <summary>
/// The level-selection screen: the first <c>LevelUnlock</c> buttons take taps, the rest show a lock.
/// A tap stores the level and goes on to the loading screen two seconds later.
/// </summary>
public class LevelSelection : Component
{
    public UiButton[] levels = [];
    #pragma warning disable CS8618 // scene data: the scene fills these fields
    public Picture lockSprite;
    #pragma warning restore CS8618
    public bool multipleLocks;
    public Picture[] multipleLockSprite = [];

    protected override void OnStart()
    {
        // The time scale may arrive here changed, for example 0 from KeyPressPaused, so it is put
        // back to normal.
        GameTime.Scale = 1f;
        AdService.ShowInterstitial();
        for (var n = 0; n < levels.Length; n++)
        {
            var button = levels[n];
            // Open buttons need the "lock" child too, since it is looked up before the lock test;
            // a missing one throws and ends the loop.
            var lockObject = button.Transform.Find("lock")?.SceneObject
                             ?? throw new InvalidOperationException($"level button '{button.Name}' has no child named \"lock\"");
            // n counts from 0 and LevelUnlock from 1: with LevelUnlock 3, buttons 0 to 2 open and
            // button 3 is locked.
            if (n > Preferences.Instance.LevelUnlock - 1)
            {
                button.Enabled = false;
                var image = lockObject.Get<UiImage>()
                            ?? throw new InvalidOperationException($"\"lock\" of '{button.Name}' has no image");
                // Indexed by button, not by lock, so the array needs an entry at each locked
                // button's own index.
                image.Picture = multipleLocks ? multipleLockSprite[n] : lockSprite;
            }
            else
            {
                button.Enabled = true;
                lockObject.SetActive(false);
            }
        }
    }

    public void btnSelectLevel(int levelNum)
    {
        // Stored before the routine starts, so the choice is in place when the loading scene
        // opens.
        Preferences.Instance.Level = levelNum;
        StartRoutine(LoadLoading());
        AdService.ShowInterstitial();
    }

    private IEnumerator LoadLoading()
    {
        yield return Wait.Seconds(2f);
        Scenes.Load(SceneNames.LoadingScene);
    }

    public void btn_back() => Scenes.Load(SceneNames.MainMenu);
}
