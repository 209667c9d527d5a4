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
}
