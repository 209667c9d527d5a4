using Groundwork.Engine;

namespace Groundwork.Scenes.Machines;

/// <summary>What every machine prefab hands back: its root (rigid body, vehicle controller) and, in each rig, the parts the levels wire.</summary>
public interface IMachineRig
{
    SceneObject Root { get; }
}
