using Groundwork.Engine;
using Groundwork.Game.Machines;

namespace Groundwork.Scenes.Machines;

/// <summary>What the site wires to the magnetic picker.</summary>
public sealed record MagneticPickerRig(SceneObject Root, MagneticpickerControl Control, VehicleController Vehicle, RigidBody Body, Transform Piston, SceneObject Magnet, SceneObject Hand) : IMachineRig;
