using Groundwork.Engine;

namespace Groundwork.Game.Tasks;

/// <summary>
/// The target's half of the reach highlight: while a tool with <see cref="ToolTag"/> is inside this
/// object's trigger and the trigger is armed, <see cref="Glow"/> shows round the target and the tool's
/// own <see cref="ToolReach"/> lights up. It marks exactly when the task's own trigger would act.
/// </summary>
public class ReachHighlight : Component
{
    public string ToolTag = "";
    public SceneObject? Glow;
    /// <summary>A further condition for the target to take the tool (a part waiting its turn, a load in the bucket).</summary>
    public Func<bool> ArmedWhen = () => true;

    private readonly List<Collider> _inside = [];
    private Collider? _trigger;

    /// <summary>The target's trigger is on and its task would act on the tool now.</summary>
    public bool IsArmed => SceneObject.ActiveInHierarchy && Trigger is { Enabled: true } && ArmedWhen();

    public bool Lit => IsArmed && _inside.Count > 0;

    private Collider? Trigger => _trigger ??= FindTrigger();

    private Collider? FindTrigger()
    {
        foreach (var c in SceneObject.GetAll<Collider>())
            if (c.IsTrigger) return c;
        return null;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Tag != ToolTag || _inside.Contains(other)) return;
        _inside.Add(other);
        if (IsArmed) Tool(other)?.Enter(this);
    }

    protected override void OnTriggerLeave(Collider other)
    {
        if (!_inside.Remove(other)) return;
        Tool(other)?.Leave(this);
    }

    protected override void OnFrame()
    {
        _inside.RemoveAll(c => c.IsDestroyed || !c.IsActiveAndEnabled);
        // A disarmed trigger drops its pairs without a leave; arming it again reports them anew.
        if (Trigger is { Enabled: false }) _inside.Clear();
        var lit = Lit;
        if (lit) foreach (var c in _inside) Tool(c)?.Enter(this);
        if (Glow is not null && Glow.ActiveSelf != lit) Glow.SetActive(lit);
    }

    private static ToolReach? Tool(Collider c) => c.SceneObject.GetInParent<ToolReach>();
}
