using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;

namespace Groundwork.Engine;

/// <summary>
/// A recorded run on disk: an input script whose first line names the level and the game's version
/// and whose last line gives its end time, how many commands it holds and a check of them, so a file
/// cut short or edited by hand is known as damaged. Both are comment lines: the file plays as any
/// script does.
/// </summary>
public static partial class ReplayFile
{
    public const string HeaderStart = "# groundwork replay: ";

    /// <summary>The whole file from its header, its command lines and its end time.</summary>
    public static string Compose(ReplayHeader header, string body, double end)
    {
        var lines = body.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        return $"{HeaderStart}level {header.Level}, version {header.Version}\n"
               + "# time  command  arguments (recorded as played)\n"
               + body
               + $"# end: {end.ToString("0.0000", CultureInfo.InvariantCulture)} s, {lines.Length} commands, check {Check(lines):x8}\n";
    }

    /// <summary>Whether the text starts as a replay does (a plain input script does not).</summary>
    public static bool IsReplay(string text) => text.TrimStart('\uFEFF').StartsWith(HeaderStart, StringComparison.Ordinal);

    /// <summary>The header and end time of a replay, or why it is not a whole one.</summary>
    public static (ReplayHeader? Header, double End, string? Error) Read(string text)
    {
        var lines = text.TrimStart('\uFEFF').Replace("\r", "").Split('\n');
        var header = Header().Match(lines[0]);
        if (!header.Success) return (null, 0, "it has no replay header (\"# groundwork replay: level N, version V\")");
        var level = int.Parse(header.Groups[1].Value, CultureInfo.InvariantCulture);
        var version = header.Groups[2].Value.Trim();
        var commands = lines.Select(l => l.Trim()).Where(l => l.Length > 0 && !l.StartsWith('#')).ToArray();
        var endLine = lines.LastOrDefault(l => l.Trim().Length > 0)?.Trim() ?? "";
        var end = End().Match(endLine);
        if (!end.Success) return (null, 0, "it is damaged: its end line is missing (the file was cut short?)");
        if (int.Parse(end.Groups[2].Value, CultureInfo.InvariantCulture) != commands.Length
            || !string.Equals(end.Groups[3].Value, Check(commands).ToString("x8", CultureInfo.InvariantCulture), StringComparison.Ordinal))
            return (null, 0, "it is damaged: its commands do not match its end line (changed or cut?)");
        return (new ReplayHeader(level, version), double.Parse(end.Groups[1].Value, CultureInfo.InvariantCulture), null);
    }

    // FNV-1a over the command lines as written: any change to one of them shows.
    private static uint Check(IEnumerable<string> commands)
    {
        var hash = 2166136261u;
        foreach (var line in commands)
        {
            foreach (var b in Encoding.UTF8.GetBytes(line.Trim() + "\n"))
            {
                hash ^= b;
                hash *= 16777619u;
            }
        }
        return hash;
    }

    [GeneratedRegex(@"^# groundwork replay: level (\d{1,4}), version (\S{1,40})\s*$")]
    private static partial Regex Header();

    [GeneratedRegex(@"^# end: (\d+(?:\.\d+)?) s, (\d+) commands, check ([0-9a-f]{8})$")]
    private static partial Regex End();
}
