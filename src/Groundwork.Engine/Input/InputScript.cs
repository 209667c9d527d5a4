using System.Globalization;

namespace Groundwork.Engine;

/// <summary>
/// Timed input scripts, one command a line: <c>&lt;time&gt; &lt;command&gt; &lt;args&gt;</c>. Blank lines and
/// lines starting with '#' are skipped. A bad line is an error naming its number and text.
/// </summary>
public static class InputScript
{
    /// <summary>Far beyond any script a person writes; a bigger file is refused unread.</summary>
    public const int MaxFileBytes = 4 * 1024 * 1024;

    public static IReadOnlyList<InputCommand> Parse(string text)
    {
        var list = new List<InputCommand>();
        var lines = text.Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            var raw = lines[i].TrimEnd('\r');
            var line = raw.Trim();
            if (line.Length == 0 || line.StartsWith('#')) continue;
            list.Add(ParseLine(line, i + 1, raw) with { Text = line });
        }
        // Stable: commands at the same time keep their order in the file.
        return list.OrderBy(c => c.Time).ThenBy(c => c.Line).ToList();
    }

    public static IReadOnlyList<InputCommand> Load(string path)
    {
        string text;
        try
        {
            var bytes = BoundedFile.ReadAll(path, MaxFileBytes);
            text = new System.Text.UTF8Encoding(false).GetString(bytes).TrimStart('\uFEFF');
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new InputScriptException($"cannot read input script '{path}': {ex.Message}");
        }
        return Parse(text);
    }

    private static InputCommand ParseLine(string line, int number, string raw)
    {
        InputScriptException Bad(string why) => new($"input script line {number}: {why}: {Quote(raw.Trim())}");

        var parts = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length < 2) throw Bad("expected '<time> <command> <args>'");
        if (!TryFloat(parts[0], out var time) || time < 0) throw Bad($"'{Short(parts[0])}' is not a time in seconds");
        var cmd = parts[1].ToLowerInvariant();
        var args = parts.Skip(2).ToArray();

        void Count(int n)
        {
            if (args.Length != n) throw Bad($"'{cmd}' takes {n} argument{(n == 1 ? "" : "s")}");
        }
        float Num(int i)
        {
            if (!TryFloat(args[i], out var v)) throw Bad($"'{Short(args[i])}' is not a number");
            return v;
        }

        switch (cmd)
        {
            case "click": Count(1); return new(time, InputCommandKind.Click, args[0], 0, 0, number);
            case "press": Count(1); return new(time, InputCommandKind.Press, args[0], 0, 0, number);
            case "release": Count(1); return new(time, InputCommandKind.Release, args[0], 0, 0, number);
            case "axis":
                Count(2);
                var av = Num(1);
                if (av < -1 || av > 1) throw Bad("an axis value lies in -1..1");
                return new(time, InputCommandKind.Axis, args[0], av, 0, number);
            case "key":
                Count(1);
                // One name only: Enum.TryParse would also take "7", "999" or a list such as "Enter,A".
                if (!IsKeyName(args[0]) || !Enum.TryParse<Key>(args[0], ignoreCase: true, out var key) || key == Key.None || !Enum.IsDefined(key))
                    throw Bad($"'{Short(args[0])}' is not a key");
                return new(time, InputCommandKind.Key, key.ToString(), 0, 0, number);
            case "drive":
                Count(2);
                var t = Num(0); var s = Num(1);
                if (t < -1 || t > 1 || s < -1 || s > 1) throw Bad("throttle and steering lie in -1..1");
                return new(time, InputCommandKind.Drive, "", t, s, number);
            case "slider": Count(2); return new(time, InputCommandKind.Slider, args[0], Num(1), 0, number);
            case "screenshot": Count(1); return new(time, InputCommandKind.Screenshot, args[0], 0, 0, number);
            case "quit": Count(0); return new(time, InputCommandKind.Quit, "", 0, 0, number);
            default: throw Bad($"unknown command '{Short(parts[1])}'");
        }
    }

    /// <summary>Characters of a line quoted in a message at most; the rest is counted, not shown.</summary>
    public const int QuotedChars = 120;

    /// <summary>The line in quotes for a message, cut after <see cref="QuotedChars"/> characters.</summary>
    public static string Quote(string line) =>
        line.Length <= QuotedChars ? $"\"{line}\"" : $"\"{line[..QuotedChars]}\"... ({line.Length - QuotedChars} more characters)";

    /// <summary>One word of a line for a message, cut when it is longer than any name.</summary>
    public static string Short(string word) => word.Length <= 40 ? word : word[..40] + "...";

    private static bool IsKeyName(string s) => char.IsAsciiLetter(s[0]) && s.All(char.IsAsciiLetterOrDigit);

    private static bool TryFloat(string s, out float v) =>
        float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out v) && float.IsFinite(v);
}
