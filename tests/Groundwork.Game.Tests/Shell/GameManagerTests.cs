/*
 * Plays the gameplay scene through winning, losing, pausing and leaving, and checks the panels,
 * unlock, adverts, sound and log that follow. Each test creates its own engine, opens the scene
 * with a level and an unlock value, then calls the GameManager directly or clicks its buttons and
 * steps time with RunFor. Delays are pinned from both sides, with one check shortly before the
 * expected moment and one shortly after. The level and the unlock live in the static
 * Preferences.Instance, so they are read back from there and not from the manager.
 */
using Groundwork.Engine;
using Groundwork.Game.Common;
using Groundwork.Game.Level;
using Groundwork.Game.Shell;
using static Groundwork.Game.Tests.Shell.ShellFixture;

namespace Groundwork.Game.Tests.Shell;

/// <summary>
/// xUnit runs classes of one collection one after another, which matters because
/// Preferences.Instance is shared by the whole process.
/// </summary>
[Collection(StaticsCollection.Name)]
public class GameManagerTests
{
    [Fact]
    public void OpeningTheLevelResetsTheGlobalStatesAndShowsOnlyTheInGamePanel()
    {
        using var e = NewGame();
        // Banner, audio pause and time scale are first put in the wrong state, so the tuple check
        // below passes only if opening the level resets all three.
        e.AdService.ShowBanner(BannerPosition.Top);
        e.Audio.Paused = true;
        e.GameTime.Scale = 0f;
        var gm = OpenGamePlay(e, 3, 3);
        Assert.Same(gm, e.Scene.FindComponent<GameManager>());
        Assert.NotNull(gm.levelManager);
        Assert.Equal((1f, false, false), (e.GameTime.Scale, e.Audio.Paused, e.AdService.BannerShown));
        Assert.True(gm.pnGamePlay.ActiveInHierarchy);
        Assert.False(gm.pnPause.ActiveInHierarchy || gm.pnLevelComplete.ActiveInHierarchy || gm.pnGameOver.ActiveInHierarchy || gm.pnPleaseWait.ActiveInHierarchy);
        Assert.Equal("LEVEL 3", Obj(e, "LevelLabel").Get<UiText>()!.Text);
        Assert.Empty(Errors(e));
    }

    /// <summary>
    /// The unlock rises only when the level played equals it and a further level exists: 3 with
    /// unlock 3 gives 4, while replaying 2 with unlock 4, or playing 5 with unlock 3, changes
    /// nothing. Level 17 is the last, so the unlock stays 17 and Next is hidden.
    /// </summary>
    [Theory]
    [InlineData(3, 3, 4, true)]
    [InlineData(2, 4, 4, true)]
    [InlineData(5, 3, 3, true)]
    [InlineData(9, 9, 10, true)]
    [InlineData(10, 10, 11, true)]
    [InlineData(16, 16, 17, true)]
    [InlineData(17, 17, 17, false)]
    public void WinningRaisesTheUnlockOnlyForTheHighestLevelAndHidesNextOnTheLast(int level, int unlock, int expectedUnlock, bool nextShown)
    {
        using var dir = new TempDir();
        using var e = NewGame(dir.Path);
        var gm = OpenGamePlay(e, level, unlock);
        // What a game killed the moment "Level Complete" is logged would leave on disk.
        int? onDiskAtTheLine = null;
        // The handler runs inside the log call and reads the folder through a second store, so it
        // sees only what has already been written to disk. The unlock must therefore be saved
        // before the line is logged; if the line never comes, the value stays null and the
        // comparison fails.
        e.Log.LineWritten += line =>
        {
            if (line == "Level Complete") onDiskAtTheLine = new SettingsStore(dir.Path, new Log(null, (TextWriter?)null)).GetInt(SettingKeys.LevelUnlock, 0);
        };
        gm.LevelComplete();
        Assert.Equal(expectedUnlock, onDiskAtTheLine);
        Assert.Equal(expectedUnlock, Preferences.Instance.LevelUnlock);
        // The panel is due 2.5 seconds after the win: still hidden at 2.4, shown at 2.6.
        e.RunFor(2.4f);
        Assert.False(gm.pnLevelComplete.ActiveInHierarchy);
        Assert.True(gm.pnGamePlay.ActiveInHierarchy);
        e.RunFor(0.2f);
        Assert.Equal(expectedUnlock, Preferences.Instance.LevelUnlock);
        Assert.Equal(expectedUnlock, e.Settings.GetInt(SettingKeys.LevelUnlock, 0));
        Assert.True(gm.pnLevelComplete.ActiveInHierarchy);
        Assert.False(gm.pnGamePlay.ActiveInHierarchy);
        Assert.Equal(nextShown, gm.nextButton.ActiveInHierarchy);
        // The success cue sounds with the panel, while audio still plays.
        Assert.Equal(SynthClip.Success, e.Audio.LastCue);
        Assert.False(e.Audio.Paused);
        Assert.Equal(1f, e.GameTime.Scale);
        // Audio is paused some time after the panel opens, not with it; otherwise the success cue
        // would be cut off.
        e.RunFor(2f);
        Assert.True(e.Audio.Paused);
        Assert.Equal(1, e.Log.Count("Level Complete Fun"));
        Assert.Equal(1, e.Log.Count("Level Complete"));
    }

    /// <summary>
    /// Next moves 4 to 5, but 17 stays 17 because no level follows it.
    /// </summary>
    [Theory]
    [InlineData(4, 5)]
    [InlineData(10, 11)]
    [InlineData(17, 17)]
    public void NextAddsALevelWhileMoreExistAndLoadsAtOnce(int level, int expected)
    {
        using var e = NewGame();
        var gm = OpenGamePlay(e, level, level);
        gm.btn_Next();
        Assert.Equal(expected, Preferences.Instance.Level);
        Assert.True(gm.pnPleaseWait.ActiveInHierarchy);
        e.RunFrames(1);
        Assert.Equal(SceneNames.LoadingScene, e.Scenes.Current);
    }

    [Fact]
    public void GameOverDuringTheWinWaitChangesNothing()
    {
        using var e = NewGame();
        var gm = OpenGamePlay(e, 3, 3);
        gm.LevelComplete();
        e.RunFor(1f);
        gm.GameOver();
        Assert.False(gm.pnGameOver.ActiveInHierarchy);
        // Four seconds outlast both the 1.5 left of the win wait and the two seconds after which a
        // loss asks for its interstitial, so a loss that had taken effect would show up here.
        e.RunFor(4f);
        Assert.False(gm.pnGameOver.ActiveInHierarchy);
        Assert.True(gm.pnLevelComplete.ActiveInHierarchy);
        Assert.Equal(0, e.AdService.InterstitialRequests);
        Assert.Equal(4, Preferences.Instance.LevelUnlock);
        // The call is logged even though the win already decided the level; only its effects are
        // suppressed.
        Assert.Equal(1, e.Log.Count("Game Over Fun"));
    }

    [Fact]
    public void WinAfterALossShowsNothingAndKeepsTheUnlock()
    {
        using var e = NewGame();
        var gm = OpenGamePlay(e, 3, 3);
        gm.GameOver();
        Assert.True(gm.pnGameOver.ActiveInHierarchy);
        Assert.False(gm.pnGamePlay.ActiveInHierarchy);
        Assert.Equal(SynthClip.Fail, e.Audio.LastCue);
        // A loss shows its panel at once but requests the interstitial two seconds later: none at
        // 1.9, one at 2.1.
        e.RunFor(1.9f);
        Assert.Equal(0, e.AdService.InterstitialRequests);
        e.RunFor(0.2f);
        Assert.Equal(1, e.AdService.InterstitialRequests);

        // Both calls come after the level is already lost. The three seconds that follow would be
        // enough for a win panel or a second interstitial to appear.
        gm.LevelComplete();
        gm.GameOver();
        e.RunFor(3f);
        Assert.False(gm.pnLevelComplete.ActiveInHierarchy);
        Assert.Equal(3, Preferences.Instance.LevelUnlock);
        Assert.False(e.Audio.Paused);
        Assert.Equal(1, e.AdService.InterstitialRequests);
        // The first line is logged on every call here, the second only when a win counts, so 1 and
        // 0 mean the late win was called and ignored. "Game Over Fun" stays at 1 after two calls,
        // so a repeated loss stops before its log line.
        Assert.Equal(1, e.Log.Count("Level Complete Fun"));
        Assert.Equal(0, e.Log.Count("Level Complete"));
        Assert.Equal(1, e.Log.Count("Game Over Fun"));
        Assert.Equal(SynthClip.Fail, e.Audio.LastCue);
    }

    [Fact]
    public void PauseHoldsTheWinWaitUntilResumed()
    {
        using var e = NewGame();
        var gm = OpenGamePlay(e, 1, 1);
        gm.LevelComplete();
        e.RunFor(1f);
        Click(e, "btn_pause");
        Assert.Equal(0f, e.GameTime.Scale);
        Assert.True(gm.pnPause.ActiveInHierarchy);
        Assert.False(gm.pnGamePlay.ActiveInHierarchy);
        Assert.Equal(1, e.AdService.InterstitialRequests);
        // The win wait runs on game time, which stands still at scale 0. One second passed before
        // the pause and these five add nothing, so after resuming 1.4 more makes 2.4 (hidden) and
        // another 0.2 makes 2.6 (shown).
        e.RunFor(5f);
        Assert.False(gm.pnLevelComplete.ActiveInHierarchy);
        Click(e, "btn_resume");
        Assert.Equal(1f, e.GameTime.Scale);
        Assert.False(gm.pnPause.ActiveInHierarchy);
        Assert.True(gm.pnGamePlay.ActiveInHierarchy);
        e.RunFor(1.4f);
        Assert.False(gm.pnLevelComplete.ActiveInHierarchy);
        e.RunFor(0.2f);
        Assert.True(gm.pnLevelComplete.ActiveInHierarchy);
    }

    [Fact]
    public void BackKeyPausesAndResumesButNotOnTheEndPanels()
    {
        using var e = NewGame();
        var gm = OpenGamePlay(e, 1, 1);
        TapKey(e, Key.Escape);
        Assert.True(gm.pnPause.ActiveInHierarchy);
        Assert.Equal(0f, e.GameTime.Scale);
        TapKey(e, Key.Escape);
        Assert.False(gm.pnPause.ActiveInHierarchy);
        Assert.Equal(1f, e.GameTime.Scale);
        // Once the level is lost, Escape must not open the pause panel over the end panel.
        gm.GameOver();
        TapKey(e, Key.Escape);
        Assert.False(gm.pnPause.ActiveInHierarchy);
    }

    [Fact]
    public void TheBackKeyClosesThePauseAdvertBeforeItResumesAndTheLevelHoldsUnderTheAdvert()
    {
        // With adverts drawn, the one requested by pausing covers the screen and takes the next
        // Escape itself, so resuming needs two presses instead of the one in the test above.
        using var e = NewGame(drawAds: true);
        var gm = OpenGamePlay(e, 1, 1);
        TapKey(e, Key.Escape);
        Assert.True(e.AdService.InterstitialShown);
        Assert.True(gm.pnPause.ActiveInHierarchy);
        // A second quick Escape closes the advert; the pause panel is still there under it.
        TapKey(e, Key.Escape);
        Assert.False(e.AdService.HoldsGame);
        Assert.True(gm.pnPause.ActiveInHierarchy);
        Assert.Equal(0f, e.GameTime.Scale);
        TapKey(e, Key.Escape);
        Assert.False(gm.pnPause.ActiveInHierarchy);
        Assert.Equal(1f, e.GameTime.Scale);

        // An advert shown while the level runs holds it: no game time passes until it is closed.
        e.AdService.ShowInterstitial();
        // The time scale is 1 here, so it is the advert and not a pause that keeps Now from
        // moving.
        var now = e.GameTime.Now;
        e.RunFor(2f);
        Assert.Equal(now, e.GameTime.Now);
        Click(e, "AdClose");
        e.RunFor(0.5f);
        Assert.True(e.GameTime.Now > now);
    }

    [Fact]
    public void LeavingBeforeTheWinWaitEndsCancelsThePanelButKeepsTheUnlock()
    {
        using var e = NewGame();
        var gm = OpenGamePlay(e, 2, 2);
        gm.LevelComplete();
        e.RunFor(1f);
        Click(e, "btn_pause");
        Click(e, "PauseReplay");
        // Only 1.5 seconds of the win wait were left, so three would bring up its effects if
        // leaving had not ended it. The unlock is still 3 because it is raised when the win is
        // called, not when the panel opens.
        e.RunFor(3f);
        Assert.Equal(SceneNames.LoadingScene, e.Scenes.Current);
        Assert.Equal(3, Preferences.Instance.LevelUnlock);
    }

    [Fact]
    public void MainMenuWaitsTwoSecondsWhileTheWinWaitRunsOn()
    {
        using var e = NewGame();
        var gm = OpenGamePlay(e, 2, 2);
        gm.LevelComplete();
        e.RunFor(1f);
        Click(e, "btn_pause");
        Click(e, "PauseMainMenu");
        // Choosing the menu sets the scale back to 1; at 0 a wait on game time would not end.
        Assert.Equal(1f, e.GameTime.Scale);
        Assert.True(gm.pnPleaseWait.ActiveInHierarchy);
        // The win wait has 1.5 seconds left and ends inside the two-second menu wait, yet the
        // scene must still change on the menu's schedule: not at 1.9, done at 2.1.
        e.RunFor(1.9f);
        Assert.Equal(SceneNames.GamePlay, e.Scenes.Current);
        Assert.Equal(3, Preferences.Instance.LevelUnlock);
        e.RunFor(0.2f);
        Assert.Equal(SceneNames.MainMenu, e.Scenes.Current);
    }

    [Fact]
    public void EndPanelButtonsAreBound()
    {
        using var e = NewGame();
        var gm = OpenGamePlay(e, 1, 1);
        gm.GameOver();
        e.RunFrames(1);
        Click(e, "GameOverReplay");
        e.RunFrames(1);
        Assert.Equal(SceneNames.LoadingScene, e.Scenes.Current);

        // The scene is opened afresh in the same engine, because a lost level can no longer be
        // won.
        gm = OpenGamePlay(e, 1, 1);
        gm.LevelComplete();
        e.RunFor(2.6f);
        Click(e, "CompleteMainMenu");
        e.RunFor(2.1f);
        Assert.Equal(SceneNames.MainMenu, e.Scenes.Current);
        Assert.Equal(2, Preferences.Instance.LevelUnlock);
        // Winning unlocks level 2 but leaves level 1 as the chosen one; moving on is left to Next
        // or the selection screen.
        Assert.Equal(1, Preferences.Instance.Level);
    }
}
