using Groundwork.Game.Common;
using System.Collections;
using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.Level;
using Groundwork.Game.Shell;

namespace Groundwork.Game.Tasks;

/// <summary>
/// Where the bucket dumps its load: the heap grows, dumps are counted, and the pile is re-armed until
/// the last dump, which completes the level (with the pool finale in level 6).
/// </summary>
public class DropPlace : Component
{
    #pragma warning disable CS8618 // scene data: the scene fills these fields
    public SceneObject Indicator;
    public SceneObject Gravel;
    public SceneObject Pool;
    public SceneObject Pool1;
    public SceneObject Loader;
    public SceneObject CameraPool;
    #pragma warning restore CS8618
    public int countToWin;
    public int Level;
    private int count;
    public Vector3 Increment;
    /// <summary>Seconds from the last heap growing to the pool level's cut-away.</summary>
    public float FinaleDelay = 1.5f;
    /// <summary>Seconds the loader works under the pool camera before the finished pool shows.</summary>
    public float FinaleLength = 6.5f;

    /// <summary>Dumps so far.</summary>
    public int Count => count;

    /// <summary>The place takes a load: it is armed (a load has been dug and not yet dumped).</summary>
    public bool Armed => Get<BoxCollider>() is { Enabled: true };

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Tag != Tags.ExcHand) return;
        Dump(other.SceneObject);
    }

    /// <summary>Tips the bucket's load out onto the place, if one is waiting for it.</summary>
    public void Dump(SceneObject bucket)
    {
        if (!Armed) return;
        count++;
        TaskEffects.Child(bucket, 0).SetActive(false);
        Get<MeshRenderer>()!.Enabled = false;
        Get<BoxCollider>()!.Enabled = false;
        var heap = Transform.GetChild(0);
        var target = heap.LocalScale + Increment;
        StartRoutine(PlayDust(bucket));
        TaskEffects.PlaySound(SceneObject);
        bucket.Transform.TweenLocalRotation(new Vector3(-70f, 0f, 0f), 1f);
        heap.TweenScale(target, 1f).OnComplete(() =>
        {
            if (count == countToWin)
            {
                StartRoutine(CompleteMyLevel());
                return;
            }
            Gravel.Get<Collider>()!.Enabled = true;
            Indicator.SetActive(true);
        });
    }

    private IEnumerator CompleteMyLevel()
    {
        yield return Wait.Seconds(FinaleDelay);
        if (Preferences.Instance.Level == 6)
        {
            // The pool level ends on a short cut-away of the loader finishing the pool.
            Loader.Get<Animator>()!.Enabled = true;
            CameraPool.SetActive(true);
            yield return Wait.Seconds(FinaleLength);
            Pool.SetActive(true);
            Pool1.SetActive(false);
        }
        yield return Wait.Seconds(1f);
        Loader.Get<Animator>()!.Enabled = false;
        GameManager.Instance!.LevelComplete();
    }

    private IEnumerator PlayDust(SceneObject bucket) => TaskEffects.ShowFor(TaskEffects.Child(bucket, 1), 5f);
}
