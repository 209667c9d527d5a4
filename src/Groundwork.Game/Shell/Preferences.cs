using Groundwork.Engine;

namespace Groundwork.Game.Shell;

/// <summary>The record of saved progress, mirrored in the settings store. (Being built.)</summary>
public sealed class Preferences
{
    private static Preferences? _instance;
    private readonly SettingsStore _store;
    private int _level = 1;
    private int _levelUnlock = 1;

    private Preferences(SettingsStore store) => _store = store;

    /// <summary>Binds the record to an engine's settings store (at start and in tests).</summary>
    public static void Bind(SettingsStore store) => _instance = new Preferences(store);

    public static Preferences Instance => _instance ?? throw new InvalidOperationException("Preferences not bound to a settings store");

    public int Level { get => _level; set => _level = value; }
    public int LevelUnlock { get => _levelUnlock; set => _levelUnlock = value; }
}
