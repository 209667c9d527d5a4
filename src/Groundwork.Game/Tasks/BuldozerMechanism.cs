using Groundwork.Game.Common;
using System.Numerics;
using Groundwork.Engine;

namespace Groundwork.Game.Tasks;

/// <summary>A heap in front of the bulldozer: the blade shrinks it once, with dust, and it reports to its group counter.</summary>
public class BuldozerMechanism : Component
{
    public float Endscale;
    private SceneObject? Hand;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Tag != Tags.Buld) return;
        Get<BoxCollider>()!.Enabled = false;
        Hand = other.SceneObject;
        PlayDust();
        TaskEffects.PlaySound(SceneObject);
        Transform.TweenScale(new Vector3(Endscale, Endscale, Endscale), 0.5f)
            .OnComplete(() => Transform.Parent!.SceneObject.Get<GravelParent>()!.ChildInc());
    }

    public void PlayDust()
    {
        // The dust is the blade's: nothing to show before a blade has come in.
        if (Hand is null) return;
        TaskEffects.Show(TaskEffects.Child(Hand, 0));
        CallLater(nameof(StopDust), 3f);
    }

    public void StopDust()
    {
        if (Hand is not null) TaskEffects.Hide(TaskEffects.Child(Hand, 0));
    }
}
