using Groundwork.Game.Common;
using System.Collections;
using Groundwork.Engine;
using Groundwork.Game.Level;

namespace Groundwork.Game.Tasks;

/// <summary>Counts the stones that reach its zone and completes the level at the target count.</summary>
public class PieceDetector : Component
{
    public int count;
    public int CountToWin;
    public int level;
    private bool isLvlCmplt;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Tag != Tags.Stone) return;
        // A counted stone loses its tag, so rolling out and back in never counts it again.
        other.SceneObject.Tag = Tags.Untagged;
        count++;
        if (count != CountToWin || isLvlCmplt) return;
        isLvlCmplt = true;
        StartRoutine(CompleteMyLevel());
    }

    private IEnumerator CompleteMyLevel()
    {
        Get<MeshRenderer>()!.Enabled = false;
        yield return Wait.Seconds(4f);
        GameManager.Instance!.LevelComplete();
    }
}
