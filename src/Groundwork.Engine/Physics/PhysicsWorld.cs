using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.LinearMath;
using static Groundwork.Engine.BodyState;

namespace Groundwork.Engine;

/// <summary>
/// The physics world of one engine (Jitter2 inside): bodies, static colliders, the trigger overlap
/// pass, character movers, ray casts and particle hits. Everything runs on the main thread.
/// </summary>
public sealed partial class PhysicsWorld : IDisposable
{
    /// <summary>A kinematic body that jumps further than this in one step is placed, not swept.</summary>
    private const float TeleportDistance = 4f;

    private readonly GameEngine _engine;
    private readonly World _world;
    private readonly List<Collider> _colliders = new();
    private readonly List<BodyState> _bodies = new();
    private readonly List<CharacterMover> _movers = new();
    private readonly Stack<int> _freeIds = new();
    private readonly Stack<List<Component>> _dispatchBuffers = new();
    private Collider?[] _byId = new Collider?[64];
    private int _nextId;
    private bool _structureDirty = true;
    private Vector3 _gravity = new(0, -9.81f, 0);
    private bool _disposed;

    internal PhysicsWorld(GameEngine engine)
    {
        _engine = engine;
        _world = new World { SubstepCount = 2, Gravity = J3(_gravity) };
        _world.BroadPhaseFilter = new RiderFilter();
        _involvesDropped = key => (int)(uint)key == _droppedId || (int)(key >> 32) == _droppedId;
        _rayFilter = RayFilter;
        _testPair = TestProxies;
        _sweepFilter = SweepFilter;
        _sweepPost = SweepPost;
    }

    public Vector3 Gravity
    {
        get => _gravity;
        set { _gravity = value; _world.Gravity = J3(value); }
    }

    /// <summary>Registered colliders (enabled, on active objects).</summary>
    public int ColliderCount => _colliders.Count;
    public int BodyCount => _bodies.Count;
    /// <summary>Whether resting bodies may sleep (they wake when touched or changed).</summary>
    internal bool AllowSleep
    {
        get => _world.AllowDeactivation;
        set => _world.AllowDeactivation = value;
    }

    /// <summary>Bodies Jitter is simulating (not asleep).</summary>
    public int AwakeBodyCount
    {
        get
        {
            var n = 0;
            foreach (var b in _bodies) if (b.J.IsActive) n++;
            return n;
        }
    }

    /// <summary>Trigger pairs overlapping after the last step.</summary>
    public int TriggerPairCount => _pairs.Count;

    // --- registration (from the components' enable, disable and destroy steps) ---------------

    internal void Register(Component c)
    {
        if (_disposed) return;
        switch (c)
        {
            case Collider col:
                var st = col.State;
                if (st.Registered) return;
                st.Id = _freeIds.Count > 0 ? _freeIds.Pop() : _nextId++;
                if (st.Id >= _byId.Length) Array.Resize(ref _byId, _byId.Length * 2);
                _byId[st.Id] = col;
                st.Registered = true;
                st.SeenVersion = int.MinValue;
                st.Placement = Placement.None;
                _colliders.Add(col);
                break;
            case RigidBody rb:
                if (rb.State is not null) return;
                var j = _world.CreateRigidBody();
                var state = new BodyState(rb, j);
                rb.State = state;
                j.Tag = state;
                j.Damping = (0f, 0f);
                var t = rb.Transform;
                j.Position = J3(state.CenterOfMassWorld(t));
                j.Orientation = JQ(t.Rotation);
                ApplySettings(state);
                if (!state.FollowsTransform)
                {
                    j.Velocity = J3(rb.PendingVelocity);
                    j.AngularVelocity = J3(rb.PendingAngularVelocity);
                }
                _bodies.Add(state);
                break;
            case CharacterMover m:
                if (m.Registered) return;
                m.Registered = true;
                _movers.Add(m);
                break;
            default:
                return;
        }
        _structureDirty = true;
    }

    internal void Unregister(Component c)
    {
        switch (c)
        {
            case Collider col:
                var st = col.State;
                if (!st.Registered) return;
                Detach(col);
                RemoveFromTriggerTree(st.Proxy);
                DropPairs(st.Id);
                _byId[st.Id] = null;
                _freeIds.Push(st.Id);
                _colliders.Remove(col);
                st.Registered = false;
                st.Id = -1;
                st.Body = null;
                st.Mover = null;
                break;
            case RigidBody rb:
                if (rb.State is not { } state) return;
                foreach (var m in state.Members)
                {
                    m.State.Placement = Placement.None;
                    m.State.Shape = null;
                    m.State.ShapeBody = null;
                }
                state.Members.Clear();
                rb.PendingVelocity = Vector3.Zero;
                rb.PendingAngularVelocity = Vector3.Zero;
                if (!_disposed)
                {
                    WakeAround(state.J);
                    _world.Remove(state.J);
                }
                _bodies.Remove(state);
                rb.State = null;
                break;
            case CharacterMover m:
                if (!m.Registered) return;
                m.Registered = false;
                _movers.Remove(m);
                break;
            default:
                return;
        }
        _structureDirty = true;
    }

    internal void OnBodyChanged(RigidBody body)
    {
        if (body.State is { } s) ApplySettings(s);
    }

    // --- body state seen from components -------------------------------------------------

    internal Vector3 GetVelocity(RigidBody body) => body.State is { } s ? V(s.J.Velocity) : body.PendingVelocity;

    internal void SetVelocity(RigidBody body, Vector3 v)
    {
        if (body.State is not { } s) { body.PendingVelocity = v; return; }
        if (!s.FollowsTransform) s.J.Velocity = J3(v);
    }

    internal Vector3 GetAngularVelocity(RigidBody body) => body.State is { } s ? V(s.J.AngularVelocity) : body.PendingAngularVelocity;

    internal void SetAngularVelocity(RigidBody body, Vector3 v)
    {
        if (body.State is not { } s) { body.PendingAngularVelocity = v; return; }
        if (!s.FollowsTransform) s.J.AngularVelocity = J3(v);
    }

    internal void AddForce(RigidBody body, Vector3 force)
    {
        if (body.State is { } s && !s.FollowsTransform) s.J.AddForce(J3(force), true);
    }

    /// <summary>Whether the body touched anything in the last step.</summary>
    /// <summary>Wakes a sleeping body; asleep it neither keeps its ground contacts nor takes a new velocity.</summary>
    internal void Wake(RigidBody body)
    {
        if (body.State is { } s && !s.J.IsActive) s.J.SetActivationState(true);
    }

    internal bool HasContacts(RigidBody body) => body.State is { } s && s.J.Contacts.Count > 0;

    // --- the step --------------------------------------------------------------------------

    /// <summary>One fixed step: world step, transforms from dynamic bodies, trigger enters and leaves, particle hits.</summary>
    internal void Step(float dt)
    {
        if (_disposed || dt <= 0) return;
        SyncColliders();
        PrepareBodies(dt);
        HoldOnSoil(dt);
        _world.Step(dt, multiThread: false);
        FinishBodies(dt);
        RefreshColliderPlacements();
        RunTriggerPass(dt);
        RunParticleHits();
    }

    /// <summary>Queries between steps see colliders registered since the last step.</summary>
    private void EnsureSynced()
    {
        if (!_structureDirty) return;
        SyncColliders();
        foreach (var b in _bodies)
            if (b.ShapesDirty) BuildShapes(b);
    }

    // --- ray casts -------------------------------------------------------------------------

    private readonly DynamicTree.RayCastFilterPre _rayFilter;
    private Transform? _rayIgnore;

    /// <summary>The nearest non-trigger collider hit along the ray within <paramref name="maxDistance"/>.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit) =>
        Raycast(origin, direction, maxDistance, out hit, null);

    /// <summary>Like the other overload, but colliders in <paramref name="ignore"/>'s subtree are not hit.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit, SceneObject? ignore)
    {
        hit = default;
        var length = direction.Length();
        if (_disposed || !(length > 1e-9f) || !(maxDistance > 0) || !float.IsFinite(origin.X + origin.Y + origin.Z)) return false;
        var dir = direction / length;
        EnsureSynced();
        _rayIgnore = ignore?.Transform;
        bool found;
        IDynamicTreeProxy? proxy;
        JVector normal;
        float lambda;
        try
        {
            found = _world.DynamicTree.RayCast(J3(origin), J3(dir), MathF.Min(maxDistance, 1e7f), _rayFilter, null, out proxy, out normal, out lambda);
        }
        finally { _rayIgnore = null; }
        if (!found || proxy is not ColliderShape cs) return false;
        hit = new RaycastHit(cs.Owner, origin + dir * lambda, V(normal), lambda);
        return true;
    }

    private bool RayFilter(IDynamicTreeProxy proxy) =>
        proxy is ColliderShape cs && (_rayIgnore is null || !IsUnder(cs.Owner.Transform, _rayIgnore));

    private static bool IsUnder(Transform t, Transform root)
    {
        for (var p = t; p is not null; p = p.Parent)
            if (p == root) return true;
        return false;
    }

    // --- dispatch ----------------------------------------------------------------------------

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
        // A handler may add or remove components; walk a copy, pooled so the pass does not allocate.
        var buffer = _dispatchBuffers.Count > 0 ? _dispatchBuffers.Pop() : new List<Component>(8);
        buffer.AddRange(target.Components);
        foreach (var c in buffer)
        {
            if (c.IsDestroyed || !c.Started && !c.Created) continue;
            if (enter) _engine.Guard(c, other, "trigger enter", static (x, o) => x.OnTriggerEnter(o));
            else _engine.Guard(c, other, "trigger leave", static (x, o) => x.OnTriggerLeave(o));
        }
        buffer.Clear();
        _dispatchBuffers.Push(buffer);
    }

    /// <summary>Tells the effect's components that one of its particles hit <paramref name="hit"/>.</summary>
    public void RaiseParticleHit(ParticleEffect effect, SceneObject hit)
    {
        var buffer = _dispatchBuffers.Count > 0 ? _dispatchBuffers.Pop() : new List<Component>(8);
        buffer.AddRange(effect.SceneObject.Components);
        foreach (var c in buffer)
            if (!c.IsDestroyed) _engine.Guard(c, hit, "particle hit", static (x, h) => x.OnParticleHit(h));
        buffer.Clear();
        _dispatchBuffers.Push(buffer);
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _world.Dispose();
    }
}
