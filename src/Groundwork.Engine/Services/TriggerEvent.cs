namespace Groundwork.Engine;

/// <summary>
/// A scene event on a trigger volume: raises <see cref="Entered"/> when a collider whose object carries
/// <see cref="OtherTag"/> (empty: any) enters this object's trigger, and <see cref="Left"/> when it
/// leaves. Scene data binds the events to game operations; the component itself carries no rules.
/// A disabled TriggerEvent raises nothing.
/// </summary>
public sealed class TriggerEvent : Component
{
    /// <summary>Tag the entering object must carry, compared exactly; empty accepts every object.</summary>
    public string OtherTag = "";
    /// <summary>Raise <see cref="Entered"/> for the first matching entry only.</summary>
    public bool Once;

    [NotCopied] private bool _fired;

    public event Action? Entered;
    public event Action? Left;

    /// <summary>Entries that matched so far.</summary>
    public int EnterCount { get; private set; }

    private bool Matches(Collider other) => Enabled && (OtherTag.Length == 0 || other.Tag == OtherTag);

    protected internal override void OnTriggerEnter(Collider other)
    {
        if (!Matches(other)) return;
        if (Once && _fired) return;
        _fired = true;
        EnterCount++;
        Entered?.Invoke();
    }

    protected internal override void OnTriggerLeave(Collider other)
    {
        if (Matches(other)) Left?.Invoke();
    }
}
