using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.Tasks;

namespace Groundwork.Game.Level;

/// <summary>
/// A load lying loose on the free-play site (a pallet, a wall part, a planter, scrap, a stone). The
/// machines take hold of it as their levels take cargo: a hook, fork or magnet let down onto it
/// takes it through its pick-up point (<see cref="Pick"/>), the jaws round it offer PICK and close
/// on it. It goes where that hand goes until the player lets go; then it falls and stays where it
/// lands, and can be taken again once the hand has left it.
/// </summary>
public class LooseLoad : Component
{
    #pragma warning disable CS8618 // scene data: the scene fills these fields
    /// <summary>Where a load that is let go returns in the scene's tree.</summary>
    public Transform Loads;
    public FreePlay FreePlay;
    /// <summary>The pick-up point a lifting hand takes the load by (its trigger is off while the load is held).</summary>
    public LiftMechanism Pick;
    /// <summary>The trigger round the load that the jaws must be in for PICK.</summary>
    public BoxCollider JawReach;
    #pragma warning restore CS8618
    /// <summary>What the player calls it ("wall part").</summary>
    public string Label = "load";
    /// <summary>How far the hand that let go must be from the load before it can take hold again.</summary>
    public float Rearm = 3f;

    /// <summary>The hand holding it, if one is.</summary>
    public Transform? Holder { get; private set; }

    private Transform? _lastHand;
    private BoxCollider? _pickTrigger;

    private BoxCollider PickTrigger => _pickTrigger ??= Pick.SceneObject.Require<BoxCollider>();

    protected override void OnStart()
    {
        // One load at a time, and only in the driven machine's hand.
        Pick.Takes = hand => FreePlay.Drives(hand) && FreePlay.Held is null;
        Pick.Taken += hand => FreePlay.Hold(this, hand.Transform);
    }

    /// <summary>Goes along with <paramref name="hand"/>: it rides the hand as the levels' cargo does, solid, meeting what the hand carries it into.</summary>
    public void Take(Transform hand)
    {
        Holder = hand;
        _lastHand = hand;
        PickTrigger.Enabled = false;
        JawReach.Enabled = false;
        Get<RigidBody>()!.IsKinematic = true;
        if (Transform.Parent != hand) Transform.SetParent(hand);
    }

    /// <summary>Let go where it is: it falls and lies where it lands.</summary>
    public void Drop()
    {
        if (Holder is null) return;
        Holder = null;
        Transform.SetParent(Loads);
        var body = Get<RigidBody>()!;
        body.IsKinematic = false;
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
    }

    protected override void OnFrame()
    {
        // Taken again only once the hand that let go has left it, or it would be picked up where it was dropped.
        if (Holder is not null || PickTrigger.Enabled || _lastHand is { SceneObject.IsDestroyed: false } hand && Vector3.Distance(hand.Position, Transform.Position) < Rearm) return;
        PickTrigger.Enabled = true;
        JawReach.Enabled = true;
    }
}
