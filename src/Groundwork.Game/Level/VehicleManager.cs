using Groundwork.Engine;
using Groundwork.Game.Shell;

namespace Groundwork.Game.Level;

/// <summary>
/// Hands a machine to the player: its work camera, control, free body, minimap target and the
/// control panel of the car number. Sits in a level's content, so it starts when that level shows.
/// </summary>
public class VehicleManager : Component
{
    public SceneObject[] Cars = [];
    #pragma warning disable CS8618 // scene data: the scene fills these fields
    public SceneObject VehicleCams;
    public bool test;
    public int testID;
    public int CarId;
    public SceneObject ExcavatorControls;
    public SceneObject PalletControlls;
    public SceneObject BuildozerControls;
    public SceneObject Map;
    #pragma warning restore CS8618

    protected override void OnStart()
    {
        CarId = test ? testID : Preferences.Instance.Level;
        startVehicle(Cars[CarId - 1]);
    }

    /// <summary>Gives the player <paramref name="machine"/>; the car number, and so camera and panel, stay as set at start.</summary>
    public void startVehicle(SceneObject machine)
    {
        VehicleCams.Transform.GetChild(CarId - 1).SceneObject.SetActive(true);
        machine.Require<VehicleController>().CanControl = true;
        machine.Require<RigidBody>().ReleaseAll();
        Map.Require<Minimap>().Target = machine;
        Controls();
    }

    public void Controls()
    {
        if (CarId is 1 or 2 or 3) ExcavatorControls.SetActive(true);
        if (CarId == 6) BuildozerControls.SetActive(true);
        if (CarId == 7) PalletControlls.SetActive(true);
    }
}
