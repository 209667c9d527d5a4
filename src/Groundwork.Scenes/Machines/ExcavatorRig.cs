using Groundwork.Engine;
using Groundwork.Game.Machines;

namespace Groundwork.Scenes.Machines;

/// <summary>What the site wires to an excavator.</summary>
public sealed record ExcavatorRig(SceneObject Root, ExcavatorControl Control, VehicleController Vehicle, RigidBody Body,
    BoxCollider Hull, Transform UpperBody, Transform Boom, Transform Arm, Transform Bucket, SceneObject Load, ParticleEffect Dust) : IMachineRig;
