using Groundwork.Engine;
using Groundwork.Game.Common;
using Groundwork.Game.Level;

namespace Groundwork.Game.Tasks;

/// <summary>The van's bay: driving the van into it wins the level, once.</summary>
public class VanParking : Component
{
    public int level;
    /// <summary>
    /// With a limit, the van must slow to it inside the bay: a van that runs through at full throttle
    /// is not parked, as a machine left drivable in its bay is not.
    /// </summary>
    public float MaxEntrySpeed = float.PositiveInfinity;

    // The van inside the bay, too fast to be parked yet.
    private Collider? _arriving;

    /// <summary>The van has been parked in the bay (and the level won).</summary>
    public bool Parked { get; private set; }

    /// <summary>The van is in the bay but moving too fast to park.</summary>
    public bool TooFast => _arriving is not null;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Tag != Tags.Van || Parked) return;
        if (TooFastToPark(other))
        {
            _arriving = other;
            return;
        }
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
        Parked = true;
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
