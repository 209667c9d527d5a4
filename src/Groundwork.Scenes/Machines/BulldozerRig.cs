using Groundwork.Engine;
using Groundwork.Game.Machines;

namespace Groundwork.Scenes.Machines;

/// <summary>What the site wires to the bulldozer.</summary>
public sealed record BulldozerRig(SceneObject Root, BuildozerControl Control, VehicleController Vehicle, RigidBody Body,
    BoxCollider BodyCollider, Transform BladeJoint, SceneObject Blade, ParticleEffect Dust) : IMachineRig;
