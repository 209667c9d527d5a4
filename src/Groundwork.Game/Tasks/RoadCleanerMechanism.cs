using Groundwork.Game.Common;
using Groundwork.Engine;

namespace Groundwork.Game.Tasks;

/// <summary>
/// The brush's trigger: sweeps away garbage and dust, each with a short burst (child 1 for garbage,
/// child 0 for dust). Every sweep schedules its own stop, so the first stop cuts a later burst short.
/// </summary>
public class RoadCleanerMechanism : Component
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Tag == Tags.Garbage)
        {
            Scene.Destroy(other.SceneObject);
            PlayParticle();
        }
        if (other.Tag == Tags.Dust)
        {
            Scene.Destroy(other.SceneObject);
            PlayDustParticle();
        }
    }

    public void PlayParticle()
    {
        TaskEffects.Show(TaskEffects.Child(SceneObject, 1));
        CallLater(nameof(StopParticle), 3f);
    }

    public void PlayDustParticle()
    {
        TaskEffects.Show(TaskEffects.Child(SceneObject, 0));
        CallLater(nameof(StopDustParticle), 3f);
    }

    public void StopParticle() => TaskEffects.Hide(TaskEffects.Child(SceneObject, 1));

    public void StopDustParticle() => TaskEffects.Hide(TaskEffects.Child(SceneObject, 0));
}
