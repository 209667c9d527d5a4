/*
 * Plays recorded and hand-driven runs through the game scene and checks that completion time, star
 * rating, stored best time, replay files and the watching mode agree with each other. Scripted
 * cases load a level's command file, hand it to the engine's script player and step game time
 * until the level is complete. Each run works on a temporary data directory, and sharing one
 * between engines is how persistence across sessions is tested. The level is written to the static
 * Preferences before the gameplay scene loads, and the class sits in the statics collection
 * because such state is shared.
 */
using Groundwork.Engine;
using Groundwork.Game.Common;
using Groundwork.Game.Level;
using Groundwork.Game.Shell;
using Groundwork.Game.Tests.Shell;
using static Groundwork.Game.Tests.Shell.ShellFixture;

namespace Groundwork.Game.Tests.Playthroughs;

/// <summary>Every win recorded as a script: replayed, it wins again at the same time; watched, it ends on its panel.</summary>
[Collection(StaticsCollection.Name)]
public class ReplayTests
{
    /// <summary>
    /// Climbs from the test binaries' folder towards the root until a parent holds the script, so
    /// the depth of the build output does not matter; running out of parents throws.
    /// </summary>
    private static string ScriptPath(int level)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var path = Path.Combine(dir.FullName, "playthroughs", $"level{level}.txt");
            if (File.Exists(path)) return path;
        }
        throw new FileNotFoundException($"playthroughs/level{level}.txt not found");
    }

    /// <summary>Plays <paramref name="commands"/> on level <paramref name="level"/> to its win; the run's result.</summary>
    private static (LevelResult Result, string Recording) Win(string dataDir, int level, IReadOnlyList<InputCommand> commands)
    {
        using var e = NewGame(dataDir);
        Preferences.Instance.Level = level;
        Preferences.Instance.LevelUnlock = level;
        e.Scenes.LoadNow(SceneNames.GamePlay);
        // Quit commands are left out so that the loop below alone decides when the run stops, with
        // the engine still alive to be questioned.
        e.Script = new InputScriptPlayer(commands.Where(c => c.Kind != InputCommandKind.Quit).ToList());
        var gm = e.Scene.FindComponent<GameManager>()!;
        // Caps the run at 150 seconds of game time, so a script that fails to win reaches the
        // assertion instead of looping forever.
        for (var t = 0; t < 150 && !gm.IsCompleted; t++) e.RunFor(1f);
        Assert.True(gm.IsCompleted, $"level {level} was not won");
        Assert.Empty(Errors(e));
        return (gm.Run!.Result!, File.ReadAllText(ReplayStore.Last(Path.Combine(dataDir, ReplayStore.Folder), level)));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(14)]
    [InlineData(16)]
    public void ARecordedWinReplayedWinsAgainAtTheSameTime(int level)
    {
        // Separate data directories keep the second run from reading the first one's recording as
        // its own.
        using var first = new TempDir();
        using var second = new TempDir();
        var (scripted, recording) = Win(first.Path, level, InputScript.Load(ScriptPath(level)));
        Assert.StartsWith($"# groundwork replay: level {level}, version ", recording);

        // The recording goes back in as it was written, header line included, so the parser has to
        // accept what the recorder produces.
        var (replayed, again) = Win(second.Path, level, InputScript.Parse(recording));

        Assert.Equal(scripted.Milliseconds, replayed.Milliseconds);
        // The replay's own recording is the same run, line for line.
        Assert.Equal(recording, again);
    }

    /// <summary>
    /// Both limits are inclusive: 25,000 ms is exactly par and keeps three stars, 50,000 ms is
    /// twice par and keeps two, and one millisecond more loses a star each time. One star is the
    /// floor, however slow the win.
    /// </summary>
    public static TheoryData<int, int, int> StarCases => new()
    {
        // level, milliseconds, stars (level 7's par is 25 s)
        { 7, 14_730, 3 },
        { 7, 25_000, 3 },
        { 7, 25_001, 2 },
        { 7, 37_500, 2 },
        { 7, 50_000, 2 },
        { 7, 50_001, 1 },
        { 7, 600_000, 1 },
    };

    [Theory]
    [MemberData(nameof(StarCases))]
    public void StarsComeFromTheLevelsPar(int level, int milliseconds, int stars) =>
        Assert.Equal(stars, LevelTimes.Stars(level, milliseconds));

    [Fact]
    public void TheBestTimeIsKeptNeverRaisedAndShownOnThePanel()
    {
        using var dir = new TempDir();
        var shown = new List<(string Time, string Best)>();
        // Three sessions share one directory: 40 s sets the best, 55 s must leave it alone, 30 s
        // must replace it.
        foreach (var seconds in new[] { 40f, 55f, 30f })
        {
            using var e = NewGame(dir.Path);
            var gm = OpenGamePlay(e, 7, 7);
            Click(e, "btn_CloseBriefing");
            e.RunFor(seconds);
            // Completing by hand makes the time exactly the seconds run since the briefing closed,
            // which is why 40 shows as 0:40.00.
            gm.LevelComplete();
            e.RunFor(3f);
            Assert.True(gm.pnLevelComplete.ActiveSelf);
            shown.Add((Obj(e, "CompleteTime").Get<UiText>()!.Text, Obj(e, "CompleteBest").Get<UiText>()!.Text));
        }
        Assert.Equal(("TIME 0:40.00   PAR 0:25.00", "NEW BEST!"), shown[0]);
        Assert.Equal(("TIME 0:55.00   PAR 0:25.00", "BEST 0:40.00"), shown[1]);
        Assert.Equal(("TIME 0:30.00   PAR 0:25.00", "NEW BEST!"), shown[2]);
        // A fresh engine has only the directory to go by, so 30,000 ms here proves the best was
        // stored.
        using var reopened = TestGame.NewEngine(dir.Path);
        Assert.Equal(30_000, reopened.Settings.GetInt(SettingKeys.BestTime(7)));
        var replays = Path.Combine(dir.Path, ReplayStore.Folder);
        // Three wins leave two files, since the same names are written over; sorting is needed
        // because the directory listing promises no order.
        Assert.Equal(["level7-best.txt", "level7-last.txt"], Directory.GetFiles(replays).Select(Path.GetFileName).Order());
    }

    [Fact]
    public void F9SavesTheRunSoFarAndOnlyTheFiftyNewestSavesAreKept()
    {
        using var dir = new TempDir();
        var replays = Directory.CreateDirectory(Path.Combine(dir.Path, ReplayStore.Folder)).FullName;
        // Write times rise by a minute from a day ago, so file 0 is the oldest and all 55 are
        // older than the save made below.
        for (var i = 0; i < 55; i++)
        {
            var old = Path.Combine(replays, $"level3-20260101-0000{i:00}-000.txt");
            File.WriteAllText(old, "# old");
            File.SetLastWriteTimeUtc(old, DateTime.UtcNow.AddDays(-1).AddMinutes(i));
        }
        File.WriteAllText(ReplayStore.Best(replays, 3), "# best");
        using var e = NewGame(dir.Path);
        OpenGamePlay(e, 3, 3);
        Click(e, "btn_CloseBriefing");
        e.RunFor(1f);
        TapKey(e, Key.F9);

        // Single also fails if the key saved twice; the slice keeps the path that follows the
        // prefix.
        var saved = e.Log.Recent.Single(l => l.StartsWith("Replay saved: ", StringComparison.Ordinal))["Replay saved: ".Length..];
        var text = File.ReadAllText(saved);
        Assert.Equal(3, ReplayFile.Read(text).Header!.Level);
        Assert.Contains("click btn_CloseBriefing", text);
        var saves = Directory.GetFiles(replays).Where(f => !f.EndsWith("-best.txt", StringComparison.Ordinal)).ToList();
        // 55 old saves and the new one make 56, so pruning must have removed the oldest, file 0
        // among them, while the best run is neither counted nor deleted.
        Assert.Equal(ReplayStore.KeptSaves, saves.Count);
        Assert.Contains(saved, saves);
        Assert.DoesNotContain(Path.Combine(replays, "level3-20260101-000000-000.txt"), saves);
        Assert.True(File.Exists(ReplayStore.Best(replays, 3)));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)] // clicked inside a frame, as a player or a script does, the scene loading that same frame
    public void WatchingTheWinHidesTheControlsShowsTheBarAndEndsOnThePanel(bool clickedInAFrame)
    {
        using var dir = new TempDir();
        using var e = NewGame(dir.Path);
        Preferences.Instance.Level = 14;
        e.Scenes.LoadNow(SceneNames.GamePlay);
        e.Script = new InputScriptPlayer(InputScript.Load(ScriptPath(14)).Where(c => c.Kind != InputCommandKind.Quit).ToList());
        var gm = e.Scene.FindComponent<GameManager>()!;
        // Waits for the panel rather than for completion, because the watch button is clicked
        // next.
        for (var t = 0; t < 40 && !gm.pnLevelComplete.ActiveSelf; t++) e.RunFor(1f);
        var won = gm.Run!.Result!;
        if (clickedInAFrame)
        {
            // The click is timed 0.1 s ahead and the 0.2 s run carries the game past it; the
            // invariant culture keeps a decimal point in the script on every machine.
            var at = (e.GameTime.UnscaledNow + 0.1f).ToString(System.Globalization.CultureInfo.InvariantCulture);
            e.Script = new InputScriptPlayer(InputScript.Parse($"{at} click btn_WatchReplay"));
            e.RunFor(0.2f);
        }
        else
        {
            Click(e, "btn_WatchReplay");
            e.RunFrames(2);
        }

        // Watching loads the scene again, so the manager found earlier no longer stands for the
        // current run.
        gm = GameManager.Instance!;
        var viewer = e.Scene.FindComponent<ReplayViewer>()!;
        Assert.True(viewer.Watching);
        Assert.False(Obj(e, "GamePlayCanvas").Get<UiLayer>()!.Enabled);
        Assert.True(Shown(e, "ReplayBar"));
        Assert.True(e.TouchInput.DevicesIgnored);
        // The keyboard no longer drives the game (the run ends at its own time below, reversing held
        // all the way); the watcher's own keys still count.
        e.TouchInput.SetKey(Key.S, true);
        e.RunFor(5f);
        e.TouchInput.SetKey(Key.S, false);
        // A partly filled bar shows the replay is moving but not yet over.
        Assert.InRange(Obj(e, "ReplayFill").Get<UiImage>()!.Fill, 0.2f, 0.6f);
        e.TouchInput.SetKey(Key.Escape, true);
        e.RunFrames(1);
        e.TouchInput.SetKey(Key.Escape, false);
        Assert.False(gm.pnPause.ActiveSelf);

        // Once watching ends, everything it changed must be back: canvas, device input and script.
        for (var t = 0; t < 40 && viewer.Watching; t++) e.RunFor(1f);
        Assert.False(viewer.Watching);
        Assert.True(gm.pnLevelComplete.ActiveSelf);
        Assert.True(Obj(e, "GamePlayCanvas").Get<UiLayer>()!.Enabled);
        Assert.False(e.TouchInput.DevicesIgnored);
        Assert.Null(e.Script);
        Assert.Equal(won.Milliseconds, gm.Run!.Result!.Milliseconds);
        Assert.Equal($"TIME {LevelTimes.Format(won.Milliseconds)}   PAR 0:35.00", Obj(e, "CompleteTime").Get<UiText>()!.Text);
        Assert.Empty(Errors(e));
    }
}
