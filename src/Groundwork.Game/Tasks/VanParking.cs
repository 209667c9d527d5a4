using Groundwork.Engine;
using Groundwork.Game.Common;
using Groundwork.Game.Level;

namespace Groundwork.Game.Tasks;

/// <summary>The van's bay: driving the van into it wins the level, once.</summary>
public class VanParking : Component
{
    public int level;
    /// <summary>
    /// The van must slow to this inside the bay to be parked, so it is driven in and stopped, not
    /// run through; by default it is parked the moment it touches.
    /// </summary>
    public float MaxEntrySpeed = float.PositiveInfinity;

    // The van inside the bay, too fast to be parked yet.
    private Collider? _arriving;

    /// <summary>The van is in the bay but moving too fast to park.</summary>
    public bool TooFast => _arriving is not null;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Tag != Tags.Van) return;
        if (TooFastToPark(other)) { _arriving = other; return; }
        Park();
    }

    protected override void OnTriggerLeave(Collider other)
    {
        if (other == _arriving) _arriving = null;
    }

    protected override void OnPhysicsStep()
    {
        if (_arriving is null) return;
        if (_arriving.IsDestroyed || !_arriving.IsActiveAndEnabled) _arriving = null;
        else if (!TooFastToPark(_arriving)) Park();
    }

    private bool TooFastToPark(Collider van) =>
        !float.IsPositiveInfinity(MaxEntrySpeed) && van.SceneObject.GetInParent<RigidBody>() is { } body && body.Velocity.Length() > MaxEntrySpeed;

    private void Park()
    {
        _arriving = null;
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
