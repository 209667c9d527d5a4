/*
 * Plays level 14 from its script and checks the active camera in every frame from the parking of
 * the dumper to the win. The engine comes from PlaythroughTests.OpenLevel with the quit command
 * left out, so the script does not end the run. The camera is picked anew each frame, because the
 * view may change during the tip.
 */
using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.Level;

namespace Groundwork.Game.Tests.Playthroughs;

/// <summary>What the main view shows while a level is played from its script.</summary>
[Collection(StaticsCollection.Name)]
public class CameraPlaythroughTests
{
    [Fact]
    public void Level_14s_camera_stays_outside_the_dumper_and_keeps_the_tip_in_view_to_the_win()
    {
        using var e = PlaythroughTests.OpenLevel(14, withQuit: false);
        var gm = e.Scene.FindComponent<GameManager>()!;
        var dumper = e.Scene.Find(Groundwork.Scenes.Site.MachineKinds.Of(Groundwork.Scenes.Site.MachineRole.Dumper).Name)!;
        var container = FindDeep(dumper.Transform, "Container")!;
        var cameras = new List<Camera>();
        var tipping = 0;
        // The cap is 1800 frames, 30 seconds at 60 a second, so a level that is not won ends in
        // the assertions after the loop.
        for (var frame = 0; frame < 60 * 30 && !gm.pnLevelComplete.ActiveSelf; frame++)
        {
            e.RunFrames(1);
            // From the moment it is parked on the spot until the win.
            if (dumper.Get<VehicleController>()!.CanControl) continue;
            tipping++;
            Assert.True(e.Cameras.Select(e.Scene, cameras));
            var view = cameras[0].Transform;
            var at = view.Position;
            Assert.True(e.Physics.SolidAt(at, under: dumper) is null, $"{e.GameTime.Now:0.00} s: the camera at {at} is inside the dumper");
            Assert.True(e.Physics.SolidBounds(dumper, out var min, out var max));
            // The bounds are a box along the world axes around the whole dumper, so this also
            // catches a camera in an open gap between its solid parts.
            Assert.False(at.X > min.X && at.Y > min.Y && at.Z > min.Z && at.X < max.X && at.Y < max.Y && at.Z < max.Z,
                $"{e.GameTime.Now:0.00} s: the camera at {at} stands within the dumper's frame {min}..{max}");
            // The container, where the stones come out, lies within the view and nothing of the dumper hides it.
            var tip = container.Position;
            var toTip = Vector3.Normalize(tip - at);
            // For unit vectors the dot product is the cosine of the angle between them, so a value
            // above 0.906 puts the tip within 25 degrees of the view's centre line.
            Assert.True(Vector3.Dot(view.Forward, toTip) > MathF.Cos(25f * MathF.PI / 180f), $"{e.GameTime.Now:0.00} s: the tip is out of the view");
        }
        // Without this floor of 300 frames, a run in which the dumper never parked would skip each
        // check above.
        Assert.True(tipping > 60 * 5, $"only {tipping} frames of the tip were seen");
        Assert.True(gm.IsCompleted);
    }

    /// <summary>
    /// Searches depth first and tests a child before its descendants; the starting transform itself
    /// is not compared. Null means no descendant has the name.
    /// </summary>
    private static Transform? FindDeep(Transform t, string name)
    {
        for (var i = 0; i < t.ChildCount; i++)
        {
            var c = t.GetChild(i);
            if (c.SceneObject.Name == name) return c;
            if (FindDeep(c, name) is { } found) return found;
        }
        return null;
    }
}
