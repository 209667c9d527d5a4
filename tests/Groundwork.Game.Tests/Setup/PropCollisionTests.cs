using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.Common;
using Groundwork.Scenes.Site;

namespace Groundwork.Game.Tests.Setup;

[Collection(StaticsCollection.Name)]
public class PropCollisionTests
{
    public static TheoryData<int, string, string> Props => new()
    {
        // level whose site shows it, the prop's parent and name
        { 1, "FlatbedTruck", "Bed" },
        { 1, "FlatbedTruck", "Cab" },
        { 1, "Skip", "SkipSide" },
        { 1, "Stockyard", "FenceEast" },
        { 1, "YardGate", "GatePost_L" },
        { 1, "StoneWall", "Course" },
        { 1, "SiteGate", "GatePost_L" },
        { 1, "UnloadingBay", "Bollard" },
        { 1, "Tip", "TipSignPost" },
        { 4, "Crane1", "Ballast" },
        { 2, "Tasks", "Loader" },
        { 4, "Barrel1", "Drum" },
        { 4, "YardShed", "Front_N" },
        { 10, "Plants", "Hedge" },
        { 10, "YoungTree", "Trunk" },
        { 10, "CowShed", "ShedPost" },
        { 10, "Complete_CowArea", "Trough" },
        { 10, "CompleteFH", "PorchPost_L" },
    };

    [Theory]
    [MemberData(nameof(Props))]
    public void EachPropTheLevelsPlaceStopsABulldozerDrivenAtIt(int level, string parent, string name)
    {
        using var f = SiteFrame.Start(level);
        var prop = f.E.Scene.AllObjects(includeInactive: false)
            .First(o => o.Name == name && o.Transform.Parent?.SceneObject.Name == parent);
        var collider = prop.GetAll<Collider>().FirstOrDefault(c => !c.IsTrigger);
        Assert.True(collider is not null, $"{parent}/{name} has no solid collider");
        var (centre, half) = Bounds(prop, collider);

        var dozer = f.Gm.MainPlayer[0];
        dozer.Get<VehicleController>()!.CanControl = true;
        dozer.Get<RigidBody>()!.ReleaseAll();
        // From a side with open ground between the bulldozer and the prop, a few units off its face.
        var (from, face) = OpenSide(f.E, centre, half);
        var start = face + from * (Approach + BodyFront);
        dozer.Transform.Position = start with { Y = SiteLayout.MachineHeight };
        dozer.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(-from.X, -from.Z));
        f.E.RunFor(0.5f);
        f.E.TouchInput.SetHeldAxis(TouchInput.Throttle, 1f);
        f.E.RunFor(4f);

        // How far the bulldozer's front stands off the prop's face (negative: inside it).
        var gap = Vector3.Dot(dozer.Transform.Position - face, from) - BodyFront;
        Assert.True(gap < 3f, $"the bulldozer did not drive at {parent}/{name} (front {gap:0.00} off it)");
        Assert.True(gap > -0.4f, $"the bulldozer drove {-gap:0.00} into {parent}/{name}");
    }

    public static TheoryData<int, string, string> YardAndPlotSolids => new()
    {
        // the level, the prop's parent and name: on level 4's site where the van crosses from the road to the plot, on level 8's the pen it passes on its way to the barn
        { 4, "Yard", "Pipe" },
        { 4, "Yard", "Bricks" },
        { 4, "YardPieces", "UnloadingBay" },
        { 4, "UnloadingBay", "Bollard" },
        { 4, "SiteCabin", "CabinBox" },
        { 4, "Skip", "SkipSide" },
        { 4, "FlatbedTruck", "Bed" },
        { 4, "YardShed", "Front_S" },
        { 4, "FarmHouseSite", "HouseParts" },
        { 4, "Wall_1", "Wall_1_1" },
        { 4, "Crane1", "Ballast" },
        { 8, "Fence_2", "Fence_2_W1" },
        { 8, "Fence_1", "Fence_1_N0" },
    };

    [Theory]
    [MemberData(nameof(YardAndPlotSolids))]
    public void AVanDrivenIntoAYardOrPlotPropBacksOutClear(int level, string parent, string name)
    {
        using var f = SiteFrame.Start(level);
        // The last of a kind: the pipes' outermost, the east one of a pair.
        var prop = f.E.Scene.AllObjects(includeInactive: false)
            .Last(o => o.Name == name && o.Transform.Parent?.SceneObject.Name == parent);
        var (centre, half) = Bounds(prop, prop.GetAll<Collider>().First(c => !c.IsTrigger));
        var van = f.Gm.MainPlayer[2];
        var (from, face) = OpenSide(f.E, centre, half, VanFront);
        f.E.RunFor(0.5f);
        van.Get<VehicleController>()!.CanControl = true;
        van.Get<RigidBody>()!.ReleaseAll();
        // Nose first into the prop at a slant, as a van that missed the way round it does.
        van.Transform.Position = (face + from * (Approach + VanFront)) with { Y = SiteLayout.MachineHeight };
        van.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(-from.X, -from.Z) + 0.3f);
        f.E.RunFor(0.3f);
        f.E.TouchInput.SetHeldAxis(TouchInput.Throttle, 1f);
        f.E.RunFor(4f);
        var pressed = Vector3.Dot(van.Transform.Position - face, from) - VanFront;
        Assert.InRange(pressed, -0.6f, 1.5f);

        f.E.TouchInput.SetHeldAxis(TouchInput.Throttle, -1f);
        f.E.RunFor(4f);
        var backed = Vector3.Dot(van.Transform.Position - face, from) - VanFront;
        Assert.True(backed > pressed + 4f, $"the van backed only from {pressed:0.00} to {backed:0.00} off {parent}/{name}");
        Assert.False(f.Gm.IsOver);
    }

    [Theory]
    // where up the main road the van turns left off it, and for how long at full lock, heading into the yard
    [InlineData(224f, 0.4f)] // toward the yard's north end, where a parked machine stood
    [InlineData(204f, 0.8f)] // across the yard to the unloading dock
    [InlineData(232f, 1.2f)] // round into the cabins
    [InlineData(244f, 0.8f)] // between the skip and the cabins
    public void AVanThatTurnsIntoTheYardEarlyDrivesThroughOrBacksOut(float turnAt, float lockFor)
    {
        using var f = SiteFrame.Start(4);
        var e = f.E;
        e.Script = new InputScriptPlayer(InputScript.Parse("1.0 click btn_CloseBriefing\n2.0 click BarrelLoadingSkip\n").ToList());
        e.RunFor(2.3f);
        var van = f.Gm.MainPlayer[2];
        var input = e.TouchInput;
        input.SetHeldAxis(TouchInput.Throttle, 1f);
        for (var i = 0; i < 3000 && van.Transform.Position.Z < turnAt; i++) e.Frame(1f / 60f);
        input.SetHeldAxis(TouchInput.Steering, -1f);
        e.RunFor(lockFor);
        input.SetHeldAxis(TouchInput.Steering, 0f);
        e.RunFor(6f);

        // Wherever it has come to, it backs away at least one way it is steered.
        var backed = 0f;
        foreach (var steer in new[] { 0f, 1f, -1f })
        {
            var from = van.Transform.Position;
            input.SetHeldAxis(TouchInput.Throttle, -1f);
            input.SetHeldAxis(TouchInput.Steering, steer);
            e.RunFor(2.5f);
            backed = MathF.Max(backed, Vector3.Distance(from, van.Transform.Position));
            input.SetHeldAxis(TouchInput.Throttle, 1f);
            input.SetHeldAxis(TouchInput.Steering, 0f);
            e.RunFor(2.5f);
        }
        Assert.True(backed > 5f, $"the van, stopped at {van.Transform.Position}, backed out only {backed:0.0} m");
        Assert.False(f.Gm.IsOver);
    }

    [Theory]
    // fork height, how far ahead of the jack's origin what meets the truck reaches
    [InlineData(0f, 1.05f)] // the tines, low, meet the truck's side under the bed
    [InlineData(1.5f, 0.5f)] // the tines pass over the bed; the jack's body meets the side
    public void APalletJackDrivenAtTheTrucksSideStopsAtIt(float forkHeight, float reach)
    {
        using var f = SiteFrame.Start(15);
        f.E.RunFor(0.5f);
        var jack = f.E.Scene.Find("PalletJack")!;
        jack.Get<Groundwork.Game.Machines.PalletJack>()!.lifter.Transform.LocalPosition = new Vector3(0, forkHeight, 0);
        var truck = f.E.Scene.Find("FlatbedTruck")!.Transform.Position;
        // North of the truck's middle, facing its long side: its bed is 2.5 wide.
        var side = truck.Z + 1.25f;
        jack.Transform.Position = new Vector3(truck.X, SiteLayout.MachineHeight, side + 4f);
        jack.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        f.E.RunFor(0.3f);
        f.E.TouchInput.SetHeldAxis(TouchInput.Throttle, 1f);
        f.E.RunFor(4f);

        var z = jack.Transform.Position.Z;
        Assert.True(z < side + reach + 1f, $"the pallet jack did not drive at the truck (z {z - side:0.00} off its side)");
        Assert.True(z > side + reach - 0.15f, $"the pallet jack drove into the truck (z {z - side:0.00} off its side)");
    }

    [Fact]
    public void ACarriedPalletMeetsABeamTheJacksBodyWouldPassUnder()
    {
        using var f = SiteFrame.Start(15);
        f.E.RunFor(0.5f);
        var jack = f.E.Scene.Find("PalletJack")!;
        var hand = jack.GetAllInChildren<Collider>().Single(c => c.Tag == Tags.LifHand);
        // Taken onto the forks as forks under it take it, then carried a metre up.
        f.E.Scene.Find("Pallet1Pick")!.Get<Groundwork.Game.Tasks.LiftMechanism>()!.Take(hand);
        f.E.RunFor(1.5f);
        Assert.Same(hand.Transform, f.E.Scene.Find("Pallet1")!.Transform.Parent);
        jack.Get<Groundwork.Game.Machines.PalletJack>()!.lifter.Transform.LocalPosition = new Vector3(0, 1f, 0);
        // A beam ahead, clear over the jack's body and forks (which top out at 1.4 and 1.3) but not its load.
        var start = jack.Transform.Position;
        var ahead = jack.Transform.Forward;
        var face = start + ahead * 4f;
        var beam = f.E.Scene.Create("Beam", (face + ahead * 0.15f) with { Y = SiteLayout.GroundHeight + 2.1f });
        beam.Transform.Rotation = jack.Transform.Rotation;
        beam.Add<BoxCollider>(b => b.Size = new Vector3(3f, 1f, 0.3f));
        f.E.RunFor(0.3f);
        f.E.TouchInput.SetHeldAxis(TouchInput.Throttle, 1f);
        f.E.RunFor(4f);

        // The load reaches 1.2 ahead of the jack's origin: that is where it stops, short of the beam.
        var travelled = Vector3.Dot(jack.Transform.Position - start, ahead);
        Assert.InRange(travelled, 4f - 1.2f - 0.2f, 4f - 1.2f + 0.15f);
    }

    // How far off the face the bulldozer starts, and how far its body reaches ahead of its origin.
    private const float Approach = 3f;
    private const float BodyFront = 1.9f;
    private const float VanFront = 2.8f;

    internal static (Vector3 Centre, Vector3 Half) Bounds(SceneObject prop, Collider c)
    {
        var t = prop.Transform;
        var box = c as BoxCollider;
        var size = (box?.Size ?? Vector3.One) * Vector3.Abs(t.LossyScale);
        var m = Matrix4x4.CreateFromQuaternion(t.Rotation);
        var h = size / 2;
        var half = new Vector3(
            MathF.Abs(m.M11) * h.X + MathF.Abs(m.M21) * h.Y + MathF.Abs(m.M31) * h.Z,
            MathF.Abs(m.M12) * h.X + MathF.Abs(m.M22) * h.Y + MathF.Abs(m.M32) * h.Z,
            MathF.Abs(m.M13) * h.X + MathF.Abs(m.M23) * h.Y + MathF.Abs(m.M33) * h.Z);
        return (Vector3.Transform(c.Center, t.LocalToWorld), half);
    }

    // The first of the four sides whose lane up to the prop is clear of every other solid.
    internal static (Vector3 From, Vector3 Face) OpenSide(GameEngine e, Vector3 centre, Vector3 half, float front = BodyFront)
    {
        var lane = e.Scene.Create("Lane");
        var probe = lane.Add<BoxCollider>(b => b.IsTrigger = true);
        try
        {
            foreach (var from in new[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitZ })
            {
                var reach = MathF.Abs(Vector3.Dot(half, from));
                var face = centre + from * reach;
                var length = Approach + 2 * front + 1f;
                lane.Transform.Position = (face + from * (0.3f + length / 2)) with { Y = SiteLayout.GroundHeight + 1.2f };
                lane.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(from.X, from.Z));
                probe.Size = new Vector3(3.4f, 1.6f, length);
                if (e.Physics.Penetration(probe) == 0f) return (from, face with { Y = SiteLayout.GroundHeight });
            }
        }
        finally { e.Scene.Destroy(lane); }
        throw new InvalidOperationException("no open side");
    }
}
