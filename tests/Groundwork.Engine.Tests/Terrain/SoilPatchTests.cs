using System.Numerics;
using static Groundwork.Engine.Tests.Physics.PhysicsFixture;

namespace Groundwork.Engine.Tests.Terrain;

public class SoilPatchTests
{
    private static SoilPatch Patch(GameEngine e, Vector3 centre, float size = 24f)
    {
        var o = e.Scene.Create("Soil", centre);
        return o.Add<SoilPatch>(p => { p.Size = new Vector2(size, size); p.Depth = 3f; });
    }

    // Lowers a rectangle of the patch by `depth` with the slope of repose round it, the way digging leaves it.
    private static void Hole(Heightfield f, Vector2 min, Vector2 max, float depth)
    {
        for (var z = 0; z < f.CellsZ; z++)
            for (var x = 0; x < f.CellsX; x++)
            {
                var p = f.Origin + new Vector2(x + 0.5f, z + 0.5f) * f.CellSize;
                if (p.X > min.X && p.X < max.X && p.Y > min.Y && p.Y < max.Y) f.Set(x, z, f.Surface - depth);
            }
        while (f.IsSettling) f.Settle(3);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(1.2f)]
    [InlineData(-0.8f)]
    public void ABoxRestsOnTheSoilSurface(float raise)
    {
        using var e = new GameEngine();
        var patch = Patch(e, Site);
        var f = patch.Field;
        if (raise != 0)
        {
            // A flat-topped heap or a flat-bottomed hole 6 m across under the box.
            for (var z = 0; z < f.CellsZ; z++)
                for (var x = 0; x < f.CellsX; x++)
                {
                    var p = f.Origin + new Vector2(x + 0.5f, z + 0.5f) * f.CellSize;
                    if (MathF.Abs(p.X - Site.X) < 3f && MathF.Abs(p.Y - Site.Z) < 3f) f.Set(x, z, Site.Y + raise);
                }
        }
        var box = Box(e, "crate", Site + new Vector3(0, 2f, 0), new Vector3(1, 1, 1), mass: 50f);
        e.Steps(150);
        Assert.Equal(Site.Y + raise + 0.5f, box.Transform.Position.Y, 1);
        Assert.True(e.Physics.SoilColumnCount > 0);
    }

    [Fact]
    public void SoilCutFromUnderARestingBoxLetsItDown()
    {
        using var e = new GameEngine();
        var patch = Patch(e, Site);
        var box = Box(e, "crate", Site + new Vector3(0, 1f, 0), new Vector3(1, 1, 1), mass: 50f);
        e.Steps(100);
        Assert.Equal(Site.Y + 0.5f, box.Transform.Position.Y, 1);
        // Long enough at rest to fall asleep; the cut must still wake it.
        e.Steps(200);
        var f = patch.Field;
        f.CutBelow(Site + new Vector3(-2, -0.6f, 0), Site + new Vector3(2, -0.6f, 0), 2f, 100f);
        e.Steps(100);
        Assert.Equal(Site.Y - 0.6f + 0.5f, box.Transform.Position.Y, 1);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AMachineDrivesIntoAHoleAndOutAgain(bool groundUnder)
    {
        using var e = new GameEngine();
        // Site ground running on under the patch gives way to the soil there.
        if (groundUnder) Ground(e).Get<BoxCollider>()!.GivesWayToSoil = true;
        var f = Patch(e, Site, 40f).Field;
        // A pit 0.8 deep, 8 m long in the direction of travel, wider than the machine.
        Hole(f, new Vector2(Site.X - 3, Site.Z - 4), new Vector2(Site.X + 3, Site.Z + 4), 0.8f);
        var root = e.Scene.Create("machine", Site + new Vector3(0, 0.2f, -12f));
        root.Add<RigidBody>(r => { r.Mass = 8000f; r.Drag = 0.05f; });
        var body = e.Scene.Create("body", new Vector3(0, 0.8f, 0), root);
        body.Add<BoxCollider>(b => b.Size = new Vector3(2.6f, 1.6f, 4.2f));
        root.Add<VehicleController>(v => { v.CanControl = true; v.TopSpeed = 4f; v.Acceleration = 2.5f; v.Tracked = true; });
        e.Steps(50);
        e.TouchInput.SetHeldAxis(TouchInput.Throttle, 1f);
        var lowest = float.MaxValue;
        for (var i = 0; i < 600 && root.Transform.Position.Z < Site.Z + 12f; i++)
        {
            e.Steps(1);
            if (MathF.Abs(root.Transform.Position.Z - Site.Z) < 1f) lowest = MathF.Min(lowest, root.Transform.Position.Y);
        }
        // It went down into the pit, across it and up the far side onto the level again.
        Assert.True(lowest < Site.Y - 0.5f, $"the machine should sit in the pit, lowest {lowest}");
        Assert.True(root.Transform.Position.Z >= Site.Z + 12f, $"the machine should climb out, got to {root.Transform.Position.Z - Site.Z}");
        Assert.Equal(Site.Y, root.Transform.Position.Y, 0);
    }
}
