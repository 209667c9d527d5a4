using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.Common;
using Groundwork.Game.Tasks;

namespace Groundwork.Game.Level;

/// <summary>
/// A heap of earth on the free-play site: an empty bucket of the driven excavator that dips into it
/// comes out full and the heap shrinks; a full bucket let go over the ground grows the heap under it,
/// or starts a new one; the driven bulldozer's lowered blade (its trigger reaches a heap only then)
/// spreads it lower and wider, until it is flat.
/// </summary>
public class SoilHeap : Component
{
    #pragma warning disable CS8618 // scene data: the scene fills these fields
    public FreePlay FreePlay;
    #pragma warning restore CS8618
    /// <summary>How much of its size one bucket takes or brings.</summary>
    public Vector3 Bucketful = new(0.5f, 0.2f, 0.5f);
    /// <summary>Below this width the heap is gone.</summary>
    public float Smallest = 1f;

    /// <summary>Below this height a heap the blade spreads is flat: it is gone.</summary>
    public float Flattest = 0.4f;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Tag is not (Tags.ExcHand or Tags.Buld)) return;
        if (other.SceneObject.GetInParent<VehicleController>() is not { CanControl: true }) return;
        if (other.Tag == Tags.Buld) Spread();
        else FreePlay.Dig(this, other.SceneObject);
    }

    /// <summary>The blade pushes the heap lower and wider; a heap spread flat is gone.</summary>
    public void Spread()
    {
        var size = Transform.LocalScale;
        var spread = new Vector3(size.X * 1.15f, size.Y * 0.6f, size.Z * 1.15f);
        if (spread.Y < Flattest) SceneObject.SetActive(false);
        else Transform.TweenScale(spread, 0.5f);
        TaskEffects.PlaySound(SceneObject);
    }

    /// <summary>One bucketful out: the heap shrinks, and goes once it is too small to dig.</summary>
    public void TakeBucketful()
    {
        var size = Transform.LocalScale - Bucketful;
        if (size.X < Smallest) SceneObject.SetActive(false);
        else Transform.TweenScale(size, 0.6f);
        TaskEffects.PlaySound(SceneObject);
    }

    /// <summary>One bucketful in: the heap grows.</summary>
    public void AddBucketful()
    {
        SceneObject.SetActive(true);
        Transform.TweenScale(Transform.LocalScale + Bucketful, 0.6f);
    }
}
