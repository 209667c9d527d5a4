namespace Groundwork.Game.Common;

/// <summary>How many levels the gameplay scene's level list holds (and so how many buttons level selection shows).</summary>
public static class GameLevels
{
    public const int Count = 17;
}
