using System.Numerics;
using Groundwork.Scenes.Site;

namespace Groundwork.Game.Tests.Setup;

/// <summary>The plot's north gate is clear for a machine turning in or out: nothing solid just inside it, beside either pier.</summary>
[Collection(StaticsCollection.Name)]
public class PlotGateTests
{
    [Fact]
    public void NothingSolidStandsInsideTheGateBesideItsPiers()
    {
        // Knee high, where the hedges along the wall stand, a machine's half width inside it.
        const float height = 0.6f, inside = 1.5f;
        using var f = SiteFrame.Start(9);
        f.E.RunFor(0.2f);
        var west = f.Find("GatePier_L").Transform.Position;
        var east = f.Find("GatePier_R").Transform.Position;
        // From 2 m west of the west pier's face to 2 m east of the east one's.
        const float beside = 0.4f + 2f;
        var from = new Vector3(west.X - beside, SiteLayout.GroundHeight + height, west.Z - inside);
        var span = east.X + beside - from.X;
        var blocked = f.E.Physics.Raycast(from, Vector3.UnitX, span, out var hit);
        Assert.False(blocked, blocked ? $"{hit.Collider.SceneObject.Name} at x {hit.Point.X:0.0}" : "");
    }
}
