using Groundwork.Engine;
using Groundwork.Game.Common;

namespace Groundwork.Game.Level;

/// <summary>
/// A load lying loose on the free-play site (a pallet, a wall part, a planter, scrap, a stone): the
/// fork, jaws, hook or magnet of the machine being driven takes hold of it when it reaches it, and
/// it goes where that hand goes until the player lets go; then it falls and stays where it lands.
/// </summary>
public class LooseLoad : Component
{
    #pragma warning disable CS8618 // scene data: the scene fills these fields
    /// <summary>Where a load that is let go returns in the scene's tree.</summary>
    public Transform Loads;
    public FreePlay FreePlay;
    #pragma warning restore CS8618
    /// <summary>What the player calls it ("wall part").</summary>
    public string Label = "load";

    /// <summary>The hand holding it, if one is.</summary>
    public Transform? Holder { get; private set; }

    protected override void OnTriggerEnter(Collider other)
    {
        if (Holder is not null || other.Tag is not (Tags.LifHand or Tags.JawHand)) return;
        // Only the driven machine's hand takes hold; a parked one standing by does not.
        if (other.SceneObject.GetInParent<VehicleController>() is not { CanControl: true }) return;
        FreePlay.Hold(this, other.Transform);
    }

    /// <summary>Goes along with <paramref name="hand"/> as it is now placed, touching nothing on the way.</summary>
    public void Take(Transform hand)
    {
        Holder = hand;
        Get<BoxCollider>()!.Enabled = false;
        Get<RigidBody>()!.IsKinematic = true;
        Transform.SetParent(hand);
    }

    /// <summary>Let go where it is: it falls and lies where it lands.</summary>
    public void Drop()
    {
        if (Holder is null) return;
        Holder = null;
        Transform.SetParent(Loads);
        var body = Get<RigidBody>()!;
        body.IsKinematic = false;
        body.Velocity = System.Numerics.Vector3.Zero;
        Get<BoxCollider>()!.Enabled = true;
    }
}
