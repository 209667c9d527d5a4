namespace Groundwork.Game.Level;

/// <summary>The kinds of mission a <see cref="MissionAI"/> can run.</summary>
public enum Mission
{
    Mission1 = 0,
    Mission2 = 1,
    Mission3 = 2,
    Mission4 = 3,
    Mission5 = 4,
    Mission6 = 5,
}
