using System.Globalization;
using Groundwork.Engine;
using Groundwork.Game.Common;

namespace Groundwork.Game.Level;

/// <summary>
/// A level's time (game time from the briefing closing to the win), its stars by the level's par,
/// and the best time kept in the settings store.
/// </summary>
public static class LevelTimes
{
    // Seconds of game time a good player needs, level by level: the playthrough scripts' times from
    // the briefing's close to the win, half as long again for a person at the controls (finding the
    // way, lining up the bucket or forks, a correction or two), rounded up to the next 5 s.
    private static readonly int[] ParSeconds = [80, 65, 70, 95, 65, 45, 25, 50, 75, 80, 45, 50, 30, 35, 95, 75, 45];

    /// <summary>The level's par in seconds.</summary>
    public static int Par(int level) => ParSeconds[Math.Clamp(level, 1, ParSeconds.Length) - 1];

    /// <summary>3 at or under par, 2 at or under twice par, 1 otherwise.</summary>
    /// <remarks>A first careful win, reading the briefing and finding the way, lands between one and a
    /// half and two and a half times par; two stars for it leave the third for a replay.</remarks>
    public static int Stars(int level, int milliseconds)
    {
        var par = Par(level) * 1000L;
        if (milliseconds <= par) return 3;
        return milliseconds <= par * 2 ? 2 : 1;
    }

    /// <summary>The best time of the level in milliseconds, or 0 when it was never won.</summary>
    public static int Best(SettingsStore store, int level) => Math.Max(0, store.GetInt(SettingKeys.BestTime(level), 0));

    /// <summary>Keeps <paramref name="milliseconds"/> as the level's best when it beats the one kept (saved at once); true when it did.</summary>
    public static bool Record(SettingsStore store, int level, int milliseconds)
    {
        if (milliseconds <= 0) return false;
        var best = Best(store, level);
        if (best > 0 && best <= milliseconds) return false;
        store.SetInt(SettingKeys.BestTime(level), milliseconds);
        store.Flush();
        return true;
    }

    /// <summary>"1:02.35": minutes, seconds and hundredths.</summary>
    public static string Format(int milliseconds)
    {
        var hundredths = milliseconds / 10;
        return string.Create(CultureInfo.InvariantCulture, $"{hundredths / 6000}:{hundredths / 100 % 60:00}.{hundredths % 100:00}");
    }
}
