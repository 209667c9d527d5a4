using System.Collections;
using Groundwork.Engine;
using Groundwork.Game.Common;
using Groundwork.Game.Shell;

namespace Groundwork.Game.Level;

/// <summary>
/// The gameplay controller: sets the level up, decides how it ends (the first of win or loss holds),
/// raises the highest unlocked level, and serves the pause, replay, next and main-menu buttons.
/// </summary>
public class GameManager : Component
{
    #pragma warning disable CS8618 // scene data: the scene fills these fields
    public SceneObject pnLevelComplete;
    public SceneObject pnGamePlay;
    public SceneObject pnGameOver;
    public SceneObject pnPause;
    public SceneObject nextButton;
    public SceneObject pnPleaseWait;
    public LevelManager levelManager;
    private bool isCompleted;
    private bool isOver;
    public SceneObject[] MainPlayer = [];
    public static GameManager? Instance;
    public SceneObject rcc_cam;
    public SceneObject Game_C_Cam;
    public SceneObject Baldouzer_Controls, Exac_Controls, Platt_Controls;
    public SceneObject Wall, HouseParts, Pool, Plane, FenceActive;
    public SceneObject[] Drop_Wall = [], Wall_1 = [], Wall_2 = [], Fence_1 = [], Fence_2 = [];
    public SceneObject Plants;
    public SceneObject HouseLoader_, HouseLoader_1, Crane2, Crane1, FarmHouse1, FarmHouse2, f3, CompleteFH, FarHouse1, FarHouse2, f4;
    public SceneObject AnimalCam, Cows, De_Cows, Complete_CowArea;
    public SceneObject HouseLifterButton, HouseLifterButton1;
    #pragma warning restore CS8618
    /// <summary>The game-over panel's line that says what lost the level.</summary>
    public UiText? txtGameOverCause;

    /// <summary>Said when a loss comes without a cause of its own.</summary>
    public const string UnnamedCause = "The job went wrong";

    // The level-complete panel's time, stars and best, and its watch button (our own, beside the panel's).
    public LevelCompleteView? completeView;
    private LevelRun? run;

    /// <summary>This run of the level: its recording and its time.</summary>
    public LevelRun? Run => run;

    public bool IsCompleted => isCompleted;
    public bool IsOver => isOver;
    /// <summary>What lost the level, as the panel and the log say it; null while it is not lost.</summary>
    public string? GameOverCause { get; private set; }

    // Task mechanisms reach the controller from their own start steps, so it must be there first.
    protected override void OnCreate() => Instance = this;

    protected override void OnStart()
    {
        LevelSetup.Apply(this, Preferences.Instance.Level);
        run = new LevelRun(Engine, Preferences.Instance.Level);
        GameTime.Scale = 1f;
        Audio.Paused = false;
        pnPleaseWait.SetActive(false);
        if (levelManager is null) levelManager = Scene.FindComponent<LevelManager>()!;
        AdService.HideBanner();
    }

    private int LevelCount => levelManager.Levels.Length;

    public void LevelComplete()
    {
        if (isCompleted) return;
        isCompleted = true;
        Log.Info("Level Complete Fun");
        if (isOver) return;
        StartRoutine(waitlevelComplete());
    }

    private IEnumerator waitlevelComplete()
    {
        // The unlock is saved the moment the level is won: a game closed, killed or held by an
        // advert before the panel comes up has still won it. The panel keeps its own timing.
        var prefs = Preferences.Instance;
        if (prefs.Level == prefs.LevelUnlock && prefs.LevelUnlock < LevelCount)
            prefs.LevelUnlock = prefs.LevelUnlock + 1;
        var result = run?.Won();
        Log.Info("Level Complete");
        if (result is not null) Log.Info($"Level time {LevelTimes.Format(result.Milliseconds)}, {result.Stars} stars{(result.NewBest ? ", new best" : "")}");
        yield return Wait.Seconds(2.5f);
        if (result is not null) completeView?.Show(result);
        pnGamePlay.SetActive(false);
        pnLevelComplete.SetActive(true);
        Audio.PlayCue(SynthClip.Success);
        if (prefs.Level >= LevelCount) nextButton.SetActive(false);
        yield return Wait.Seconds(2f);
        Audio.Paused = true;
    }

    public void GameOver() => GameOver(UnnamedCause);

    /// <summary>
    /// Loses the level as <see cref="GameOver()"/> does, and says why: on the panel and in the log, so a
    /// player never wonders what happened and a log always shows what ended the run.
    /// </summary>
    public void GameOver(string cause)
    {
        if (isOver) return;
        isOver = true;
        Log.Info("Game Over Fun");
        if (isCompleted) return;
        GameOverCause = cause;
        Log.Info("Game over: " + cause);
        if (txtGameOverCause is not null) txtGameOverCause.Text = cause + ".";
        StartRoutine(waitGameOver());
    }

    private IEnumerator waitGameOver()
    {
        Audio.PlayCue(SynthClip.Fail);
        pnGameOver.SetActive(true);
        pnGamePlay.SetActive(false);
        yield return Wait.Seconds(2f);
        AdService.ShowInterstitial();
    }

    public void btn_pause()
    {
        GameTime.Scale = 0f;
        pnGamePlay.SetActive(false);
        pnPause.SetActive(true);
        AdService.ShowInterstitial();
    }

    public void btn_resume()
    {
        GameTime.Scale = 1f;
        pnGamePlay.SetActive(true);
        pnPause.SetActive(false);
    }

    // The level is unchanged, so the loading scene leads back into the same level.
    public void btn_Replay() => Scenes.Load(SceneNames.LoadingScene);

    public void btn_Next()
    {
        var prefs = Preferences.Instance;
        if (prefs.Level < LevelCount) prefs.Level = prefs.Level + 1;
        pnPleaseWait.SetActive(true);
        Scenes.Load(SceneNames.LoadingScene);
    }

    public void btn_MainMenu()
    {
        GameTime.Scale = 1f;
        pnPleaseWait.SetActive(true);
        StartRoutine("lateMenuGo", 2f);
    }

    private IEnumerator lateMenuGo(float wait)
    {
        yield return Wait.Seconds(wait);
        Scenes.Load(SceneNames.MainMenu);
    }

    public void btn_moreFun() { }

    /// <summary>The briefing's OK: the level's clock starts at its first close.</summary>
    public void BriefingClosed() => run?.BriefingClosed();

    /// <summary>Watches the win just recorded from the level's start, in this window.</summary>
    public void btn_WatchReplay()
    {
        if (ReplayStore.FolderOf(Engine) is not { } folder) return;
        var path = ReplayStore.Last(folder, Preferences.Instance.Level);
        if (ReplayWatch.Load(path, Preferences.Instance.Level, Engine.Options.Version, out var player, out var error) is false)
        {
            Log.Error(error);
            return;
        }
        if (error.Length > 0) Log.Info(error);
        pnPleaseWait.SetActive(true);
        Engine.PlayFromNextFrame(player!, SceneNames.GamePlay);
    }

    // F9 keeps the run so far beside the wins.
    protected override void OnFrame()
    {
        if (!TouchInput.KeyWentDown(Key.F9) || run?.SaveNow() is not { } saved) return;
        Log.Info($"Replay saved: {saved}");
    }

    // The scripted sequences: each starts a routine by name whose argument is its first wait. They keep
    // no state and have no guard, so a second call runs the same switches again on its own schedule.

    public void House_Loader()
    {
        HouseLoader_.Require<Animator>().Enabled = true;
        f3.SetActive(false);
        FarmHouse1.SetActive(true);
        HouseLifterButton.SetActive(false);
        StartRoutine("LoadHouseCompleted", 5.0f);
    }

    private IEnumerator LoadHouseCompleted(float duration)
    {
        yield return Wait.Seconds(duration);
        HouseLoader_.Require<Animator>().Enabled = false;
        FarmHouse1.SetActive(false);
        FarmHouse2.SetActive(true);
        yield return Wait.Seconds(2f);
        HouseLifterButton1.SetActive(true);
        Crane1.SetActive(false);
        Crane2.SetActive(true);
    }

    public void House_Loader1()
    {
        HouseLoader_1.Require<Animator>().Enabled = true;
        f4.SetActive(false);
        FarHouse1.SetActive(true);
        HouseLifterButton1.SetActive(false);
        StartRoutine("LoadHouseCompleted1", 6.0f);
    }

    private IEnumerator LoadHouseCompleted1(float duration)
    {
        yield return Wait.Seconds(duration);
        HouseLoader_1.Require<Animator>().Enabled = false;
        FarHouse1.SetActive(false);
        FarHouse2.SetActive(true);
        yield return Wait.Seconds(2f);
        LevelComplete();
    }

    public void Level_8Change() => StartRoutine("CameraChange", 0.5f);

    private IEnumerator CameraChange(float duration)
    {
        yield return Wait.Seconds(duration);
        De_Cows.SetActive(true);
        yield return Wait.Seconds(18f);
        // The animals are in the pen: the site stands finished from this frame on.
        De_Cows.SetActive(false);
        Cows.SetActive(true);
        AnimalCam.SetActive(false);
        Baldouzer_Controls.SetActive(false);
        Exac_Controls.SetActive(false);
        Platt_Controls.SetActive(false);
        MainPlayer[2].Require<RigidBody>().IsKinematic = false;
        Wall.SetActive(true);
        HouseParts.SetActive(false);
        Pool.SetActive(true);
        FarmHouse2.SetActive(true);
        CompleteFH.SetActive(true);
        for (var i = 0; i < SiteGroups.Wall1; i++) Wall_1[i].SetActive(true);
        for (var i = 0; i < SiteGroups.Wall2; i++) Wall_2[i].SetActive(true);
        for (var i = 0; i < SiteGroups.Fence1; i++) Fence_1[i].SetActive(true);
        for (var i = 0; i < SiteGroups.Fence2; i++) Fence_2[i].SetActive(true);
        for (var i = 0; i < SiteGroups.DropWall; i++) Drop_Wall[i].SetActive(false);
    }

    public void Game_C_Camera() => StartRoutine("GameCompleted", 4.0f);

    private IEnumerator GameCompleted(float duration)
    {
        yield return Wait.Seconds(duration);
        Game_C_Cam.SetActive(true);
        MainPlayer[1].SetActive(false);
        Exac_Controls.SetActive(false);
        yield return Wait.Seconds(10f);
        LevelComplete();
        // Asked for even when the level was already decided: the closing shot always ends on an advert.
        AdService.ShowInterstitial();
    }
}
