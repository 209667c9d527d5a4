using Groundwork.Engine;
using Groundwork.Game.Machines;

namespace Groundwork.Scenes.Machines;

/// <summary>What the site wires to the lifter.</summary>
public sealed record LifterRig(SceneObject Root, ExcavatorControl Control, VehicleController Vehicle, RigidBody Body,
    BoxCollider Hull, Transform Turret, SceneObject Hook) : IMachineRig;
