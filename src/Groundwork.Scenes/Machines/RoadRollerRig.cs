using Groundwork.Engine;

namespace Groundwork.Scenes.Machines;

/// <summary>What the site wires to the road roller.</summary>
public sealed record RoadRollerRig(SceneObject Root, VehicleController Vehicle, RigidBody Body, BoxCollider Collider, SceneObject Drum, SceneObject Effects) : IMachineRig;
