using Groundwork.Engine;
using Groundwork.Game.Common;

namespace Groundwork.Game.Tasks;

/// <summary>The mixture's particles: where they land on a place to be filled, its filled form shows.</summary>
public class CementParticleCollision : Component
{
    protected override void OnParticleHit(SceneObject hit)
    {
        if (hit.Tag != Tags.MudPlace) return;
        TaskEffects.Child(hit, 0).SetActive(true);
    }
}
