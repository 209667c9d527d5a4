using System.Numerics;
using Groundwork.Engine;

namespace Groundwork.Game.Level;

/// <summary>The switches shared by the stage changes that move the player from the excavator to the van.</summary>
internal static class StageChange
{
    public static void ToVan(GameManager gm, SceneObject first, SceneObject second, VehicleManager cars, SceneObject van, Vector3? place)
    {
        HidePanels(gm);
        gm.MainPlayer[1].SetActive(false);
        if (place is { } p) gm.MainPlayer[2].Transform.Position = p;
        gm.MainPlayer[2].SetActive(true);
        gm.rcc_cam.Require<ChaseCamera>().Follow(gm.MainPlayer[2]);
        // The van has no tool to watch: a work view the excavator's arm brought up would stay fixed
        // to its side, so the van starts in the chase view behind it.
        var cameras = gm.Engine.Cameras;
        if (cameras.Mode == CameraMode.Work) cameras.SetMode(CameraMode.Chase, gm.GameTime.UnscaledNow);
        first.SetActive(false);
        second.SetActive(true);
        cars.Cars[2].SetActive(false);
        cars.startVehicle(cars.Cars[4]);
        van.SetActive(true);
        van.Require<VehicleController>().CanControl = true;
        (van.GetInParent<RigidBody>() ?? throw new InvalidOperationException($"No RigidBody on '{van.Name}' or above it")).ReleaseAll();
        // startVehicle brings back the panel of the level's own machine, which the van does not use.
        cars.ExcavatorControls.SetActive(false);
    }

    public static void HidePanels(GameManager gm)
    {
        gm.Exac_Controls.SetActive(false);
        gm.Baldouzer_Controls.SetActive(false);
        gm.Platt_Controls.SetActive(false);
    }
}
