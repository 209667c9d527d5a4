using System.Numerics;
using Groundwork.Engine;

namespace Groundwork.Scenes.Machines;

/// <summary>What the site wires to the dumper.</summary>
public sealed record DumperRig(SceneObject Root, VehicleController Vehicle, RigidBody Body, BoxCollider Collider,
    SceneObject Container, SceneObject Gate, SceneObject Stones, SceneObject UpCollider) : IMachineRig
{
    /// <summary>The container's local rotation once tipped, and the open gate's.</summary>
    public static readonly Vector3 TippedContainer = new(-50f, 0, 0), OpenGate = new(100f, 0, 0);
}
