using Groundwork.Engine;

namespace Groundwork.Game.Level;

/// <summary>The level-complete panel's result: the level's time against its par, the stars earned, "NEW BEST", and the watch button.</summary>
public class LevelCompleteView : Component
{
    #pragma warning disable CS8618 // scene data: the scene fills these fields
    public UiText TimeText;
    public UiText BestText;
    public UiImage[] Stars;
    public SceneObject WatchButton;
    #pragma warning restore CS8618

    private static readonly Color Unearned = new(0.25f, 0.28f, 0.36f, 0.9f);

    public void Show(LevelResult result)
    {
        TimeText.Text = $"TIME {LevelTimes.Format(result.Milliseconds)}   PAR {LevelTimes.Format(LevelTimes.Par(result.Level) * 1000)}";
        BestText.Text = result.NewBest ? "NEW BEST!" : result.BestMilliseconds > 0 ? $"BEST {LevelTimes.Format(result.BestMilliseconds)}" : "";
        for (var i = 0; i < Stars.Length; i++) Stars[i].Color = i < result.Stars ? Color.White : Unearned;
        // The win watched is the one recorded; with no data folder there is nothing to watch.
        WatchButton.SetActive(ReplayStore.FolderOf(Engine) is not null);
    }
}
