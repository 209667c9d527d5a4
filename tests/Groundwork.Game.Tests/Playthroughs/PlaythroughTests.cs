using Groundwork.Engine;
using Groundwork.Game.Common;
using Groundwork.Game.Level;
using Groundwork.Game.Shell;
using static Groundwork.Game.Tests.Shell.ShellFixture;

namespace Groundwork.Game.Tests.Playthroughs;

/// <summary>
/// The real gameplay scene played from the scripts under playthroughs/, through the input layer only:
/// the scripts are the same files the command line plays headless.
/// </summary>
[Collection(StaticsCollection.Name)]
public class PlaythroughTests
{
    private static string ScriptPath(int level)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var path = Path.Combine(dir.FullName, "playthroughs", $"level{level}.txt");
            if (File.Exists(path)) return path;
        }
        throw new FileNotFoundException($"playthroughs/level{level}.txt not found above {AppContext.BaseDirectory}");
    }

    private static GameEngine OpenLevel(int level, bool withQuit)
    {
        var e = NewGame();
        Preferences.Instance.Level = level;
        // Playing level n as the furthest level reached, so winning it unlocks the next.
        Preferences.Instance.LevelUnlock = level;
        e.Scenes.LoadNow(SceneNames.GamePlay);
        var commands = InputScript.Load(ScriptPath(level));
        e.Script = new InputScriptPlayer(withQuit ? commands : commands.Where(c => c.Kind != InputCommandKind.Quit).ToList());
        return e;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(6)]
    [InlineData(11)]
    [InlineData(12)]
    [InlineData(13)]
    [InlineData(14)]
    [InlineData(15)]
    [InlineData(16)]
    [InlineData(17)]
    public void Script_wins_the_level_and_quits_after_the_complete_panel(int level)
    {
        using var e = OpenLevel(level, withQuit: true);
        var gm = e.Scene.FindComponent<GameManager>()!;
        e.RunFor(0.5f);
        Assert.False(gm.pnLevelComplete.ActiveSelf);
        Assert.True(e.Scene.Find("panelMission")!.ActiveInHierarchy, "the briefing shows at the start");

        e.RunFor(120);
        Assert.True(e.App.QuitRequested, "the script ends with quit");
        Assert.True(gm.IsCompleted);
        Assert.False(gm.IsOver);
        Assert.True(gm.pnLevelComplete.ActiveSelf);
        // The last level unlocks nothing more and offers no NEXT.
        Assert.Equal(Math.Min(level + 1, GameLevels.Count), Preferences.Instance.LevelUnlock);
        Assert.Equal(level < GameLevels.Count, gm.nextButton.ActiveSelf);
        Assert.Equal(1, e.Log.Count("Level Complete"));
        Assert.Empty(Errors(e));
    }

    [Fact]
    public void Next_after_level_1_leads_to_level_2_and_the_selection_shows_it_unlocked()
    {
        using var e = OpenLevel(1, withQuit: false);
        var gm = e.Scene.FindComponent<GameManager>()!;
        e.RunFor(60);
        Assert.True(gm.pnLevelComplete.ActiveSelf);

        Assert.True(e.Ui.Click("btn_Next"));
        e.RunFrames(2);
        Assert.Equal(SceneNames.LoadingScene, e.Scenes.Current);
        Assert.Equal(2, Preferences.Instance.Level);
        e.RunFor(5.1f);
        Assert.Equal(SceneNames.GamePlay, e.Scenes.Current);
        var levels = e.Scene.FindComponent<LevelManager>()!.Levels;
        Assert.True(levels[1].ActiveSelf);
        Assert.False(levels[0].ActiveSelf);
        Assert.Equal("Dig earth from the pile and dump it on the marked place: three loads.",
            e.Scene.Find("txtMission")!.Get<UiText>()!.Text);

        // Out through the pause panel and the main menu to the level selection.
        Assert.True(e.Ui.Click("btn_pause"));
        Assert.True(e.Ui.Click("PauseMainMenu"));
        e.RunFor(2.1f);
        Assert.Equal(SceneNames.MainMenu, e.Scenes.Current);
        e.RunFrames(1);
        Assert.True(e.Ui.Click("btn_Play"));
        e.RunFor(2.1f);
        Assert.Equal(SceneNames.LevelSelection, e.Scenes.Current);
        e.RunFrames(1);
        var level2 = e.Scene.Find("Level2")!;
        Assert.True(level2.Get<UiButton>()!.Enabled);
        Assert.False(level2.Transform.Find("lock")!.SceneObject.ActiveSelf);
        Assert.False(e.Scene.Find("Level3")!.Get<UiButton>()!.Enabled);
        Assert.Empty(Errors(e));
    }

    [Fact]
    public void Pool_level_ends_with_the_finished_pool_fenced_and_the_pit_gone()
    {
        using var e = OpenLevel(6, withQuit: false);
        var gm = e.Scene.FindComponent<GameManager>()!;
        var fence = new[] { "PoolFence_S0", "PoolFence_S1", "PoolFence_E", "PoolFence_N1", "PoolFence_N0", "PoolFence_W" }
            .Select(n => e.Scene.FindIncludingInactive(n)!).ToList();
        e.RunFor(20);
        Assert.True(e.Scene.Find("Pool1")!.ActiveInHierarchy);
        Assert.False(gm.Pool.ActiveSelf);
        Assert.All(fence, f => Assert.False(f.ActiveSelf));

        e.RunFor(20);
        Assert.True(gm.IsCompleted);
        Assert.True(gm.Pool.ActiveSelf);
        Assert.False(e.Scene.FindIncludingInactive("Pool1")!.ActiveSelf);
        Assert.False(e.Scene.FindIncludingInactive("PoolPitEarth")!.ActiveSelf);
        Assert.All(fence, f => Assert.True(f.ActiveSelf));
        Assert.True(e.Scene.Find("CameraPool")!.ActiveInHierarchy);
        Assert.Empty(Errors(e));
    }
}
