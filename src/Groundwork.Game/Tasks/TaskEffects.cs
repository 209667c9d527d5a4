using System.Collections;
using Groundwork.Engine;

namespace Groundwork.Game.Tasks;

/// <summary>
/// Showing and hiding the small effects (dust, garbage bursts) that the site tasks switch on and off.
/// An effect shown a second time has already had its start step, so it is replayed explicitly.
/// </summary>
internal static class TaskEffects
{
    public static void Show(SceneObject effect)
    {
        effect.SetActive(true);
        effect.GetInChildren<ParticleEffect>()?.Play();
    }

    public static void Hide(SceneObject effect) => effect.SetActive(false);

    /// <summary>
    /// A routine that shows the effect and hides it <paramref name="seconds"/> later. Each routine hides
    /// it after its own wait, even if a later one showed it again meanwhile.
    /// </summary>
    public static IEnumerator ShowFor(SceneObject effect, float seconds)
    {
        Show(effect);
        yield return Wait.Seconds(seconds);
        Hide(effect);
    }

    /// <summary>Plays the task's sound: the nearest sound source on the object or above it, if the scene gave one.</summary>
    public static void PlaySound(SceneObject from) => from.GetInParent<SoundSource>()?.Play();

    public static SceneObject Child(SceneObject parent, int index) => parent.Transform.GetChild(index).SceneObject;
}
