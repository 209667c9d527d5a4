using System.Collections;
using Groundwork.Engine;

namespace Groundwork.Game.Level;

/// <summary>
/// The two-stage swap of the load-and-haul level: 3 s after the first stage ends the excavator leaves
/// the scene and the player drives the van through the second stage.
/// </summary>
public class Change2_3 : Component
{
    #pragma warning disable CS8618 // scene data: the scene fills these fields
    public GameManager GamePlay;
    public SceneObject Level_2;
    public SceneObject Level_3;
    public VehicleManager _Cars;
    public SceneObject Van;
    #pragma warning restore CS8618

    public void Level_Changed() => StartRoutine(nameof(LevelChanged), 3.0f);

    private IEnumerator LevelChanged(float duration)
    {
        yield return Wait.Seconds(duration);
        StageChange.ToVan(GamePlay, Level_2, Level_3, _Cars, Van, place: null);
    }
}
