using System.Collections;
using Groundwork.Engine;
using Groundwork.Game.Common;

namespace Groundwork.Game.Level;

/// <summary>
/// The farm corner's trigger: half a second after the van arrives, the first stage gives way to the
/// second and the animals are let out. Every entry starts it again.
/// </summary>
#pragma warning disable CS8981 // the scene data names this component so
public class scrip : Component
#pragma warning restore CS8981
{
    #pragma warning disable CS8618 // scene data: the scene fills these fields
    public SceneObject p1;
    public SceneObject p2;
    public GameManager _GameManager;
    #pragma warning restore CS8618

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Tag != Tags.Van) return;
        StartRoutine(nameof(Change_Level), 0.5f);
    }

    private IEnumerator Change_Level(float duration)
    {
        yield return Wait.Seconds(duration);
        p1.SetActive(false);
        _GameManager.Level_8Change();
        p2.SetActive(true);
    }
}
