using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.Common;
using Groundwork.Game.Level;
using Groundwork.Game.Machines;

namespace Groundwork.Game.Tasks;

/// <summary>
/// One wall part for the jaw forklift: picked from the stack with the jaws, set down on the van's bed,
/// arming the next part; the last one opens the tail gate, frees the forklift and wins the level.
/// </summary>
public class JawLifterMechanism : Component
{
    // Open jaw positions are the forklift's own, whatever part it carried.
    public const float LeftJawOpen = -1.61f;
    public const float RightJawOpen = 1.743307f;

    public float LeftJawVal;
    public float RightJawVal;
    public Vector3 LifterPos;
    public Vector3 LifterRot;
    public Vector3 VanPos;
    public Vector3 VanRot;
    #pragma warning disable CS8618 // scene data: the scene fills these fields
    public SceneObject DropPosition;
    public SceneObject LeftJaw;
    public SceneObject RightJaw;
    public SceneObject next;
    public SceneObject TailGate;
    public SceneObject lifter;
    public SceneObject PickBtn;
    public SceneObject DropBtn;
    #pragma warning restore CS8618
    public bool isLast;
    public bool levelComplete;
    public int level;
    /// <summary>
    /// Where a part let go comes down on the bed, tested at the part's own position: when set, DROP
    /// shows only while the part hangs over it, not as soon as it comes near the van.
    /// </summary>
    public Func<Vector3, bool>? LandsWhen;
    private SceneObject? P_other;
    // Inside the van's drop trigger, whether or not over the bed yet.
    private bool _atVan;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Tag == Tags.JawHand)
        {
            P_other = other.SceneObject;
            PickBtn.SetActive(true);
        }
        if (other.Tag == Tags.VanBack)
        {
            P_other = other.SceneObject;
            _atVan = true;
            DropBtn.SetActive(LandsWhen is null || LandsWhen(Transform.Position));
        }
    }

    protected override void OnFrame()
    {
        if (LandsWhen is null || !_atVan) return;
        // The drop trigger hidden or this part's own switched off: the pair is gone without a leave.
        if (P_other is not { ActiveInHierarchy: true } || Get<BoxCollider>() is not { Enabled: true })
        {
            _atVan = false;
            return;
        }
        var over = LandsWhen(Transform.Position);
        if (DropBtn.ActiveSelf != over) DropBtn.SetActive(over);
    }

    protected override void OnTriggerLeave(Collider other)
    {
        if (other.Tag == Tags.JawHand) PickBtn.SetActive(false);
        if (other.Tag == Tags.VanBack)
        {
            _atVan = false;
            DropBtn.SetActive(false);
        }
    }

    public void pick()
    {
        TaskEffects.Child(SceneObject, 0).SetActive(false);
        Grip(Transform, P_other!.Transform, LifterPos, LifterRot, LeftJaw, RightJaw, LeftJawVal, RightJawVal, () => DropPosition.SetActive(true));
    }

    /// <summary>
    /// The jaws' take: <paramref name="part"/> goes onto <paramref name="hand"/> and settles at
    /// <paramref name="pos"/>, then the jaws close to <paramref name="left"/> and <paramref name="right"/> on it.
    /// </summary>
    public static void Grip(Transform part, Transform hand, Vector3 pos, Vector3 rot, SceneObject leftJaw, SceneObject rightJaw,
        float left, float right, Action? gripped = null)
    {
        part.SetParent(hand);
        part.TweenLocalPosition(pos, 1f);
        part.TweenLocalRotation(rot, 1f).OnComplete(() =>
        {
            leftJaw.Transform.TweenLocalX(left, 0.5f);
            rightJaw.Transform.TweenLocalX(right, 0.5f).OnComplete(() =>
            {
                MachineVoice.TookHold(rightJaw);
                gripped?.Invoke();
            });
        });
    }

    /// <summary>The jaws' let-go: they open to the forklift's own open positions, then <paramref name="opened"/> runs.</summary>
    public static void Release(SceneObject leftJaw, SceneObject rightJaw, Action? opened = null)
    {
        MachineVoice.LetGo(rightJaw);
        leftJaw.Transform.TweenLocalX(LeftJawOpen, 0.5f);
        var open = rightJaw.Transform.TweenLocalX(RightJawOpen, 0.5f);
        if (opened is not null) open.OnComplete(opened);
    }

    public void Drop()
    {
        var van = P_other!;
        _atVan = false;
        Get<BoxCollider>()!.Enabled = false;
        van.SetActive(false);
        Release(LeftJaw, RightJaw, () =>
        {
            Transform.SetParent(van.Transform.Parent);
            Transform.TweenLocalPosition(VanPos, 1f);
            Transform.TweenLocalRotation(VanRot, 1f).OnComplete(Delivered);
        });
    }

    private void Delivered()
    {
        if (!isLast)
        {
            next.Get<BoxCollider>()!.Enabled = true;
            TaskEffects.Child(next, 0).SetActive(true);
            return;
        }
        TailGate.Get<Animator>()!.Enabled = true;
        lifter.Get<VehicleController>()!.CanControl = true;
        lifter.Get<RigidBody>()!.ReleaseAll();
        lifter.GetInParent<ExcavatorControl>()!.Enabled = false;
        Log.Info("LevelCompleted");
        if (levelComplete) return;
        GameManager.Instance!.LevelComplete();
        levelComplete = true;
    }
}
