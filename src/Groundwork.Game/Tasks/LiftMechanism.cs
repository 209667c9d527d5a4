using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.Common;

namespace Groundwork.Game.Tasks;

/// <summary>The pick-up point of a cargo: the lifting hand that reaches it takes the cargo along.</summary>
public class LiftMechanism : Component
{
    public Vector3 LiftPos;
    public Vector3 LiftRot;
    public bool inCar;
    #pragma warning disable CS8618 // scene data: the scene fills these fields
    public SceneObject Destination;
    #pragma warning restore CS8618
    /// <summary>Which hands may take the cargo (every lifting hand when unset): on a site of many machines, only the driven one's.</summary>
    public Func<Collider, bool>? Takes { get; set; }
    /// <summary>Where the cargo settles on the hand that took it, where hands differ (else <see cref="LiftPos"/> and <see cref="LiftRot"/>).</summary>
    public Func<Collider, (Vector3 Pos, Vector3 Rot)>? PoseOn { get; set; }
    /// <summary>Raised as the cargo goes onto the hand, with the hand's trigger.</summary>
    public event Action<Collider>? Taken;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Tag != Tags.LifHand || Takes is { } takes && !takes(other)) return;
        Take(other);
    }

    /// <summary>Takes the cargo onto <paramref name="hand"/> now, as a hand reaching the trigger does; once only.</summary>
    public void Take(Collider hand)
    {
        if (Get<BoxCollider>() is not { Enabled: true }) return;
        var other = hand;
        Get<MinimapMarker>()?.Remove();
        Get<BoxCollider>()!.Enabled = false;
        if (Get<MeshRenderer>() is { } marking) marking.Enabled = false;
        var cargo = Transform.Parent!;
        cargo.SetParent(other.Transform);
        Taken?.Invoke(other);
        MachineVoice.TookHold(other.SceneObject);
        var (pos, rot) = PoseOn?.Invoke(other) ?? (LiftPos, LiftRot);
        cargo.TweenLocalPosition(pos, 1f);
        cargo.TweenLocalRotation(rot, 1f);
        if (inCar) Destination.SetActive(true);
    }
}
