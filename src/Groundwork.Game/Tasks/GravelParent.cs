using System.Collections;
using Groundwork.Engine;
using Groundwork.Game.Level;

namespace Groundwork.Game.Tasks;

/// <summary>Counts the flattened heaps of its group and completes the level when the last one is flat.</summary>
public class GravelParent : Component
{
    public int childNo;
    public int ChildToWin;
    #pragma warning disable CS8618 // scene data: the scene fills these fields
    public SceneObject Indicator;
    #pragma warning restore CS8618
    public int level;
    /// <summary>Seconds from the last one to the complete panel: time to see the last heap go.</summary>
    public float CompleteDelay = 3f;
    private bool isLvlCmplt;

    public void ChildInc()
    {
        childNo++;
        if (childNo != ChildToWin || isLvlCmplt) return;
        isLvlCmplt = true;
        Indicator.SetActive(false);
        StartRoutine(CompleteMyLevel());
    }

    private IEnumerator CompleteMyLevel()
    {
        yield return Wait.Seconds(CompleteDelay);
        GameManager.Instance!.LevelComplete();
    }
}
