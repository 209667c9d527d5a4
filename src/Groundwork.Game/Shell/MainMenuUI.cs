using System.Collections;
using Groundwork.Engine;
using Groundwork.Game.Common;

namespace Groundwork.Game.Shell;

/// <summary>
/// The main menu: counts visits, shows the top banner, serves play, rate and more-games, and asks
/// before quitting when the back key is pressed.
/// </summary>
public class MainMenuUI : Component
{
    #pragma warning disable CS8618 // scene data: the scene fills these fields
    public AudioClip BtnClickClip;
    private SoundSource? srcBtnClick;
    public SceneObject ExitDialogue;
    private bool check = true;
    public SceneObject TemporaryLoading;
    #pragma warning restore CS8618

    protected override void OnStart()
    {
        srcBtnClick = SceneObject.Add<SoundSource>();
        TemporaryLoading.SetActive(false);
        // The toggle follows what is on screen: the dialogue opens hidden, so the first back press shows it.
        check = ExitDialogue.ActiveSelf;
        Audio.Paused = false;
        GameTime.Scale = 1f;
        var prefs = Preferences.Instance;
        prefs.RateUs = prefs.RateUs + 1;
        Log.Info(prefs.RateUs);
        if ((prefs.RateUs & 7) == 0) Log.Info("in rateus");
        AdService.ShowBanner(BannerPosition.Top, BannerKind.Standard);
    }

    protected override void OnFrame()
    {
        if (TouchInput.KeyWentDown(Key.Escape)) Exit_Dialogue();
    }

    // The ad service itself shows the start-up ad only once a run, so asking on every draw is harmless.
    protected override void OnUiDraw(Gui gui)
    {
        if (AdService.ConsentWasSet) AdService.RequestStartupAd();
    }

    public void btn_Play()
    {
        PlaySound();
        TemporaryLoading.SetActive(true);
        StartRoutine("LevelChange", 2.0f);
    }

    private IEnumerator LevelChange(float wait)
    {
        yield return Wait.Seconds(wait);
        Scenes.Load(SceneNames.LevelSelection);
    }

    public void btn_rate_Now()
    {
        PlaySound();
        App.OpenUrl(App.Publisher.GameStorePage);
    }

    public void btn_More_Fun()
    {
        PlaySound();
        App.OpenUrl(App.Publisher.MakerStorePage);
    }

    public void Exit_Dialogue()
    {
        if (check)
        {
            ExitDialogue.SetActive(false);
            check = false;
        }
        else
        {
            ExitDialogue.SetActive(true);
            check = true;
        }
    }

    public void ExitGameNo()
    {
        ExitDialogue.SetActive(false);
        check = false;
    }

    public void ExitGameYes() => App.Quit();

    public void PlaySound()
    {
        if (srcBtnClick is null) return;
        srcBtnClick.Clip = BtnClickClip;
        srcBtnClick.Play();
    }
}
