namespace Groundwork.Engine;

/// <summary>
/// How a key this game changed is combined with the value another game wrote to the same file since:
/// the store re-reads the file before every save, so two games on one folder never undo each other.
/// </summary>
public enum SettingMerge
{
    /// <summary>This game's value is written (the default): options, the level being played.</summary>
    Latest,
    /// <summary>The larger of the two is kept: progress that only ever rises.</summary>
    Highest,
    /// <summary>The smaller positive one is kept; 0 or less (or no value) means none: best times.</summary>
    LowestPositive,
}
