/*
 * Checks what the scene looks like once a level has been set up: the machine the camera follows,
 * the control panel shown, the parts of the site that are visible and the vehicle handed to the
 * player. SiteFrame.Start builds the scene for a level. Its optional callback adjusts the level
 * manager first, and runSetup: false leaves the set-up undone, so that a test can disturb the
 * scene and call LevelSetup.Apply itself. The large table is the expected state for levels 1 to
 * 10; the other tests cover a level outside it, the test-level option, respawning and a change of
 * vehicle.
 */
using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.Shell;

namespace Groundwork.Game.Tests.Setup;

/// <summary>
/// The chosen level is kept in Preferences.Instance, which is static, so these tests must not run
/// beside others that start a level.
/// </summary>
[Collection(StaticsCollection.Name)]
public class LevelSetupTests
{
    // Group states: 1 shown, 0 hidden (the unfinished site hides every group, so "left alone" reads 0).
    [Theory]
    //          level player panel wall parts drop walls fences  shown site objects
    [InlineData(1, 0, "bulldozer", 0, 0, 0, 0, 0, "")]
    [InlineData(2, 1, "excavator", 0, 0, 1, 0, 0, "")]
    [InlineData(3, 1, "excavator", 1, 0, 0, 0, 0, "")]
    [InlineData(4, 2, "none", 1, 1, 0, 1, 0, "")]
    [InlineData(5, 1, "excavator", 1, 0, 0, 1, 0, "CompleteFH")]
    [InlineData(6, 3, "excavator", 1, 0, 0, 1, 0, "FarmHouse2 CompleteFH")]
    [InlineData(7, 1, "excavator", 1, 0, 0, 1, 0, "Pool FenceActive FarmHouse2 CompleteFH")]
    [InlineData(8, 2, "none", 1, 0, 0, 1, 1, "Pool FenceActive FarmHouse2 CompleteFH")]
    [InlineData(9, 1, "excavator", 1, 0, 0, 1, 1, "Pool FenceActive FarmHouse2 CompleteFH Plants Complete_CowArea")]
    [InlineData(10, 1, "excavator", 1, 0, 0, 1, 1, "Pool FenceActive FarmHouse2 CompleteFH Plants Complete_CowArea")]
    public void Each_level_follows_its_machine_shows_its_panel_and_grows_the_site(
        int level, int player, string panel, int wall, int parts, int dropWall, int walls, int fences, string shown)
    {
        using var f = SiteFrame.Start(level);
        var gm = f.Gm;
        var machine = gm.MainPlayer[player];

        Assert.Same(machine, f.Chase.Target);
        Assert.True(machine.ActiveInHierarchy);
        // The order is bulldozer, excavator, platform. The platform panel is expected off in every
        // row, and "none" leaves all three off.
        Assert.Equal((panel == "bulldozer", panel == "excavator", false),
            (gm.Baldouzer_Controls.ActiveSelf, gm.Exac_Controls.ActiveSelf, gm.Platt_Controls.ActiveSelf));

        Assert.Equal(wall == 1, gm.Wall.ActiveSelf);
        Assert.Equal(parts == 1, gm.HouseParts.ActiveSelf);
        Assert.All(gm.Drop_Wall, o => Assert.Equal(dropWall == 1, o.ActiveSelf));
        Assert.All(gm.Wall_1.Concat(gm.Wall_2), o => Assert.Equal(walls == 1, o.ActiveSelf));
        Assert.All(gm.Fence_1.Concat(gm.Fence_2), o => Assert.Equal(fences == 1, o.ActiveSelf));

        // Dropping empty entries turns "" into an empty set, so levels 1 to 4 expect all six site
        // objects hidden. For level 5 only CompleteFH is expected. The names are compared with the
        // scene objects' own names, so renaming an object breaks the row.
        var expected = shown.Split(' ', StringSplitOptions.RemoveEmptyEntries).ToHashSet();
        var site = new[] { gm.Pool, gm.FenceActive, gm.FarmHouse2, gm.CompleteFH, gm.Plants, gm.Complete_CowArea };
        Assert.All(site, o => Assert.Equal(expected.Contains(o.Name), o.ActiveSelf));
        // The plane is there for levels 1 to 5 and gone from level 6 on.
        Assert.Equal(level < 6, gm.Plane.ActiveSelf);

        // The level's own vehicle manager hands over the same machine (or, where the level hands over
        // another, that one, watched by its own camera), and its panel agrees.
        var vm = f.Vm(level);
        Assert.True(vm.IsActiveAndEnabled);
        // Car numbers count from 1, while Cars and the camera children count from 0, hence the
        // minus one here and below.
        var handed = vm.Cars[vm.CarId - 1];
        var plan = Groundwork.Scenes.Levels.AllLevels.Plans[level - 1];
        if (Groundwork.Scenes.Levels.LevelBuilder.ChaseTarget(level) == plan.Machine) Assert.Same(machine, handed);
        else Assert.NotNull(vm.VehicleCams.Transform.GetChild(vm.CarId - 1).SceneObject.Get<ChaseCamera>());
        // Level 4 opens on the worker loading the van: handed over, then held (and its camera given
        // to the worker's) until the barrels are on.
        var held = level == 4;
        Assert.Equal(!held, handed.Get<VehicleController>()!.CanControl);
        Assert.Same(handed, vm.Map.Get<Minimap>()!.Target);
        Assert.Equal(!held, vm.VehicleCams.Transform.GetChild(vm.CarId - 1).SceneObject.ActiveSelf);
        // Across the whole scene just one vehicle may be controllable, or none while level 4 holds
        // its van. Two would both answer the player's input.
        Assert.Equal(held ? 0 : 1, f.E.Scene.FindComponents<VehicleController>().Count(v => v.CanControl));
        // The panels are checked again after two frames, because a component's first update could
        // switch them back after the set-up.
        f.E.RunFrames(2);
        Assert.Equal((panel == "bulldozer", panel == "excavator", false),
            (gm.Baldouzer_Controls.ActiveSelf, gm.Exac_Controls.ActiveSelf, gm.Platt_Controls.ActiveSelf));
    }

    [Theory]
    [InlineData(4, 422.22f, 7.33f, 138.36f)]
    [InlineData(8, 124.6f, 7.33f, 88.2f)]
    public void VanLevelsPlaceTheVanWithZeroRotation(int level, float x, float y, float z)
    {
        using var f = SiteFrame.Start(level, runSetup: false);
        var van = f.Gm.MainPlayer[2].Transform;
        // The van is turned by 1.2 radians first, so the test fails if Apply only moves it. The
        // dot product is the cosine of half the angle: about 0.825 for the turned van, and 1 once
        // the rotation is reset.
        van.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1.2f);
        Groundwork.Game.Level.LevelSetup.Apply(f.Gm, level);
        Assert.True(Vector3.Distance(new Vector3(x, y, z), van.Position) < 1e-3f);
        Assert.True(Quaternion.Dot(Quaternion.Identity, van.Rotation) > 0.99999f);
    }

    /// <summary>
    /// Level 11 is past the end of the table. Starting from level 1 leaves some watched objects on,
    /// such as the plane and the bulldozer panel, and others off, so a change in either direction
    /// would be noticed.
    /// </summary>
    [Fact]
    public void LevelWithoutARowSwitchesNothing()
    {
        using var f = SiteFrame.Start(1);
        var watched = new[] { f.Gm.Plane, f.Gm.Wall, f.Gm.Pool, f.Gm.Exac_Controls, f.Gm.Baldouzer_Controls, f.Gm.Platt_Controls, f.Gm.CompleteFH };
        var before = watched.Select(o => o.ActiveSelf).ToArray();
        var followed = f.Chase.Target;

        Groundwork.Game.Level.LevelSetup.Apply(f.Gm, 11);

        Assert.Same(followed, f.Chase.Target);
        Assert.Equal(before, watched.Select(o => o.ActiveSelf).ToArray());
    }

    [Fact]
    public void TestLevelOptionForcesAndStoresTheLevelBeforeTheOthersReadIt()
    {
        // The scene is started for level 2 and the option names 5, so the results can only come
        // from the override. Level 5 is Levels[4], and CompleteFH is shown for 5 but not for 2,
        // which proves that the site set-up read the new number too.
        using var f = SiteFrame.Start(2, lm => { lm.testLevel = true; lm.testLevelNum = 5; });
        Assert.Equal(5, Preferences.Instance.Level);
        Assert.Equal(5, f.Lm.CurLevel);
        Assert.True(f.Lm.Levels[4].ActiveSelf);
        Assert.False(f.Lm.Levels[1].ActiveSelf);
        Assert.Contains("level 5", f.E.Log.Recent);
        Assert.True(f.Gm.CompleteFH.ActiveSelf);
    }

    [Fact]
    public void RespawnMovesThePlayerToTheLevelSpawnPositionThenRotation()
    {
        using var f = SiteFrame.Start(3, lm =>
        {
            var scene = lm.Scene;
            lm.Player = scene.Create("Player");
            lm.respawnPlayer = true;
            // Every spawn point differs in place and angle, so a wrong index shows. Level 3 uses
            // the third: x is 30 and the turn 0.3 radians.
            lm.playerSpawns = Enumerable.Range(1, 10).Select(i =>
            {
                var s = scene.Create($"Spawn{i}", new Vector3(i * 10, 7.2f, 5));
                s.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, i * 0.1f);
                return s;
            }).ToArray();
        });
        Assert.Equal(new Vector3(30, 7.2f, 5), f.Lm.Player.Transform.Position);
        // The tolerance is tight enough to tell neighbours apart: a spawn 0.1 radians off would
        // give about 0.9988.
        Assert.True(Quaternion.Dot(Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.3f), f.Lm.Player.Transform.Rotation) > 0.99999f);
    }

    [Fact]
    public void StartVehicleWithAnotherMachineKeepsTheCarNumberCameraAndPanel()
    {
        using var f = SiteFrame.Start(3);
        var vm = f.Vm(3);
        var excavator = f.Gm.MainPlayer[1];
        var van = f.Gm.MainPlayer[2];
        // The van is frozen beforehand, so the later IsFrozen check proves that startVehicle
        // released it.
        van.Get<RigidBody>()!.FreezeAll();
        vm.Cars[vm.CarId - 1].Get<VehicleController>()!.CanControl = false;
        vm.startVehicle(van);

        // The car number stays 2 although the van is not the machine at that place in Cars. The
        // number still selects the camera, child 1, and the excavator panel, while control and the
        // map's target go to the van.
        Assert.Equal(2, vm.CarId);
        Assert.True(van.Get<VehicleController>()!.CanControl);
        Assert.False(van.Get<RigidBody>()!.IsFrozen);
        Assert.Same(van, vm.Map.Get<Minimap>()!.Target);
        Assert.True(vm.VehicleCams.Transform.GetChild(1).SceneObject.ActiveSelf);
        Assert.Single(Enumerable.Range(0, vm.VehicleCams.Transform.ChildCount), i => vm.VehicleCams.Transform.GetChild(i).SceneObject.ActiveSelf);
        Assert.True(f.Gm.Exac_Controls.ActiveSelf);
        Assert.False(f.Gm.Baldouzer_Controls.ActiveSelf || f.Gm.Platt_Controls.ActiveSelf);
        // Guards the test itself: if both entries of MainPlayer were one object, the checks above
        // would say nothing about a change of machine.
        Assert.NotSame(excavator, van);
    }
}
