using Groundwork.Engine;

namespace Groundwork.Game.Tasks;

/// <summary>
/// The tool's half of the reach highlight: its glow is lit while it is in reach of at least one armed
/// target, so the player sees on the tool itself that a press (or lowering it) would now take hold.
/// </summary>
public class ToolReach : Component
{
    public SceneObject? Glow;

    private readonly List<ReachHighlight> _targets = [];

    public bool InReach => _targets.Count > 0;

    public void Enter(ReachHighlight target)
    {
        if (!_targets.Contains(target)) _targets.Add(target);
        Show();
    }

    public void Leave(ReachHighlight target)
    {
        _targets.Remove(target);
        Show();
    }

    protected override void OnFrame()
    {
        // A target that is taken, hidden or disarmed drops out without a leave being reported.
        _targets.RemoveAll(t => t.IsDestroyed || !t.IsArmed);
        Show();
    }

    private void Show()
    {
        if (Glow is not null && Glow.ActiveSelf != InReach) Glow.SetActive(InReach);
    }
}
