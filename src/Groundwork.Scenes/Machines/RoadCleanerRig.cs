using Groundwork.Engine;
using Groundwork.Game.Tasks;

namespace Groundwork.Scenes.Machines;

/// <summary>What the site wires to the road cleaner.</summary>
public sealed record RoadCleanerRig(SceneObject Root, VehicleController Vehicle, RigidBody Body, Cleaning Cleaning,
    SceneObject StaticRod, SceneObject RotRod, RoadCleanerMechanism Brush, SceneObject Dust) : IMachineRig;
