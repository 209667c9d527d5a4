using System.Numerics;
using Groundwork.Game.Common;
using Groundwork.Scenes.Machines;
using static Groundwork.Scenes.Site.SiteLayout;

namespace Groundwork.Scenes.Site;

/// <summary>
/// Every kind of machine on the site, one row each, in the order they are built (which is their run
/// order in the scene). A new kind is a role, a row here and its builder in Machines/.
/// </summary>
public static class MachineKinds
{
    // The arm panel and the drive buttons stand along the lowest third of the screen: the crane's
    // work view keeps its hook, load and place above them.
    private const float LifterButtons = 0.36f;

    // Machines whose tasks climb from the body collider to the root look three levels up
    // (root → Model → Chassis → collider); the bulldozer's blade tasks look two.
    private const int Tasks = 3;

    public static readonly IReadOnlyList<MachineKind> All =
    [
        MachineKind.Of(MachineRole.Bulldozer, "Bulldozer", BulldozerPark, 0, Bulldozer.Build,
            Tags.Buldozer, bodyDepth: 2, CarNumber.Bulldozer, lostInWater: true,
            view: r => new WorkView(new Vector3(-1.2f, 4.2f, -0.5f), r.Blade.Transform, Cab: "Cab", Eye: new Vector3(0, 0.75f, 0.25f), AutoWork: false), tool: r => r.Control, voice: MachineVoices.Give) with { MainPlayer = 0 },
        // An excavator's view rides on its upper body, so the bucket stays in sight while the cab swings.
        MachineKind.Of(MachineRole.Excavator, "Excavator", ExcavatorPark, 90, Excavator.Build,
            Tags.Excavator, Tasks, CarNumber.Excavator, lostInWater: true,
            view: r => new WorkView(new Vector3(-1.6f, 3.0f, 0.2f), r.Bucket, r.UpperBody, Cab: "Cab", Eye: new Vector3(0, 0.25f, 0.25f), Side: 1f, Digs: true), tool: r => r.Control, voice: MachineVoices.Give) with { MainPlayer = 1, SpareCars = [CarNumber.ArmMachine] },
        MachineKind.Of(MachineRole.Van, "Van", VanPark, 0, Van.Build,
            Tags.Van, Tasks, CarNumber.Van, lostInWater: true,
            view: r => new WorkView(new Vector3(0, 4.5f, -7f), r.VanPlace.Transform, Cab: "Cab", Eye: new Vector3(-0.45f, 0.35f, 0.1f), AutoWork: false), tool: _ => null, voice: MachineVoices.Give) with { MainPlayer = 2, SpareCars = [CarNumber.StageVan] },
        MachineKind.Of(MachineRole.SecondExcavator, "SecondExcavator", SecondExcavatorPark, -90, Excavator.Build,
            Tags.Excavator, Tasks, CarNumber.SecondExcavator, lostInWater: true,
            view: r => new WorkView(new Vector3(-1.6f, 3.0f, 0.2f), r.Bucket, r.UpperBody, Cab: "Cab", Eye: new Vector3(0, 0.25f, 0.25f), Side: 1f, Digs: true), tool: r => r.Control, voice: MachineVoices.Give) with { MainPlayer = 3 },
        MachineKind.Of(MachineRole.PalletJack, "PalletJack", PalletJackPark, 180, SmallMachines.PalletJack,
            Tags.Untagged, Tasks, CarNumber.PalletPanel, lostInWater: false,
            // The fork works while the jack stands at a pallet or the truck, where the chase view already
            // shows both: the view the player chose stays rather than turning to the side by itself.
            view: r => new WorkView(new Vector3(0.6f, 2.4f, -1.6f), r.Lifter.Transform, Cab: "TillerGrip", Eye: new Vector3(0, 0.1f, -0.25f), AutoWork: false), tool: r => r.Control, voice: MachineVoices.Give),
        // The magnet is worked on the boom's axis by the level's own two buttons: the pallet panel's
        // fork buttons would do nothing here.
        MachineKind.Of(MachineRole.MagneticPicker, "MagneticPicker", MagneticPickerPark, 180, SmallMachines.MagneticPicker,
            Tags.Untagged, Tasks, CarNumber.NoPanel, lostInWater: false,
            view: r => new WorkView(new Vector3(-1.4f, 4.5f, 0), r.Magnet.Transform, Cab: "Cab", Eye: new Vector3(0, 0.25f, 0.25f), Lifts: true), tool: r => r.Control, voice: MachineVoices.Give),
        // The three arm machines switch their own arms on (a parking bay, or their spot), so no tool is given.
        MachineKind.Of(MachineRole.JawForklift, "JawForklift", JawForkliftPark, 0, JawForklift.Build,
            Tags.JawForklifter, Tasks, CarNumber.ArmMachine, lostInWater: true,
            view: r => new WorkView(new Vector3(-1.4f, 4.0f, 0.5f), r.Hand.Transform, r.Turret, Cab: "Cab", Eye: new Vector3(0, 0.3f, 0.25f), Lifts: true, Turn: -35f, OnTool: 0.85f), tool: _ => null, voice: MachineVoices.Give),
        MachineKind.Of(MachineRole.Driller, "Driller", DrillerPark, 0, Driller.Build,
            Tags.Driller, Tasks, CarNumber.ArmMachine, lostInWater: true,
            view: r => new WorkView(new Vector3(-1.6f, 3.2f, 0.2f), r.StaticRod.Transform, Cab: "Cab", Eye: new Vector3(0, 0.3f, 0.25f)), tool: _ => null, voice: MachineVoices.Give),
        MachineKind.Of(MachineRole.Lifter, "Lifter", LifterPark, -90, Lifter.Build,
            Tags.Lifter, Tasks, CarNumber.ArmMachine, lostInWater: true,
            view: r => new WorkView(new Vector3(-1.4f, 4.0f, 0.5f), r.Hook.Transform, r.Turret, Cab: "CraneCab", Eye: new Vector3(0, 0.25f, 0.25f), Lifts: true, ClearBelow: LifterButtons, StaysAtWork: true), tool: _ => null, voice: MachineVoices.Give),
        MachineKind.Of(MachineRole.RoadCleaner, "RoadCleaner", RoadworksLayout.CleanerPark, 0, RoadCleaner.Build,
            Tags.Cleaner, Tasks, CarNumber.NoPanel, lostInWater: true,
            view: r => new WorkView(new Vector3(-1.4f, 3.2f, 1.5f), r.StaticRod.Transform, Cab: "Cab", Eye: new Vector3(-0.4f, 0.4f, 0.2f), AutoWork: false), tool: _ => null, voice: MachineVoices.Give),
        MachineKind.Of(MachineRole.RoadRoller, "RoadRoller", RoadworksLayout.RollerPark, 90, RoadRoller.Build,
            Tags.Roller, Tasks, CarNumber.NoPanel, lostInWater: true,
            view: r => new WorkView(new Vector3(-1.6f, 3.4f, 0.5f), r.Drum.Transform, Cab: "Seat", Eye: new Vector3(0, 0.9f, 0.1f), AutoWork: false, KeepsBehind: true), tool: _ => null, voice: MachineVoices.Give),
        MachineKind.Of(MachineRole.MixerTruck, "MixerTruck", RoadworksLayout.MixerPark, 0, MixerTruck.Build,
            Tags.Untagged, Tasks, CarNumber.NoPanel, lostInWater: false,
            view: r => new WorkView(new Vector3(2.2f, 3.5f, -3f), r.Mud.Transform, Cab: "Cab", Eye: new Vector3(-0.5f, 0.45f, 0.2f), AutoWork: false), tool: _ => null, voice: MachineVoices.Give),
        MachineKind.Of(MachineRole.Dumper, "Dumper", DepotLayout.DumperPark, 180, Dumper.Build,
            Tags.Loader, Tasks, CarNumber.NoPanel, lostInWater: true,
            view: r => new WorkView(new Vector3(2.4f, 3.5f, -3f), r.Container.Transform, Cab: "CabBase", Eye: new Vector3(0, 0.95f, 0)), tool: _ => null, voice: MachineVoices.Give),
    ];

    /// <summary>The row of <paramref name="role"/>.</summary>
    public static MachineKind Of(MachineRole role) => All[(int)role];

    /// <summary>The controller's <c>MainPlayer</c> list, by its index.</summary>
    public static IReadOnlyList<MachineRole> MainPlayers { get; } =
        [.. All.Where(k => k.MainPlayer is not null).OrderBy(k => k.MainPlayer).Select(k => k.Role)];

    /// <summary>
    /// The machine car slot <paramref name="car"/> holds in a level whose own machine is another: the
    /// one that names it as a spare, else the first whose own car it is.
    /// </summary>
    public static MachineRole UsualFor(CarNumber car) =>
        (All.FirstOrDefault(k => k.SpareCars.Contains(car)) ?? All.First(k => k.Car == car)).Role;
}
