using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.Machines;
using Groundwork.Scenes.Site;

namespace Groundwork.Game.Tests.Setup;

/// <summary>The blade and the bit meet what they are driven or lowered at, where the rest of the machine would not.</summary>
[Collection(StaticsCollection.Name)]
public class SoilToolStopTests
{
    public static TheoryData<string, string> BladeTargets => new()
    {
        // on level 1's site: the prop's parent and name
        { "StoneWall", "Course" },
        { "UnloadingBay", "Bollard" },
        { "FlatbedTruck", "Bed" },
        { "Skip", "SkipSide" },
    };

    [Theory]
    [MemberData(nameof(BladeTargets))]
    public void TheBladeStopsAtWhatTheBulldozerIsDrivenAt(string parent, string name)
    {
        using var f = SiteFrame.Start(1);
        var prop = f.E.Scene.AllObjects(includeInactive: false)
            .First(o => o.Name == name && o.Transform.Parent?.SceneObject.Name == parent);
        var (centre, half) = PropCollisionTests.Bounds(prop, prop.GetAll<Collider>().First(c => !c.IsTrigger));
        var dozer = f.Gm.MainPlayer[0];
        dozer.Get<VehicleController>()!.CanControl = true;
        dozer.Get<RigidBody>()!.ReleaseAll();
        var face = dozer.GetAllInChildren<BoxCollider>().Single(c => c.SceneObject.Name == "BladeFace");
        var (from, side) = PropCollisionTests.OpenSide(f.E, centre, half, BladeFront);
        dozer.Transform.Position = (side + from * (3f + BladeFront)) with { Y = SiteLayout.MachineHeight };
        dozer.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(-from.X, -from.Z));
        f.E.RunFor(0.5f);
        f.E.TouchInput.SetHeldAxis(TouchInput.Throttle, 1f);
        f.E.RunFor(4f);

        // The blade's front, off the prop's face (negative: inside it).
        var front = Vector3.Transform(face.Center + new Vector3(0, 0, face.Size.Z / 2), face.Transform.LocalToWorld);
        var gap = Vector3.Dot(front - side, from);
        Assert.True(gap < 0.5f, $"the blade stopped {gap:0.00} short of {parent}/{name}: the bulldozer did not reach it");
        Assert.True(gap > -0.3f, $"the blade went {-gap:0.00} into {parent}/{name}");
    }

    [Theory]
    [InlineData("slab")]
    [InlineData("rock")]
    public void TheBitLoweredOntoWhatIsUnderItRestsOnIt(string under)
    {
        using var f = SiteFrame.Start(7);
        var driller = f.E.Scene.Find("Driller")!;
        var point = driller.GetAllInChildren<BoxCollider>().Single(c => c.SceneObject.Name == "BitPoint");
        var stop = driller.Get<ToolStop>()!;
        float top;
        if (under == "rock")
        {
            // Driven up to its spot below the boulder, as a player does.
            f.E.Ui.Click("btn_CloseBriefing");
            f.E.TouchInput.SetHeldAxis(TouchInput.Throttle, 1f);
            f.E.RunFor(6.1f);
            f.E.TouchInput.SetHeldAxis(TouchInput.Throttle, 0f);
            f.E.RunFor(1f);
            var rock = f.E.Scene.Find("Rock")!;
            top = rock.Transform.Position.Y + RockSite.RockSize.Y / 2;
        }
        else
        {
            driller.Get<ExcavatorControl>()!.Enabled = true;
            // A rise of ground under the raised bit, within the boom's reach.
            top = SiteLayout.GroundHeight + 1.2f;
            f.E.Scene.Create("Slab", point.Transform.Position with { Y = top - 0.5f }).Add<BoxCollider>(b => b.Size = new Vector3(2f, 1f, 2f));
            f.E.RunFor(0.2f);
        }
        f.E.TouchInput.SetHeldAxis("ExcvatorArm", -1f);
        f.E.RunFor(4f);
        f.E.TouchInput.SetHeldAxis("ExcvatorArm", 0f);
        var bottom = point.Transform.Position.Y - point.Size.Y / 2;
        Assert.True(stop.Stops > 0, $"the bit never met the {under}");
        Assert.InRange(bottom, top - 0.1f, top + 0.15f);

        if (under != "rock") return;
        // The turning rod's trigger still reaches into the rock it rests on: drilling breaks it.
        var broken = f.E.Scene.AllObjects(includeInactive: true).First(o => o.Name == "RockBroken");
        Assert.False(broken.ActiveSelf);
        f.E.Ui.Click("btn_Drill");
        f.E.RunFor(0.5f);
        Assert.True(broken.ActiveSelf, "the rock did not break under the turning rod");
    }

    // How far the blade's face reaches ahead of the bulldozer's origin.
    private const float BladeFront = 3.4f;
}
