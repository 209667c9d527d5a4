using Groundwork.Engine;
using Groundwork.Game.Common;
using Groundwork.Game.Machines;

namespace Groundwork.Game.Tasks;

/// <summary>The driller's marked spot: the driller that reaches it can work its mast.</summary>
public class DrillerDetector : Component
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Tag != Tags.Driller) return;
        Get<MinimapMarker>()!.Remove();
        // The spot stays armed: driving off and back in hands the mast over again.
        other.Transform.Parent!.Parent!.Parent!.SceneObject.Get<ExcavatorControl>()!.Enabled = true;
    }
}
