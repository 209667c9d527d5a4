using Groundwork.Engine;
using Groundwork.Game.Common;
using Groundwork.Game.Level;
using Groundwork.Scenes.Site;

namespace Groundwork.Game.Tests.Setup;

/// <summary>Each row of the machine table against the machine the site builds from it.</summary>
[Collection(StaticsCollection.Name)]
public class MachineKindsTests
{
    public static TheoryData<MachineRole> Roles() => [.. Enum.GetValues<MachineRole>()];

    [Theory]
    [MemberData(nameof(Roles))]
    public void Each_kind_is_built_and_handed_over_as_its_row_says(MachineRole role)
    {
        var kind = MachineKinds.Of(role);
        Assert.Equal(role, kind.Role);
        using var engine = TestGame.NewEngine();
        var scene = engine.Scene;
        var machine = SiteMachines.Build(scene)[role];
        var root = machine.Root;
        Assert.Equal(kind.Name, root.Name);
        Assert.Equal(kind.Park, root.Transform.Position);
        Assert.NotNull(root.Get<RigidBody>());
        Assert.NotNull(root.Get<VehicleController>());

        // One solid collider carries the body's tag, as deep as the tasks that climb from it expect.
        var body = Assert.Single(root.GetAllInChildren<Collider>(includeInactive: true), c => !c.IsTrigger && c.Tag == kind.BodyTag);
        var depth = 0;
        for (var t = body.Transform; t != root.Transform; t = t.Parent!) depth++;
        Assert.Equal(kind.BodyDepth, depth);

        // The work view looks at a part of this machine; a tool waits switched off while the machine is parked.
        Assert.True(IsUnder(machine.View.Tool, root.Transform), "the work view's tool belongs to the machine");
        if (machine.Tool is { } tool)
        {
            Assert.Same(root, tool.SceneObject);
            Assert.False(tool.Enabled);
        }

        // The chase camera knows the same tool, and a seat at an operator's eye height in the cab.
        var views = root.Get<MachineViews>();
        Assert.NotNull(views);
        Assert.Same(machine.View.Tool, views.Tool);
        Assert.NotNull(views.Seat);
        Assert.True(IsUnder(views.Seat, root.Transform), "the seat rides on the machine");
        Assert.InRange(root.Transform.InverseTransformPoint(views.Seat.Position).Y, 1.2f, 4f);

        Assert.Equal(kind.LostInWater, Tags.WaterMachines.Contains(kind.BodyTag));

        // It has a voice of its own, heard where it stands; the parts whose motion is its hydraulics are its own.
        var voice = Assert.Single(root.GetAllInChildren<MachineVoice>(includeInactive: true));
        Assert.Same(root, voice.SceneObject);
        Assert.True(voice.Motor is { Loop: true, Spatial: true, Clip: not null }, "its engine or motor loops in the world");
        Assert.All(voice.Parts, p => Assert.True(IsUnder(p, root.Transform), $"{p.SceneObject.Name} moves with the machine"));
        if (machine.Tool is { } worked) Assert.Same(worked, voice.Tool);

        // The panel the row names is the one the vehicle manager shows for the row's car.
        var vm = scene.Create("PanelProbe").Add<VehicleManager>();
        vm.ExcavatorControls = Hidden(scene, "ExcavatorProbe");
        vm.BuildozerControls = Hidden(scene, "BulldozerProbe");
        vm.PalletControlls = Hidden(scene, "PalletProbe");
        vm.CarId = kind.Car.Number;
        vm.Controls();
        Assert.Equal(
            (kind.Panel == PanelKind.Excavator, kind.Panel == PanelKind.Bulldozer, kind.Panel == PanelKind.Pallet),
            (vm.ExcavatorControls.ActiveSelf, vm.BuildozerControls.ActiveSelf, vm.PalletControlls.ActiveSelf));
    }

    [Fact]
    public void The_water_loses_exactly_the_kinds_the_table_says_and_the_main_players_are_numbered_in_turn()
    {
        var lost = MachineKinds.All.Where(k => k.LostInWater).Select(k => k.BodyTag).ToHashSet();
        Assert.Equal(lost, Tags.WaterMachines.ToHashSet());
        Assert.Equal([MachineRole.Bulldozer, MachineRole.Excavator, MachineRole.Van, MachineRole.SecondExcavator], MachineKinds.MainPlayers);
    }
    private static SceneObject Hidden(Scene scene, string name)
    {
        var obj = scene.Create(name);
        obj.SetActive(false);
        return obj;
    }

    private static bool IsUnder(Transform t, Transform root)
    {
        for (var p = t; p is not null; p = p.Parent)
            if (p == root) return true;
        return false;
    }
}
