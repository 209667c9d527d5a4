/*
 * Plays the scene flow on the engine's own clock: splash for 3 s, main menu, 2 s after Play to
 * level selection, 2 s after a level is picked to loading, and 5 s there to gameplay. A deadline
 * is checked from both sides, with one RunFor stopping just short of it and a short second one
 * stepping over it. Other tests follow what has to survive a scene change, such as music, paused
 * audio and the chosen level. Changing a delay in the game means adjusting these paired times
 * together.
 */
using Groundwork.Engine;
using Groundwork.Game.Common;
using Groundwork.Game.Shell;
using static Groundwork.Game.Tests.Shell.ShellFixture;

namespace Groundwork.Game.Tests.Shell;

[Collection(StaticsCollection.Name)]
public class SceneChainTests
{
    [Fact]
    public void ChainRunsOnItsTimingsAndSetsTheBannerOnTheWay()
    {
        using var e = NewGame();
        e.Scenes.LoadNow(SceneNames.Splash);
        e.RunFor(2.9f);
        Assert.Equal(SceneNames.Splash, e.Scenes.Current);
        e.RunFor(0.2f);
        Assert.Equal(SceneNames.MainMenu, e.Scenes.Current);
        Assert.True(e.AdService.BannerShown);
        Assert.Equal(BannerPosition.Top, e.AdService.BannerPosition);
        Assert.Equal(BannerKind.Standard, e.AdService.BannerKind);

        var click = Obj(e, "MainMenu").Get<SoundSource>()!;
        Assert.False(Shown(e, "TemporaryLoading"));
        Click(e, "btn_Play");
        // The click sound and the loading overlay are expected at once, before a frame runs, while
        // the scene itself changes 2 s later.
        Assert.True(click.IsPlaying);
        Assert.Equal(SynthClip.Click, click.Clip!.Kind);
        Assert.True(Shown(e, "TemporaryLoading"));
        e.RunFor(1.9f);
        Assert.Equal(SceneNames.MainMenu, e.Scenes.Current);
        e.RunFor(0.2f);
        Assert.Equal(SceneNames.LevelSelection, e.Scenes.Current);
        Assert.True(e.AdService.BannerShown);

        Click(e, "Level1");
        e.RunFor(1.9f);
        Assert.Equal(SceneNames.LevelSelection, e.Scenes.Current);
        e.RunFor(0.2f);
        Assert.Equal(SceneNames.LoadingScene, e.Scenes.Current);
        e.RunFrames(1);
        Assert.False(e.AdService.BannerShown);
        // The loading scene has already been up for about 0.1 s, since 1.9 + 0.2 s ran after a
        // click that takes 2 s. This brings it to about 4.9 s, and the next step to about 5.1 s.
        e.RunFor(4.8f);
        Assert.Equal(SceneNames.LoadingScene, e.Scenes.Current);
        e.RunFor(0.2f);
        Assert.Equal(SceneNames.GamePlay, e.Scenes.Current);
        Assert.Empty(Errors(e));
    }

    [Fact]
    public void ReplayFromThePausePanelReachesTheLevelAgainAfterFiveSeconds()
    {
        using var e = NewGame();
        OpenGamePlay(e, level: 2, unlock: 2);
        Click(e, "btn_pause");
        Assert.Equal(0f, e.GameTime.Scale);
        Click(e, "PauseReplay");
        e.RunFrames(1);
        Assert.Equal(SceneNames.LoadingScene, e.Scenes.Current);
        // The pause left the time scale at 0; the loading scene must be back at 1.
        Assert.Equal(1f, e.GameTime.Scale);
        e.RunFor(4.9f);
        Assert.Equal(SceneNames.LoadingScene, e.Scenes.Current);
        e.RunFor(0.2f);
        Assert.Equal(SceneNames.GamePlay, e.Scenes.Current);
        // A replay keeps the level, whereas btn_Next after a win moves it on by one.
        Assert.Equal(2, Preferences.Instance.Level);
    }

    [Fact]
    public void LoadingBarFillsInTwoSecondsAndStaysFull()
    {
        using var e = NewGame();
        Open(e, SceneNames.LoadingScene);
        var bar = Obj(e, "LoadingBarFill").Get<UiImage>()!;
        e.RunFor(1f);
        // Half of the 2 s fill, with room for the opening frame and for frame steps.
        Assert.InRange(bar.Fill, 0.48f, 0.53f);
        // About 4.5 s in all: well past the 2 s fill but before the scene leaves at 5 s, so the
        // bar still exists and must be held at 1.
        e.RunFor(3.5f);
        Assert.Equal(1f, bar.Fill);
    }

    [Fact]
    public void AudioPausedByAWinStaysPausedThroughLoadingAndIsSwitchedOffInTheLevel()
    {
        using var e = NewGame();
        var gm = OpenGamePlay(e, level: 1, unlock: 1);
        gm.LevelComplete();
        // Long enough after the win for the audio to be paused and for btn_Next to take a click.
        e.RunFor(4.6f);
        Assert.True(e.Audio.Paused);
        Click(e, "btn_Next");
        e.RunFrames(2);
        Assert.Equal(SceneNames.LoadingScene, e.Scenes.Current);
        Assert.True(e.Audio.Paused);
        e.RunFor(5.1f);
        Assert.Equal(SceneNames.GamePlay, e.Scenes.Current);
        Assert.False(e.Audio.Paused);
        Assert.Equal(2, Preferences.Instance.Level);
    }

    [Fact]
    public void MusicSurvivesLoadsAndASecondCopyRemovesItself()
    {
        using var e = NewGame();
        Open(e, SceneNames.MainMenu);
        // Kept from the first visit, so that the object left at the end can be compared by
        // identity. Finding one copy would not tell whether the old or the new one had survived.
        var music = Obj(e, "BackgroundMusic");
        Assert.True(music.Get<SoundSource>()!.IsPlaying);
        Click(e, "btn_Play");
        e.RunFor(2.2f);
        Assert.Equal(SceneNames.LevelSelection, e.Scenes.Current);
        Click(e, "btn_Back");
        e.RunFrames(2);
        Assert.Equal(SceneNames.MainMenu, e.Scenes.Current);

        var copies = e.Scene.AllObjects().Where(o => o.Name == "BackgroundMusic").ToList();
        Assert.Same(music, Assert.Single(copies));
        Assert.False(music.IsDestroyed);
        Assert.True(music.Get<SoundSource>()!.IsPlaying);
        // The menu was opened twice and the message is logged once per visit.
        Assert.Equal(2, e.Log.Count("Dont destroy : BackgroundMusic"));
    }

    [Fact]
    public void TheSiteKeepsTheMenusMusicTurnedDownOrPlaysItsOwnUnderTheAmbience()
    {
        using var e = NewGame();
        Open(e, SceneNames.MainMenu);
        var menuMusic = Obj(e, "BackgroundMusic").Get<SoundSource>()!;
        // Read before the site opens, because the site turns the same sound source down and has to
        // give this value back.
        var menuVolume = menuMusic.Volume;
        OpenGamePlay(e, level: 1, unlock: 1);
        e.RunFrames(1);
        var bed = e.Scene.FindComponent<Groundwork.Game.Level.SiteBed>()!;
        Assert.Same(menuMusic, bed.MenuMusic);
        Assert.Equal(bed.MusicVolume, menuMusic.Volume);
        Assert.True(menuMusic.IsPlaying);
        Assert.False(bed.Music!.IsPlaying || bed.Music.Enabled, "one tune at a time");
        Assert.True(bed.Ambience!.IsPlaying);
        // Back in the menu, its music has its own level again.
        Open(e, SceneNames.MainMenu);
        Assert.Equal(menuVolume, menuMusic.Volume);

        // This game goes straight to the site without passing the menu, so there is no menu music
        // to carry over and the site bed must play its own tune.
        using var direct = NewGame();
        OpenGamePlay(direct, level: 1, unlock: 1);
        direct.RunFrames(1);
        var ownBed = direct.Scene.FindComponent<Groundwork.Game.Level.SiteBed>()!;
        Assert.Null(ownBed.MenuMusic);
        Assert.True(ownBed.Music!.IsPlaying);
        Assert.Equal(ownBed.MusicVolume, ownBed.Music.Volume);
        Assert.True(ownBed.Ambience!.IsPlaying);
        // The bed answers to the music volume; the machines to the effects volume.
        Assert.Equal((SoundBus.Music, SoundBus.Music), (ownBed.Ambience.Bus, ownBed.Music.Bus));
        Assert.All(direct.Scene.FindComponents<MachineVoice>(), v => Assert.Equal(SoundBus.Effects, v.Motor!.Bus));
    }

    [Fact]
    public void FaderSwitchesItsAnimatorAfterTheGivenSeconds()
    {
        using var e = TestGame.NewEngine();
        var obj = e.Scene.Create("fade");
        var animator = obj.Add<Animator>();
        var fader = obj.Add<Fader>();
        // Gives the new components their first frame before FadeMe is called.
        e.RunFrames(1);
        // FadeIN is set at once and gives way to FadeOut after the 2 s passed in, so it still
        // holds at 1.9 s and has changed at 2.1 s.
        fader.FadeMe(2);
        Assert.True(animator.GetBool("FadeIN"));
        Assert.False(animator.GetBool("FadeOut"));
        e.RunFor(1.9f);
        Assert.True(animator.GetBool("FadeIN"));
        e.RunFor(0.2f);
        Assert.False(animator.GetBool("FadeIN"));
        Assert.True(animator.GetBool("FadeOut"));
    }

    /// <summary>
    /// The title is fully opaque at 1.2 s and gone by 2.9 s, just before the splash gives way to
    /// the menu at 3 s.
    /// </summary>
    [Fact]
    public void SplashTitleFadesInAndOutBeforeTheMenu()
    {
        using var e = NewGame();
        Open(e, SceneNames.Splash);
        var title = Obj(e, "TitleArt").Get<OpacityGroup>()!;
        e.RunFor(1.2f);
        Assert.Equal(1f, title.Opacity);
        e.RunFor(1.7f);
        Assert.Equal(0f, title.Opacity);
        Assert.Equal(SceneNames.Splash, e.Scenes.Current);
    }

    /// <summary>
    /// The script's times must fit the chain: the menu is up at 3 s, Play at 3.5 leads to level
    /// selection at 5.5, Level3 at 6 leads to loading at 8, and gameplay starts at 13, inside the
    /// 14 s run.
    /// </summary>
    [Fact]
    public void HeadlessRunWithAnInputScriptReachesTheChosenLevel()
    {
        using var dir = new TempDir();
        using (var e = NewGame(dir.Path))
        {
            // Set before the run starts, so that level 3 is unlocked when the script clicks it.
            Preferences.Instance.LevelUnlock = 3;
            e.Script = new InputScriptPlayer(InputScript.Parse("""
                # from the splash screen to level 3
                3.5 click btn_Play
                6.0 click Level3
                """));
            e.Scenes.LoadNow(SceneNames.Splash);
            FrameLoop.RunHeadless(e, 14f);
            Assert.Equal(SceneNames.GamePlay, e.Scenes.Current);
            Assert.Equal(3, Preferences.Instance.Level);
            Assert.DoesNotContain(e.Log.Recent, l => l.Contains("no usable control", StringComparison.Ordinal));
        }
        using var reopened = TestGame.NewEngine(dir.Path);
        Assert.Equal(3, reopened.Settings.GetInt(SettingKeys.Level, 0));
    }
}

/// <summary>A folder that is removed at the end of the test.</summary>
internal sealed class TempDir : IDisposable
{
    /// <summary>
    /// Created together with the object, under a unique name. Inside this class the property hides
    /// System.IO.Path.
    /// </summary>
    public string Path { get; } = Directory.CreateTempSubdirectory("groundwork-test-").FullName;

    /// <summary>
    /// Tests declare the folder before their engines, and using disposes in reverse order, so the
    /// engines are gone by now. An IOException, such as for a file still in use, is swallowed and
    /// may leave the folder behind rather than fail the test; other exceptions pass through.
    /// </summary>
    public void Dispose()
    {
        try { Directory.Delete(Path, recursive: true); } catch (IOException) { }
    }
}
