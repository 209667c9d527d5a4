using Groundwork.Engine;
using Groundwork.Game.Common;

namespace Groundwork.Game.Tasks;

/// <summary>
/// Over a drop place, in the column where the bucket glows: a bucket lowered there tips its load out
/// wherever the lowering ends. Bringing the boom down also carries the bucket outward, so one lowered
/// over the place's far edge would otherwise come down just past it and tip nothing.
/// </summary>
public class DumpOnLowering : Component
{
    public DropPlace? Place;
    /// <summary>How far the bucket must come down inside the column for the lowering to count.</summary>
    public float Stroke = 0.2f;
    /// <summary>The most the bucket comes down in one physics step when worked.</summary>
    public const float MaxStep = 0.5f;

    private Collider? _bucket;
    private float _was;
    private float _lowered;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Tag != Tags.ExcHand) return;
        _bucket = other;
        _was = other.Transform.Position.Y;
        _lowered = 0f;
    }

    protected override void OnTriggerLeave(Collider other)
    {
        if (other == _bucket) _bucket = null;
    }

    protected override void OnPhysicsStep()
    {
        if (_bucket is not { } bucket || Place is null) return;
        var y = bucket.Transform.Position.Y;
        // Only a lowering made while a load waits counts: one begun before the dig does not carry over.
        if (!Place.Armed || !bucket.IsActiveAndEnabled) _lowered = 0f;
        // A swing at one height, or a lift, is not a lowering: only going down adds up. A drop
        // farther than the arm moves in a step is a bucket set down elsewhere (the column's leave is
        // only told after the step), not lowered here.
        else if (y < _was && _was - y <= MaxStep) _lowered += _was - y;
        else if (y > _was + 0.001f || _was - y > MaxStep) _lowered = 0f;
        _was = y;
        if (_lowered < Stroke) return;
        _lowered = 0f;
        Place.Dump(bucket.SceneObject);
    }
}
