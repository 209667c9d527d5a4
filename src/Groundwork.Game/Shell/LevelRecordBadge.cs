using Groundwork.Engine;
using Groundwork.Game.Level;

namespace Groundwork.Game.Shell;

/// <summary>A level button's record: the stars and best time of a won level; nothing for one not won yet.</summary>
public class LevelRecordBadge : Component
{
    public int Level;
    public UiImage[] Stars = [];
    #pragma warning disable CS8618 // scene data: the scene fills these fields
    public UiText BestTime;
    #pragma warning restore CS8618

    private static readonly Color Unearned = new(0.2f, 0.22f, 0.3f, 0.85f);

    protected override void OnStart()
    {
        var best = LevelTimes.Best(Settings, Level);
        var stars = best > 0 ? LevelTimes.Stars(Level, best) : 0;
        for (var i = 0; i < Stars.Length; i++)
        {
            Stars[i].SceneObject.SetActive(best > 0);
            Stars[i].Color = i < stars ? Color.White : Unearned;
        }
        BestTime.Text = best > 0 ? LevelTimes.Format(best) : "";
    }
}
