using System.Globalization;
using Groundwork.Engine;

namespace Groundwork.Game.Level;

/// <summary>
/// Shows how far the level's task has come ("HEAPS 4/6") and plays a short cue each time one more
/// is done, so the player sees progress the moment it happens.
/// </summary>
public class TaskProgress : Component
{
    #pragma warning disable CS8618 // scene data: the scene fills these fields
    public UiText Label;
    #pragma warning restore CS8618
    public string What = "";
    public int Total;
    /// <summary>Reads how many are done; set by the level that shows it.</summary>
    public Func<int> Done = () => 0;
    public SoundSource? Cue;
    /// <summary>A state the task is in that the player must keep in mind ("BUCKET FULL"), shown under the count while it holds.</summary>
    public Func<string?>? Status;
    public UiText? StatusLabel;
    public SceneObject? StatusBadge;
    private int shown = -1;

    protected override void OnFrame()
    {
        if (StatusLabel is not null && StatusBadge is { } badge)
        {
            var state = Status?.Invoke();
            if (badge.ActiveSelf != state is not null) badge.SetActive(state is not null);
            if (state is not null && StatusLabel.Text != state) StatusLabel.Text = state;
        }
        var done = Math.Clamp(Done(), 0, Total);
        if (done == shown) return;
        if (shown >= 0 && done > shown) Cue?.Play();
        shown = done;
        Label.Text = string.Create(CultureInfo.InvariantCulture, $"{What} {done}/{Total}");
    }
}
