using Groundwork.Engine;

namespace Groundwork.Game.Tasks;

/// <summary>
/// Watches one step of a task and puts its word on the cue banner the moment it happens: the
/// condition turning true (a part gripped, a bay taken, a load in the bucket). Read each frame, so a
/// task needs no change to be cued.
/// </summary>
public class TaskCue : Component
{
    #pragma warning disable CS8618 // scene data: the scene fills these fields
    public CueBanner Banner;
    #pragma warning restore CS8618
    public string Text = "";
    public Func<bool> When = () => false;
    /// <summary>Cue each time the condition turns true again, not only the first.</summary>
    public bool Repeat = true;

    private bool _was;
    private bool _started;
    private bool _fired;

    protected override void OnFrame()
    {
        var now = When();
        // What already holds when the level starts is no news.
        if (!_started)
        {
            _started = true;
            _was = now;
            return;
        }
        if (now && !_was && (Repeat || !_fired))
        {
            _fired = true;
            Banner.Show(Text);
        }
        _was = now;
    }
}
