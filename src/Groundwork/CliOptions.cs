/*
 * Turns the command line into checked options in two stages. BuildCommand gives System.CommandLine
 * the grammar; Read then takes the ParseResult, looks for options swallowed as values, passes on
 * the parser's first error, and checks ranges and combinations itself. Read returns either a
 * filled CliOptions or one message, with the other half null, and stops at the first problem it
 * meets. The static Option objects are shared by both stages: they are the grammar's entries and
 * also the keys by which Read looks values up, so the result must come from a command built here.
 */
using System.CommandLine;
using System.Globalization;
using System.Text.RegularExpressions;
using Groundwork.Game.Common;

namespace Groundwork;

/// <summary>What the command line asked for, checked: every value here is usable as it stands.</summary>
internal sealed record CliOptions
{
    /// <summary>
    /// Null when not given. Read refuses --scene together with --level, so at most one of Scene and
    /// Level is set in what it returns.
    /// </summary>
    public string? Scene { get; init; }
    public int? Level { get; init; }
    public bool Headless { get; init; }
    public float? Seconds { get; init; }
    /// <summary>
    /// Filled from --input or --replay, whichever was given; Watch tells the two apart.
    /// </summary>
    public string? InputFile { get; init; }
    /// <summary>The input file is a recorded run to be watched (--replay).</summary>
    public bool Watch { get; init; }
    public string? Screenshot { get; init; }
    /// <summary>
    /// Stays 0 when --at is not given, and has a meaning only while Screenshot is set.
    /// </summary>
    public float ScreenshotAt { get; init; }
    public string? DataDir { get; init; }
    public bool LogStdout { get; init; }
    /// <summary>
    /// Read assigns both sizes on each success from its own 1280 and 720, so a new default has to
    /// be changed there, here and in the help text of --window.
    /// </summary>
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    /// <summary>Whether --window was given (else the size the player's window had last time).</summary>
    public bool WindowGiven { get; init; }
    public bool Fullscreen { get; init; }
    public bool NoAds { get; init; }
}

/// <summary>The command line's grammar (System.CommandLine) and the checks its parser cannot express.</summary>
internal static partial class CliParser
{
    private static readonly Option<string> SceneOption = new("--scene") { Description = "Open this scene first (default: the splash scene)", HelpName = "NAME" };
    /// <summary>
    /// A string option, as --seconds, --at and --window are: the parser lets any text through, and
    /// Read converts it with the invariant culture, checks its range and words the error.
    /// </summary>
    private static readonly Option<string> LevelOption = new("--level") { Description = $"Store N (1 to {GameLevels.Count}) as the current level and open \"GamePlay\"", HelpName = "N" };
    private static readonly Option<bool> HeadlessOption = new("--headless") { Description = "No window or audio: a simulated clock of 60 frames a second, as fast as possible" };
    private static readonly Option<string> SecondsOption = new("--seconds") { Description = "Quit after S seconds of unscaled time", HelpName = "S" };
    private static readonly Option<string> InputOption = new("--input") { Description = "Play a timed input script", HelpName = "FILE" };
    private static readonly Option<string> ReplayOption = new("--replay") { Description = "Watch a recorded run: as --input, with the controls hidden and a progress bar", HelpName = "FILE" };
    private static readonly Option<string> ScreenshotOption = new("--screenshot") { Description = "Save a PNG of the window", HelpName = "PATH" };
    private static readonly Option<string> AtOption = new("--at") { Description = "When to save the screenshot, in seconds (default 0)", HelpName = "S" };
    private static readonly Option<string> DataDirOption = new("--data-dir") { Description = "Folder of the settings store and the log", HelpName = "DIR" };
    private static readonly Option<bool> LogStdoutOption = new("--log-stdout") { Description = "Also write the game's log lines to standard output" };
    private static readonly Option<string> WindowOption = new("--window") { Description = "Window size in pixels (default 1280x720)", HelpName = "WxH" };
    private static readonly Option<bool> FullscreenOption = new("--fullscreen") { Description = "Start in full screen" };
    private static readonly Option<bool> NoAdsOption = new("--no-ads") { Description = "Do not draw the house adverts" };

    /// <summary>
    /// A new option must be listed here to be parsed at all; one that takes a value also belongs in
    /// the list inside OptionGivenAsValue. RootCommand brings its own help and version options,
    /// which GroundworkCli.Run answers before it calls Read.
    /// </summary>
    public static RootCommand BuildCommand() => new("Groundwork, a construction-site game")
    {
        SceneOption, LevelOption, HeadlessOption, SecondsOption, InputOption, ReplayOption, ScreenshotOption, AtOption,
        DataDirOption, LogStdoutOption, WindowOption, FullscreenOption, NoAdsOption,
    };

    /// <summary>The checked options, or the one-line reason they are not usable.</summary>
    public static (CliOptions? Options, string? Error) Read(ParseResult result)
    {
        // First: an option taken as a value leaves the tokens after it unmatched, and says more than that does.
        if (OptionGivenAsValue(result) is { } misplaced) return (null, misplaced);
        // The values below are read only from a parse without errors. Later errors are dropped, as
        // the caller prints a single line.
        if (result.Errors.Count > 0) return (null, result.Errors[0].Message);

        // A string option that was not given reads as null, so null means "absent" and blank text
        // means "given, but empty"; the checks below rely on that difference.
        var scene = result.GetValue(SceneOption);
        var levelText = result.GetValue(LevelOption);
        if (scene is not null && levelText is not null) return (null, "--scene and --level cannot be used together");
        if (scene is not null && scene.Trim().Length == 0) return (null, "--scene needs a scene name");
        int? level = null;
        if (levelText is not null)
        {
            // Only a leading sign is allowed besides digits: "+3" gives 3, while " 3" and "3.0"
            // fail to parse. "-1" parses and fails the range, and a number too big for an int
            // fails to parse, so each ends in the same message.
            if (!int.TryParse(levelText, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n) || n < 1 || n > GameLevels.Count)
                return (null, $"--level must be a whole number from 1 to {GameLevels.Count}, not '{levelText}'");
            level = n;
        }

        var secondsText = result.GetValue(SecondsOption);
        float? seconds = null;
        if (secondsText is not null)
        {
            // Zero is refused here, though --at accepts it. The comparison is enough only because
            // TryFloat has already turned NaN away: NaN <= 0 is false and would pass.
            if (!TryFloat(secondsText, out var s) || s <= 0) return (null, $"--seconds must be a positive number of seconds, not '{secondsText}'");
            seconds = s;
        }

        var screenshot = result.GetValue(ScreenshotOption);
        var atText = result.GetValue(AtOption);
        float? at = null;
        if (atText is not null)
        {
            // Tested before the number, so "--at x" on its own reports the missing --screenshot
            // and not the bad value.
            if (screenshot is null) return (null, "--at needs --screenshot");
            if (!TryFloat(atText, out var a) || a < 0) return (null, $"--at must be 0 or more seconds, not '{atText}'");
            at = a;
        }
        if (screenshot is not null && screenshot.Trim().Length == 0) return (null, "--screenshot needs a file path");

        // These defaults survive only without --window: the parsing below overwrites them, and a
        // failure there returns at once.
        int width = 1280, height = 720;
        if (result.GetValue(WindowOption) is { } window)
        {
            var m = WindowSize().Match(window);
            // "1280x720" gives the groups "1280" and "720". The parses can still fail after a
            // match, since \d also matches digits of other scripts, which int.TryParse refuses.
            // "100x720" matches and parses, then fails the minimum width of 160.
            if (!m.Success
                || !int.TryParse(m.Groups[1].Value, NumberStyles.None, CultureInfo.InvariantCulture, out width)
                || !int.TryParse(m.Groups[2].Value, NumberStyles.None, CultureInfo.InvariantCulture, out height)
                || width is < 160 or > 16384 || height is < 120 or > 16384)
                return (null, $"--window must look like 1280x720 (160x120 to 16384x16384), not '{window}'");
        }

        var dataDir = result.GetValue(DataDirOption);
        // Blank text must stop here: GroundworkCli.Run hands the value to Path.GetFullPath, which
        // throws on an empty string, and DataFolder.Override treats blank as not given.
        if (dataDir is not null && dataDir.Trim().Length == 0) return (null, "--data-dir needs a folder");
        var input = result.GetValue(InputOption);
        if (input is not null && input.Trim().Length == 0) return (null, "--input needs a file");
        var replay = result.GetValue(ReplayOption);
        if (replay is not null && replay.Trim().Length == 0) return (null, "--replay needs a file");
        if (replay is not null && input is not null) return (null, "--replay and --input cannot be used together");
        // --replay with --level is let through, because the recorded level is known only once the
        // file is read; GroundworkCli.LoadScript compares the two.
        if (replay is not null && scene is not null) return (null, "--replay plays a level: it cannot be used with --scene");

        // By now at most one of input and replay is non-null, so the order in "input ?? replay"
        // hides nothing.
        return (new CliOptions
        {
            Scene = scene,
            Level = level,
            Headless = result.GetValue(HeadlessOption),
            Seconds = seconds,
            InputFile = input ?? replay,
            Watch = replay is not null,
            Screenshot = screenshot,
            ScreenshotAt = at ?? 0f,
            DataDir = dataDir,
            LogStdout = result.GetValue(LogStdoutOption),
            Width = width,
            Height = height,
            WindowGiven = result.GetValue(WindowOption) is not null,
            Fullscreen = result.GetValue(FullscreenOption),
            NoAds = result.GetValue(NoAdsOption),
        }, null);
    }

    // The parser takes whatever follows an option as its value, so "--data-dir --headless" would name
    // a folder "--headless" and lose the option. A value that is an option's name, or looks like one,
    // is a mistake (a folder or file really named so can be given as "./--name").
    private static string? OptionGivenAsValue(ParseResult result)
    {
        // Holds the names that may not stand as a value, while takesValue below holds the options
        // that must be followed by one. Both compare by exact case.
        var names = new HashSet<string>(StringComparer.Ordinal);
        // Read from the parsed command, so the built-in help and version options count too. Their
        // short aliases, such as -h, would slip past the "--" prefix test further down.
        foreach (var option in result.RootCommandResult.Command.Options)
        {
            names.Add(option.Name);
            foreach (var alias in option.Aliases) names.Add(alias);
        }
        var takesValue = new HashSet<string>(StringComparer.Ordinal);
        // An option that takes a value but is missing from this list is not checked, and could
        // swallow the option after it.
        foreach (var option in new Option[] { SceneOption, LevelOption, SecondsOption, InputOption, ReplayOption, ScreenshotOption, AtOption, DataDirOption, WindowOption })
        {
            takesValue.Add(option.Name);
            foreach (var alias in option.Aliases) takesValue.Add(alias);
        }
        var tokens = result.Tokens;
        // For "--data-dir --headless", the first token takes a value and the next is a known name,
        // so the message names both. For "--seconds -5", the value is no option's name and has a
        // single dash, so it passes here and Read refuses it as not positive.
        for (var i = 0; i < tokens.Count; i++)
        {
            if (!takesValue.Contains(tokens[i].Value)) continue;
            if (i + 1 == tokens.Count) return $"{tokens[i].Value} needs a value";
            var next = tokens[i + 1].Value;
            if (names.Contains(next) || next.StartsWith("--", StringComparison.Ordinal))
                return $"{tokens[i].Value} needs a value, but is followed by the option '{next}'";
            i++; // the value itself is not looked at as an option name
        }
        return null;
    }

    /// <summary>
    /// Accepts surrounding spaces, a sign, a decimal point and an exponent, but no thousands
    /// separator: "1e1" is 10 and "1,5" fails. The finite check turns away "NaN" and values such as
    /// "1e99", which parse to infinity.
    /// </summary>
    private static bool TryFloat(string text, out float value) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value);

    /// <summary>
    /// Five digits at most keep both numbers well inside an int. Spaces around the numbers and a
    /// capital X are accepted, so "1280 X 720" matches; a sign does not.
    /// </summary>
    [GeneratedRegex(@"^\s*(\d{1,5})\s*[xX]\s*(\d{1,5})\s*$")]
    private static partial Regex WindowSize();
}
