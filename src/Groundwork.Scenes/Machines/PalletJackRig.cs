using Groundwork.Engine;
using Groundwork.Game.Machines;

namespace Groundwork.Scenes.Machines;

/// <summary>What the site wires to the pallet jack.</summary>
public sealed record PalletJackRig(SceneObject Root, PalletJack Control, VehicleController Vehicle, RigidBody Body, SceneObject Lifter, SceneObject Hand) : IMachineRig;
