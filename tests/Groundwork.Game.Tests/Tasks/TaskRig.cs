using Groundwork.Engine;
using Groundwork.Game.Level;

namespace Groundwork.Game.Tests.Tasks;

/// <summary>
/// A headless engine with a gameplay controller, and the few moves the task tests need: tagged
/// colliders, trigger entries as the overlap pass reports them, and running until a level ends.
/// </summary>
internal sealed class TaskRig : IDisposable
{
    public TaskRig()
    {
        Engine = TestGame.NewEngine();
        Controller = Engine.Scene.Create("GameManager").Add<GameManager>();
        Engine.RunFrames(1);
    }

    public GameEngine Engine { get; }
    public GameManager Controller { get; }
    public Scene Scene => Engine.Scene;
    public float Now => Engine.GameTime.Now;

    public SceneObject Obj(string name, SceneObject? parent = null, bool active = true)
    {
        var o = Scene.Create(name, parent);
        SpreadOut(o, parent);
        if (!active) o.SetActive(false);
        return o;
    }

    // Roots stand far apart so that the real overlap pass reports nothing by itself: entries come
    // only from Touch, at the moment a test chooses.
    private int _roots;

    private void SpreadOut(SceneObject o, SceneObject? parent)
    {
        if (parent is null) o.Transform.LocalPosition = new System.Numerics.Vector3(50f * ++_roots, 0, 0);
    }

    /// <summary>An object with a trigger collider and the given tag.</summary>
    public BoxCollider Tagged(string tag, SceneObject? parent = null, string? name = null)
    {
        var o = Scene.Create(name ?? tag, parent);
        SpreadOut(o, parent);
        o.Tag = tag;
        return o.Add<BoxCollider>(b => b.IsTrigger = true);
    }

    /// <summary>Lets new components run their creation and start steps.</summary>
    public void Settle() => Engine.RunFrames(1);

    /// <summary>
    /// An entry (or leave) as the overlap pass reports it: only between enabled colliders on active
    /// objects. Returns whether it was reported.
    /// </summary>
    public bool Touch(Collider mover, Collider zone, bool enter = true)
    {
        if (!mover.IsActiveAndEnabled || !zone.IsActiveAndEnabled) return false;
        Engine.Physics.RaiseTrigger(mover, zone, enter);
        return true;
    }

    public void Leave(Collider mover, Collider zone) => Touch(mover, zone, enter: false);

    public void Run(float seconds) => Engine.RunFor(seconds);

    /// <summary>Runs frames until <paramref name="done"/> holds; returns the game time then, or null after <paramref name="limit"/> seconds.</summary>
    public float? RunUntil(Func<bool> done, float limit)
    {
        var end = Now + limit;
        while (Now < end)
        {
            Engine.Frame(1f / 60f);
            if (done()) return Now;
        }
        return null;
    }

    public float? RunUntilCompleted(float limit) => RunUntil(() => Controller.IsCompleted, limit);

    public void Dispose() => Engine.Dispose();
}
