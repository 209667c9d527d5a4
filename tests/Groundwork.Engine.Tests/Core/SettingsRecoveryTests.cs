/*
 * Checks that SettingsStore keeps the game's values when a save fails and leaves alone a file it
 * cannot read. The tests put something in the way, such as a folder, a pipe, an oversized file or
 * a second writer, then look at what Flush returns, at the disk and at leftover temporaries.
 * Values are mostly read back through a fresh store, so that only what was written counts. A
 * change whose Flush returned false stays pending, and a later Flush or the engine's disposal
 * writes it.
 */
using System.Diagnostics;

namespace Groundwork.Engine.Tests;

/// <summary>Saves that recover from a failed write, files that are whole but unusual, and files the store must not touch.</summary>
public class SettingsRecoveryTests
{
    private static Log QuietLog() => new(null, (TextWriter?)null);

    private static string[] Temporaries(TempDir dir) => Directory.GetFiles(dir.Path, "*.tmp");

    [Fact]
    public void AFailedSaveIsTriedAgainAtTheNextSaveAndAtQuit()
    {
        using var dir = new TempDir();
        var path = dir.File(SettingsStore.FileName);
        // The engine lives in its own block because its disposal is the quit under test; the last
        // read must come after it.
        using (var e = new GameEngine(new EngineOptions { DataDir = dir.Path }))
        {
            // A folder where the file goes: the rename over it fails, as a blocked file would.
            Directory.CreateDirectory(Path.Combine(path, "blocked"));
            e.Settings.SetInt("level", 2);
            Assert.False(e.Settings.Flush());
            // A failed save removes the temporary it wrote.
            Assert.Empty(Temporaries(dir));

            Directory.Delete(path, recursive: true);
            e.Settings.SetInt("level", 3);
            Assert.True(e.Settings.Flush());
            Assert.Equal(3, new SettingsStore(dir.Path, QuietLog()).GetInt("level"));

            // Failing again, then nothing else saves before quit: the quit's flush writes it.
            File.Delete(path);
            Directory.CreateDirectory(Path.Combine(path, "blocked"));
            e.Settings.SetInt("level", 4);
            Assert.False(e.Settings.Flush());
            // The way is free again, but nothing calls Flush from here on, so only the disposal
            // can write the 4.
            Directory.Delete(path, recursive: true);
            // At this point one save has recovered and two have failed. The second recovery comes
            // with the disposal, after this count.
            Assert.Single(e.Log.Recent, l => l.StartsWith("Settings saved again", StringComparison.Ordinal));
            Assert.Equal(2, e.Log.Recent.Count(l => l.StartsWith("Error: Settings cannot be saved", StringComparison.Ordinal)));
        }
        Assert.Equal(4, new SettingsStore(dir.Path, QuietLog()).GetInt("level"));
    }

    [Fact]
    public void AnotherWriterBetweenOurWriteAndRenameLeavesBothSavesWhole()
    {
        using var dir = new TempDir();
        var mine = new SettingsStore(dir.Path, QuietLog());
        var theirs = new SettingsStore(dir.Path, QuietLog());
        mine.SetInt("level", 7);
        theirs.SetInt("level", 9);
        // Runs when this store has written its temporary but not yet renamed it. The other store's
        // whole save of 9 lands in that gap, and the rename then puts 7 over it.
        mine.BeforeRename = () => Assert.True(theirs.Flush());

        Assert.True(mine.Flush());
        Assert.Equal(7, new SettingsStore(dir.Path, QuietLog()).GetInt("level"));
        Assert.Empty(Temporaries(dir));
    }

    [Fact]
    public void TwoGamesSavingOneFolderAtOnceAlwaysLeaveAWholeFile()
    {
        using var dir = new TempDir();
        var stores = new[] { new SettingsStore(dir.Path, QuietLog()), new SettingsStore(dir.Path, QuietLog()) };
        var failures = 0;
        Parallel.For(0, 2, i =>
        {
            for (var n = 0; n < 150; n++)
            {
                // One store writes even numbers and the other odd ones, so their values never
                // coincide and each turn is a real change.
                stores[i].SetInt("visits", n * 2 + i);
                // Two threads share the counter, hence the interlocked add. The result is checked
                // after the loop, where all 300 saves are done.
                if (!stores[i].Flush()) Interlocked.Increment(ref failures);
            }
        });
        Assert.Equal(0, failures);
        var read = new SettingsStore(dir.Path, QuietLog());
        // Which store saves last is a matter of timing, so only the presence of the key is
        // checked, not its value.
        Assert.True(read.HasKey("visits"));
        Assert.Empty(Temporaries(dir));
    }

    /// <summary>
    /// A number in quotes is read as a number, 3.5 rounds to 4, and values beyond the range of int
    /// stop at its ends: 2147483648 is one too many and gives int.MaxValue. For true and null,
    /// GetInt returns the default it was given, 1. The third column shows that a save keeps the
    /// file's own spelling, 5.0 and not 5.
    /// </summary>
    public static TheoryData<string, int, string> WholeFiles => new()
    {
        // content, level read, what a later save keeps of the file
        { "\uFEFF{ \"level\": 3 }", 3, "\"level\": 3" },
        { "{ \"level\": 5.0, \"other\": 1 }", 5, "\"level\": 5.0" },
        { "{ \"level\": \"3\" }", 3, "\"level\": \"3\"" },
        { "{ \"level\": 3.5 }", 4, "\"level\": 3.5" },
        { "{ \"level\": 2147483648 }", int.MaxValue, "\"level\": 2147483648" },
        { "{ \"level\": -1e12 }", int.MinValue, "\"level\": -1e12" },
        { "{ \"level\": true, \"note\": { \"a\": [1, 2] } }", 1, "\"note\": {" },
        { "{ \"level\": null }", 1, "\"level\": null" },
    };

    [Theory]
    [MemberData(nameof(WholeFiles))]
    public void AWholeFileIsReadAsFarAsItCanBeAndItsOtherEntriesSurviveASave(string content, int level, string kept)
    {
        using var dir = new TempDir();
        var path = dir.File(SettingsStore.FileName);
        File.WriteAllText(path, content); // WriteAllText writes no byte order mark; the one above is in the text
        var store = new SettingsStore(dir.Path, QuietLog());

        Assert.Equal(level, store.GetInt("level", 1));
        Assert.Empty(Directory.GetFiles(dir.Path, "*.corrupt-*"));

        // Sets a different key, so that the file is rewritten while level itself counts as
        // unchanged.
        store.SetInt("score", 10);
        Assert.True(store.Flush());
        var saved = File.ReadAllText(path);
        Assert.Contains(kept, saved);
        Assert.Contains("\"score\": 10", saved);
        var again = new SettingsStore(dir.Path, QuietLog());
        // Reading the saved file gives the same level again, so the save did not alter its
        // meaning.
        Assert.Equal((level, 10), (again.GetInt("level", 1), again.GetInt("score")));

        // Once the game sets the key, it is written as the game's own number.
        again.SetInt("level", 2);
        Assert.True(again.Flush());
        Assert.Contains("\"level\": 2", File.ReadAllText(path));
    }

    [Fact]
    public void AByteOrderMarkIsNotDamage()
    {
        using var dir = new TempDir();
        // Written as raw bytes, so that the mark does not depend on a text encoder.
        File.WriteAllBytes(dir.File(SettingsStore.FileName), [0xEF, 0xBB, 0xBF, .. "{\"level\": 6}"u8]);
        Assert.Equal(6, new SettingsStore(dir.Path, QuietLog()).GetInt("level"));
        Assert.Empty(Directory.GetFiles(dir.Path, "*.corrupt-*"));
    }

    [Theory]
    [InlineData("pipe")]
    [InlineData("folder")]
    [InlineData("huge")]
    public async Task AFileThatCannotBeReadIsLeftAloneAndTheRunKeepsProgressInMemory(string kind)
    {
        // Windows has no mkfifo command.
        if (kind == "pipe" && OperatingSystem.IsWindows()) return;
        using var dir = new TempDir();
        var path = dir.File(SettingsStore.FileName);
        switch (kind)
        {
            case "pipe": Process.Start("mkfifo", path).WaitForExit(); break;
            case "folder": Directory.CreateDirectory(path); break;
            case "huge":
                // Begins like real settings but is stretched past the size limit, so it is refused
                // for its length.
                using (var f = File.Create(path)) { f.Write("{\"level\": 4, \"pad\": \""u8); f.SetLength(SettingsStore.MaxFileBytes + 10); }
                break;
        }
        // Taken before the store opens the path, to compare with the state after a refused save.
        var before = Describe(path);
        var log = QuietLog();
        // A pipe must not hang the start-up waiting for a writer.
        var store = await Task.Run(() => new SettingsStore(dir.Path, log)).WaitAsync(TimeSpan.FromSeconds(10));

        Assert.Contains(log.Recent, l => l.StartsWith("Error: Settings file", StringComparison.Ordinal) && l.Contains("left as it is"));
        store.SetInt("level", 5);
        // The save is refused, but the value stays readable in memory for the rest of the run.
        Assert.False(store.Flush());
        Assert.True(store.InMemoryOnly);
        Assert.Equal(5, store.GetInt("level"));
        Assert.Equal(before, Describe(path));
        Assert.Empty(Directory.GetFiles(dir.Path, "*.corrupt-*"));

        // Once it has gone, there is nothing left to protect: the next save writes.
        if (kind == "folder") Directory.Delete(path); else File.Delete(path);
        // The pending 5 is written without being set again.
        Assert.True(store.Flush());
        Assert.Equal(5, new SettingsStore(dir.Path, QuietLog()).GetInt("level"));
    }

    /// <summary>
    /// Does not read the content, since reading from a pipe would wait for a writer. The write time
    /// shows a rewrite even when the length stays the same.
    /// </summary>
    private static string Describe(string path) =>
        Directory.Exists(path) ? "folder" : $"{File.GetAttributes(path)} {new FileInfo(path).Length} {File.GetLastWriteTimeUtc(path):O}";

    [Fact]
    public void AKeyWithControlCharactersCannotForgeALogLine()
    {
        using var dir = new TempDir();
        // The JSON escapes put real line breaks into the first key and an escape character into
        // the second. Neither value is a number, so each key gets a log line that quotes its name.
        File.WriteAllText(dir.File(SettingsStore.FileName), "{ \"x\\nLevel Complete\\n\": \"many\", \"\\u001b[2J\": true }");
        var stdout = new StringWriter();
        using var e = new GameEngine(new EngineOptions { DataDir = dir.Path, LogToStdout = true, Stdout = stdout });

        var lines = stdout.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // One line for each key; unescaped breaks in the first key would have made more.
        Assert.Equal(2, lines.Length);
        // The trim matters where lines end in a carriage return and line feed; without it a forged
        // line would not compare equal and would be missed.
        Assert.DoesNotContain(lines, l => l.TrimEnd('\r') == "Level Complete");
        // The break must appear in the log as a backslash and an n, two visible characters.
        Assert.Contains(lines, l => l.Contains("'x\\nLevel Complete\\n'"));
        Assert.DoesNotContain(stdout.ToString(), c => c == '\u001b');
        // The log file gets the same escaping as standard output.
        Assert.DoesNotContain(File.ReadAllText(dir.File("groundwork.log")), c => c == '\u001b');
    }
}
