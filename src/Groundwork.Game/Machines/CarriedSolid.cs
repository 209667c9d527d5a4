using Groundwork.Engine;
using Groundwork.Game.Common;

namespace Groundwork.Game.Machines;

/// <summary>
/// A load that is solid only while a lifting hand carries it: lying in its row it lets the machine
/// drive over it to the next, but on the hand it meets the ground, a wall or a truck, so it cannot
/// be lowered through them and carries no further into them than the machine does.
/// </summary>
public class CarriedSolid : Component
{
    #pragma warning disable CS8618 // scene data: the scene fills these fields
    public Collider Solid;
    #pragma warning restore CS8618
    /// <summary>The tag of the hand that carries it: a hook, fork or magnet, or the forklift's jaws.</summary>
    public string HandTag = Tags.LifHand;

    /// <summary>Whether the load hangs from a lifting hand now.</summary>
    public bool Carried => Transform.Parent is { } p && p.SceneObject.Tag == HandTag;

    protected override void OnStart() => Solid.Enabled = Carried;

    protected override void OnPhysicsStep()
    {
        var carried = Carried;
        if (Solid.Enabled != carried) Solid.Enabled = carried;
    }
}
