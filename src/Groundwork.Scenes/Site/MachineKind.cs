using System.Numerics;
using Groundwork.Engine;
using Groundwork.Scenes.Machines;

namespace Groundwork.Scenes.Site;

/// <summary>
/// One row of <see cref="MachineKinds"/>: everything the site and the levels need to agree on about
/// a kind of machine.
/// </summary>
/// <param name="Role">The key the levels hand the machine over by.</param>
/// <param name="Name">The machine's scene object name.</param>
/// <param name="Park">Where it waits on the site (its root), turned to <paramref name="ParkYaw"/> degrees.</param>
/// <param name="ParkYaw">Its heading where it waits, in degrees.</param>
/// <param name="BodyTag">The tag of its one solid body collider, which the tasks and the water compare.</param>
/// <param name="BodyDepth">How many levels below the root that collider sits: the tasks climb exactly this far back up.</param>
/// <param name="Car">Its car number when a level hands it over, which also picks its control panel.</param>
/// <param name="LostInWater">Whether driving it into water loses the level.</param>
/// <param name="Build">Builds the machine under the site's machines object, with its work view and tool.</param>
public sealed record MachineKind(MachineRole Role, string Name, Vector3 Park, float ParkYaw, string BodyTag, int BodyDepth,
    CarNumber Car, bool LostInWater, Func<SceneObject, MachineKind, SiteMachine> Build)
{
    /// <summary>The control panel shown while it is driven.</summary>
    public PanelKind Panel => Car.Panel;

    /// <summary>
    /// The index of this machine in the gameplay controller's <c>MainPlayer</c> list (the set-up
    /// table's machines), or null for a machine that only a level's own vehicle manager hands over.
    /// </summary>
    public int? MainPlayer { get; init; }

    /// <summary>
    /// Other car slots this machine stands in while a level hands over someone else: the stage
    /// changes reach for the excavator and the van by their place in <c>Cars</c>.
    /// </summary>
    public IReadOnlyList<CarNumber> SpareCars { get; init; } = [];

    /// <summary>
    /// A row whose builder makes a <typeparamref name="TRig"/>: <paramref name="view"/> is the
    /// picture-in-picture of its tool, <paramref name="tool"/> the control the level switches on when it
    /// hands the machine over (null where a task switches it on, as a bay that hands over the arm),
    /// <paramref name="voice"/> gives it the voice of its kind (one of the <see cref="MachineVoices"/> Give calls).
    /// </summary>
    public static MachineKind Of<TRig>(MachineRole role, string name, Vector3 park, float parkYaw,
        Func<Scene, string, Vector3, float, SceneObject?, TRig> builder, string bodyTag, int bodyDepth, CarNumber car, bool lostInWater,
        Func<TRig, WorkView> view, Func<TRig, Component?> tool, Func<TRig, MachineVoice> voice) where TRig : IMachineRig =>
        new(role, name, park, parkYaw, bodyTag, bodyDepth, car, lostInWater, (parent, kind) =>
        {
            var rig = builder(parent.Scene, kind.Name, kind.Park, kind.ParkYaw, parent);
            voice(rig);
            var work = view(rig);
            work.Attach(rig.Root);
            return new SiteMachine(kind, rig, work, tool(rig));
        });
}
