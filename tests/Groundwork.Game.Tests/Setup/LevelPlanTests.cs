using System.Reflection;
using Groundwork.Engine;
using Groundwork.Game.Common;
using Groundwork.Game.Level;
using Groundwork.Scenes.Levels;

namespace Groundwork.Game.Tests.Setup;

/// <summary>The level plans against the set-up table and the built scene: what one place says, the others agree with.</summary>
[Collection(StaticsCollection.Name)]
public class LevelPlanTests
{
    public static TheoryData<int> Levels()
    {
        var data = new TheoryData<int>();
        foreach (var plan in AllLevels.Plans) data.Add(plan.Number);
        return data;
    }

    [Fact]
    public void TheLevelListNumbersItsPlansInOrderAndMatchesTheLevelCount()
    {
        Assert.Equal(GameLevels.Count, AllLevels.Plans.Count);
        Assert.Equal(Enumerable.Range(1, AllLevels.Plans.Count), AllLevels.Plans.Select(p => p.Number));
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void EachPlanHandsOverItsMachineWithThePanelAndCameraTheTableExpects(int level)
    {
        var plan = AllLevels.Plans[level - 1];
        using var f = SiteFrame.Start(level, runSetup: false);
        var vm = f.Vm(level);
        Assert.Equal(plan.Car.Number, vm.testID);
        var handed = vm.Cars[vm.testID - 1];
        Assert.NotNull(handed.Get<VehicleController>());

        // The panel the car number shows agrees with the controller's row, where the table has one.
        if (LevelSetup.RowFor(level) is { } row)
        {
            var expected = vm.testID switch
            {
                1 or 2 or 3 => SetupPanel.Excavator,
                6 => SetupPanel.Bulldozer,
                _ => SetupPanel.None,
            };
            Assert.Equal(expected, row.Panel);
        }

        // The player always watches the handed machine: the chase camera follows it, or the level's
        // camera for its car is a full-screen follower drawn over the chase camera.
        var cam = vm.VehicleCams.Transform.GetChild(vm.testID - 1).SceneObject.Get<Camera>();
        Assert.NotNull(cam);
        Assert.Same(handed, cam.FollowTarget);
        var chased = LevelSetup.RowFor(level) is { } chaseRow ? f.Gm.MainPlayer[chaseRow.Player] : null;
        if (chased == handed) Assert.False(cam.IsFullScreen);
        else Assert.True(cam.IsFullScreen && cam.Priority > f.Gm.rcc_cam.Get<Camera>()!.Priority);
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void EveryIconBothMapsDrawIsInTheSiteMapsLegendInItsShapeAndColour(int level)
    {
        using var f = SiteFrame.Start(level);
        var maps = f.E.Scene.FindComponents<Minimap>(includeInactive: true);
        Assert.Equal(2, maps.Count);
        var legend = maps.Single(m => m.Legend.Length > 0).Legend;
        // The maps draw the driven machine as their own arrow, in the middle.
        Assert.Contains(legend, e => e.Icon == MapIcon.Self && e.Color == Color.White);
        foreach (var map in maps)
        {
            var radius = map.Radius;
            map.Radius = 10_000f; // the whole site: a marker out of range is not drawn at all
            var unpromised = map.Blips()
                .Where(b => !legend.Any(e => e.Icon == b.Icon && e.Color == b.Color))
                .Select(b => $"{b.Icon} in {b.Color}")
                .Distinct()
                .ToList();
            map.Radius = radius;
            Assert.Empty(unpromised);
        }
        // And every entry is something the game draws: a legend of icons never seen misleads as well.
        var shown = f.E.Scene.FindComponents<MinimapMarker>(includeInactive: true).Select(m => m.Icon).Append(MapIcon.Self).ToHashSet();
        Assert.All(legend, e => Assert.Contains(e.Icon, shown));
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(800, 600)]
    public void Level1sHeapsStandApartOnTheCornerMap(int width, int height)
    {
        using var f = SiteFrame.Start(1);
        f.E.RunFrames(2);
        var corner = f.E.Scene.FindComponents<Minimap>().Single(m => m.Legend.Length == 0);
        var screen = new System.Numerics.Vector2(width, height);
        var heaps = corner.Blips().Where(b => b.Icon == MarkerIcon.Heap).Select(b => corner.ScreenPointOf(b, screen)).ToList();
        // All six are on the map from the start, each out of the compass letters' way on the rim.
        Assert.Equal(6, heaps.Count);
        var (centre, radius, _) = corner.ScreenCircle(screen);
        Assert.All(heaps, p => Assert.True(System.Numerics.Vector2.Distance(p, centre) < radius * 0.8f, $"a heap at {p} lies on the rim of the map round {centre}"));
        // A triangle is twice its drawn size wide, its dark rim 2.5 px more each side: no two may touch.
        var wide = 2f * (Minimap.IconSize(radius, height) + 2.5f) * MarkerIcon.Heap.Scale;
        var closest = heaps.SelectMany((a, i) => heaps.Skip(i + 1).Select(b => System.Numerics.Vector2.Distance(a, b))).Min();
        Assert.True(closest > wide + 1f, $"the closest two heaps are {closest:F1} px apart, their triangles {wide:F1} px wide");
    }

    private static bool Mission(Component c, params Game.Level.Mission[] missions) => missions.Contains(((MissionAI)c).mission);

    // Fields that only some levels or some settings of their component use; every other public
    // reference of a game component must be set in every level that holds it.
    private static readonly Dictionary<(Type, string), Func<Component, int, bool>> UsedOnlyWhen = new()
    {
        // A count with no state to tell beside it shows neither badge nor text for one.
        [(typeof(TaskProgress), nameof(TaskProgress.Status))] = (_, _) => false,
        [(typeof(TaskProgress), nameof(TaskProgress.StatusLabel))] = (c, _) => ((TaskProgress)c).Status is not null,
        [(typeof(TaskProgress), nameof(TaskProgress.StatusBadge))] = (c, _) => ((TaskProgress)c).Status is not null,
        [(typeof(MissionAI), nameof(MissionAI.btnWeapon))] = (c, _) => Mission(c, Game.Level.Mission.Mission2, Game.Level.Mission.Mission5),
        [(typeof(MissionAI), nameof(MissionAI.carSpecialCollider))] = (c, _) => Mission(c, Game.Level.Mission.Mission2),
        [(typeof(MissionAI), nameof(MissionAI.txtTimer))] = (c, _) => Mission(c, Game.Level.Mission.Mission2, Game.Level.Mission.Mission4),
        [(typeof(MissionAI), nameof(MissionAI.moveJoystick))] = (c, _) => Mission(c, Game.Level.Mission.Mission3),
        [(typeof(MissionAI), nameof(MissionAI.timeBomb))] = (c, _) => Mission(c, Game.Level.Mission.Mission5),
        [(typeof(MissionAI), nameof(MissionAI.explosion))] = (c, _) => Mission(c, Game.Level.Mission.Mission5),
        [(typeof(MissionAI), nameof(MissionAI.explosionObjects))] = (c, _) => Mission(c, Game.Level.Mission.Mission5),
        [(typeof(MissionAI), nameof(MissionAI.pnBlood))] = (c, _) => Mission(c, Game.Level.Mission.Mission5),
        // The pool finale plays only in level 6.
        [(typeof(Game.Tasks.DropPlace), nameof(Game.Tasks.DropPlace.Pool))] = (c, _) => ((Game.Tasks.DropPlace)c).Level == 6,
        [(typeof(Game.Tasks.DropPlace), nameof(Game.Tasks.DropPlace.Pool1))] = (c, _) => ((Game.Tasks.DropPlace)c).Level == 6,
        [(typeof(Game.Tasks.DropPlace), nameof(Game.Tasks.DropPlace.CameraPool))] = (c, _) => ((Game.Tasks.DropPlace)c).Level == 6,
        // The last wall part has no next one to show.
        [(typeof(Game.Tasks.JawLifterMechanism), nameof(Game.Tasks.JawLifterMechanism.next))] = (c, _) => !((Game.Tasks.JawLifterMechanism)c).isLast,
        // Without a bed to test, DROP shows as the part enters the drop trigger.
        [(typeof(Game.Tasks.JawLifterMechanism), nameof(Game.Tasks.JawLifterMechanism.LandsWhen))] = (_, _) => false,
        // A cargo shows its destination only when it says so, and the last place arms nothing after it.
        [(typeof(Game.Tasks.LiftMechanism), nameof(Game.Tasks.LiftMechanism.Destination))] = (c, _) => ((Game.Tasks.LiftMechanism)c).inCar,
        [(typeof(Game.Tasks.LifterParking), nameof(Game.Tasks.LifterParking.nextVanPlace))] = (c, _) => !((Game.Tasks.LifterParking)c).isLast,
        [(typeof(Game.Tasks.LifterParking), nameof(Game.Tasks.LifterParking.NextContainer))] = (c, _) => !((Game.Tasks.LifterParking)c).isLast,
        // The controller's sequences: the house deliveries, the animals and the closing camera.
    };

    private static readonly string[] DeliveryFields =
    [
        nameof(GameManager.HouseLoader_), nameof(GameManager.HouseLoader_1), nameof(GameManager.Crane1), nameof(GameManager.Crane2),
        nameof(GameManager.FarmHouse1), nameof(GameManager.f3), nameof(GameManager.FarHouse1), nameof(GameManager.FarHouse2),
        nameof(GameManager.f4), nameof(GameManager.HouseLifterButton), nameof(GameManager.HouseLifterButton1),
    ];

    private static readonly string[] AnimalFields = [nameof(GameManager.AnimalCam), nameof(GameManager.Cows), nameof(GameManager.De_Cows)];

    private static bool IsUsed(Component c, string field, int level)
    {
        if (UsedOnlyWhen.TryGetValue((c.GetType(), field), out var used)) return used(c, level);
        if (c is GameManager)
        {
            if (DeliveryFields.Contains(field)) return level == 4;
            if (AnimalFields.Contains(field)) return level == 8;
            if (field == nameof(GameManager.Game_C_Cam)) return level == 10;
        }
        return true;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void NoComponentOfALevelIsLeftWithAnEmptyReferenceItUses(int level)
    {
        using var f = SiteFrame.Start(level, runSetup: false);
        var empty = new List<string>();
        // The controller is checked only where the level is built: a level still to come uses nothing of it.
        var components = f.Lm.Levels[level - 1].GetAllInChildren<Component>(includeInactive: true);
        if (AllLevels.Plans[level - 1].Build is not null) components.Add(f.Gm);
        foreach (var c in components.Where(c => c.GetType().Namespace?.StartsWith("Groundwork.Game", StringComparison.Ordinal) == true))
        {
            foreach (var field in c.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance))
            {
                if (field.FieldType.IsValueType || field.FieldType == typeof(string) || !IsUsed(c, field.Name, level)) continue;
                var value = field.GetValue(c);
                if (value is null || value is Array a && a.Cast<object?>().Any(e => e is null))
                    empty.Add($"{c.GetType().Name}.{field.Name} on '{c.SceneObject.Name}'");
            }
        }
        Assert.Empty(empty);
    }
}
