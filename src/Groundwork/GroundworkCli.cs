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
    /// <summary>What was asked for could not be printed: standard output is closed or its disk full.</summary>
    public const int OutputFailed = 1;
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
            // The parser's own handler would answer a failed write with a stack trace.
            try
            {
                parsed.Invoke(new InvocationConfiguration { Output = stdout, Error = stderr, EnableDefaultExceptionHandler = false });
                stdout.Flush();
                return Ok;
            }
            catch (Exception ex) when (IsStreamFailure(ex)) { return OutputFailure(stderr, ex); }
        }
        // The parser's own version action prints the entry assembly's version, which under a test
        // host is not the game's; and --version must not start the game.
        if (parsed.Errors.Count == 0 && command.Options.OfType<VersionOption>().FirstOrDefault() is { } versionOption
            && parsed.GetResult(versionOption) is not null)
        {
            try
            {
                stdout.WriteLine("groundwork " + Version);
                stdout.Flush();
                return Ok;
            }
            catch (Exception ex) when (IsStreamFailure(ex)) { return OutputFailure(stderr, ex); }
        }
        var (options, error) = CliParser.Read(parsed);
        if (options is null) return Fail(stderr, error!);
        var env = environment ?? Environment.GetEnvironmentVariable;
        // Before anything is written: without a display the window library would crash the process.
        if (!options.Headless && DisplayCheck.Problem(env) is { } noDisplay)
            return Fail(stderr, noDisplay.StartsWith(DisplayCheck.OpenGlMissing, StringComparison.Ordinal)
                ? $"cannot open a window: {noDisplay}; or use --headless"
                : $"cannot open a window: {noDisplay}; use --headless, or run with a display (for example with xvfb-run in front)");

        // A folder named on the command line that cannot even be made is a mistake to say at once:
        // the game would otherwise run keeping nothing, and write its log nowhere.
        if (options.DataDir is { } asked && !TryMakeFolder(Path.GetFullPath(asked), out var why))
            return Fail(stderr, $"--data-dir: the folder '{asked}' cannot be made ({why})");

        InputScriptPlayer? script = null;
        if (options.InputFile is not null)
        {
            try { (script, options) = LoadScript(options, stderr); }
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
        if (script is not null) engine.Script = script;
        engine.Scenes.LoadNow(first);
        using var stop = new StopSignals(engine.App);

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
                // A script's clock runs 60 frames a second; a faster display would only run it faster.
                FrameCap = script is not null ? 60 : null,
                IconPngs = WindowIcons(),
            });
            FrameLoop.RunWindowed(engine, backend, options.Seconds, options.Screenshot, options.ScreenshotAt);
            // The window's size is remembered for the next run, unless this run was told its size.
            if (!options.WindowGiven && !options.Fullscreen) GameOptions.SaveDisplay(engine);
        }
        if (stop.Received is { } signal) engine.Log.Info($"Stopped by {signal}: progress saved, quitting");
        // Controls are looked up in the scene a line is played in, so a line never played was never checked.
        if (engine.Script is { Error: null } played && played.Unplayed.ToList() is { Count: > 0 } unplayed)
            engine.Log.Info($"input script: {unplayed.Count} line{(unplayed.Count == 1 ? "" : "s")} not reached, from line {unplayed.Min(c => c.Line)} on (after a quit or past the end of the run), so not checked");
        // A script line the game could not carry out ended the run: as a bad argument, with the line.
        if (engine.Script?.Error is { } scriptError) return Fail(stderr, scriptError);
        return Ok;
    }

    /// <summary>
    /// The script to play. A recorded run (its first line names its level and version) must be whole
    /// and of the level asked for; without --level it opens its own. One of another version plays,
    /// with a warning. --replay takes only recorded runs.
    /// </summary>
    private static (InputScriptPlayer Script, CliOptions Options) LoadScript(CliOptions options, TextWriter stderr)
    {
        var path = options.InputFile!;
        var what = options.Watch ? "replay" : "input script";
        string text;
        try { text = new System.Text.UTF8Encoding(false).GetString(BoundedFile.ReadAll(path, InputScript.MaxFileBytes)).TrimStart('\uFEFF'); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new InputScriptException($"cannot read {what} '{path}': {ex.Message}");
        }
        if (!ReplayFile.IsReplay(text))
        {
            if (options.Watch) throw new InputScriptException($"'{path}' is not a replay (a replay starts with \"{ReplayFile.HeaderStart}level N, version V\")");
            return (new InputScriptPlayer(InputScript.Parse(text)), options);
        }
        var (header, end, damage) = ReplayFile.Read(text);
        if (header is null) throw new InputScriptException($"replay '{path}' is refused: {damage}");
        if (header.Level < 1 || header.Level > GameLevels.Count) throw new InputScriptException($"replay '{path}' is of level {header.Level}, which this game does not have");
        if (options.Level is { } level && level != header.Level)
            throw new InputScriptException($"replay '{path}' is of level {header.Level}, not level {level}");
        if (options.Scene is not null) throw new InputScriptException($"replay '{path}' plays level {header.Level}: it cannot be used with --scene");
        if (header.Version != Version)
        {
            try { stderr.WriteLine($"groundwork: warning: replay '{Log.Escape(path)}' was recorded by version {header.Version}, this is {Version}: it may not play the same"); }
            catch (Exception ex) when (ex is IOException or ObjectDisposedException) { }
        }
        var player = new InputScriptPlayer(InputScript.Parse(text)) { Watched = options.Watch, End = end };
        return (player, options with { Level = header.Level });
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

    private static bool IsStreamFailure(Exception ex) => ex is IOException or ObjectDisposedException or UnauthorizedAccessException;

    private static int OutputFailure(TextWriter stderr, Exception ex)
    {
        Fail(stderr, $"cannot write to standard output: {ex.Message}");
        return OutputFailed;
    }

    private static int Fail(TextWriter stderr, string message)
    {
        // One line, whatever the message held: text from outside is shown with its control characters escaped.
        try { stderr.WriteLine("groundwork: " + Log.Escape(message.Trim())); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ObjectDisposedException) { }
        return BadArguments;
    }

    private static bool TryMakeFolder(string path, out string why)
    {
        why = "";
        try
        {
            Directory.CreateDirectory(path);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            why = ex.Message;
            return false;
        }
    }

    /// <summary>--data-dir, else GROUNDWORK_DATA_DIR, else the platform's own folder (<see cref="DataFolder"/>).</summary>
    internal static string ResolveDataDir(string? fromCommandLine, Func<string, string?> environment) =>
        DataFolder.Resolve(fromCommandLine, environment, DataFolder.Current);

    /// <summary>Far more than a few addresses take; a bigger file is not the publisher's and is not read.</summary>
    internal const int MaxPublisherBytes = 64 * 1024;

    /// <summary>
    /// The publisher's settings, read as the settings file is (a regular file of sane size, a byte
    /// order mark allowed); a missing, unusual or damaged file gives the defaults and an error to log.
    /// </summary>
    internal static (PublisherSettings Settings, string? Error) ReadPublisher(string path)
    {
        try
        {
            var bytes = BoundedFile.ReadAll(path, MaxPublisherBytes).AsSpan();
            if (bytes.StartsWith("\uFEFF"u8)) bytes = bytes[3..];
            var settings = JsonSerializer.Deserialize<PublisherSettings>(bytes);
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
