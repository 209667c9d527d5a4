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

    /// <summary>The best time of a level, in whole milliseconds of game time (0 or missing: not won yet).</summary>
    public static string BestTime(int level) => "bestTime" + level.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// How each key meets another game's save to the same folder: progress and consent only rise, the
    /// visit counter keeps the larger, a best time the smaller; every other key (the level being played among them) is this
    /// game's own when it changed it.
    /// </summary>
    public static void SetMergeRules(SettingsStore store)
    {
        store.SetMerge(LevelUnlock, SettingMerge.Highest);
        store.SetMerge(PolicyAgreed, SettingMerge.Highest);
        store.SetMerge(RateUs, SettingMerge.Highest);
        for (var level = 1; level <= GameLevels.Count; level++) store.SetMerge(BestTime(level), SettingMerge.LowestPositive);
    }
}
