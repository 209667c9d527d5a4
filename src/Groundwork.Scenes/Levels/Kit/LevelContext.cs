using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.Common;
using Groundwork.Game.Level;
using Groundwork.Scenes.Machines;
using Groundwork.Scenes.Site;

namespace Groundwork.Scenes.Levels.Kit;

/// <summary>
/// What a level plan's body works with: the site, the level's own content object, machine and
/// vehicle manager. The builders its tasks are made of are the kit's extensions of this context
/// (markers, bays, ground, earthworks, cargo, litter, task controls, props, tool cues); task objects go under
/// <see cref="Tasks"/> unless a builder is given another parent.
/// </summary>
public sealed class LevelContext(SiteContext site, LevelPlan plan, SceneObject content, SceneObject tasks, VehicleManager vehicles)
{
    public static readonly Color Earth = new(0.48f, 0.36f, 0.24f);
    public static readonly Color MarkerYellow = MarkerIcon.TargetYellow;

    private SceneObject? _layer;

    public SiteContext Site { get; } = site;
    public LevelPlan Plan { get; } = plan;
    /// <summary>The level's number, from 1: what the task components that ask for their level are given.</summary>
    public int Number => Plan.Number;
    public Scene Scene => Site.Scene;
    public GameManager GameManager => Site.GameManager;
    /// <summary>The level's content object: shown only while this level is played.</summary>
    public SceneObject Content { get; } = content;
    public SceneObject Tasks { get; } = tasks;
    /// <summary>The level's own vehicle manager, which hands its machine over when the level shows.</summary>
    public VehicleManager Vehicles { get; } = vehicles;
    /// <summary>The machine this level hands to the player.</summary>
    public SiteMachine Machine => Site.Machines[Plan.Machine];
    /// <summary>The built parts of the machine this level hands to the player.</summary>
    public TRig Rig<TRig>() where TRig : IMachineRig => (TRig)Machine.Rig;
    /// <summary>The camera of the level's own car: its work view or follow camera.</summary>
    public SceneObject CarCamera => Vehicles.VehicleCams.Transform.GetChild(Plan.Car.Element).SceneObject;

    /// <summary>The level's own UI layer, made on first use, inside its content so it shows with the level.</summary>
    public SceneObject Layer => _layer ??= OnScreenControls.CreateLayer(Scene, $"Level{Number}UI", drawOrder: 5, parent: Content);

    /// <summary>An empty object at a world position, for grouping task objects.</summary>
    public SceneObject Group(string name, Vector3 position, SceneObject? parent = null)
    {
        var group = Scene.Create(name, parent ?? Tasks);
        group.Transform.Position = position;
        return group;
    }

    /// <summary>A shaded block of a prop, under <paramref name="parent"/> at a local position.</summary>
    public SceneObject Block(SceneObject parent, string name, Vector3 at, Vector3 size, Mesh mesh, Material material)
    {
        var block = Scene.Create(name, at, parent);
        block.Transform.LocalScale = size;
        block.Add<MeshRenderer>(r => { r.Mesh = mesh; r.Material = material; });
        return block;
    }
}
