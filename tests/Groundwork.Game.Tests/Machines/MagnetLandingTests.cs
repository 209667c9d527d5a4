using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.Machines;
using Groundwork.Game.Tests.Setup;
using Groundwork.Scenes.Site;

namespace Groundwork.Game.Tests.Machines;

/// <summary>
/// The magnet's landing disc lies on the ground where lowering brings the magnet down, is green only
/// while that spot is over the piece to take, and a line joins it to the magnet.
/// </summary>
[Collection(StaticsCollection.Name)]
public class MagnetLandingTests
{
    [Fact]
    public void TheDiscTurnsGreenOnlyOverThePieceAndTheLineRunsFromTheMagnetDownToIt()
    {
        using var f = SiteFrame.Start(16);
        f.E.RunFor(0.3f);
        var aim = f.E.Scene.FindComponent<MagnetAim>()!;
        var ring = aim.Mark!;
        var line = aim.Line!;
        Assert.NotNull(aim.Reach);

        // Away from the heap: white.
        var root = aim.SceneObject.Transform;
        root.Position += new Vector3(0, 0, -12f);
        f.E.RunFor(0.3f);
        Assert.False(aim.Over);
        Assert.Equal(aim.ClearColor, ring.SceneObject.Require<MeshRenderer>().Material.Color);

        // The machine moved so that the landing falls on the first piece: green.
        var piece = f.E.Scene.Find("Scrap1")!.Transform.Position;
        root.Position += (piece - aim.Landing) with { Y = 0 };
        f.E.RunFor(0.3f);
        Assert.True(aim.Over, $"landing {aim.Landing}, piece {piece}, root {root.Position}");
        Assert.Equal(aim.OverColor, ring.SceneObject.Require<MeshRenderer>().Material.Color);
        Assert.Equal(piece.X, ring.Position.X, 1);
        Assert.Equal(piece.Z, ring.Position.Z, 1);
        Assert.InRange(ring.Position.Y, SiteLayout.GroundHeight - 0.2f, SiteLayout.GroundHeight + 1.5f);

        // The line: a unit cylinder from the magnet's grip to the disc.
        var grip = aim.Hanger.Position - new Vector3(0, aim.Drop, 0);
        var axis = Vector3.Transform(Vector3.UnitY, line.Rotation) * line.LocalScale.Y;
        var top = line.Position - axis / 2f;
        var bottom = line.Position + axis / 2f;
        Assert.True(Vector3.Distance(top, grip) < 0.05f, $"line top {top}, grip {grip}");
        Assert.True(Vector3.Distance(bottom, ring.Position) < 0.05f, $"line foot {bottom}, disc {ring.Position}");
    }
}
