using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.Common;
using Groundwork.Game.Level;
using Groundwork.Game.Machines;
using Groundwork.Game.Tasks;
using Groundwork.Scenes.Levels.Kit;
using Groundwork.Scenes.Site;

namespace Groundwork.Scenes.Levels;

/// <summary>
/// Turns level plans into the gameplay scene's level contents: one hidden content object per level
/// with its tasks, its briefing and its own vehicle manager, which hands over the plan's machine with
/// its camera and control panel when the level shows.
/// </summary>
public static class LevelBuilder
{
    /// <summary>The machine the chase camera follows in <paramref name="level"/>, or null where the set-up table has no row.</summary>
    public static MachineRole? ChaseTarget(int level) => LevelSetup.RowFor(level) is { } row ? MachineKinds.MainPlayers[row.Player] : null;

    /// <summary>Builds every plan under a "Levels" object and hands the contents to <paramref name="levelManager"/>, element n for level n + 1.</summary>
    public static void BuildAll(SiteContext site, LevelManager levelManager, IReadOnlyList<LevelPlan> plans)
    {
        var levels = site.Scene.Create("Levels");
        levelManager.Levels = new SceneObject[plans.Count];
        for (var i = 0; i < plans.Count; i++)
        {
            if (plans[i].Number != i + 1)
                throw new InvalidOperationException($"The level list holds level {plans[i].Number} in place {i + 1}");
            levelManager.Levels[i] = Build(site, plans[i], levels);
        }
    }

    public static SceneObject Build(SiteContext site, LevelPlan plan, SceneObject parent)
    {
        var scene = site.Scene;
        var content = scene.Create($"Level{plan.Number}", parent);
        var tasks = scene.Create("Tasks", content);
        var cars = Cars(site.Machines, plan);
        var cams = Cameras(site, plan, content);
        var vehicles = scene.Create("VehicleManager", content).Add<VehicleManager>(vm =>
        {
            vm.Cars = cars;
            vm.VehicleCams = cams;
            vm.test = true;
            vm.testID = plan.Car.Number;
            vm.ExcavatorControls = site.Panels.Excavator;
            vm.BuildozerControls = site.Panels.Bulldozer;
            vm.PalletControlls = site.Panels.Pallet;
            vm.Map = site.Map;
        });
        if (plan.Briefing.Length > 0)
            scene.Create("Instruction", tasks).Add<InstructionHandler>(h =>
            {
                h.missionBtn = site.Briefing.Briefing.SceneObject;
                h.Instruction = plan.Briefing;
            });

        // Parked machines keep their tools still; only the machine this level hands over answers the tool controls.
        if (plan.ToolOnAtStart && site.Machines[plan.Machine].Tool is { } tool)
            content.Add<ActivationEvent>().Shown += () => tool.Enabled = true;

        var level = new LevelContext(site, plan, content, tasks, vehicles);
        plan.Build?.Invoke(level);
        DrivingCue(level);
        // Every level: a machine wedged for good ends it with REPLAY on offer, not a wait for ever.
        var wedged = scene.Create("WedgedWatch", tasks).Add<WedgedMachineWatch>();
        SoftLock? stuck = null;
        stuck = level.LostWhen("The machine is stuck for good", () =>
        {
            if (wedged.Wedged is not { } machine) return false;
            if (stuck is not null) stuck.Cause = $"The {MachineNames.Of(machine.SceneObject)} is stuck for good";
            return true;
        }, 0f);
        content.SetActive(false);
        return content;
    }

    /// <summary>The cue that names the machine the player drives now, each time the main view's chase camera is handed another.</summary>
    public const string NowDriving = "NOW DRIVING: ";

    // A cut-away camera in between (a loading watched from the side) is no hand-over: the machine
    // last followed is kept until a chase camera shows the main view again.
    private static void DrivingCue(LevelContext level)
    {
        SceneObject? driven = null;
        var drawn = new List<Camera>();
        TaskCue? cue = null;
        cue = level.Cue(NowDriving, () =>
        {
            if (cue is null || !cue.Engine.Cameras.Select(cue.Scene, drawn)) return false;
            if (drawn[0].Get<ChaseCamera>()?.Target is not { } now) return false;
            var was = driven;
            driven = now;
            if (was is null || was == now) return false;
            cue.Text = NowDriving + MachineNames.Of(now).ToUpperInvariant();
            return true;
        });
    }

    // The plan's machine in its own car's slot, the usual machine in the others.
    private static SceneObject[] Cars(SiteMachines machines, LevelPlan plan)
    {
        var cars = new SceneObject[CarNumber.Count];
        foreach (var car in CarNumber.All)
            cars[car.Element] = machines[car == plan.Car ? plan.Machine : MachineKinds.UsualFor(car)].Root;
        return cars;
    }

    // One child per car, in car order; only the level's own car has a camera, the other slots are
    // kept empty so the numbering holds.
    private static SceneObject Cameras(SiteContext site, LevelPlan plan, SceneObject content)
    {
        var scene = site.Scene;
        var cams = scene.Create("VehicleCams", content);
        foreach (var car in CarNumber.All)
        {
            var cam = scene.Create($"CarCam{car.Number}", cams);
            cam.SetActive(false);
            if (car != plan.Car) continue;

            var machine = site.Machines[plan.Machine];
            if (ChaseTarget(plan.Number) == plan.Machine) WorkView(cam, machine);
            else FollowView(cam, machine);
        }
        return cams;
    }

    // A picture in picture of the tool, while the chase camera follows the machine itself.
    private static void WorkView(SceneObject cam, SiteMachine machine)
    {
        cam.Add<Camera>(c =>
        {
            c.Priority = 1;
            c.Viewport = new Rect(0.01f, 0.12f, 0.2f, 0.22f);
            c.FieldOfView = 55f;
            c.FollowTarget = machine.Root;
        });
        cam.Add<ToolView>(v => { v.Machine = machine.View.Mount ?? machine.Root.Transform; v.Offset = machine.View.Offset; v.Tool = machine.View.Tool; });
    }

    // The chase camera watches another machine in this level, so the handed one gets a full-screen follower above it.
    private static void FollowView(SceneObject cam, SiteMachine machine)
    {
        cam.Add<Camera>(c => c.Priority = 2);
        // Follow needs the camera on its object, so it is told after the add.
        cam.Add<ChaseCamera>().Follow(machine.Root);
        cam.Transform.Position = machine.Root.Transform.Position + new Vector3(0f, 5f, -12f);
    }
}
