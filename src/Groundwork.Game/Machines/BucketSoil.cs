using System.Numerics;
using Groundwork.Engine;

namespace Groundwork.Game.Machines;

/// <summary>
/// The soil in an excavator's bucket: the teeth cut the ground they pass below, up to the bucket's
/// capacity; a pile the bucket dips into hands over the soil it gives up; tipped past
/// <see cref="DumpPitch"/> the bucket lets its soil fall where it hangs. The load shown in the bucket
/// grows with what it holds. Lives on the bucket object, beside its trigger.
/// </summary>
[ExecutionOrder(90)]
public class BucketSoil : Component
{
    #pragma warning disable CS8618 // scene data: the scene fills these fields
    /// <summary>The middle of the teeth's line; the bucket's local X runs along it.</summary>
    public Transform Teeth;
    #pragma warning restore CS8618
    public float Width = 1.1f;
    public float Capacity = 0.6f;
    /// <summary>Below this signed pitch of the bucket joint (degrees) the bucket is tipped and its soil falls out.</summary>
    public float DumpPitch = -40f;
    /// <summary>The load shown in the bucket; its scale follows the fill.</summary>
    public Transform? Load;

    [NotCopied] private readonly SoilBucket _bucket = new();
    [NotCopied] private Vector3 _lastTeeth;
    [NotCopied] private bool _hasLast;
    [NotCopied] private Vector3 _loadScale;

    public SoilBucket Soil => _bucket;
    public float Carried => _bucket.Carried;

    protected override void OnStart()
    {
        if (Load is not null) _loadScale = Load.LocalScale;
    }

    protected override void OnPhysicsStep()
    {
        _bucket.Capacity = Capacity;
        var teeth = Teeth.Position;
        var travel = _hasLast ? Vector3.Distance(teeth, _lastTeeth) : 0f;
        _lastTeeth = teeth;
        _hasLast = true;
        var patch = Engine.Physics.SoilAt(teeth.X, teeth.Z);
        if (patch is not null)
        {
            var field = patch.Field;
            var tipped = JointAngle.Signed(Transform.LocalEulerAngles.X) < DumpPitch;
            if (tipped)
            {
                var mouth = Transform.Position;
                if (mouth.Y > field.HeightAt(mouth.X, mouth.Z)) _bucket.Pour(field, mouth, GameTime.PhysicsStep);
            }
            else if (teeth.Y < field.HeightAt(teeth.X, teeth.Z))
            {
                var half = Transform.Right * (Width / 2);
                _bucket.Dig(field, teeth - half, teeth + half, travel);
            }
        }
        ShowFill();
    }

    // The pile the bucket dips into gives its soil to this bucket.
    protected override void OnTriggerEnter(Collider other)
    {
        if (other.SceneObject.Get<SoilMound>() is { } mound) mound.Taker = Take;
    }

    private float Take(float volume)
    {
        _bucket.Receive(volume);
        return volume;
    }

    private void ShowFill()
    {
        if (Load is null) return;
        var k = MathF.Cbrt(Math.Clamp(_bucket.Fill, 0.15f, 1f));
        var target = _loadScale * k;
        if (Vector3.DistanceSquared(Load.LocalScale, target) > 1e-8f) Load.LocalScale = target;
    }
}
