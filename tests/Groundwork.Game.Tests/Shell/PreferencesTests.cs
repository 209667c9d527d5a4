/*
 * Checks how the Preferences record reads, limits, saves, merges and resets the player's progress
 * in an engine's settings store. Creating an engine points the static Preferences.Instance at a
 * record for that engine's store, so the order of engine creation decides which store a later line
 * works on. Most tests therefore write with one engine, dispose it, and look at the folder through
 * another.
 */
using Groundwork.Engine;
using Groundwork.Game.Common;
using Groundwork.Game.Shell;
using static Groundwork.Game.Tests.Shell.ShellFixture;

namespace Groundwork.Game.Tests.Shell;

[Collection(StaticsCollection.Name)]
public class PreferencesTests
{
    /// <summary>
    /// The complete set that a save writes. It is sorted before comparison because the order of the
    /// stored keys does not matter.
    /// </summary>
    private static readonly string[] EightKeys =
    [
        SettingKeys.Level, SettingKeys.LevelUnlock, SettingKeys.Score, SettingKeys.RateUs,
        SettingKeys.Control, SettingKeys.SwordSelected, SettingKeys.Sword1Unlock, SettingKeys.Sword2Unlock,
    ];

    [Fact]
    public void FreshInstallReadsDefaultsAndTheFirstMenuVisitWritesAllEightKeys()
    {
        using var dir = new TempDir();
        using (var e = NewGame(dir.Path))
        {
            var p = Preferences.Instance;
            // RateUs stands before Score in this tuple, unlike in the tests below, so the 1 and 0
            // are in their right places. The empty store on the next line shows that reading
            // defaults writes nothing.
            Assert.Equal((1, 1, 1, 0, 1, 1, 0, 0), (p.Level, p.LevelUnlock, p.RateUs, p.Score, p.Control, p.SwordSelected, p.Sword1Unlock, p.Sword2Unlock));
            Assert.Empty(e.Settings.Values);
            Open(e, SceneNames.MainMenu);
        }
        // Read back from disk: the visit was flushed, not only kept in memory.
        using var reopened = TestGame.NewEngine(dir.Path);
        var stored = reopened.Settings.Values;
        Assert.Equal(EightKeys.Order(StringComparer.Ordinal), stored.Keys.Order(StringComparer.Ordinal));
        // The counter's default of 1 plus this one visit.
        Assert.Equal(2, stored[SettingKeys.RateUs]);
        Assert.Equal(1, stored[SettingKeys.Level]);
        Assert.Equal(1, stored[SettingKeys.SwordSelected]);
        Assert.Equal(0, stored[SettingKeys.Sword2Unlock]);
    }

    /// <summary>
    /// The first engine stores five keys, the second sets only Level, and the third must find
    /// eight: the five as they were, Level at 6, and LevelUnlock and RateUs at their default of 1.
    /// A save that wrote defaults over values it had not been asked to change would fail here.
    /// </summary>
    [Fact]
    public void SettingOnePropertyRewritesTheStoredOnlyValuesUnchanged()
    {
        using var dir = new TempDir();
        using (var e = TestGame.NewEngine(dir.Path))
        {
            e.Settings.SetInt(SettingKeys.Score, 70);
            e.Settings.SetInt(SettingKeys.Control, 2);
            e.Settings.SetInt(SettingKeys.SwordSelected, 3);
            e.Settings.SetInt(SettingKeys.Sword1Unlock, 1);
            e.Settings.SetInt(SettingKeys.Sword2Unlock, 5);
            e.Settings.Flush();
        }
        using (var e = TestGame.NewEngine(dir.Path))
        {
            Preferences.Instance.Level = 6;
        }
        using var reopened = TestGame.NewEngine(dir.Path);
        var p = Preferences.Instance;
        Assert.Equal((6, 1, 70, 1, 2, 3, 1, 5), (p.Level, p.LevelUnlock, p.Score, p.RateUs, p.Control, p.SwordSelected, p.Sword1Unlock, p.Sword2Unlock));
        Assert.Equal(8, reopened.Settings.Values.Count);
    }

    [Fact]
    public void StoreWithOnlyLevelUnlockLoadsItAndDefaultsForTheRest()
    {
        using var e = TestGame.NewEngine();
        e.Settings.SetInt(SettingKeys.LevelUnlock, 4);
        // The value went into the store directly, so Bind is called to load a record from the
        // store as it now stands.
        Preferences.Bind(e.Settings);
        var p = Preferences.Instance;
        Assert.Equal((1, 4, 0, 1, 1, 1, 0, 0), (p.Level, p.LevelUnlock, p.Score, p.RateUs, p.Control, p.SwordSelected, p.Sword1Unlock, p.Sword2Unlock));
    }

    /// <summary>
    /// Reset removes keys rather than writing defaults over them: the reopened store is empty,
    /// while the record reads 1 and 1. Consent and the policy answer go too, although they are not
    /// among the eight keys.
    /// </summary>
    [Fact]
    public void ResetErasesConsentAndAdKeysAndReturnsToDefaults()
    {
        using var dir = new TempDir();
        using (var e = TestGame.NewEngine(dir.Path))
        {
            e.Settings.SetInt(SettingKeys.PolicyAgreed, 1);
            e.AdService.SetConsent(true);
            Preferences.Instance.LevelUnlock = 7;
            Preferences.Instance.Level = 5;
            Preferences.Instance.Reset();
            Assert.Equal((1, 1), (Preferences.Instance.Level, Preferences.Instance.LevelUnlock));
            Assert.Equal(0, e.Settings.GetInt(SettingKeys.PolicyAgreed, 0));
            Assert.False(e.AdService.ConsentWasSet);
        }
        using var reopened = TestGame.NewEngine(dir.Path);
        Assert.Empty(reopened.Settings.Values);
    }

    /// <summary>
    /// Level and unlock are each held to 1 through GameLevels.Count on their own, so a huge level
    /// with a hugely negative unlock reads as the last level and 1. The final row is in range and
    /// passes unchanged.
    /// </summary>
    public static TheoryData<int, int, int, int> StoredOutOfRange => new()
    {
        // stored level, stored unlock, level read, unlock read
        { 0, 0, 1, 1 },
        { -5, -5, 1, 1 },
        { 999, 999, GameLevels.Count, GameLevels.Count },
        { int.MaxValue, int.MinValue, GameLevels.Count, 1 },
        { GameLevels.Count + 1, 3, GameLevels.Count, 3 },
        { 2, GameLevels.Count, 2, GameLevels.Count },
    };

    /// <summary>
    /// The file is written by hand before the engine opens it, as a damaged or edited one would be.
    /// The scene is loaded directly because OpenGamePlay would overwrite the two values under test.
    /// </summary>
    [Theory]
    [MemberData(nameof(StoredOutOfRange))]
    public void AStoredLevelOrUnlockOutsideTheLevelsIsReadAsTheNearestOneThatExists(int level, int unlock, int levelRead, int unlockRead)
    {
        using var dir = new TempDir();
        File.WriteAllText(Path.Combine(dir.Path, SettingsStore.FileName), $"{{ \"{SettingKeys.Level}\": {level}, \"{SettingKeys.LevelUnlock}\": {unlock} }}");
        using var e = NewGame(dir.Path);
        Assert.Equal((levelRead, unlockRead), (Preferences.Instance.Level, Preferences.Instance.LevelUnlock));

        // Straight into the level it names: the level's content is there, nothing fails.
        e.Scenes.LoadNow(SceneNames.GamePlay);
        e.RunFrames(5);
        Assert.Empty(Errors(e));
    }

    [Fact]
    public void AGameLeftInTheMenuNeverLowersWhatASecondGameOnTheFolderWon()
    {
        using var dir = new TempDir();
        // Two windows on one data folder: the first waits in the main menu, the second wins level 1.
        using var first = NewGame(dir.Path);
        // Creating the second game replaces Preferences.Instance, so the first game's record is
        // kept here to be put back later.
        var firstRecord = Preferences.Instance;
        Open(first, SceneNames.MainMenu);
        using var second = NewGame(dir.Path);
        Open(second, SceneNames.MainMenu);
        // Only the second game's store learns of this, so it is lost if the first game's save
        // writes its old copy over the file.
        second.Settings.SetInt(SettingKeys.PolicyAgreed, 1);
        var gm = OpenGamePlay(second, 1, 1);
        gm.LevelComplete();
        second.RunFor(3f);
        Assert.Equal(2, Preferences.Instance.LevelUnlock);

        // The first game's next save (a menu visit) merges instead of writing its old copy back.
        Preferences.Use(firstRecord);
        // The visit count so far is 2 from the first game and 3 from the second. This visit raises
        // the first game's own 2 to 3, which equals the stored 3, and the next one makes it 4.
        Open(first, SceneNames.MainMenu);
        Open(first, SceneNames.MainMenu);

        using var reopened = TestGame.NewEngine(dir.Path);
        var stored = reopened.Settings.Values;
        Assert.Equal(2, stored[SettingKeys.LevelUnlock]);
        Assert.Equal(1, stored[SettingKeys.PolicyAgreed]);
        // Four visits between the two games; each kept the larger count, none went back.
        Assert.Equal(4, stored[SettingKeys.RateUs]);
        // The first game sees the second's progress; the level it plays stays its own.
        Assert.Equal((1, 2), (firstRecord.Level, firstRecord.LevelUnlock));
    }
}
