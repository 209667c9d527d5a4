namespace Groundwork.Engine;

/// <summary>
/// The registry of named scene builders and scene loading. A load asked for during a frame happens at
/// the start of the next one: every object not kept across loads is destroyed with its routines, calls
/// and tweens, then the builder makes the new scene.
/// </summary>
public sealed class Scenes(GameEngine engine)
{
    private readonly Dictionary<string, Action<Scene>> _builders = new(StringComparer.Ordinal);
    private string? _pending;

    public IReadOnlyCollection<string> Names => _builders.Keys;
    public string Current => engine.Scene.Name;
    public bool LoadPending => _pending is not null;

    /// <summary>Raised after a scene has been built (before its creation steps run).</summary>
    public event Action<string>? Loaded;

    public void Register(string name, Action<Scene> builder) => _builders[name] = builder;

    public bool Exists(string name) => _builders.ContainsKey(name);

    /// <summary>Asks for the scene <paramref name="name"/>; an unknown name is logged and the current scene stays.</summary>
    public void Load(string name)
    {
        if (!_builders.ContainsKey(name))
        {
            engine.Log.Error($"Scene '{name}' couldn't be loaded because it is not registered");
            return;
        }
        _pending = name;
    }

    /// <summary>Loads at once (start-up and tests).</summary>
    public void LoadNow(string name)
    {
        Load(name);
        RunPendingLoad();
    }

    internal void RunPendingLoad()
    {
        if (_pending is null) return;
        var name = _pending;
        _pending = null;
        engine.Scene.Clear();
        // A scene starts its physics clock afresh, so what happens in it does not hang on how many
        // frames the scenes before it ran (a level played after others plays as it does alone).
        engine.GameTime.ResetPhysicsClock();
        engine.Scene.Name = name;
        engine.Cameras.ResetMode();
        try { _builders[name](engine.Scene); }
        catch (Exception ex) { engine.ReportError(null, $"building scene '{name}'", ex); }
        Loaded?.Invoke(name);
    }
}
