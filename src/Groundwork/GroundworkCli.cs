using System.CommandLine;
using System.CommandLine.Help;
using System.Reflection;
using System.Text.Json;
using Groundwork.Engine;
using Groundwork.Engine.Raylib;
using Groundwork.Game.Common;
using Groundwork.Game.Shell;
using Groundwork.Scenes;

namespace Groundwork;

/// <summary>
/// The executable's logic, callable in-process: reads the command line, sets up an engine and runs it
/// headless or in a window. Exit codes: 0 normal quit, 2 bad arguments, a bad input script (read or
/// played) or no display for the window.
/// </summary>
public static class GroundworkCli
{
    public const int Ok = 0;
    public const int BadArguments = 2;
    public const string PublisherFile = "publisher.json";

    /// <summary>The game's version, set once in the project file.</summary>
    public static string Version { get; } =
        typeof(GroundworkCli).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0.0.0";

    public static int Run(string[] args, TextWriter stdout, TextWriter stderr) =>
        Run(args, stdout, stderr, GameScenes.RegisterAll, environment: null);

    /// <summary>
    /// As <see cref="Run(string[], TextWriter, TextWriter)"/>, with the scene registration and the
    /// environment lookup replaceable (tests).
    /// </summary>
    internal static int Run(string[] args, TextWriter stdout, TextWriter stderr, Action<GameEngine> registerScenes,
        Func<string, string?>? environment)
    {
        var command = CliParser.BuildCommand();
        var parsed = command.Parse(args);
        if (parsed.Errors.Count == 0 && parsed.Action is HelpAction)
        {
            parsed.Invoke(new InvocationConfiguration { Output = stdout, Error = stderr });
            return Ok;
        }
        // The parser's own version action prints the entry assembly's version, which under a test
        // host is not the game's; and --version must not start the game.
        if (parsed.Errors.Count == 0 && command.Options.OfType<VersionOption>().FirstOrDefault() is { } versionOption
            && parsed.GetResult(versionOption) is not null)
        {
            stdout.WriteLine("groundwork " + Version);
            return Ok;
        }
        var (options, error) = CliParser.Read(parsed);
        if (options is null) return Fail(stderr, error!);
        var env = environment ?? Environment.GetEnvironmentVariable;
        // Before anything is written: without a display the window library would crash the process.
        if (!options.Headless && DisplayCheck.Problem(env) is { } noDisplay)
            return Fail(stderr, $"cannot open a window: {noDisplay}; use --headless, or run with a display (for example with xvfb-run in front)");

        IReadOnlyList<InputCommand>? script = null;
        if (options.InputFile is not null)
        {
            try { script = InputScript.Load(options.InputFile); }
            catch (InputScriptException ex) { return Fail(stderr, ex.Message); }
        }

        var (publisher, publisherError) = ReadPublisher(Path.Combine(AppContext.BaseDirectory, PublisherFile));
        var dataDir = ResolveDataDir(options.DataDir, env);
        // Only the platform's own place takes over a folder an earlier version left elsewhere.
        var moved = DataFolder.Override(options.DataDir, env) is null
            ? DataFolder.MoveFromOldPlace(DataFolder.OldPlace(env, DataFolder.Current), dataDir)
            : null;
        using var engine = new GameEngine(new EngineOptions
        {
            DataDir = dataDir,
            LogToStdout = options.LogStdout,
            Stdout = stdout,
            Headless = options.Headless,
            NoAds = options.NoAds,
            Publisher = publisher,
            Version = Version,
        });
        if (publisherError is not null) engine.Log.Error(publisherError);
        if (moved is not null) engine.Log.Info(moved);

        // The progress record reads the store when the scenes are registered, so the level goes in first.
        if (options.Level is { } level)
        {
            engine.Settings.SetInt(SettingKeys.Level, level);
            engine.Settings.Flush();
        }
        registerScenes(engine);
        // The command line wins over the size and mode the player's window had last time.
        if (options.WindowGiven) engine.Display.WindowSize = (options.Width, options.Height);
        if (options.Fullscreen) engine.Display.Fullscreen = true;

        var first = options.Level is not null ? SceneNames.GamePlay : options.Scene ?? SceneNames.Splash;
        if (!engine.Scenes.Exists(first))
        {
            var known = string.Join(", ", engine.Scenes.Names.OrderBy(n => n, StringComparer.Ordinal));
            return Fail(stderr, $"unknown scene '{first}'; known scenes: {known}");
        }
        if (script is not null) engine.Script = new InputScriptPlayer(script);
        engine.Scenes.LoadNow(first);

        if (options.Headless)
        {
            if (options.Screenshot is not null) engine.Log.Info($"Headless: no window, so no screenshot '{options.Screenshot}'");
            FrameLoop.RunHeadless(engine, options.Seconds);
        }
        else
        {
            using var backend = new RaylibBackend(new RaylibOptions
            {
                Width = engine.Display.WindowSize.W > 0 ? engine.Display.WindowSize.W : options.Width,
                Height = engine.Display.WindowSize.H > 0 ? engine.Display.WindowSize.H : options.Height,
                Fullscreen = options.Fullscreen,
                Title = "Groundwork " + Version,
                VSync = true,
                IconPngs = WindowIcons(),
            });
            FrameLoop.RunWindowed(engine, backend, options.Seconds, options.Screenshot, options.ScreenshotAt);
            // The window's size is remembered for the next run, unless this run was told its size.
            if (!options.WindowGiven && !options.Fullscreen) GameOptions.SaveDisplay(engine);
        }
        // A script line the game could not carry out ended the run: as a bad argument, with the line.
        if (engine.Script?.Error is { } scriptError) return Fail(stderr, scriptError);
        return Ok;
    }

    // The icon's pictures are built into the executable, so the window has its icon wherever it runs from.
    private static List<byte[]> WindowIcons()
    {
        var icons = new List<byte[]>();
        var assembly = typeof(GroundworkCli).Assembly;
        foreach (var name in assembly.GetManifestResourceNames().Where(n => n.StartsWith("icon-", StringComparison.Ordinal)).Order(StringComparer.Ordinal))
        {
            using var stream = assembly.GetManifestResourceStream(name)!;
            using var bytes = new MemoryStream();
            stream.CopyTo(bytes);
            icons.Add(bytes.ToArray());
        }
        return icons;
    }

    private static int Fail(TextWriter stderr, string message)
    {
        // One line, whatever the message held: text from outside is shown with its control characters escaped.
        try { stderr.WriteLine("groundwork: " + Log.Escape(message.Trim())); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ObjectDisposedException) { }
        return BadArguments;
    }

    /// <summary>--data-dir, else GROUNDWORK_DATA_DIR, else the platform's own folder (<see cref="DataFolder"/>).</summary>
    internal static string ResolveDataDir(string? fromCommandLine, Func<string, string?> environment) =>
        DataFolder.Resolve(fromCommandLine, environment, DataFolder.Current);

    /// <summary>The publisher's settings; a missing or damaged file gives the defaults and an error to log.</summary>
    internal static (PublisherSettings Settings, string? Error) ReadPublisher(string path)
    {
        try
        {
            var settings = JsonSerializer.Deserialize<PublisherSettings>(File.ReadAllBytes(path));
            return settings is null
                ? (PublisherSettings.Default, $"Publisher settings '{path}' are empty; using defaults")
                : (settings, null);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or JsonException)
        {
            return (PublisherSettings.Default, $"Publisher settings '{path}' could not be read ({ex.Message}); using defaults");
        }
    }
}
