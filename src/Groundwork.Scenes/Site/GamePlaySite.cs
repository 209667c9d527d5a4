using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.Level;
using Groundwork.Game.Machines;
using Groundwork.Scenes.Levels;
using Groundwork.Scenes.Machines;
using static Groundwork.Scenes.Site.SiteLayout;

namespace Groundwork.Scenes.Site;

/// <summary>The construction site, its machines and the level contents of the gameplay scene.</summary>
public static class GamePlaySite
{
    /// <summary>Car numbers of the vehicle managers' shared scale (1–3 excavator panel, 6 bulldozer, 7 pallet).</summary>
    public const int CarExcavator2 = 1, CarExcavator = 2, CarMagneticPicker = 3, CarVan = 4, CarVanLoading = 5, CarBulldozer = 6, CarPalletJack = 7;

    // The car each level hands to the player; it is the machine the level table's chase camera follows.
    private static readonly int[] LevelCar = [CarBulldozer, CarExcavator, CarExcavator, CarVan, CarExcavator, CarExcavator2, CarExcavator, CarVan, CarExcavator, CarExcavator];

    /// <summary>
    /// Builds the site into <paramref name="scene"/> and wires it to the controller and level list.
    /// <paramref name="gamePlayPanel"/> is the in-game panel that the machines' control panels go into.
    /// </summary>
    public static void Build(Scene scene, GameManager gm, LevelManager levelManager, SceneObject gamePlayPanel)
    {
        var sun = scene.Create("Sun");
        sun.Transform.LocalEulerAngles = new Vector3(50, -35, 0);
        // A bright, warm sun and a soft sky fill, so the shaded sides of yellow machines stay yellow.
        sun.Add<Light>(l => { l.Intensity = 0.85f; l.Ambient = new Color(0.6f, 0.6f, 0.62f); });

        var site = SiteGround.Build(scene);
        var structures = SiteStructures.Build(site);

        var machines = scene.Create("Machines");
        var dozer = Bulldozer.Build(scene, "Bulldozer", BulldozerPark, 0, machines);
        var exc = Excavator.Build(scene, "Excavator", ExcavatorPark, 90, machines);
        var van = Van.Build(scene, "Van", VanPark, 0, machines);
        var exc2 = Excavator.Build(scene, "Excavator2", Excavator2Park, -90, machines);
        var pallet = SmallMachines.PalletJack(scene, "PalletJack", PalletJackPark, 180, machines);
        var picker = SmallMachines.MagneticPicker(scene, "MagneticPicker", MagneticPickerPark, 180, machines);

        var chase = scene.Create("rcc_cam", new Vector3(300, 20, 170));
        chase.Add<Camera>(c => c.Priority = 0);
        chase.Add<ChaseCamera>();

        var map = scene.Create("Map");
        map.Add<Minimap>(m => { m.Radius = 90f; m.ScreenArea = BriefingPanel.MapArea; });

        var panels = ControlPanels.Build(gamePlayPanel, dozer.Control, pallet.Control);
        dozer.Control.controlSlider = panels.BladeLever;
        var briefing = BriefingPanel.Build(gamePlayPanel);

        SceneObject[] cars = [exc2.Root, exc.Root, picker.Root, van.Root, van.Root, dozer.Root, pallet.Root];
        var cams = WorkCameras(scene, exc2, exc, picker, van, dozer, pallet);

        var levels = scene.Create("Levels");
        var tasks = new SceneObject[LevelCar.Length];
        levelManager.Levels = new SceneObject[LevelCar.Length];
        for (var i = 0; i < LevelCar.Length; i++)
        {
            var content = scene.Create($"Level{i + 1}", levels);
            tasks[i] = scene.Create("Tasks", content);
            var vmObj = scene.Create("VehicleManager", content);
            vmObj.Add<VehicleManager>(vm =>
            {
                vm.Cars = cars;
                vm.VehicleCams = cams;
                vm.test = true;
                vm.testID = LevelCar[i];
                vm.ExcavatorControls = panels.Excavator;
                vm.BuildozerControls = panels.Bulldozer;
                vm.PalletControlls = panels.Pallet;
                vm.Map = map;
            });
            content.SetActive(false);
            levelManager.Levels[i] = content;
        }

        Level1Content.Build(scene, tasks[0], new Level1Links
        {
            PlotCentre = HeapField,
            SoftGround = Level1SoftGround,
            BladeLever = panels.BladeLever,
            BriefingButton = briefing.OpenButton,
            Briefing = briefing.Briefing,
            MinimapButton = briefing.MinimapButton,
        });
        Level2Content.Build(scene, tasks[1], new Level2Links
        {
            PilePosition = EarthPile,
            DropPosition = DropPlace,
            Excavator = exc.Root,
            Briefing = briefing.Briefing,
        });

        gm.levelManager ??= levelManager;
        gm.MainPlayer = [dozer.Root, exc.Root, van.Root, exc2.Root];
        gm.rcc_cam = chase;
        gm.Baldouzer_Controls = panels.Bulldozer;
        gm.Exac_Controls = panels.Excavator;
        gm.Platt_Controls = panels.Pallet;
        gm.Wall = structures.Wall;
        gm.HouseParts = structures.HouseParts;
        gm.Pool = structures.Pool;
        gm.Plane = structures.Plane;
        gm.FenceActive = structures.FenceActive;
        gm.Plants = structures.Plants;
        gm.CompleteFH = structures.CompleteFH;
        gm.FarmHouse2 = structures.FarmHouse2;
        gm.Complete_CowArea = structures.Complete_CowArea;
        gm.Drop_Wall = structures.Drop_Wall;
        gm.Wall_1 = structures.Wall_1;
        gm.Wall_2 = structures.Wall_2;
        gm.Fence_1 = structures.Fence_1;
        gm.Fence_2 = structures.Fence_2;
    }

    /// <summary>One picture-in-picture view of each car's tool, child n for car n + 1, all hidden until a car is handed over.</summary>
    private static SceneObject WorkCameras(Scene scene, ExcavatorRig exc2, ExcavatorRig exc, MagneticPickerRig picker, VanRig van, BulldozerRig dozer, PalletJackRig pallet)
    {
        var cams = scene.Create("VehicleCams");
        // An excavator's view rides on its upper body, so the bucket stays in sight while the cab swings.
        void View(string name, SceneObject machine, Vector3 offset, Transform tool, Transform? mount = null)
        {
            var cam = scene.Create(name, cams);
            cam.Add<Camera>(c =>
            {
                c.Priority = 1;
                c.Viewport = new Rect(0.01f, 0.12f, 0.2f, 0.22f);
                c.FieldOfView = 55f;
                c.FollowTarget = machine;
            });
            cam.Add<ToolView>(v => { v.Machine = mount ?? machine.Transform; v.Offset = offset; v.Tool = tool; });
            cam.SetActive(false);
        }
        View("CarCam1", exc2.Root, new Vector3(-1.6f, 3.0f, 0.2f), exc2.Bucket, exc2.UpperBody);
        View("CarCam2", exc.Root, new Vector3(-1.6f, 3.0f, 0.2f), exc.Bucket, exc.UpperBody);
        View("CarCam3", picker.Root, new Vector3(-1.4f, 4.5f, 0), picker.Magnet.Transform);
        View("CarCam4", van.Root, new Vector3(0, 4.5f, -7f), van.VanPlace.Transform);
        View("CarCam5", van.Root, new Vector3(2.5f, 3.5f, -6f), van.TailGate.Transform);
        View("CarCam6", dozer.Root, new Vector3(-1.2f, 4.2f, -0.5f), dozer.Blade.Transform);
        View("CarCam7", pallet.Root, new Vector3(0.6f, 2.4f, -1.6f), pallet.Lifter.Transform);
        return cams;
    }
}
