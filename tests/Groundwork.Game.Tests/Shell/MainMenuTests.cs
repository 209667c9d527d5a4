/*
 * Opens the main menu or the gameplay scene on a headless engine, works it with clicks and key
 * taps, and reads the outcome from the engine's log, advert, audio, time and input state. NewGame
 * gives a test an engine with the scenes registered, and Open loads a scene and runs its first
 * frame, so creation and start steps are done before the first check. Clicks are asserted right
 * away, while key taps need a frame to be seen, which TapKey runs itself.
 */
using Groundwork.Engine;
using Groundwork.Game.Common;
using Groundwork.Game.Shell;
using Groundwork.Scenes;
using static Groundwork.Game.Tests.Shell.ShellFixture;

namespace Groundwork.Game.Tests.Shell;

/// <summary>
/// Preferences.Instance and GameManager.Instance are static, and xUnit does not run tests of one
/// collection in parallel, so engines of different tests cannot replace each other's record
/// halfway.
/// </summary>
[Collection(StaticsCollection.Name)]
public class MainMenuTests
{
    /// <summary>
    /// The counter starts at 1 and each visit adds one, so visit 1 gives 2, visit 7 gives 8 and
    /// visit 15 gives 16. The message is due when the count reaches a multiple of 8.
    /// </summary>
    [Fact]
    public void EveryEighthVisitLogsRateUs()
    {
        using var e = NewGame();
        Open(e, SceneNames.MainMenu);
        Assert.Equal(2, Preferences.Instance.RateUs);
        // The menu logs the bare count, so the newest log line that parses as an integer is the
        // one wanted.
        Assert.Equal("2", e.Log.Recent.Last(l => int.TryParse(l, out _)));
        for (var visit = 2; visit <= 6; visit++) Open(e, SceneNames.MainMenu);
        Assert.Equal(0, e.Log.Count("in rateus"));
        Open(e, SceneNames.MainMenu);
        Assert.Equal(8, Preferences.Instance.RateUs);
        Assert.Equal(1, e.Log.Count("in rateus"));
        for (var visit = 8; visit <= 15; visit++) Open(e, SceneNames.MainMenu);
        Assert.Equal(16, Preferences.Instance.RateUs);
        Assert.Equal(2, e.Log.Count("in rateus"));
    }

    [Fact]
    public void BackKeyTogglesTheExitDialogueFromTheFirstPressAndNoHidesIt()
    {
        using var e = NewGame();
        Open(e, SceneNames.MainMenu);
        Assert.False(Shown(e, "ExitDialogue"));
        TapKey(e, Key.Escape);
        Assert.True(Shown(e, "ExitDialogue"));
        TapKey(e, Key.Escape);
        Assert.False(Shown(e, "ExitDialogue"));
        TapKey(e, Key.Escape);
        Assert.True(Shown(e, "ExitDialogue"));
        TapKey(e, Key.Escape);
        Assert.False(Shown(e, "ExitDialogue"));
        TapKey(e, Key.Escape);
        Assert.True(Shown(e, "ExitDialogue"));

        Click(e, "btn_ExitNo");
        Assert.False(Shown(e, "ExitDialogue"));
        // One press must show the dialogue again. If No hid it without resetting the toggle, this
        // press would be spent on hiding what is already hidden.
        TapKey(e, Key.Escape);
        Assert.True(Shown(e, "ExitDialogue"));
        Assert.False(e.App.QuitRequested);
        Click(e, "btn_ExitYes");
        Assert.True(e.App.QuitRequested);
    }

    [Fact]
    public void TheCornerShowsTheVersionTheEngineWasStartedWith()
    {
        // Built by hand because NewGame has no version parameter, so the scenes must be registered
        // here as well.
        using var e = new GameEngine(new EngineOptions { Version = "3.4.5" });
        GameScenes.RegisterAll(e);
        Open(e, SceneNames.MainMenu);
        Assert.Equal("v3.4.5", Obj(e, "Version").Get<UiText>()!.Text);
    }

    [Fact]
    public void StoreButtonsOpenThePublishersPages()
    {
        using var e = NewGame();
        Open(e, SceneNames.MainMenu);
        var click = Obj(e, "MainMenu").Get<SoundSource>()!;
        Click(e, "btn_Rate");
        Click(e, "btn_MoreGames");
        // The list is compared in click order, and the menu's one sound source must have played
        // once per button.
        Assert.Equal([Publisher.GameStorePage, Publisher.MakerStorePage], e.App.OpenedUrls);
        Assert.Equal(2, click.PlayCount);
    }

    [Fact]
    public void StartupAdIsAskedForOnlyOnceConsentWasSet()
    {
        // With no data folder, no consent is stored. NewGame also turns advert drawing off, yet
        // the request flag is still set.
        using var e = NewGame();
        Open(e, SceneNames.MainMenu);
        e.RunFrames(1);
        Assert.False(e.AdService.StartupAdRequested);
        e.AdService.SetConsent(true);
        e.RunFrames(1);
        Assert.True(e.AdService.StartupAdRequested);
    }

    [Fact]
    public void MenuRestoresTimeAndSound()
    {
        using var e = NewGame();
        e.GameTime.Scale = 0f;
        e.Audio.Paused = true;
        Open(e, SceneNames.MainMenu);
        Assert.Equal(1f, e.GameTime.Scale);
        Assert.False(e.Audio.Paused);
    }

    /// <summary>
    /// The keys are tapped before a single frame runs, so they are seen together and the order of
    /// checking decides, not the order of tapping: 9 then 7 gives 0, and 0 then 8 gives 0.05. A key
    /// outside the list, such as 5, leaves the scale as it was.
    /// </summary>
    [Theory]
    [InlineData(1f, new[] { Key.Alpha8 }, 0.05f)]
    [InlineData(0.05f, new[] { Key.Alpha0 }, 1f)]
    [InlineData(1f, new[] { Key.Alpha9 }, 0.3f)]
    [InlineData(1f, new[] { Key.Alpha9, Key.Alpha7 }, 0f)]
    [InlineData(1f, new[] { Key.Alpha0, Key.Alpha8 }, 0.05f)]
    [InlineData(0.3f, new[] { Key.Alpha5 }, 0.3f)]
    public void SlowMotionKeysFirstInTheListWins(float before, Key[] keys, float after)
    {
        using var e = NewGame();
        OpenGamePlay(e, 1, 1);
        Assert.NotNull(e.Scene.FindComponent<KeyPressPaused>());
        e.GameTime.Scale = before;
        foreach (var k in keys) e.TouchInput.TapKey(k);
        e.RunFrames(1);
        Assert.Equal(after, e.GameTime.Scale);
    }

    [Fact]
    public void ControlOptionSwitchesBetweenWheelAndButtons()
    {
        using var e = NewGame();
        OpenGamePlay(e, 1, 1);
        Assert.True(Shown(e, "LeftBtn"));
        Assert.False(Shown(e, "Steering"));
        Click(e, "btn_pause");
        Click(e, "btn_Controls");
        Assert.True(Shown(e, "ControlsDialogue"));
        Click(e, "btn_SteeringMode");
        Click(e, "btn_ControlsClose");
        Assert.False(Shown(e, "ControlsDialogue"));
        Click(e, "btn_resume");
        Assert.True(Shown(e, "Steering"));
        Assert.False(Shown(e, "LeftBtn"));
        Assert.False(Shown(e, "RightBtn"));

        // Press holds the wheel half until Release, so the axis stays at -1 in between and falls
        // back to 0 afterwards.
        Assert.True(e.Ui.Press("WheelLeft"));
        Assert.Equal(-1f, e.TouchInput.GetAxis(TouchInput.Steering));
        Assert.True(e.Ui.Release("WheelLeft"));
        Assert.Equal(0f, e.TouchInput.GetAxis(TouchInput.Steering));
    }
}
