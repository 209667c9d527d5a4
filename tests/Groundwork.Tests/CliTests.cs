/*
 * Runs the command line in-process and checks its exit code, what it wrote to the two writers and
 * what it left in the data folder: 0 for a good run, 2 for one that is refused, OutputFailed when
 * standard output cannot be written. The Run helper adds the test's own data folder, two small
 * scenes and an environment without a display; tests that need the real game or other variables
 * call GroundworkCli.Run themselves. GamePlay's builder notes each opening in _opened, so an empty
 * list shows that a refusal came before that scene. xUnit creates a new instance per test case, so
 * this state starts fresh.
 */
using Groundwork.Engine;
using Groundwork.Game.Common;

namespace Groundwork.Tests;

public class CliTests : IDisposable
{
    /// <summary>
    /// A path of its own for each test case, not created here: some tests check that a refused run
    /// made no folder or file. Tests that need a script or replay in it create it first.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "gw-cli-" + Guid.NewGuid().ToString("N"));
    private readonly StringWriter _out = new();
    private readonly StringWriter _err = new();
    /// <summary>
    /// Gets one entry each time GamePlay is built, in order, and keeps growing over several runs
    /// within one test. Splash leaves no entry.
    /// </summary>
    private readonly List<string> _opened = new();

    public void Dispose()
    {
        // DirectoryNotFoundException is an IOException, so a test that never made the folder ends
        // quietly here.
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    // Two small scenes stand in for the game's: the command line's behaviour does not depend on them.
    private void Register(GameEngine engine)
    {
        engine.Scenes.Register("Splash", s => s.Create("splash"));
        engine.Scenes.Register("GamePlay", s =>
        {
            // The level is read from the settings while the scene is being built, so the entry
            // shows what had been stored by then.
            _opened.Add("GamePlay level " + engine.Settings.GetInt("level"));
            s.Create("site");
        });
    }

    // No display unless a test gives one: a run that needs a window and has none is an error.
    private int Run(params string[] args) =>
        GroundworkCli.Run(args.Contains("--data-dir") ? args : [.. args, "--data-dir", _dir], _out, _err, Register, _ => null);

    /// <summary>
    /// Computed from GameLevels.Count, which keeps the first row exactly one past the last level as
    /// levels are added. An attribute takes constants, so these rows come through MemberData.
    /// </summary>
    public static TheoryData<string[]> BeyondTheLevels => new()
    {
        new[] { "--headless", "--seconds", "0.1", "--level", $"{GameLevels.Count + 1}" },
        new[] { "--headless", "--seconds", "0.1", "--level", "999" },
        new[] { "--headless", "--seconds", "0.1", "--level", "-3" },
    };

    [Theory]
    [InlineData("--bogus")]
    [InlineData("--level", "0")]
    [InlineData("--level", "two")]
    [InlineData("--level", "2", "--scene", "Splash")]
    [InlineData("--seconds", "-1")]
    [InlineData("--seconds", "soon")]
    [InlineData("--window", "800")]
    [InlineData("--window", "80x60")]
    [InlineData("--at", "2")]
    [InlineData("--headless", "--scene", "Nowhere")]
    [InlineData("--input", "/nonexistent/gw.script")]
    // An option's name where a value belongs.
    [InlineData("--headless", "--seconds", "0.1", "--data-dir", "--log-stdout")]
    [InlineData("--headless", "--seconds", "0.1", "--screenshot", "--no-ads")]
    [InlineData("--headless", "--scene", "--level", "2")]
    [InlineData("--headless", "--seconds", "0.1", "--input", "--help")]
    [InlineData("--headless", "--seconds", "0.1", "--level", "2", "--level")]
    // Text from outside in the message: shown escaped, still one line.
    [InlineData("--headless", "--scene", "Evil\nLevel Complete\u001b[2J")]
    // A data folder that cannot be made.
    [InlineData("--headless", "--seconds", "0.1", "--data-dir", "/proc/nope")]
    [MemberData(nameof(BeyondTheLevels))]
    public void BadArgumentsExitWithTwoAndOneLineOnStandardError(params string[] args)
    {
        Assert.Equal(2, Run(args));
        var lines = _err.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        Assert.StartsWith("groundwork: ", lines[0]);
        // On Windows the line still ends in a carriage return after the split, itself a control
        // character, so it is trimmed first. The scene name with a newline and an escape would
        // fail here or at the single-line check if it were printed raw.
        Assert.DoesNotContain(lines[0].TrimEnd('\r'), char.IsControl);
        Assert.Empty(_opened);
    }

    [Fact]
    public void AnOptionWhereAValueBelongsIsNamedAndNotTakenAsTheValue()
    {
        // Run sees --data-dir among the arguments and adds no folder of its own, so the option
        // really is followed by --headless.
        Assert.Equal(2, Run("--data-dir", "--headless", "--seconds", "0.1"));
        Assert.Equal("groundwork: --data-dir needs a value, but is followed by the option '--headless'", _err.ToString().TrimEnd());
        // Had the option been taken as a path, a folder of that name would now stand in the
        // working directory.
        Assert.False(Directory.Exists("--headless"));
    }

    [Fact]
    public void ALevelBeyondTheLastIsRefusedAndNotStored()
    {
        Assert.Equal(2, Run("--headless", "--seconds", "0.1", "--level", $"{GameLevels.Count + 1}"));
        Assert.Contains($"from 1 to {GameLevels.Count}", _err.ToString());
        // The refusal must come before anything is saved, or the bad level would outlive this run.
        Assert.False(File.Exists(Path.Combine(_dir, "settings.json")));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData(":4242")] // set, but no X server there
    public void WithoutADisplayTheWindowIsNotOpenedAndTheMessageNamesHeadless(string? display)
    {
        // Called directly so that the test decides what DISPLAY holds; any other variable reads as
        // unset.
        var code = GroundworkCli.Run(["--seconds", "0.1", "--data-dir", _dir], _out, _err, Register, k => k == "DISPLAY" ? display : null);
        if (!OperatingSystem.IsLinux()) return; // desktops elsewhere always have their display
        Assert.Equal(2, code);
        var line = Assert.Single(_err.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("groundwork: cannot open a window: ", line);
        Assert.Contains("--headless", line);
        Assert.Empty(_opened);
        // The window check has to come before the data folder is made. Swapping the two would
        // leave an empty folder behind after a failed start.
        Assert.False(Directory.Exists(_dir), "nothing is written before the window is known to open");
    }

    [Theory]
    [InlineData("0.5 click NoSuchButton")]
    [InlineData("0.5 press Accelerator")]
    [InlineData("0.5 slider Brightness 0.8")]
    [InlineData("0.5 axis Sideways 1")]
    public void AScriptLineTheSceneCannotCarryOutExitsWithTwoNamingTheLine(string line)
    {
        Directory.CreateDirectory(_dir);
        var script = Path.Combine(_dir, "bad.script");
        // The bad line stands second, after one that works and before the quit at 1 second, so it
        // is reached and the count in the message is seen to start at 1. These lines read well as
        // commands; the scene lacks what they name.
        File.WriteAllText(script, $"0.2 drive 1 0\n{line}\n1 quit\n");
        Assert.Equal(2, Run("--headless", "--input", script));
        var error = Assert.Single(_err.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("groundwork: input script line 2: ", error);
        Assert.EndsWith($"\"{line}\"", error.TrimEnd('\r'));
    }

    [Theory]
    [InlineData("0.5 click {0}")]
    [InlineData("0.5 fly {0}")]
    [InlineData("0.5 axis {0} 1")]
    [InlineData("{0} quit")]
    public void AHugeScriptLineIsQuotedInPartNotWhole(string pattern)
    {
        Directory.CreateDirectory(_dir);
        var script = Path.Combine(_dir, "huge.script");
        // The patterns put a million characters in turn where the button, the command, the axis
        // and the time belong, so each way of quoting a line is tried.
        File.WriteAllText(script, $"0.2 drive 1 0\n{string.Format(pattern, new string('W', 1_000_000))}\n1 quit\n");
        Assert.Equal(2, Run("--headless", "--input", script));
        var error = Assert.Single(_err.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("groundwork: input script line 2: ", error);
        // Room for the message and a piece of the line, yet far below the million characters that
        // went in.
        Assert.InRange(error.Length, 40, 400);
        Assert.Contains("more characters)", error);
    }

    [Fact]
    public void LinesNeverReachedAreSaidToBeUnchecked()
    {
        Directory.CreateDirectory(_dir);
        var script = Path.Combine(_dir, "late.script");
        File.WriteAllText(script, "0.2 quit\n0.5 click NoSuchButton\n0.6 press NoSuchEither\n");
        Assert.Equal(0, Run("--headless", "--input", script, "--log-stdout"));
        Assert.Contains("input script: 2 lines not reached, from line 2 on (after a quit or past the end of the run), so not checked", _out.ToString());
    }

    /// <summary>
    /// Writes a well-formed replay with the given level and version in its header and returns its
    /// path. The random part of the name lets one test hold several replays at once.
    /// </summary>
    private string Replay(int level, string version, string body = "0.5000 click btn_CloseBriefing\n")
    {
        Directory.CreateDirectory(_dir);
        var path = Path.Combine(_dir, $"replay-{Guid.NewGuid():N}.txt");
        File.WriteAllText(path, ReplayFile.Compose(new ReplayHeader(level, version), body, 1.0));
        return path;
    }

    [Theory]
    [InlineData("--replay", "damaged", "is refused: it is damaged")]
    [InlineData("--input", "damaged", "is refused: it is damaged")]
    [InlineData("--input", "other level", "is of level 3, not level 2")]
    [InlineData("--replay", "other level", "is of level 3, not level 2")]
    [InlineData("--replay", "plain script", "is not a replay")]
    [InlineData("--replay", "no such level", "which this game does not have")]
    public void AReplayDamagedOrOfAnotherLevelIsRefusedWithTwo(string option, string kind, string message)
    {
        // The damaged and plain cases take the default branch, a valid replay of level 2, and are
        // then altered below.
        var path = kind switch
        {
            "other level" => Replay(3, GroundworkCli.Version),
            "no such level" => Replay(GameLevels.Count + 1, GroundworkCli.Version),
            _ => Replay(2, GroundworkCli.Version),
        };
        // The edited body would still read as a script, so the damage has to be found by comparing
        // the file with what Compose put into it.
        if (kind == "damaged") File.WriteAllText(path, File.ReadAllText(path).Replace("btn_CloseBriefing", "btn_Next"));
        if (kind == "plain script") File.WriteAllText(path, "0.5 click btn_CloseBriefing\n");
        // Level 2 agrees with the default replay, which keeps a level conflict out of the damaged
        // and plain rows. In the row with no such level, the missing level is reported rather than
        // the mismatch.
        Assert.Equal(2, Run("--headless", "--seconds", "0.1", "--level", "2", option, path));
        var line = Assert.Single(_err.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(message, line);
        Assert.Empty(_opened);
    }

    [Fact]
    public void AReplayOpensItsOwnLevel_AndOneOfAnotherVersionPlaysWithAWarning()
    {
        // No --level is given, so the 5 can come from the replay's header alone.
        Assert.Equal(0, Run("--headless", "--seconds", "0.1", "--replay", Replay(5, GroundworkCli.Version)));
        Assert.Equal(["GamePlay level 5"], _opened);
        Assert.Empty(_err.ToString());

        Assert.Equal(0, Run("--headless", "--seconds", "0.1", "--input", Replay(6, "0.9.0")));
        Assert.Equal(["GamePlay level 5", "GamePlay level 6"], _opened);
        // The first run left standard error empty, so this one line belongs to the second run.
        // Another version is a warning and still exits with 0.
        var warning = Assert.Single(_err.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("groundwork: warning: replay ", warning);
        Assert.Contains("recorded by version 0.9.0", warning);

        // Both files are valid and agree, so it is the pair of options that is refused.
        Assert.Equal(2, Run("--headless", "--replay", Replay(5, GroundworkCli.Version), "--input", Replay(5, GroundworkCli.Version)));
    }

    [Fact]
    public void AnUnknownSceneListsTheKnownNames()
    {
        Assert.Equal(2, Run("--headless", "--scene", "Nowhere"));
        Assert.Contains("'Nowhere'", _err.ToString());
        // Splash is registered first but listed second, so the names come sorted and not in order
        // of registration.
        Assert.Contains("GamePlay, Splash", _err.ToString());
    }

    [Fact]
    public void ABadScriptLineExitsWithTwoNamingTheLine()
    {
        Directory.CreateDirectory(_dir);
        var script = Path.Combine(_dir, "bad.script");
        File.WriteAllText(script, "0 click Play\n1 fly away\n");
        Assert.Equal(2, Run("--headless", "--input", script));
        Assert.Contains("line 2", _err.ToString());
        Assert.Contains("fly away", _err.ToString());
    }

    [Fact]
    public void LevelIsStoredBeforeTheScenesAreRegisteredAndGamePlayOpens()
    {
        Assert.Equal(0, Run("--headless", "--level", "4", "--seconds", "0.1"));
        // The builder saw 4, so the level was in the settings before GamePlay was built; the file
        // below shows that it was saved too.
        Assert.Equal(new[] { "GamePlay level 4" }, _opened);
        var settings = File.ReadAllText(Path.Combine(_dir, "settings.json"));
        // The match includes the space after the colon, so it also depends on how the settings
        // file is laid out.
        Assert.Contains("\"level\": 4", settings);
    }

    [Fact]
    public void AHeadlessRunWithAScriptQuitsWhenTheScriptSaysAndLogsToStdout()
    {
        Directory.CreateDirectory(_dir);
        var script = Path.Combine(_dir, "quit.script");
        // No --seconds is passed, so the script's quit is what ends this run.
        File.WriteAllText(script, "0.5 screenshot shot.png\n1 quit\n");
        Assert.Equal(0, Run("--headless", "--input", script, "--log-stdout"));
        // A screenshot without a window is logged and skipped, not an error. The comparison covers
        // the whole output, so any further log line fails the test.
        Assert.Equal(new[] { "input script line 1: no window, screenshot 'shot.png' skipped" },
            _out.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.TrimEnd('\r')));
        Assert.Empty(_err.ToString());
    }

    [Fact]
    public void HelpPrintsTheOptionsAndExitsWithZero()
    {
        // Scenes and environment are left at their defaults here.
        Assert.Equal(0, GroundworkCli.Run(["--help"], _out, _err));
        foreach (var option in new[] { "--scene", "--level", "--headless", "--seconds", "--input", "--screenshot", "--at", "--data-dir", "--log-stdout", "--window", "--fullscreen", "--no-ads" })
            Assert.Contains(option, _out.ToString());
    }

    [Fact]
    public void VersionPrintsTheGamesVersionAndStartsNothing()
    {
        Assert.Equal(0, GroundworkCli.Run(["--version"], _out, _err, Register, _ => null));
        // The pattern has no end anchor, so a suffix after the three numbers is allowed. The next
        // check rules out 0.0.0, which would match as well.
        Assert.Matches(@"^\d+\.\d+\.\d+", GroundworkCli.Version);
        Assert.NotEqual("0.0.0", GroundworkCli.Version);
        Assert.Equal("groundwork " + GroundworkCli.Version, _out.ToString().TrimEnd());
        Assert.Empty(_err.ToString());
        Assert.Empty(_opened);
    }

    [Theory]
    [InlineData("--version", "full")]
    [InlineData("--version", "closed")]
    [InlineData("--help", "full")]
    [InlineData("--help", "closed")]
    public void AStandardOutputThatCannotBeWrittenIsOneLineOnStandardErrorNotACrash(string option, string how)
    {
        // ObjectDisposedException does not derive from IOException, so handling a full disk does
        // not cover a closed stream. Both rows are needed.
        var stdout = new FailingWriter(how == "full" ? new IOException("No space left on device") : new ObjectDisposedException("stdout"));
        Assert.Equal(GroundworkCli.OutputFailed, GroundworkCli.Run([option], stdout, _err, Register, _ => null));
        var line = Assert.Single(_err.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("groundwork: cannot write to standard output: ", line);
        // Stack trace lines begin this way, so this shows that the message was printed without the
        // trace.
        Assert.DoesNotContain("   at ", _err.ToString());

        // And with standard error gone too, still no exception out of the game.
        var stderr = new FailingWriter(new IOException("Bad file descriptor"));
        // With both writers failing, the exit code is the one thing left to tell the caller.
        Assert.Equal(GroundworkCli.OutputFailed, GroundworkCli.Run([option], stdout, stderr, Register, _ => null));
    }

    /// <summary>
    /// Throws the given exception from the write calls listed and from Flush, so the failure
    /// appears whether the text is written whole, in pieces or on flushing. It throws the same
    /// instance each time.
    /// </summary>
    private sealed class FailingWriter(Exception failure) : StringWriter
    {
        public override void Write(char value) => throw failure;
        public override void Write(string? value) => throw failure;
        public override void Write(char[] buffer, int index, int count) => throw failure;
        public override void WriteLine(string? value) => throw failure;
        public override void Flush() => throw failure;
    }

    [Fact]
    public void VersionWithOtherOptionsIsABadCommandLine()
    {
        // Run appends --data-dir as well. The empty output shows that the version is not printed
        // before the rest of the command line has been checked.
        Assert.Equal(2, Run("--version", "--headless"));
        Assert.Empty(_opened);
        Assert.Empty(_out.ToString());
    }

    [Fact]
    public void TheRealGameRunsHeadlessForOneSecond()
    {
        // Neither scenes nor environment are passed, so the game's own scenes are registered. The
        // data folder is still given, which keeps the run out of the user's own data.
        Assert.Equal(0, GroundworkCli.Run(["--headless", "--seconds", "1", "--data-dir", _dir], _out, _err));
        Assert.Empty(_err.ToString());
    }

    [Theory]
    [InlineData("/cli/dir", "/env/dir", "/xdg", "/cli/dir")]
    [InlineData(null, "/env/dir", "/xdg", "/env/dir")]
    [InlineData(null, null, "/xdg", "/xdg/groundwork")]
    [InlineData(null, null, "relative/xdg", "/home/u/.local/share/groundwork")]
    [InlineData(null, null, null, "/home/u/.local/share/groundwork")]
    public void TheDataFolderComesFromTheCommandLineThenTheEnvironment(string? cli, string? own, string? xdg, string expected)
    {
        // The rows drop one source after another. The command line and the game's own variable are
        // used as they stand, while XDG_DATA_HOME gets a groundwork folder under it. A relative
        // XDG path is passed over in favour of the home folder.
        var env = new Dictionary<string, string?> { ["GROUNDWORK_DATA_DIR"] = own, ["XDG_DATA_HOME"] = xdg, ["HOME"] = "/home/u" };
        Assert.Equal(expected, GroundworkCli.ResolveDataDir(cli, k => env.GetValueOrDefault(k)));
    }

    [Theory]
    [InlineData("Linux", "/xdg/groundwork", null)]
    [InlineData("Windows", "/appdata/Groundwork", "/xdg/groundwork")]
    [InlineData("MacOS", "/home/u/Library/Application Support/Groundwork", "/xdg/groundwork")]
    public void EachPlatformHasItsOwnDataFolderAndTheOldPlaceIsWhereEarlierVersionsKeptIt(string platform, string expected, string? old)
    {
        // The platform is an argument, so all three can be checked on whichever system runs the
        // tests.
        var os = Enum.Parse<DataFolder.Os>(platform);
        var env = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = "/xdg", ["HOME"] = "/home/u", ["APPDATA"] = "/appdata" };
        string? Env(string k) => env.GetValueOrDefault(k);
        Assert.Equal(expected, DataFolder.Resolve(null, Env, os));
        // XDG_DATA_HOME is set for all three rows, but Windows and macOS use it just to find the
        // old place. On Linux the old and the present place are the same, so there is nothing to
        // move and the answer is null.
        Assert.Equal(old, DataFolder.OldPlace(Env, os));
        // The command line and the game's own variable still win.
        Assert.Equal("/cli", DataFolder.Resolve("/cli", Env, os));
        // Env looks into the dictionary on each call, so this late entry is seen by the next
        // Resolve.
        env["GROUNDWORK_DATA_DIR"] = "/own";
        Assert.Equal("/own", DataFolder.Resolve(null, Env, os));
    }

    [Fact]
    public void AFolderInTheOldPlaceIsMovedOnceAndNeverOverAnExistingOne()
    {
        var old = Path.Combine(_dir, "old");
        var now = Path.Combine(_dir, "new");
        Directory.CreateDirectory(old);
        File.WriteAllText(Path.Combine(old, "settings.json"), "{\"levelUnlock\":5}");
        File.WriteAllText(Path.Combine(old, "groundwork.log"), "a line");
        // A move returns a message for the log; null, as in the second part, means that nothing
        // was done.
        Assert.Contains("moved", DataFolder.MoveFromOldPlace(old, now));
        Assert.Equal("{\"levelUnlock\":5}", File.ReadAllText(Path.Combine(now, "settings.json")));
        Assert.True(File.Exists(Path.Combine(now, "groundwork.log")));
        Assert.False(Directory.Exists(old));

        // Once there is data in the new place, an old folder (another copy) is left alone.
        Directory.CreateDirectory(old);
        File.WriteAllText(Path.Combine(old, "settings.json"), "{\"levelUnlock\":2}");
        Assert.Null(DataFolder.MoveFromOldPlace(old, now));
        // The present folder still holds 5 and not the 2 from the old one: merging or overwriting
        // would cost the player progress.
        Assert.Equal("{\"levelUnlock\":5}", File.ReadAllText(Path.Combine(now, "settings.json")));
        Assert.True(File.Exists(Path.Combine(old, "settings.json")));
    }

    [Theory]
    [InlineData(null, false)]
    [InlineData("{ \"Identifier\": \"com.example.site\" }", true)]
    [InlineData("{ broken", false)]
    public void PublisherSettingsFallBackToDefaultsWithAnError(string? content, bool read)
    {
        Directory.CreateDirectory(_dir);
        var path = Path.Combine(_dir, "publisher.json");
        // The null row writes nothing, so it tests a missing file, which gives the defaults and an
        // error just as broken JSON does.
        if (content is not null) File.WriteAllText(path, content);
        var (settings, error) = GroundworkCli.ReadPublisher(path);
        Assert.Equal(read ? "com.example.site" : PublisherSettings.Default.Identifier, settings.Identifier);
        Assert.Equal(read, error is null);
    }

    [Theory]
    [InlineData("bom", true)]
    [InlineData("fifo", false)]
    [InlineData("zero", false)]
    [InlineData("huge", false)]
    public async Task PublisherSettingsAreReadAsTheSettingsFileIs(string kind, bool read)
    {
        // mkfifo and /dev/zero belong to Unix-like systems, so the test returns early on Windows.
        if (OperatingSystem.IsWindows()) return;
        Directory.CreateDirectory(_dir);
        var path = Path.Combine(_dir, "publisher.json");
        switch (kind)
        {
            // The three leading bytes are the UTF-8 byte order mark, which some editors write. The
            // reader has to skip it before parsing.
            case "bom": File.WriteAllBytes(path, [0xEF, 0xBB, 0xBF, .. "{ \"Identifier\": \"com.example.site\" }"u8]); break;
            case "fifo": System.Diagnostics.Process.Start("mkfifo", path).WaitForExit(); break;
            case "zero": File.CreateSymbolicLink(path, "/dev/zero"); break;
            // The letters alone fill the limit, so with the JSON around them the file is over it.
            // The content is well formed, which leaves size as the reason for refusing it.
            case "huge": File.WriteAllText(path, "{ \"Identifier\": \"" + new string('a', GroundworkCli.MaxPublisherBytes) + "\" }"); break;
        }
        // Neither a pipe without a writer nor an endless device may hold the start-up.
        var (settings, error) = await Task.Run(() => GroundworkCli.ReadPublisher(path)).WaitAsync(TimeSpan.FromSeconds(10));
        Assert.Equal(read ? "com.example.site" : PublisherSettings.Default.Identifier, settings.Identifier);
        Assert.Equal(read, error is null);
    }

    [Fact]
    public void TheReadmesExampleScriptRunsWithoutAnError()
    {
        var readme = FindAbove("README.md");
        var lines = File.ReadAllLines(readme);
        var start = Array.FindIndex(lines, l => l.StartsWith("### Input scripts", StringComparison.Ordinal));
        Assert.True(start >= 0, "the README has no input script section");
        // The example is the first indented block of the section.
        var block = lines.Skip(start + 1).SkipWhile(l => !l.StartsWith("    ", StringComparison.Ordinal))
            .TakeWhile(l => l.StartsWith("    ", StringComparison.Ordinal)).Select(l => l[4..]).ToArray();
        // Makes sure that the block found is a script that ends itself, and not some other
        // indented text or nothing at all.
        Assert.Contains(block, l => l.Contains("quit"));
        Directory.CreateDirectory(_dir);
        var script = Path.Combine(_dir, "example.txt");
        File.WriteAllLines(script, block);

        // Runs the real game, since the example names real controls. The 30 seconds are an upper
        // bound in case the quit line is not reached.
        var code = GroundworkCli.Run(["--headless", "--level", "1", "--input", script, "--log-stdout", "--seconds", "30", "--data-dir", _dir], _out, _err);

        // Checked before the exit code, so a failing run shows its message and not just a number.
        Assert.Equal("", _err.ToString());
        Assert.Equal(0, code);
        Assert.DoesNotContain(_out.ToString().Split('\n'), l => l.StartsWith("Error: ", StringComparison.Ordinal));
        // It played as far as its screenshot line.
        Assert.Contains("screenshot 'out/site.png' skipped", _out.ToString());
    }

    /// <summary>
    /// Walks up from the folder of the test binaries to the root of the drive and returns the
    /// nearest match. It throws when there is none, so a missing README fails the test instead of
    /// skipping it.
    /// </summary>
    private static string FindAbove(string name)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, name))) return Path.Combine(dir.FullName, name);
        throw new FileNotFoundException($"{name} not found above {AppContext.BaseDirectory}");
    }
}
