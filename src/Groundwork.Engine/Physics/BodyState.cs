using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Groundwork.Engine;

/// <summary>
/// One registered <see cref="RigidBody"/> and its Jitter body. The Jitter body sits at the centre of
/// mass; the transform is the body's object. Shapes are the non-trigger member colliders.
/// </summary>
internal sealed class BodyState(RigidBody component, JBody body)
{
    public readonly RigidBody Component = component;
    public readonly JBody J = body;
    public readonly List<Collider> Members = new();
    public bool ShapesDirty = true;

    /// <summary>Transform version right after the body last wrote (dynamic) or read (kinematic) it.</summary>
    public int SyncedVersion = int.MinValue;
    public Vector3 WrittenPosition;
    public Quaternion WrittenRotation;

    // Applied settings, compared each step with the component's fields.
    public bool AppliedKinematic;
    public float AppliedMass = float.NaN;
    public bool AppliedGravity = true;
    public bool AppliedFrictionless;
    public float AppliedFriction = float.NaN;
    public Action<Arbiter>? FrictionHook;

    /// <summary>Kinematic in Jitter: a kinematic body, or a frozen one that holds where it stands.</summary>
    public bool FollowsTransform => Component.IsKinematic || Component.IsFrozen;

    /// <summary>Centre of mass in world space for the transform's current placement.</summary>
    public Vector3 CenterOfMassWorld(Transform t) => t.TransformPoint(Component.CenterOfMass);

    public Vector3 TransformPositionFor(Vector3 comWorld, Quaternion rotation, Transform t) =>
        comWorld - Vector3.Transform(Component.CenterOfMass * t.LossyScale, rotation);

    public static Vector3 V(in JVector v) => new(v.X, v.Y, v.Z);
    public static JVector J3(Vector3 v) => new(v.X, v.Y, v.Z);
    public static Quaternion Q(in JQuaternion q) => new(q.X, q.Y, q.Z, q.W);
    public static JQuaternion JQ(Quaternion q) => new(q.X, q.Y, q.Z, q.W);
}
