using Groundwork.Engine;

namespace Groundwork.Scenes.Levels.Kit;

/// <summary>The level's own follow camera, brought in for a small machine.</summary>
public static class FollowCameras
{
    /// <summary>Brings the level's follow camera in closer, for a small machine whose load would hide behind it from the usual distance.</summary>
    public static void FollowCloser(this LevelContext level, float distance, float height)
    {
        foreach (var cam in level.Content.GetAllInChildren<ChaseCamera>(includeInactive: true))
        {
            cam.Distance = distance;
            cam.Height = height;
        }
    }
}
