using Groundwork.Engine;
using Groundwork.Game.Tasks;

namespace Groundwork.Scenes.Machines;

/// <summary>What the site wires to the mixer truck.</summary>
public sealed record MixerTruckRig(SceneObject Root, VehicleController Vehicle, RigidBody Body, MixtureUnloadingController Pouring,
    SceneObject Drum, Animator DrumAnimator, SceneObject Mud, ParticleEffect Mixture, BoxCollider MixtureCollider) : IMachineRig;
