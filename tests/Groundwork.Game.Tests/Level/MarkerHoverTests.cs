using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.Level;
using Groundwork.Game.Tests.Tasks;

namespace Groundwork.Game.Tests.Level;

[Collection(StaticsCollection.Name)]
public class MarkerHoverTests
{
    [Theory]
    // size, distance, field of view, share of the screen, factor kept
    [InlineData(1.5f, 100f, 60f, 0.1f, 1f)]     // far off: untouched
    [InlineData(1.5f, 2f, 60f, 0.1f, 0.154f)]   // at the lens: 2·2·tan 30°·0.1 = 0.231 of 1.5
    [InlineData(3f, 0f, 60f, 0.1f, 0f)]         // inside the marker: nothing left to fill the view
    [InlineData(0f, 1f, 60f, 0.1f, 1f)]         // no size: nothing to cap
    public void AMarkerNeverCoversMoreThanItsShareOfTheScreen(float size, float distance, float fov, float share, float kept) =>
        Assert.Equal(kept, MarkerHover.ScreenCap(size, distance, fov, share), 3);

    [Fact]
    public void AMarkerNextToTheCameraShrinksAndGrowsBackAsItMovesAway()
    {
        using var rig = new TaskRig();
        var eye = rig.Obj("Eye").Add<Camera>();
        eye.Transform.Position = Vector3.Zero;
        var marker = rig.Obj("Marker");
        marker.Transform.Position = new Vector3(0, 0, 3f);
        marker.Transform.LocalScale = new Vector3(1f, 1.5f, 1f);
        marker.Add<MarkerHover>(h => h.Bob = 0f);
        rig.Run(0.1f);
        var near = marker.Transform.LocalScale.Y;
        Assert.InRange(near, 0.2f, 0.4f);

        eye.Transform.Position = new Vector3(0, 0, -100f);
        rig.Run(0.1f);
        Assert.Equal(1.5f, marker.Transform.LocalScale.Y, 3);
    }
}
