using System.Collections;
using System.Numerics;
using Groundwork.Engine;

namespace Groundwork.Game.Level;

/// <summary>
/// The two-stage swap of the clear-and-haul level: 2 s after the first stage ends the van stands on
/// the road by the site gate and is the player's.
/// </summary>
public class Change_Level : Component
{
    public static readonly Vector3 VanPlace = new(428.8f, 7.2f, 55.4f);

    #pragma warning disable CS8618 // scene data: the scene fills these fields
    public GameManager GamePlay;
    public SceneObject Level_9;
    public SceneObject Level_10;
    public VehicleManager _Cars;
    public SceneObject Van;
    #pragma warning restore CS8618

    public void Level_Changed() => StartRoutine(nameof(LevelChanged), 2.0f);

    private IEnumerator LevelChanged(float duration)
    {
        yield return Wait.Seconds(duration);
        StageChange.ToVan(GamePlay, Level_9, Level_10, _Cars, Van, VanPlace);
    }
}
