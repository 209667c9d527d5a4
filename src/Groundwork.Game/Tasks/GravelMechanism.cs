using Groundwork.Game.Common;
using System.Collections;
using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.Machines;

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

    /// <summary>
    /// Set where a bucket carried through the pile must not count as a dig: a bucket in the pile then
    /// digs only once the machine stands still and the bucket has been worked <see cref="DigStroke"/>
    /// units down into the pile, not at the moment it enters.
    /// </summary>
    public bool DigsOnlyAtStandstill;
    public float DigStroke = 0.3f;
    /// <summary>
    /// Seconds of BOOM DOWN held with the bucket in the pile that dig as a stroke does: a bucket already
    /// resting on the ground in the pile can go no lower, yet lowering it there means to dig.
    /// </summary>
    public float DigHold = 0.3f;
    /// <summary>Faster than this (units a second) the machine is driving, not digging.</summary>
    public const float StandstillSpeed = 0.8f;

    private Collider? _bucket;
    private Vector3 _bucketWas;
    private float _stroke;
    private float _held;

    /// <summary>A bucket is in the open pile but the machine is still moving, so it does not dig yet.</summary>
    public bool WaitsForStandstill { get; private set; }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Tag != Tags.ExcHand) return;
        if (!DigsOnlyAtStandstill)
        {
            Dig(other.SceneObject);
            return;
        }
        _bucket = other;
        _bucketWas = BucketOnMachine(other);
        _stroke = 0f;
        _held = 0f;
    }

    protected override void OnTriggerLeave(Collider other)
    {
        if (other != _bucket) return;
        _bucket = null;
        WaitsForStandstill = false;
    }

    protected override void OnPhysicsStep()
    {
        WaitsForStandstill = false;
        if (_bucket is not { } bucket) return;
        if (!Get<Collider>()!.Enabled || !bucket.IsActiveAndEnabled)
        {
            _bucket = null;
            return;
        }
        var at = BucketOnMachine(bucket);
        var speed = Vehicle.Get<RigidBody>()?.Velocity.Length() ?? 0f;
        if (speed > StandstillSpeed)
        {
            // Only the stroke made standing still digs.
            _stroke = 0f;
            _held = 0f;
            WaitsForStandstill = true;
        }
        else
        {
            // Only the bucket going down into the pile digs: one lifted out of the pile before, into the
            // next one as that opens, does not.
            _stroke += MathF.Max(0f, _bucketWas.Y - at.Y);
            if (BoomLowered(bucket)) _held += GameTime.PhysicsStep;
        }
        _bucketWas = at;
        if (_stroke < DigStroke && _held < DigHold) return;
        _bucket = null;
        Dig(bucket.SceneObject);
    }

    private static bool BoomLowered(Collider bucket) => bucket.SceneObject.GetInParent<ExcavatorControl>() is { Enabled: true, StateLBow: < 0 };

    // Where the bucket is in the machine's own frame: driving leaves it there, working the arm moves it.
    private Vector3 BucketOnMachine(Collider bucket) => Vehicle.Transform.InverseTransformPoint(bucket.Transform.Position);

    private void Dig(SceneObject bucket)
    {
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
