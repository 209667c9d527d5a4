using Groundwork.Engine;

namespace Groundwork.Game.Common;

/// <summary>Keys of the stored settings the game writes (case-sensitive).</summary>
public static class SettingKeys
{
    public const string Level = "level";
    public const string LevelUnlock = "levelUnlock";
    public const string Score = "score";
    public const string RateUs = "rateUs";
    public const string Control = "control";
    public const string SwordSelected = "swordSelected";
    public const string Sword1Unlock = "sword1Unlock";
    public const string Sword2Unlock = "sword2Unlock";
    public const string PolicyAgreed = "PolicyAgreed";

    /// <summary>
    /// How each key meets another game's save to the same folder: progress and consent only rise, the
    /// visit counter keeps the larger; every other key (the level being played among them) is this
    /// game's own when it changed it.
    /// </summary>
    public static void SetMergeRules(SettingsStore store)
    {
        store.SetMerge(LevelUnlock, SettingMerge.Highest);
        store.SetMerge(PolicyAgreed, SettingMerge.Highest);
        store.SetMerge(RateUs, SettingMerge.Highest);
    }
}
