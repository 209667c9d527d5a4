using Groundwork.Engine;

namespace Groundwork.Game.Machines;

/// <summary>
/// Keeps an arm's tool out of the ground: after the arm has moved in a physics step, a tool point
/// below the ground puts the arm back where it last stood clear, so the bucket stops at the ground
/// instead of sinking through it. Over soil the bucket digs first, so the stop holds it at the soil
/// it can no longer cut: the floor under the soil, or the surface once the bucket is full.
/// </summary>
[ExecutionOrder(100)]
public class BucketGroundStop : Component
{
    #pragma warning disable CS8618 // scene data: the scene fills these fields
    public ExcavatorControl Arm;
    /// <summary>The lowest point of the tool (the bucket's teeth).</summary>
    public Transform Tip;
    #pragma warning restore CS8618
    public float GroundY;
    /// <summary>How far the tip may reach into loose ground.</summary>
    public float Allowance = 0.15f;

    private readonly System.Numerics.Quaternion[] _clear = new System.Numerics.Quaternion[3];
    private bool _hasClear;
    private float _lastTipY = float.NaN;

    protected override void OnPhysicsStep()
    {
        var joints = (Arm.lBow, Arm.arm, Arm.hand);
        var tip = Tip.Position;
        // Over soil the ground is the soil's surface, which the bucket cuts down as it digs.
        var ground = Engine.Physics.TrySoilHeight(tip.X, tip.Z, out var soil) ? soil : GroundY;
        // Soil poured over a bucket lowered into the heap it makes buries the teeth: moves that lift
        // them out are always allowed.
        var rising = tip.Y > _lastTipY + 1e-4f;
        if (tip.Y >= ground - Allowance || rising)
        {
            _clear[0] = joints.lBow.LocalRotation;
            _clear[1] = joints.arm.LocalRotation;
            _clear[2] = joints.hand.LocalRotation;
            _hasClear = true;
        }
        else if (_hasClear)
        {
            joints.lBow.LocalRotation = _clear[0];
            joints.arm.LocalRotation = _clear[1];
            joints.hand.LocalRotation = _clear[2];
        }
        _lastTipY = Tip.Position.Y;
    }
}
