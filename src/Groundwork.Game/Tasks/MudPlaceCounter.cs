using Groundwork.Engine;
using Groundwork.Game.Level;

namespace Groundwork.Game.Tasks;

/// <summary>Counts the filled places of a pouring level and wins it once enough are filled.</summary>
public class MudPlaceCounter : Component
{
    public int count;
    public int CountToWin;
    public int level;
    private bool isLvlCmplt;
    public bool useMixtureBtn;
    #pragma warning disable CS8618 // scene data: the scene fills these fields
    public SceneObject MixtureBtn;
    #pragma warning restore CS8618

    protected override void OnStart()
    {
        if (useMixtureBtn) MixtureBtn.SetActive(true);
    }

    public void CountMe()
    {
        count++;
        // Reaching or passing the target both win: a place counted twice must not strand the level.
        if (count < CountToWin || isLvlCmplt) return;
        isLvlCmplt = true;
        GameManager.Instance!.LevelComplete();
    }
}
