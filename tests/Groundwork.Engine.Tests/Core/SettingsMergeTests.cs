/*
 * Checks how SettingsStore.Flush merges when two stores share a data folder. The merge tests open
 * both stores on one folder, let one save after the other has loaded, and then read the file
 * through a fresh store, so that only what reached the disk counts. A key the saving store changed
 * follows the rule given to SetMerge, or wins if it has none; an unchanged key takes the file's
 * value. The last two tests cover a file that cannot be read at save time and the removal of
 * leftover temporaries when a store is constructed.
 */
using System.Diagnostics;

namespace Groundwork.Engine.Tests;

/// <summary>Two games on one data folder: each save merges with what the other wrote since.</summary>
public class SettingsMergeTests
{
    private static Log QuietLog() => new(null, (TextWriter?)null);

    /// <summary>
    /// The rules belong to the store object, not to the file, so each store that saves needs them
    /// set first.
    /// </summary>
    private static SettingsStore Store(TempDir dir)
    {
        var store = new SettingsStore(dir.Path, QuietLog());
        store.SetMerge("levelUnlock", SettingMerge.Highest);
        store.SetMerge("bestTime3", SettingMerge.LowestPositive);
        return store;
    }

    /// <summary>
    /// Under LowestPositive a 0 never beats a real time, whichever side holds it: 36000 against 0
    /// keeps 36000, and 0 against 38000 keeps 38000. volumeMaster has no rule, so the value of the
    /// store that saves last stands.
    /// </summary>
    public static TheoryData<string, int, int, int> Rules => new()
    {
        // key, this game's value, the other game's (saved in between), what the file keeps
        { "levelUnlock", 2, 5, 5 },
        { "levelUnlock", 6, 5, 6 },
        { "bestTime3", 41000, 38000, 38000 },
        { "bestTime3", 36000, 38000, 36000 },
        { "bestTime3", 36000, 0, 36000 },
        { "bestTime3", 0, 38000, 38000 },
        { "volumeMaster", 20, 80, 20 },
    };

    [Theory]
    [MemberData(nameof(Rules))]
    public void AChangedKeyMeetsTheOtherGamesValueByItsRule(string key, int mine, int theirs, int kept)
    {
        using var dir = new TempDir();
        var me = Store(dir);
        // Both stores must be open before either saves; only then does the first meet a value it
        // has not seen when it flushes.
        var other = Store(dir);

        other.SetInt(key, theirs);
        Assert.True(other.Flush());
        me.SetInt(key, mine);
        Assert.True(me.Flush());

        Assert.Equal(kept, new SettingsStore(dir.Path, QuietLog()).GetInt(key));
        // The flush also brings the merged value into the store's memory.
        Assert.Equal(kept, me.GetInt(key));
    }

    [Fact]
    public void KeysThisGameDidNotChangeKeepWhatTheOtherGameWrote()
    {
        using var dir = new TempDir();
        File.WriteAllText(dir.File(SettingsStore.FileName), "{ \"level\": 1, \"levelUnlock\": 1, \"rateUs\": 3, \"note\": \"x\" }");
        var me = Store(dir);
        var other = Store(dir);

        other.SetInt("levelUnlock", 2);
        other.SetInt("volumeMusic", 40);
        other.DeleteKey("note");
        Assert.True(other.Flush());
        // This game still holds levelUnlock 1 from its start, and the note; neither is its change.
        me.SetInt("rateUs", 4);
        Assert.True(me.Flush());

        var read = new SettingsStore(dir.Path, QuietLog());
        // level comes from the starting file, levelUnlock and volumeMusic from the other store,
        // rateUs from this one.
        Assert.Equal((1, 2, 4, 40), (read.GetInt("level"), read.GetInt("levelUnlock"), read.GetInt("rateUs"), read.GetInt("volumeMusic")));
        Assert.Equal(2, me.GetInt("levelUnlock"));
        // A key the file lost that this game held is kept rather than dropped.
        Assert.Contains("\"note\"", File.ReadAllText(dir.File(SettingsStore.FileName)));
    }

    [Fact]
    public void ADeleteAndAnEraseOfEverythingStandAgainstTheFile()
    {
        using var dir = new TempDir();
        var me = Store(dir);
        me.SetInt("a", 1);
        me.SetInt("b", 2);
        Assert.True(me.Flush());
        var other = Store(dir);
        other.SetInt("c", 3);
        Assert.True(other.Flush());

        me.DeleteKey("a");
        Assert.True(me.Flush());
        // Only the deleted key goes. This store never loaded c, yet its save keeps it.
        Assert.Equal(["b", "c"], new SettingsStore(dir.Path, QuietLog()).Values.Keys.Order());

        // Unlike the single delete, this also removes c, which the other store wrote.
        me.DeleteAll();
        Assert.True(me.Flush());
        Assert.Empty(new SettingsStore(dir.Path, QuietLog()).Values);
    }

    [Fact]
    public void AFileThatCannotBeReadAtSaveTimeIsNotWrittenOverBlind()
    {
        using var dir = new TempDir();
        var me = Store(dir);
        me.SetInt("levelUnlock", 3);
        Assert.True(me.Flush());
        // Something not a settings file takes its place while the game runs.
        var path = dir.File(SettingsStore.FileName);
        // Ten bytes over the limit, so the store refuses to read it and has nothing to merge with.
        using (var f = File.Create(path)) f.SetLength(SettingsStore.MaxFileBytes + 10);

        me.SetInt("levelUnlock", 4);
        Assert.False(me.Flush());
        Assert.Equal(SettingsStore.MaxFileBytes + 10, new FileInfo(path).Length);
        File.Delete(path);
        // The failed flush left the change pending, so 4 is written without being set again.
        Assert.True(me.Flush());
        Assert.Equal(4, new SettingsStore(dir.Path, QuietLog()).GetInt("levelUnlock"));
    }

    [Fact]
    public void TemporariesOfEndedGamesGoAtStartThoseOfRunningOnesStay()
    {
        // The commands true and sleep, used below, are Unix ones.
        if (OperatingSystem.IsWindows()) return;
        using var dir = new TempDir();
        using var ended = Process.Start("true")!;
        ended.WaitForExit();
        using var running = Process.Start(new ProcessStartInfo("sleep", "30") { UseShellExecute = false })!;
        try
        {
            string Tmp(int pid) => dir.File($"{SettingsStore.FileName}.{pid}-{Guid.NewGuid():N}.tmp");
            var ofEnded = Tmp(ended.Id);
            // Removed as well, although this process is running: its own id does not protect a
            // temporary found at start.
            var ofThisProcess = Tmp(Environment.ProcessId);
            var ofRunning = Tmp(running.Id);
            // Has no process id in its name, so it is left alone.
            var unnamed = dir.File($"{SettingsStore.FileName}.whatever.tmp");
            foreach (var f in new[] { ofEnded, ofThisProcess, ofRunning, unnamed }) File.WriteAllText(f, "{}");

            _ = new SettingsStore(dir.Path, QuietLog());

            Assert.False(File.Exists(ofEnded));
            Assert.False(File.Exists(ofThisProcess));
            Assert.True(File.Exists(ofRunning));
            Assert.True(File.Exists(unnamed));

            // An hour old, whoever wrote it, it goes too.
            File.SetLastWriteTimeUtc(ofRunning, DateTime.UtcNow.AddHours(-2));
            _ = new SettingsStore(dir.Path, QuietLog());
            Assert.False(File.Exists(ofRunning));
        }
        finally { running.Kill(); }
    }
}
