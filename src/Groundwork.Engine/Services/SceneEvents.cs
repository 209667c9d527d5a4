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

/// <summary>
/// A scene event on an object's visibility: raises <see cref="Shown"/> when the object becomes active in
/// the hierarchy (its first activation included) and <see cref="Hidden"/> when it stops being active.
/// Destroying the object or unloading the scene is not hiding it and raises nothing; neither does
/// switching the component itself on or off.
/// </summary>
public sealed class ActivationEvent : Component
{
    [NotCopied] private bool _shown;

    public event Action? Shown;
    public event Action? Hidden;

    protected internal override void OnEnable()
    {
        if (_shown) return;
        _shown = true;
        Shown?.Invoke();
    }

    protected internal override void OnDisable()
    {
        // During a destroy or a scene load the object is still flagged active; only a real hide counts.
        if (!_shown || SceneObject.ActiveInHierarchy) return;
        _shown = false;
        Hidden?.Invoke();
    }
}

/// <summary>
/// A scene event on an input axis: raises <see cref="Moved"/> each time the axis <see cref="Axis"/> is
/// pushed past <see cref="Threshold"/> in the chosen <see cref="Direction"/> (once per push, not every
/// frame it is held). Lets scene data react to driving or touch input without game code.
/// </summary>
public sealed class AxisEvent : Component
{
    public string Axis = "";
    /// <summary>How far the axis must go, 0..1.</summary>
    public float Threshold = 0.5f;
    /// <summary>+1: positive pushes only; −1: negative only; 0: either way.</summary>
    public int Direction;

    [NotCopied] private bool _past;

    public event Action? Moved;

    protected internal override void OnFrame()
    {
        var v = TouchInput.GetAxis(Axis);
        var past = Direction switch
        {
            > 0 => v >= Threshold,
            < 0 => v <= -Threshold,
            _ => MathF.Abs(v) >= Threshold,
        };
        if (past && !_past) Moved?.Invoke();
        _past = past;
    }
}

/// <summary>
/// A scene event on a key: raises <see cref="Pressed"/> in the frame <see cref="Key"/> goes down (once
/// per press). Lets scene data bind a key, such as the back key, to what a visible button does.
/// </summary>
public sealed class KeyEvent : Component
{
    public Key Key = Key.Escape;

    public event Action? Pressed;

    protected internal override void OnFrame()
    {
        if (TouchInput.KeyWentDown(Key)) Pressed?.Invoke();
    }
}

/// <summary>
/// A scene event on an object's removal: raises <see cref="Destroyed"/> once when the object (or an
/// object above it) is destroyed during play. A scene load clears objects without raising it, so a
/// level that counts removals is not told of the whole scene going.
/// </summary>
public sealed class DestroyEvent : Component
{
    public event Action? Destroyed;

    protected internal override void OnDestroy()
    {
        for (var t = Transform; t is not null; t = t.Parent)
            if (t.SceneObject.DestroyRequested)
            {
                Destroyed?.Invoke();
                return;
            }
    }
}
