using System.Collections;

namespace Groundwork.Engine;

/// <summary>
/// Base of every behaviour attached to a scene object. The engine calls the hooks below; services
/// (time, log, settings, input, app, scenes, ads) are reached through the component's scene.
/// Fields marked <see cref="NotCopiedAttribute"/> are runtime state that
/// <see cref="Scene.Instantiate(SceneObject, SceneObject)"/> does not copy.
/// </summary>
public abstract class Component
{
    [NotCopied] private SceneObject? _object;
    [NotCopied] private bool _enabled = true;
    [NotCopied] internal bool Created;
    [NotCopied] internal bool Started;
    [NotCopied] internal bool EnabledCalled;
    [NotCopied] internal int OrderIndex;
    // Position in scene order (depth first, creation order), set when the run order is rebuilt.
    [NotCopied] internal int SceneIndex;
    // The class's execution order and hooks, looked up once: run lists compare them often.
    [NotCopied] internal int RunOrder;
    [NotCopied] private HookMask _hooks;

    internal SceneObject? AttachedObject => _object;

    internal void Attach(SceneObject obj)
    {
        _object = obj;
        RunOrder = HookTable.OrderOf(GetType());
        _hooks = HookTable.For(GetType());
    }

    public SceneObject SceneObject => _object ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a scene object");
    public Transform Transform => SceneObject.Transform;
    public Scene Scene => SceneObject.Scene;
    public GameEngine Engine => Scene.Engine;
    public bool IsDestroyed { get; internal set; }

    // Services of the running engine, named like their types so game code reads naturally.
    public GameTime GameTime => Engine.GameTime;
    public Log Log => Engine.Log;
    public SettingsStore Settings => Engine.Settings;
    public TouchInput TouchInput => Engine.TouchInput;
    public DrivingInput DrivingInput => Engine.TouchInput.Driving;
    public App App => Engine.App;
    public Scenes Scenes => Engine.Scenes;
    public Audio Audio => Engine.Audio;
    public AdService AdService => Engine.AdService;
    public Web Web => Engine.Web;

    /// <summary>Switches the component's frame, physics and UI steps on or off.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (_object is not null) Scene.Lifecycle.OnEnabledChanged(this);
        }
    }

    /// <summary>Enabled and on an object active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _enabled && !IsDestroyed && _object is not null && _object.ActiveInHierarchy;

    public string Name => SceneObject.Name;
    public string Tag => SceneObject.Tag;
    public T? Get<T>() where T : class => SceneObject.Get<T>();

    // --- hooks -------------------------------------------------------------------------------
    protected internal virtual void OnCreate() { }
    protected internal virtual void OnStart() { }
    protected internal virtual void OnFrame() { }
    protected internal virtual void OnPhysicsStep() { }
    /// <summary>After tweens each frame: cameras and followers read final placements here.</summary>
    protected internal virtual void OnLateFrame() { }
    protected internal virtual void OnUiDraw(Gui gui) { }
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerLeave(Collider other) { }
    protected internal virtual void OnParticleHit(SceneObject hit) { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }

    // Which hooks a class overrides, so the frame loop skips the rest.
    internal HookMask Hooks => _object is null ? HookTable.For(GetType()) : _hooks;

    // --- routines, delayed calls -----------------------------------------------------------------
    public Routine StartRoutine(IEnumerator routine) => Engine.Routines.Start(this, routine);

    /// <summary>Starts the routine <paramref name="name"/> (an operation taking one float and returning IEnumerator).</summary>
    public Routine? StartRoutine(string name, float arg) => Engine.Routines.StartByName(this, name, arg);

    public void StopRoutine(Routine routine) => Engine.Routines.Stop(routine);
    public void StopAllRoutines() => Engine.Routines.StopAll(this);

    public void CallLater(string name, float delay) => Engine.Calls.Schedule(this, name, delay, -1f);
    public void CallRepeating(string name, float delay, float interval) => Engine.Calls.Schedule(this, name, delay, interval);
    public void CancelCalls() => Engine.Calls.CancelAll(this);
    public void CancelCalls(string name) => Engine.Calls.Cancel(this, name);
    public bool IsCallPending(string name) => Engine.Calls.IsPending(this, name);

    public override string ToString() => _object is null ? GetType().Name : $"{GetType().Name} on '{_object.Name}'";
}
