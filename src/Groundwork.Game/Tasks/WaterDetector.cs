using Groundwork.Engine;
using Groundwork.Game.Common;
using Groundwork.Game.Level;

namespace Groundwork.Game.Tasks;

/// <summary>Water: any machine that drives in loses the level. Loads, tools and people are ignored.</summary>
public class WaterDetector : Component
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (!Tags.WaterMachines.Contains(other.Tag)) return;
        GameManager.Instance!.GameOver();
    }
}
