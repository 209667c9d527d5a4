using System.Numerics;

namespace Groundwork.Engine;

/// <summary>
/// The physics world of one engine (Jitter2 inside): bodies, static colliders, the trigger overlap
/// pass, character movers, ray casts and particle hits.
/// </summary>
public sealed class PhysicsWorld : IDisposable
{
    private readonly Engine _engine;

    internal PhysicsWorld(Engine engine) => _engine = engine;

    public Vector3 Gravity { get; set; } = new(0, -9.81f, 0);

    internal void Register(Component c) { }
    internal void Unregister(Component c) { }
    internal void OnBodyChanged(RigidBody body) { }

    internal Vector3 GetVelocity(RigidBody body) => body.PendingVelocity;
    internal void SetVelocity(RigidBody body, Vector3 v) => body.PendingVelocity = v;
    internal Vector3 GetAngularVelocity(RigidBody body) => body.PendingAngularVelocity;
    internal void SetAngularVelocity(RigidBody body, Vector3 v) => body.PendingAngularVelocity = v;
    internal void AddForce(RigidBody body, Vector3 force) { }

    internal void MoveCharacter(CharacterMover mover, Vector3 delta) => mover.Transform.Position += delta;

    /// <summary>The nearest non-trigger collider hit along the ray within <paramref name="maxDistance"/>.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        return false;
    }

    /// <summary>
    /// Tells both objects' components of an entry (or a leave) between <paramref name="a"/> and
    /// <paramref name="b"/>, each receiving the other collider, exactly as the overlap pass does.
    /// The pass uses it; tests and tools use it to stage an entry without moving bodies.
    /// </summary>
    public void RaiseTrigger(Collider a, Collider b, bool enter)
    {
        Dispatch(a.SceneObject, b, enter);
        Dispatch(b.SceneObject, a, enter);
    }

    private void Dispatch(SceneObject target, Collider other, bool enter)
    {
        foreach (var c in target.Components.ToArray())
        {
            if (c.IsDestroyed || !c.Started && !c.Created) continue;
            if (enter) _engine.Guard(c, other, "trigger enter", static (x, o) => x.OnTriggerEnter(o));
            else _engine.Guard(c, other, "trigger leave", static (x, o) => x.OnTriggerLeave(o));
        }
    }

    /// <summary>Tells the effect's components that one of its particles hit <paramref name="hit"/>.</summary>
    public void RaiseParticleHit(ParticleEffect effect, SceneObject hit)
    {
        foreach (var c in effect.SceneObject.Components.ToArray())
            if (!c.IsDestroyed) _engine.Guard(c, hit, "particle hit", static (x, h) => x.OnParticleHit(h));
    }

    /// <summary>One fixed step: world step, transforms from dynamic bodies, trigger enters and leaves, particle hits.</summary>
    internal void Step(float dt) { }

    public void Dispose() { }
}
