using System.Numerics;
using Groundwork.Engine;
using Groundwork.Scenes.Machines;
using static Groundwork.Scenes.Site.SiteLayout;

namespace Groundwork.Scenes.Site;

/// <summary>Every machine on the site, reached by role; a new machine is one line in <see cref="Build"/>.</summary>
public sealed class SiteMachines
{
    private readonly Dictionary<MachineRole, SiteMachine> _byRole = [];

    private SiteMachines(BulldozerRig bulldozer, ExcavatorRig excavator, VanRig van, ExcavatorRig excavator2, PalletJackRig palletJack, MagneticPickerRig picker)
    {
        Bulldozer = bulldozer;
        Excavator = excavator;
        Van = van;
        Excavator2 = excavator2;
        PalletJack = palletJack;
        MagneticPicker = picker;
    }

    public BulldozerRig Bulldozer { get; }
    public ExcavatorRig Excavator { get; }
    public VanRig Van { get; }
    public ExcavatorRig Excavator2 { get; }
    public PalletJackRig PalletJack { get; }
    public MagneticPickerRig MagneticPicker { get; }
    public JawForkliftRig JawForklift { get; private set; } = null!;
    public DrillerRig Driller { get; private set; } = null!;
    public LifterRig Lifter { get; private set; } = null!;
    public RoadCleanerRig RoadCleaner { get; private set; } = null!;
    public RoadRollerRig RoadRoller { get; private set; } = null!;
    public MixerTruckRig MixerTruck { get; private set; } = null!;
    public LoaderRig Loader { get; private set; } = null!;

    public SiteMachine this[MachineRole role] =>
        _byRole.TryGetValue(role, out var m) ? m : throw new InvalidOperationException($"No machine with the role {role} stands on the site");

    public IEnumerable<SiteMachine> All => _byRole.Values;

    private void Add(MachineRole role, SceneObject root, WorkView view, Component? tool) => _byRole.Add(role, new SiteMachine(role, root, view, tool));

    public static SiteMachines Build(Scene scene)
    {
        var parent = scene.Create("Machines");
        var dozer = Machines.Bulldozer.Build(scene, "Bulldozer", BulldozerPark, 0, parent);
        var exc = Machines.Excavator.Build(scene, "Excavator", ExcavatorPark, 90, parent);
        var van = Machines.Van.Build(scene, "Van", VanPark, 0, parent);
        var exc2 = Machines.Excavator.Build(scene, "Excavator2", Excavator2Park, -90, parent);
        var pallet = SmallMachines.PalletJack(scene, "PalletJack", PalletJackPark, 180, parent);
        var picker = SmallMachines.MagneticPicker(scene, "MagneticPicker", MagneticPickerPark, 180, parent);

        var site = new SiteMachines(dozer, exc, van, exc2, pallet, picker);
        // An excavator's view rides on its upper body, so the bucket stays in sight while the cab swings.
        site.Add(MachineRole.Bulldozer, dozer.Root, new WorkView(new Vector3(-1.2f, 4.2f, -0.5f), dozer.Blade.Transform), dozer.Control);
        site.Add(MachineRole.Excavator, exc.Root, new WorkView(new Vector3(-1.6f, 3.0f, 0.2f), exc.Bucket, exc.UpperBody), exc.Control);
        site.Add(MachineRole.Van, van.Root, new WorkView(new Vector3(0, 4.5f, -7f), van.VanPlace.Transform), null);
        site.Add(MachineRole.Excavator2, exc2.Root, new WorkView(new Vector3(-1.6f, 3.0f, 0.2f), exc2.Bucket, exc2.UpperBody), exc2.Control);
        site.Add(MachineRole.PalletJack, pallet.Root, new WorkView(new Vector3(0.6f, 2.4f, -1.6f), pallet.Lifter.Transform), pallet.Control);
        site.Add(MachineRole.MagneticPicker, picker.Root, new WorkView(new Vector3(-1.4f, 4.5f, 0), picker.Magnet.Transform), picker.Control);
        // The machines below switch their own arms on (a parking bay, or their level), so no tool is given.
        site.Add(MachineRole.JawForklift, (site.JawForklift = Machines.JawForklift.Build(scene, "JawForklift", JawForkliftPark, 0, parent)).Root,
            new WorkView(new Vector3(-1.4f, 4.0f, 0.5f), site.JawForklift.Hand.Transform, site.JawForklift.Turret), null);
        site.Add(MachineRole.Driller, (site.Driller = Machines.Driller.Build(scene, "Driller", DrillerPark, 0, parent)).Root,
            new WorkView(new Vector3(-1.6f, 3.2f, 0.2f), site.Driller.StaticRod.Transform), null);
        site.Add(MachineRole.Lifter, (site.Lifter = Machines.Lifter.Build(scene, "Lifter", LifterPark, -90, parent)).Root,
            new WorkView(new Vector3(-1.4f, 4.0f, 0.5f), site.Lifter.Hook.Transform, site.Lifter.Turret), null);
        site.Add(MachineRole.RoadCleaner, (site.RoadCleaner = Machines.RoadCleaner.Build(scene, "RoadCleaner", RoadworksLayout.CleanerPark, 0, parent)).Root, new WorkView(new Vector3(-1.4f, 3.2f, 1.5f), site.RoadCleaner.StaticRod.Transform), null);
        site.Add(MachineRole.RoadRoller, (site.RoadRoller = Machines.RoadRoller.Build(scene, "RoadRoller", RoadworksLayout.RollerPark, 90, parent)).Root, new WorkView(new Vector3(-1.6f, 3.4f, 0.5f), site.RoadRoller.Drum.Transform), null);
        site.Add(MachineRole.MixerTruck, (site.MixerTruck = Machines.MixerTruck.Build(scene, "MixerTruck", RoadworksLayout.MixerPark, 0, parent)).Root, new WorkView(new Vector3(2.2f, 3.5f, -3f), site.MixerTruck.Mud.Transform), null);
        site.Add(MachineRole.Loader, (site.Loader = Machines.Loader.Build(scene, "Loader", DepotLayout.LoaderPark, 180, parent)).Root, new WorkView(new Vector3(2.4f, 3.5f, -3f), site.Loader.Container.Transform), null);
        return site;
    }
}
