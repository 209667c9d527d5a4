using Groundwork.Engine;
using Groundwork.Game.Common;
using Groundwork.Game.Level;

namespace Groundwork.Game.Tasks;

/// <summary>The van's bay: driving the van into it wins the level, once.</summary>
public class VanParking : Component
{
    public int level;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Tag != Tags.Van) return;
        SceneObject.Require<MinimapMarker>().Remove();
        SceneObject.Require<MeshRenderer>().Enabled = false;
        SceneObject.Require<BoxCollider>().Enabled = false;
        // Without a body on or above the bay the level is not won: the scene data is incomplete.
        var body = SceneObject.GetInParent<RigidBody>()
            ?? throw new InvalidOperationException($"No RigidBody on '{Name}' or above it");
        body.IsKinematic = true;
        GameManager.Instance!.LevelComplete();
    }
}
