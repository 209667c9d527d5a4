using Groundwork.Engine;
using Groundwork.Game.Common;

namespace Groundwork.Game.Shell;

/// <summary>
/// The game's one record of saved progress. It mirrors eight integers of the settings store and
/// writes all of them back, flushed, on every change, so a kill at any moment loses nothing set.
/// Another game on the same folder may save in between: each save merges with the file (progress
/// only rises) and the record then takes up what the file holds, except the level this game plays.
/// </summary>
public sealed class Preferences
{
    private static Preferences? _instance;
    private readonly SettingsStore _store;
    private int _level = 1;
    private int _levelUnlock = 1;
    private int _score;
    private int _rateUs = 1;
    private int _SwordSelected = 1;
    private int _Sword1Unlock;
    private int _Sword2Unlock;
    private int _control = 1;

    private Preferences(SettingsStore store) => _store = store;

    /// <summary>
    /// Makes the record for an engine's settings store and loads it. The store belongs to one running
    /// engine, so start-up (and every test) binds the record before its first use.
    /// </summary>
    public static void Bind(SettingsStore store)
    {
        SettingKeys.SetMergeRules(store);
        var record = new Preferences(store);
        record.Load();
        _instance = record;
    }

    /// <summary>Test seam: makes <paramref name="record"/> (of another engine in the same process) the current one again.</summary>
    internal static void Use(Preferences record) => _instance = record;

    public static Preferences Instance => _instance ?? throw new InvalidOperationException("Preferences not bound to a settings store");

    public int Level { get => _level; set { _level = value; Save(); } }
    public int LevelUnlock { get => _levelUnlock; set { _levelUnlock = value; Save(); } }
    public int Score { get => _score; set { _score = value; Save(); } }
    public int RateUs { get => _rateUs; set { _rateUs = value; Save(); } }
    public int Control { get => _control; set { _control = value; Save(); } }
    public int SwordSelected { get => _SwordSelected; set { _SwordSelected = value; Save(); } }
    public int Sword1Unlock { get => _Sword1Unlock; set { _Sword1Unlock = value; Save(); } }
    public int Sword2Unlock { get => _Sword2Unlock; set { _Sword2Unlock = value; Save(); } }

    /// <summary>Erases the whole store (consent and the ad service's keys too) and reloads the defaults.</summary>
    public void Reset()
    {
        _store.DeleteAll();
        _store.Flush();
        Load();
    }

    private void Load()
    {
        // Whatever the file says, the player lands on a level that exists and has at least the first one open.
        _level = Math.Clamp(_store.GetInt(SettingKeys.Level, 1), 1, GameLevels.Count);
        _levelUnlock = Math.Clamp(_store.GetInt(SettingKeys.LevelUnlock, 1), 1, GameLevels.Count);
        _score = _store.GetInt(SettingKeys.Score, 0);
        _rateUs = _store.GetInt(SettingKeys.RateUs, 1);
        _control = _store.GetInt(SettingKeys.Control, 1);
        _SwordSelected = _store.GetInt(SettingKeys.SwordSelected, 1);
        _Sword1Unlock = _store.GetInt(SettingKeys.Sword1Unlock, 0);
        _Sword2Unlock = _store.GetInt(SettingKeys.Sword2Unlock, 0);
    }

    // After a save: a value the merge took from another game's save replaces this record's; what this
    // game wrote itself stays as set. The level is never taken up: which level this game is on is its own.
    private void TakeUpMerged()
    {
        if (_store.GetInt(SettingKeys.LevelUnlock, _levelUnlock) is var unlock && unlock != _levelUnlock)
            _levelUnlock = Math.Clamp(unlock, 1, GameLevels.Count);
        _score = _store.GetInt(SettingKeys.Score, _score);
        _rateUs = _store.GetInt(SettingKeys.RateUs, _rateUs);
        _control = _store.GetInt(SettingKeys.Control, _control);
        _SwordSelected = _store.GetInt(SettingKeys.SwordSelected, _SwordSelected);
        _Sword1Unlock = _store.GetInt(SettingKeys.Sword1Unlock, _Sword1Unlock);
        _Sword2Unlock = _store.GetInt(SettingKeys.Sword2Unlock, _Sword2Unlock);
    }

    // All eight keys every time, so a store written by one version reads back unchanged in another.
    private void Save()
    {
        _store.SetInt(SettingKeys.Level, _level);
        _store.SetInt(SettingKeys.LevelUnlock, _levelUnlock);
        _store.SetInt(SettingKeys.Score, _score);
        _store.SetInt(SettingKeys.RateUs, _rateUs);
        _store.SetInt(SettingKeys.Control, _control);
        _store.SetInt(SettingKeys.SwordSelected, _SwordSelected);
        _store.SetInt(SettingKeys.Sword1Unlock, _Sword1Unlock);
        _store.SetInt(SettingKeys.Sword2Unlock, _Sword2Unlock);
        _store.Flush();
        TakeUpMerged();
    }
}
