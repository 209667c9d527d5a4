using Groundwork.Engine;

namespace Groundwork.Game.Level;

/// <summary>
/// A level that can no longer be won says so: once <see cref="LostWhen"/> has held for
/// <see cref="For"/> seconds of play (a load gone off the site, a machine stuck for good), the level
/// is over and its panel offers REPLAY, rather than leaving the player waiting for ever.
/// </summary>
public class SoftLock : Component
{
    #pragma warning disable CS8618 // scene data: the scene fills these fields
    public GameManager GameManager;
    #pragma warning restore CS8618
    /// <summary>What went wrong, as the log says it ("The wall part fell off the site").</summary>
    public string Cause = "";
    public Func<bool> LostWhen = () => false;
    public float For;

    private float _held;
    private bool _done;

    protected override void OnPhysicsStep()
    {
        if (_done || GameManager.IsCompleted || GameManager.IsOver) return;
        _held = LostWhen() ? _held + GameTime.PhysicsStep : 0f;
        if (_held < For || (For <= 0f && _held <= 0f)) return;
        _done = true;
        Log.Info($"{Cause}: the level can no longer be won");
        GameManager.GameOver(Cause);
    }
}
