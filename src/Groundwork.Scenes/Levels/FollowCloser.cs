using Groundwork.Engine;

namespace Groundwork.Scenes.Levels;

/// <summary>Brings a level's follow camera in closer for a small machine, whose load would hide behind it from the usual distance.</summary>
internal static class FollowCloser
{
    public static void Set(LevelContext level, float distance, float height)
    {
        foreach (var cam in level.Content.GetAllInChildren<ChaseCamera>(includeInactive: true))
        {
            cam.Distance = distance;
            cam.Height = height;
        }
    }
}
