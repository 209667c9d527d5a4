using System.Collections;
using Groundwork.Engine;
using Groundwork.Game.Common;

namespace Groundwork.Game.Level;

/// <summary>
/// The gate stage change: 2 s after the jaw forklift drives into the trigger, the van is the player's
/// and the wall pieces stand by the pit. Every entry starts the change again.
/// </summary>
public class MergeLevel : Component
{
    #pragma warning disable CS8618 // scene data: the scene fills these fields
    public GameManager GamePlay;
    public SceneObject Level_2;
    public SceneObject Level_3;
    public VehicleManager _Cars;
    #pragma warning restore CS8618

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Tag != Tags.JawForklifter) return;
        StartRoutine(nameof(LevelChanged), 2.0f);
    }

    private IEnumerator LevelChanged(float duration)
    {
        yield return Wait.Seconds(duration);
        StageChange.HidePanels(GamePlay);
        GamePlay.MainPlayer[1].SetActive(false);
        Level_2.SetActive(false);
        for (var i = 0; i < SiteGroups.DropWall; i++) GamePlay.Drop_Wall[i].SetActive(true);
        Level_3.SetActive(true);
        _Cars.startVehicle(_Cars.Cars[4]);
        GamePlay.rcc_cam.Require<ChaseCamera>().Follow(GamePlay.MainPlayer[2]);
        GamePlay.MainPlayer[2].SetActive(true);
    }
}
