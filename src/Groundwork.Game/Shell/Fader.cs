using System.Collections;
using Groundwork.Engine;

namespace Groundwork.Game.Shell;

/// <summary>
/// A reusable fade: switches its animator to the fade-in state, then after the given seconds to the
/// fade-out state. The scene data decides what calls it and what the two states look like.
/// </summary>
public class Fader : Component
{
    public void FadeMe(int time)
    {
        var animator = SceneObject.Require<Animator>();
        animator.SetBool("FadeIN", true);
        animator.SetBool("FadeOut", false);
        StartRoutine(CompleteFade(time));
    }

    private IEnumerator CompleteFade(int time)
    {
        yield return Wait.Seconds(time);
        var animator = SceneObject.Require<Animator>();
        animator.SetBool("FadeIN", false);
        animator.SetBool("FadeOut", true);
    }
}
