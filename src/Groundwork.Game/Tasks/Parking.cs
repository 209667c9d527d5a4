using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.Common;
using Groundwork.Game.Machines;

namespace Groundwork.Game.Tasks;

/// <summary>
/// A marked bay that snaps its machine into working position, once. Digging and gripping machines are
/// handed to their arm control; with <see cref="useFreez"/> the machine stops being driven.
/// </summary>
public class Parking : Component
{
    public string CarTag = "";
    public bool useFreez;
    #pragma warning disable CS8618 // scene data: the scene fills these fields
    public SceneObject Effects;
    #pragma warning restore CS8618
    /// <summary>
    /// A machine left drivable must come into the bay at no more than this speed: one that drives
    /// through at full speed is not parked. It is parked as soon as it slows to it inside the bay.
    /// </summary>
    public float MaxEntrySpeed = float.PositiveInfinity;

    // A machine inside the bay, too fast to be parked yet.
    private Collider? _arriving;
    // The drivable machine parked here, held by its brake while it stands in the bay.
    private VehicleController? _held;
    private Transform? _heldRoot;

    /// <summary>The machine is in the bay but moving too fast to park.</summary>
    public bool TooFast => _arriving is not null;

    /// <summary>The machine has been snapped into the bay.</summary>
    public bool Parked { get; private set; }

    private static bool WorksWithArm(string tag) => tag is Tags.Excavator or Tags.JawForklifter or Tags.Driller;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Tag != CarTag || Parked) return;
        if (MovingFasterThanParking(other))
        {
            _arriving = other;
            return;
        }
        Park(other);
    }

    protected override void OnTriggerLeave(Collider other)
    {
        if (other == _arriving) _arriving = null;
    }

    protected override void OnPhysicsStep()
    {
        if (_held is not null && _heldRoot is not null && !InBay(_heldRoot.Position))
        {
            // Driven out of the bay: the brake reverses again as everywhere else.
            _held.BrakeHolds = false;
            _held = null;
        }
        if (_arriving is null) return;
        if (_arriving.IsDestroyed || !_arriving.IsActiveAndEnabled) _arriving = null;
        else if (!MovingFasterThanParking(_arriving)) Park(_arriving);
    }

    private bool MovingFasterThanParking(Collider machine) =>
        !float.IsPositiveInfinity(MaxEntrySpeed) && machine.SceneObject.GetInParent<RigidBody>() is { } body && body.Velocity.Length() > MaxEntrySpeed;

    private void Park(Collider other)
    {
        _arriving = null;
        Parked = true;
        SceneObject.Require<MinimapMarker>().Remove();
        SceneObject.Require<MeshRenderer>().Enabled = false;
        SceneObject.Require<BoxCollider>().Enabled = false;

        // The tagged collider sits three levels below the machine's root.
        var root = other.Transform.Parent!.Parent!.Parent!;
        root.Position = Transform.LocalPosition;
        root.Rotation = Transform.LocalRotation;

        var machine = other.SceneObject;
        // A bay that leaves the machine drivable still stops it there: parked is standing in the bay.
        if (!float.IsPositiveInfinity(MaxEntrySpeed) && machine.GetInParent<RigidBody>() is { } rolling)
        {
            rolling.Velocity = Vector3.Zero;
            rolling.AngularVelocity = Vector3.Zero;
            // Braking in the bay to make sure holds the machine there: it must not back it out.
            if (!useFreez && machine.GetInParent<VehicleController>() is { } vehicle)
            {
                vehicle.BrakeHolds = true;
                _held = vehicle;
                _heldRoot = root;
            }
        }
        if (useFreez)
        {
            Found<VehicleController>(machine).CanControl = false;
            Found<RigidBody>(machine).FreezeAll();
        }
        if (WorksWithArm(CarTag))
        {
            Found<ExcavatorControl>(machine).Enabled = true;
            Effects.SetActive(false);
        }
    }

    // The bay's floor, a unit square under its scale, with a little room round it.
    private bool InBay(Vector3 world)
    {
        var local = Transform.InverseTransformPoint(world);
        var scale = Transform.LocalScale;
        const float Margin = 0.5f;
        return MathF.Abs(local.X) <= 0.5f + Margin / MathF.Max(MathF.Abs(scale.X), 0.01f)
            && MathF.Abs(local.Z) <= 0.5f + Margin / MathF.Max(MathF.Abs(scale.Z), 0.01f);
    }

    private static T Found<T>(SceneObject from) where T : Component =>
        from.GetInParent<T>() ?? throw new InvalidOperationException($"No {typeof(T).Name} on '{from.Name}' or above it");
}
