/*
 * Tests settings and logging, mostly through real files in a temporary folder and a GameEngine
 * whose disposal writes what is pending. Persistence is proved by reading back through a second
 * engine or store, since the first would answer from its own memory. Failures are staged with a
 * damaged file, a blocked folder, a hook that throws in mid-flush and a writer that throws.
 * LogBoundTests writes hundreds of thousands of lines and measures what the folder holds
 * afterwards.
 */
namespace Groundwork.Engine.Tests;

public class StorageAndLogTests
{
    [Fact]
    public void SettingsRoundTripThroughTheFileAndKeysAreCaseSensitive()
    {
        using var dir = new TempDir();
        using (var e = new GameEngine(new EngineOptions { DataDir = dir.Path }))
        {
            e.Settings.SetInt("level", 3);
            e.Settings.SetInt("Level", -7);
            e.Settings.SetInt("gone", 1);
            e.Settings.Flush();
            // The delete comes after the flush, so the file still holds this key here and the
            // engine's disposal has to write the removal.
            e.Settings.DeleteKey("gone");
            e.Settings.SetInt("unflushed", 5); // written at quit
        }
        using (var e = new GameEngine(new EngineOptions { DataDir = dir.Path }))
        {
            Assert.Equal(3, e.Settings.GetInt("level"));
            Assert.Equal(-7, e.Settings.GetInt("Level"));
            Assert.Equal(5, e.Settings.GetInt("unflushed"));
            Assert.Equal(42, e.Settings.GetInt("gone", 42));
            e.Settings.DeleteAll();
            e.Settings.Flush();
        }
        using (var e = new GameEngine(new EngineOptions { DataDir = dir.Path }))
            Assert.Empty(e.Settings.Values);
    }

    [Fact]
    public void ACrashBetweenWritingAndRenamingLeavesTheOldFileWhole()
    {
        using var dir = new TempDir();
        var log = new Log(null, (TextWriter?)null);
        var store = new SettingsStore(dir.Path, log);
        store.SetInt("level", 1);
        Assert.True(store.Flush());
        var before = File.ReadAllText(store.FilePath!);

        store.SetInt("level", 2);
        // The hook runs inside Flush, once the new content is written but before it takes the
        // settings file's place, so throwing here leaves the swap undone.
        store.BeforeRename = () => throw new SimulatedCrash();
        Assert.Throws<SimulatedCrash>(() => store.Flush());

        Assert.Equal(before, File.ReadAllText(store.FilePath!));
        // The first store already holds 2 in memory, so a new one is needed to see what the file
        // says.
        Assert.Equal(1, new SettingsStore(dir.Path, log).GetInt("level"));

        // The next flush still goes through.
        store.BeforeRename = null;
        // The aborted flush must leave the change pending: level is not set again, yet this flush
        // has to put 2 in the file.
        Assert.True(store.Flush());
        Assert.Equal(2, new SettingsStore(dir.Path, log).GetInt("level"));
    }

    /// <summary>
    /// A type of its own, because Assert.Throws matches the exact type and a real I/O failure must
    /// not pass for the staged one.
    /// </summary>
    private sealed class SimulatedCrash : Exception;

    /// <summary>
    /// Damage covers cut-off JSON and plain text, but also valid JSON whose top level is an array
    /// or null instead of an object.
    /// </summary>
    [Theory]
    [InlineData("{ \"level\": 3, ")]
    [InlineData("not json at all")]
    [InlineData("[1, 2, 3]")]
    [InlineData("null")]
    [InlineData("")]
    public void ADamagedFileIsMovedAsideLoggedAndDefaultsUsed(string content)
    {
        using var dir = new TempDir();
        File.WriteAllText(dir.File(SettingsStore.FileName), content);
        using var e = new GameEngine(new EngineOptions { DataDir = dir.Path });

        Assert.Empty(e.Settings.Values);
        // Nothing is salvaged: the first case still contains level 3, yet the caller's fallback of
        // 1 comes back.
        Assert.Equal(1, e.Settings.GetInt("level", 1));
        var aside = Assert.Single(Directory.GetFiles(dir.Path, SettingsStore.FileName + ".corrupt-*"));
        Assert.Equal(content, File.ReadAllText(aside));
        Assert.Contains(e.Log.Recent, l => l.StartsWith("Error: ", StringComparison.Ordinal) && l.Contains("moved aside"));

        e.Settings.SetInt("level", 2);
        Assert.True(e.Settings.Flush());
        Assert.Equal(2, new SettingsStore(dir.Path, e.Log).GetInt("level"));
    }

    [Fact]
    public void AnUnwritableDataFolderIsReportedOnceAndTheStoreRunsInMemory()
    {
        using var dir = new TempDir();
        // A file where the folder should be: cannot be created, whoever runs the test (root included).
        var blocked = dir.File("blocked");
        File.WriteAllText(blocked, "");
        // The data folder would lie beneath a regular file, so creating it fails. The constructor
        // has to survive that and leave settings usable from memory.
        using var e = new GameEngine(new EngineOptions { DataDir = Path.Combine(blocked, "data") });

        e.Settings.SetInt("level", 4);
        Assert.False(e.Settings.Flush());
        e.Settings.SetInt("level", 5);
        e.Settings.Flush();
        e.RunFrames(2);

        Assert.Equal(5, e.Settings.GetInt("level"));
        Assert.True(e.Settings.InMemoryOnly);
        Assert.Single(e.Log.Recent, l => l.StartsWith("Error: Settings cannot be saved", StringComparison.Ordinal));
    }

    [Fact]
    public void LogWritesExactTextToStdoutAndStampedLinesToTheFile()
    {
        using var dir = new TempDir();
        var stdout = new StringWriter();
        using (var e = new GameEngine(new EngineOptions { DataDir = dir.Path, LogToStdout = true, Stdout = stdout }))
        {
            e.Log.Info("Level Complete Fun");
            e.Log.Info("level 3");
            e.Log.Error("no such scene");
        }
        Assert.Equal(new[] { "Level Complete Fun", "level 3", "Error: no such scene" },
            stdout.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.TrimEnd('\r')));
        // The stamp in front differs from run to run, so just the line ends are compared. The
        // count of three also shows that a plain start and quit log nothing extra.
        var file = File.ReadAllLines(dir.File("groundwork.log"));
        Assert.Equal(3, file.Length);
        Assert.EndsWith(" Level Complete Fun", file[0]);
        Assert.EndsWith("Error: no such scene", file[2]);
    }

    [Theory]
    [InlineData("closed")]
    [InlineData("full")]
    public void AStandardOutputThatFailsEndsOnlyTheEchoNotTheRun(string how)
    {
        using var dir = new TempDir();
        var stdout = new FailingWriter(how == "closed" ? new ObjectDisposedException("stdout") : new IOException("No space left on device"));
        using (var e = new GameEngine(new EngineOptions { DataDir = dir.Path, LogToStdout = true, Stdout = stdout }))
        {
            var thrower = e.Scene.Create("thrower").Add<Thrower>();
            e.Log.Info("first");
            // Thrower fails in each of these frames, so more lines are logged after the echo has
            // failed, and its frame step must still be called again.
            e.RunFrames(3);
            e.Log.Info("after");
            Assert.Equal(3, thrower.Frames);
        }
        var file = File.ReadAllText(dir.File("groundwork.log"));
        Assert.Contains("standard output cannot be written", file);
        Assert.Contains(" after", file);
        // One attempt, although "first", Thrower's errors and "after" were all logged: the echo is
        // given up at its first failure.
        Assert.Equal(1, stdout.Attempts);
    }

    private sealed class FailingWriter(Exception failure) : StringWriter
    {
        public int Attempts;
        public override void WriteLine(string? value)
        {
            Attempts++;
            throw failure;
        }
    }

    private sealed class Thrower : Component
    {
        public int Frames;
        protected internal override void OnFrame()
        {
            Frames++;
            throw new InvalidOperationException("boom"); // its error line goes to the log too
        }
    }

    [Theory]
    [InlineData("a\nLevel Complete", "a\\nLevel Complete")]
    [InlineData("bell\a and escape\u001b[31m", "bell\\u0007 and escape\\u001B[31m")]
    [InlineData("tab\tcr\r", "tab\\tcr\\r")]
    [InlineData("line\u2028sep \u202Eevil", "line\\u2028sep \\u202Eevil")]
    [InlineData("plain ünïcode text", "plain ünïcode text")]
    public void ControlCharactersReachTheLogEscapedOnOneLine(string text, string logged)
    {
        var stdout = new StringWriter();
        using var e = new GameEngine(new EngineOptions { LogToStdout = true, Stdout = stdout });
        e.Log.Info(text);
        e.Log.Error(text);
        Assert.Equal([logged, "Error: " + logged], e.Log.Recent);
        Assert.Equal($"{logged}{Environment.NewLine}Error: {logged}{Environment.NewLine}", stdout.ToString());
    }
}

public class LogBoundTests
{
    private static long FolderLogBytes(TempDir dir) =>
        Directory.GetFiles(dir.Path, Log.FileName + "*").Sum(f => new FileInfo(f).Length);

    [Fact]
    public void ALongRunKeepsTheFoldersLogUnderFiveMebibytesWithTheLatestLines()
    {
        // The seeded file holds 200,000 lines of 44 bytes, 8.8 million bytes in all, so the log
        // must get under the limit from a file that is too big when opened.
        using var dir = new TempDir();
        // An older game's log, already far past the bound.
        File.WriteAllText(dir.File(Log.FileName), string.Concat(Enumerable.Repeat("2026-01-01 00:00:00.000 INFO Distance: 3.25\n", 200_000)));
        using (var log = new Log(dir.Path, (TextWriter?)null))
        {
            // About 12 MiB of lines, a physics step's worth after another, and one huge one.
            for (var i = 0; i < 200_000; i++) log.Info($"Distance: {i * 0.01:0.00} of a long walk to the van");
            log.Info(new string('x', 1_000_000));
            log.Info("the latest line");
            Assert.True(FolderLogBytes(dir) < 5 * 1024 * 1024, $"{FolderLogBytes(dir)} bytes of log");
        }
        Assert.Equal([Log.FileName, Log.OlderFileName], Directory.GetFiles(dir.Path).Select(Path.GetFileName).Order());
        var lines = File.ReadAllLines(dir.File(Log.FileName));
        Assert.EndsWith(" INFO the latest line", lines[^1]);
        // Of the 1,000,000 characters 8,192 are kept, and the note gives the rest: 1,000,000 -
        // 8,192 = 991,808.
        Assert.Contains("(991808 more characters)", lines[^2]);
        // The last index, 199,999, gives 1999.99. A rollover can fall anywhere, so both files are
        // searched, the older one first to keep the lines in time order.
        Assert.EndsWith("Distance: 1999.99 of a long walk to the van", File.ReadAllLines(dir.File(Log.OlderFileName)).Concat(lines).Last(l => l.Contains("Distance")));
    }

    [Fact]
    public void TwoGamesWritingOneFolderStayBoundedToo()
    {
        using var dir = new TempDir();
        using var first = new Log(dir.Path, (TextWriter?)null);
        using var second = new Log(dir.Path, (TextWriter?)null);
        // The loop makes over 15 MiB of text even before the stamps. When one log rolls the file
        // over, the other must move to the new file too, or its latest line would be missing from
        // the current file below.
        for (var i = 0; i < 150_000; i++)
        {
            first.Info($"first game line {i}, with some words to fill it out");
            second.Info($"second game line {i}, with some words to fill it out");
        }
        Assert.True(FolderLogBytes(dir) < 5 * 1024 * 1024, $"{FolderLogBytes(dir)} bytes of log");
        var latest = File.ReadAllText(dir.File(Log.FileName));
        Assert.Contains("first game line 149999,", latest);
        Assert.Contains("second game line 149999,", latest);
    }
}
