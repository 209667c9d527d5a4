using Groundwork.Engine;

namespace Groundwork.Scenes.Prefabs;

/// <summary>
/// The look of the "FadeIN" and "FadeOut" animator states: eases the object's opacity group up to
/// fully shown or down to hidden over <see cref="Duration"/> seconds of game time.
/// </summary>
public sealed class FadeByAnimator : Component
{
    public float Duration = 0.6f;

    protected override void OnFrame()
    {
        var animator = Get<Animator>();
        var group = Get<OpacityGroup>();
        if (animator is null || group is null) return;
        float target;
        if (animator.GetBool("FadeIN")) target = 1f;
        else if (animator.GetBool("FadeOut")) target = 0f;
        else return;
        var step = Duration <= 0 ? 1f : GameTime.Delta / Duration;
        group.Opacity = target > group.Opacity ? Math.Min(target, group.Opacity + step) : Math.Max(target, group.Opacity - step);
    }
}
