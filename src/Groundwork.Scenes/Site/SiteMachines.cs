/*
 * Builds every machine of the site from the rows in MachineKinds and hands them out by role. Build
 * runs each row's own builder under one shared parent node, and the private constructor indexes
 * the results once. The lookups after that go through the role indexer, which throws for a role
 * that was not built instead of returning null.
 */
using Groundwork.Engine;
using Groundwork.Scenes.Machines;

namespace Groundwork.Scenes.Site;

/// <summary>Every machine on the site, built from <see cref="MachineKinds"/> and reached by role.</summary>
public sealed class SiteMachines
{
    private readonly Dictionary<MachineRole, SiteMachine> _byRole;

    /// <summary>
    /// Roles must be unique among the rows: ToDictionary throws on a second machine with the same
    /// role, so a duplicate stops the site from being built.
    /// </summary>
    private SiteMachines(IEnumerable<SiteMachine> machines) => _byRole = machines.ToDictionary(m => m.Role);

    public SiteMachine this[MachineRole role] =>
        _byRole.TryGetValue(role, out var m) ? m : throw new InvalidOperationException($"No machine with the role {role} stands on the site");

    public IEnumerable<SiteMachine> All => _byRole.Values;

    /// <summary>The built parts of the machine of <paramref name="role"/>.</summary>
    public TRig Rig<TRig>(MachineRole role) where TRig : IMachineRig => (TRig)this[role].Rig;

    /// <summary>
    /// The typed shortcuts pair a role with a rig class by cast, so a row whose builder returns
    /// another rig type fails here on first use, not at build time.
    /// </summary>
    public BulldozerRig Bulldozer => Rig<BulldozerRig>(MachineRole.Bulldozer);
    public ExcavatorRig Excavator => Rig<ExcavatorRig>(MachineRole.Excavator);
    public VanRig Van => Rig<VanRig>(MachineRole.Van);
    public ExcavatorRig SecondExcavator => Rig<ExcavatorRig>(MachineRole.SecondExcavator);
    public PalletJackRig PalletJack => Rig<PalletJackRig>(MachineRole.PalletJack);
    public MagneticPickerRig MagneticPicker => Rig<MagneticPickerRig>(MachineRole.MagneticPicker);
    public JawForkliftRig JawForklift => Rig<JawForkliftRig>(MachineRole.JawForklift);
    public DrillerRig Driller => Rig<DrillerRig>(MachineRole.Driller);
    public LifterRig Lifter => Rig<LifterRig>(MachineRole.Lifter);
    public RoadCleanerRig RoadCleaner => Rig<RoadCleanerRig>(MachineRole.RoadCleaner);
    public RoadRollerRig RoadRoller => Rig<RoadRollerRig>(MachineRole.RoadRoller);
    public MixerTruckRig MixerTruck => Rig<MixerTruckRig>(MachineRole.MixerTruck);
    public DumperRig Dumper => Rig<DumperRig>(MachineRole.Dumper);

    /// <summary>The controller's <c>MainPlayer</c> list.</summary>
    public SceneObject[] MainPlayers => [.. MachineKinds.MainPlayers.Select(r => this[r].Root)];

    public static SiteMachines Build(Scene scene)
    {
        var parent = scene.Create("Machines");
        return new SiteMachines(MachineKinds.All.Select(kind => kind.Build(parent, kind)).ToList());
    }
}
