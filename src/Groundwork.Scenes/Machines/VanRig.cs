using Groundwork.Engine;

namespace Groundwork.Scenes.Machines;

/// <summary>What the site wires to the van.</summary>
public sealed record VanRig(SceneObject Root, VehicleController Vehicle, RigidBody Body, BoxCollider Collider,
    SceneObject TailGate, Animator TailGateAnimator, SceneObject VanBack, SceneObject VanPlace) : IMachineRig;
