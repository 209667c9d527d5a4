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

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Tag != Tags.LifHand) return;
        Get<MinimapMarker>()!.Remove();
        Get<BoxCollider>()!.Enabled = false;
        Get<MeshRenderer>()!.Enabled = false;
        var cargo = Transform.Parent!;
        cargo.SetParent(other.Transform);
        MachineVoice.TookHold(other.SceneObject);
        cargo.TweenLocalPosition(LiftPos, 1f);
        cargo.TweenLocalRotation(LiftRot, 1f);
        if (inCar) Destination.SetActive(true);
    }
}
