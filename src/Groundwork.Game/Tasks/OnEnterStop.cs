using Groundwork.Engine;
using Groundwork.Game.Common;

namespace Groundwork.Game.Tasks;

/// <summary>A stop zone: when the van arrives, the given vehicle is held where it is and its effects go.</summary>
public class OnEnterStop : Component
{
    #pragma warning disable CS8618 // scene data: the scene fills these fields
    public SceneObject Player;
    public SceneObject Effects;
    #pragma warning restore CS8618

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Tag != Tags.Van) return;
        Player.Require<RigidBody>().IsKinematic = true;
        Effects.SetActive(false);
    }
}
