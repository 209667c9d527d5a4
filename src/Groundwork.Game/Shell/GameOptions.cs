using Groundwork.Engine;

namespace Groundwork.Game.Shell;

/// <summary>
/// The player's options in the settings store, under keys of their own: the three volumes as whole
/// percentages, the controls table (key, second key and gamepad control of each action as the
/// numbers of their enums), the stick inversions, the orbit speed, and the display options. Each is
/// a plain value: the last game to write one wins. <see cref="Load"/> hands what is stored to the
/// engine's mixer, input table and display; the Save operations write the engine's state back.
/// </summary>
public static class GameOptions
{
    public const string VolumeMaster = "volumeMaster", VolumeMusic = "volumeMusic", VolumeEffects = "volumeEffects";
    public const string OrbitSensitivity = "orbitSensitivity";
    public const string Fullscreen = "displayFullscreen", VSync = "displayVSync", FrameCap = "displayFrameCap",
        Quality = "displayQuality", WindowWidth = "windowWidth", WindowHeight = "windowHeight";

    public static string KeyOf(string action) => "bindKey." + action;
    public static string AltKeyOf(string action) => "bindAltKey." + action;
    public static string PadOf(string action) => "bindPad." + action;
    public static string InvertOf(PadStick stick) => "padInvert." + stick;

    /// <summary>Applies every stored option to <paramref name="engine"/>'s services; what is not stored keeps its default.</summary>
    public static void Load(GameEngine engine)
    {
        var store = engine.Settings;
        engine.Audio.Volume = Percent(store, VolumeMaster);
        engine.Audio.MusicVolume = Percent(store, VolumeMusic);
        engine.Audio.EffectsVolume = Percent(store, VolumeEffects);

        var table = engine.TouchInput.Bindings;
        foreach (var action in table.Actions)
        {
            var name = action.Name;
            if (!store.HasKey(KeyOf(name)) && !store.HasKey(AltKeyOf(name)) && !store.HasKey(PadOf(name))) continue;
            table.Restore(name,
                EnumOr(store, KeyOf(name), table.KeyOf(name)),
                EnumOr(store, AltKeyOf(name), table.KeyOf(name, 1)),
                EnumOr(store, PadOf(name), table.PadOf(name)));
        }
        foreach (var stick in Enum.GetValues<PadStick>())
            table.SetInverted(stick, store.GetInt(InvertOf(stick), 0) != 0);
        table.OrbitSensitivity = store.GetInt(OrbitSensitivity, 100) / 100f;

        var display = engine.Display;
        display.Fullscreen = store.GetInt(Fullscreen, 0) != 0;
        display.VSync = store.GetInt(VSync, 1) != 0;
        display.FrameCap = EnumOr(store, FrameCap, Engine.FrameCap.DisplayRate);
        display.Quality = EnumOr(store, Quality, QualityPreset.High);
        int w = store.GetInt(WindowWidth, 0), h = store.GetInt(WindowHeight, 0);
        if (w is >= 320 and <= 16384 && h is >= 200 and <= 16384) display.WindowSize = (w, h);
    }

    public static void SaveVolumes(GameEngine engine)
    {
        var store = engine.Settings;
        store.SetInt(VolumeMaster, ToPercent(engine.Audio.Volume));
        store.SetInt(VolumeMusic, ToPercent(engine.Audio.MusicVolume));
        store.SetInt(VolumeEffects, ToPercent(engine.Audio.EffectsVolume));
        store.Flush();
    }

    public static void SaveControls(GameEngine engine)
    {
        var store = engine.Settings;
        var table = engine.TouchInput.Bindings;
        foreach (var action in table.Actions)
        {
            store.SetInt(KeyOf(action.Name), (int)table.KeyOf(action.Name));
            store.SetInt(AltKeyOf(action.Name), (int)table.KeyOf(action.Name, 1));
            store.SetInt(PadOf(action.Name), (int)table.PadOf(action.Name));
        }
        foreach (var stick in Enum.GetValues<PadStick>())
            store.SetInt(InvertOf(stick), table.IsInverted(stick) ? 1 : 0);
        store.SetInt(OrbitSensitivity, (int)MathF.Round(table.OrbitSensitivity * 100f));
        store.Flush();
    }

    /// <summary>Writes the display options and the windowed size (also at quit, so the size is remembered across runs).</summary>
    public static void SaveDisplay(GameEngine engine, bool flush = true)
    {
        var store = engine.Settings;
        var display = engine.Display;
        store.SetInt(Fullscreen, display.Fullscreen ? 1 : 0);
        store.SetInt(VSync, display.VSync ? 1 : 0);
        store.SetInt(FrameCap, (int)display.FrameCap);
        store.SetInt(Quality, (int)display.Quality);
        if (display.WindowSize is { W: > 0, H: > 0 } size)
        {
            store.SetInt(WindowWidth, size.W);
            store.SetInt(WindowHeight, size.H);
        }
        if (flush) store.Flush();
    }

    public static int ToPercent(float volume) => (int)MathF.Round(Math.Clamp(volume, 0f, 1f) * 100f);

    private static float Percent(SettingsStore store, string key) => Math.Clamp(store.GetInt(key, 100), 0, 100) / 100f;

    // A number that names no value of the enum (a damaged or hand-edited file) keeps the default.
    private static T EnumOr<T>(SettingsStore store, string key, T fallback) where T : struct, Enum
    {
        if (!store.HasKey(key)) return fallback;
        var v = (T)(object)store.GetInt(key);
        return Enum.IsDefined(v) ? v : fallback;
    }
}
