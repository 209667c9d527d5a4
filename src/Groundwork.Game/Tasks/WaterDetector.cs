using Groundwork.Engine;
using Groundwork.Game.Common;
using Groundwork.Game.Level;

namespace Groundwork.Game.Tasks;

/// <summary>Water: any machine that drives in loses the level (in free play it is lifted back out). Loads, tools and people are ignored.</summary>
public class WaterDetector : Component
{
    /// <summary>What the player sees this water as, for the line that says what lost the level.</summary>
    public string WaterName = "pond";

    protected override void OnTriggerEnter(Collider other)
    {
        if (!Tags.WaterMachines.Contains(other.Tag)) return;
        // Free play has nothing to lose: the machine is lifted back out instead.
        if (Scene.FindComponent<FreePlay>() is { } free) free.Rescue(other.SceneObject);
        else GameManager.Instance!.GameOver($"The {MachineNames.ForTag(other.Tag)} went into the {WaterName}");
    }
}
