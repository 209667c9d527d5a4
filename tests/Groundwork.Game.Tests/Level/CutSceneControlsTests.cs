/*
 * Builds a bare rig with two inactive cameras and a panel holding two buttons, then switches each
 * camera on and off in turn. While one is on, the buttons must refuse the pointer and be fully
 * transparent.
 */
using Groundwork.Engine;
using Groundwork.Game.Level;
using Groundwork.Game.Tests.Tasks;

namespace Groundwork.Game.Tests.Level;

[Collection(StaticsCollection.Name)]
public class CutSceneControlsTests
{
    [Fact]
    public void DrivingControlsGoWhileACutSceneCameraIsOnAndComeBackAfter()
    {
        using var rig = new TaskRig();
        var closing = rig.Obj("Game_C_Cam", active: false);
        var animals = rig.Obj("AnimalCam", active: false);
        var panel = rig.Obj("DrivingControls");
        var gas = rig.Obj("btn_Accelerate", panel).Add<UiButton>();
        var brake = rig.Obj("btn_Brake", panel).Add<UiButton>();
        var watched = panel.Add<OpacityGroup>();
        rig.Obj("CutSceneControls").Add<CutSceneControls>(c => { c.Cameras = [closing, animals]; c.Controls = panel; });
        rig.Settle();
        Assert.True(gas.TakesPointer && brake.TakesPointer);

        // One camera at a time, so each has to hide the controls alone; the second pass also
        // starts from whatever the first left behind.
        foreach (var camera in new[] { closing, animals })
        {
            camera.SetActive(true);
            rig.Run(0.1f);
            Assert.False(gas.TakesPointer || brake.TakesPointer, camera.Name);
            Assert.Equal(0f, gas.EffectiveOpacity);
            // A watched sequence that fades the panel meanwhile and ends first does not bring them back early.
            watched.Opacity = 0f;
            rig.Run(0.1f);
            watched.Opacity = 1f;
            rig.Run(0.1f);
            // The group is back at 1 here, so a zero must come from the camera still being on.
            Assert.Equal(0f, brake.EffectiveOpacity);

            camera.SetActive(false);
            rig.Run(0.1f);
            Assert.True(gas.TakesPointer && brake.TakesPointer, camera.Name);
            Assert.Equal(1f, brake.EffectiveOpacity);
        }
    }
}
