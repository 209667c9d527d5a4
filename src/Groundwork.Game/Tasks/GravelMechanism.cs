using Groundwork.Game.Common;
using System.Collections;
using System.Numerics;
using Groundwork.Engine;

namespace Groundwork.Game.Tasks;

/// <summary>
/// The earth pile the excavator bucket digs from. A dip shrinks the pile, loads the bucket and arms the
/// drop place; the pile stays closed until the drop place re-arms it.
/// </summary>
public class GravelMechanism : Component
{
    public Vector3 Decrement;
    #pragma warning disable CS8618 // scene data: the scene fills these fields
    public SceneObject DropPlace;
    public SceneObject Indicator;
    public SceneObject Vehicle;
    #pragma warning restore CS8618
    public int OtherchildNo;
    private int dips;

    /// <summary>Loads dug so far.</summary>
    public int Dips => dips;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Tag != Tags.ExcHand) return;
        var bucket = other.SceneObject;
        // Closed until the dump re-arms it, so one dip takes exactly one load.
        Get<Collider>()!.Enabled = false;
        dips++;
        Indicator.SetActive(false);
        TaskEffects.Child(bucket, OtherchildNo).SetActive(true);
        ReduceGravel();
        TaskEffects.PlaySound(SceneObject);
        bucket.Transform.TweenLocalRotation(new Vector3(70f, 0f, 0f), 1f);
        StartRoutine(PlayDust(bucket));
    }

    public void ReduceGravel()
    {
        Transform.TweenScale(Transform.LocalScale - Decrement, 1f).OnComplete(() =>
        {
            DropPlace.Get<MeshRenderer>()!.Enabled = true;
            DropPlace.Get<BoxCollider>()!.Enabled = true;
        });
    }

    public void enablecoliider() => Get<Collider>()!.Enabled = true;

    public void nextTask() { }

    private IEnumerator PlayDust(SceneObject bucket) => TaskEffects.ShowFor(TaskEffects.Child(bucket, 1), 5f);
}
