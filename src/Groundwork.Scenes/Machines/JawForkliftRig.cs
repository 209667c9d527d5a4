using Groundwork.Engine;
using Groundwork.Game.Machines;

namespace Groundwork.Scenes.Machines;

/// <summary>What the site wires to the jaw forklift.</summary>
public sealed record JawForkliftRig(SceneObject Root, ExcavatorControl Control, VehicleController Vehicle, RigidBody Body,
    BoxCollider Hull, Transform Turret, SceneObject Hand, SceneObject LeftJaw, SceneObject RightJaw) : IMachineRig;
