using System.Numerics;

namespace Groundwork.Engine;

/// <summary>
/// One running tween: from the value at its start to its target over a duration of game time, eased
/// out-quad. A tween whose object is destroyed ends without completing.
/// </summary>
public sealed class Tween
{
    private Action? _onComplete;

    internal Tween(Transform target, TweenProperty property, Vector3 to, Quaternion toRotation, float duration)
    {
        Target = target;
        Property = property;
        Duration = Math.Max(0f, duration);
        To = to;
        ToRotation = toRotation;
        From = property switch
        {
            TweenProperty.Scale or TweenProperty.ScaleX or TweenProperty.ScaleY or TweenProperty.ScaleZ => target.LocalScale,
            _ => target.LocalPosition,
        };
        FromRotation = target.LocalRotation;
    }

    public Transform Target { get; }
    public TweenProperty Property { get; }
    public float Duration { get; }
    /// <summary>Game time run so far, summed in double so that frame after frame of 1/60 s reaches whole seconds on time.</summary>
    public double Elapsed { get; private set; }
    /// <summary>The frame the tween was made in: it starts from that frame's time, so it first moves in the next.</summary>
    internal long StartFrame { get; set; }
    public bool IsDone { get; private set; }
    public bool Completed { get; private set; }
    internal Vector3 From { get; }
    internal Vector3 To { get; }
    internal Quaternion FromRotation { get; }
    internal Quaternion ToRotation { get; }

    /// <summary>Runs <paramref name="action"/> when the tween reaches its target.</summary>
    public Tween OnComplete(Action action)
    {
        _onComplete += action;
        return this;
    }

    /// <summary>Ends the tween where it stands, without completing.</summary>
    public void Kill() => IsDone = true;

    public static float EaseOutQuad(float t) => 1f - (1f - t) * (1f - t);

    /// <summary>Advances by <paramref name="dt"/>; returns the completion to run, if it just completed.</summary>
    internal Action? Advance(float dt)
    {
        if (IsDone) return null;
        if (Target.SceneObject.IsDestroyed) { IsDone = true; return null; }
        // Time scale 0 freezes tweens, even those of no duration.
        if (dt <= 0f) return null;
        Elapsed += dt;
        // The same tolerance as a routine's wait: a tween of d seconds ends on the first frame at or past d.
        var done = Elapsed >= Duration - EndTolerance;
        var t = done ? 1f : (float)Math.Clamp(Elapsed / Duration, 0.0, 1.0);
        Apply(EaseOutQuad(t));
        if (!done) return null;
        IsDone = true;
        Completed = true;
        return _onComplete ?? NoCompletion;
    }

    internal const double EndTolerance = 1e-9;

    private static readonly Action NoCompletion = static () => { };

    private void Apply(float e)
    {
        var v = Vector3.Lerp(From, To, e);
        switch (Property)
        {
            case TweenProperty.LocalPosition: Target.LocalPosition = v; break;
            case TweenProperty.LocalX: Target.LocalPosition = Target.LocalPosition with { X = v.X }; break;
            case TweenProperty.LocalY: Target.LocalPosition = Target.LocalPosition with { Y = v.Y }; break;
            case TweenProperty.LocalZ: Target.LocalPosition = Target.LocalPosition with { Z = v.Z }; break;
            case TweenProperty.LocalRotation: Target.LocalRotation = Quaternion.Slerp(FromRotation, ToRotation, e); break;
            case TweenProperty.Scale: Target.LocalScale = v; break;
            case TweenProperty.ScaleX: Target.LocalScale = Target.LocalScale with { X = v.X }; break;
            case TweenProperty.ScaleY: Target.LocalScale = Target.LocalScale with { Y = v.Y }; break;
            case TweenProperty.ScaleZ: Target.LocalScale = Target.LocalScale with { Z = v.Z }; break;
        }
    }
}
