namespace Groundwork.Game.Level;

/// <summary>A won level: its time in milliseconds of game time, its stars, whether it beat the best, and the best now kept.</summary>
public sealed record LevelResult(int Level, int Milliseconds, int Stars, bool NewBest, int BestMilliseconds);
