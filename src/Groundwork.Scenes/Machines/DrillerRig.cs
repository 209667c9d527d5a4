using Groundwork.Engine;
using Groundwork.Game.Machines;
using Groundwork.Game.Tasks;

namespace Groundwork.Scenes.Machines;

/// <summary>What the site wires to the driller.</summary>
public sealed record DrillerRig(SceneObject Root, ExcavatorControl Control, Drilling Drilling, VehicleController Vehicle, RigidBody Body,
    BoxCollider Hull, SceneObject Mast, SceneObject StaticRod, SceneObject TurningRod, BoxCollider Bit) : IMachineRig;
