using System.Globalization;

namespace Groundwork.Engine;

public enum InputCommandKind { Click, Press, Release, Axis, Key, Drive, Slider, Screenshot, Quit }

/// <summary>One line of an input script: at <see cref="Time"/> (unscaled seconds from start) do a command.</summary>
public sealed record InputCommand(float Time, InputCommandKind Kind, string Target, float A, float B, int Line)
{
    /// <summary>The line as written, for messages.</summary>
    public string Text { get; init; } = "";
}

public sealed class InputScriptException(string message) : Exception(message);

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
        InputScriptException Bad(string why) => new($"input script line {number}: {why}: \"{raw.Trim()}\"");

        var parts = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length < 2) throw Bad("expected '<time> <command> <args>'");
        if (!TryFloat(parts[0], out var time) || time < 0) throw Bad($"'{parts[0]}' is not a time in seconds");
        var cmd = parts[1].ToLowerInvariant();
        var args = parts.Skip(2).ToArray();

        void Count(int n)
        {
            if (args.Length != n) throw Bad($"'{cmd}' takes {n} argument{(n == 1 ? "" : "s")}");
        }
        float Num(int i)
        {
            if (!TryFloat(args[i], out var v)) throw Bad($"'{args[i]}' is not a number");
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
                    throw Bad($"'{args[0]}' is not a key");
                return new(time, InputCommandKind.Key, key.ToString(), 0, 0, number);
            case "drive":
                Count(2);
                var t = Num(0); var s = Num(1);
                if (t < -1 || t > 1 || s < -1 || s > 1) throw Bad("throttle and steering lie in -1..1");
                return new(time, InputCommandKind.Drive, "", t, s, number);
            case "slider": Count(2); return new(time, InputCommandKind.Slider, args[0], Num(1), 0, number);
            case "screenshot": Count(1); return new(time, InputCommandKind.Screenshot, args[0], 0, 0, number);
            case "quit": Count(0); return new(time, InputCommandKind.Quit, "", 0, 0, number);
            default: throw Bad($"unknown command '{parts[1]}'");
        }
    }

    private static bool IsKeyName(string s) => char.IsAsciiLetter(s[0]) && s.All(char.IsAsciiLetterOrDigit);

    private static bool TryFloat(string s, out float v) =>
        float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out v) && float.IsFinite(v);
}

/// <summary>
/// Plays an input script into the engine's input layer, in unscaled time. A line the running game
/// cannot carry out at all (a control no object of the scene has, an axis the input layer does not
/// know) stops the run: <see cref="Error"/> names the line and the game is asked to quit.
/// </summary>
public sealed class InputScriptPlayer(IReadOnlyList<InputCommand> commands)
{
    private int _next;
    private bool _axesChecked;

    public bool Finished => _next >= commands.Count;

    /// <summary>Why the script stopped the run, naming the line; null while it plays or once it played through.</summary>
    public string? Error { get; private set; }

    /// <summary>Asked by the backend to save a screenshot (headless: nothing to save).</summary>
    public event Action<string>? ScreenshotRequested;

    internal void Apply(GameEngine engine)
    {
        if (!_axesChecked)
        {
            _axesChecked = true;
            // Axis names do not depend on the scene, so a wrong one is reported before anything plays.
            foreach (var c in commands)
            {
                if (c.Kind != InputCommandKind.Axis || engine.TouchInput.IsAxis(c.Target)) continue;
                Stop(engine, c, $"unknown axis '{c.Target}' (axes: {string.Join(", ", engine.TouchInput.AxisNames)})");
                return;
            }
        }
        var now = engine.GameTime.UnscaledNow;
        while (Error is null && _next < commands.Count && commands[_next].Time <= now + 1e-6f)
            Run(engine, commands[_next++]);
    }

    private void Run(GameEngine engine, InputCommand c)
    {
        var input = engine.TouchInput;
        switch (c.Kind)
        {
            case InputCommandKind.Click: Report(engine, c, engine.Ui.Click(c.Target)); break;
            case InputCommandKind.Press: Report(engine, c, engine.Ui.Press(c.Target)); break;
            case InputCommandKind.Release: Report(engine, c, engine.Ui.Release(c.Target)); break;
            case InputCommandKind.Slider: Report(engine, c, engine.Ui.SetSlider(c.Target, c.A)); break;
            case InputCommandKind.Axis: input.SetScriptAxis(c.Target, c.A); break;
            case InputCommandKind.Key: input.TapKey(Enum.Parse<Key>(c.Target)); break;
            case InputCommandKind.Drive:
                input.SetScriptAxis(TouchInput.Throttle, c.A);
                input.SetScriptAxis(TouchInput.Steering, c.B);
                break;
            case InputCommandKind.Screenshot:
                if (ScreenshotRequested is null) engine.Log.Info($"input script line {c.Line}: no window, screenshot '{c.Target}' skipped");
                else ScreenshotRequested(c.Target);
                break;
            case InputCommandKind.Quit: engine.App.Quit(); break;
        }
    }

    // A control that exists but cannot take input now (hidden, not interactable) is a timing matter
    // and only logged; a name no object of the scene carries is a mistake in the script.
    private void Report(GameEngine engine, InputCommand c, bool ok)
    {
        if (ok) return;
        if (SceneHasControl(engine, c)) engine.Log.Error($"input script line {c.Line}: no usable control named '{c.Target}'");
        else Stop(engine, c, $"the scene '{engine.Scene.Name}' has no {ControlKind(c.Kind)} named '{c.Target}'");
    }

    private static bool SceneHasControl(GameEngine engine, InputCommand c)
    {
        if (c.Kind == InputCommandKind.Click && engine.Ui.Gui.HasControl(c.Target)) return true;
        foreach (var o in engine.Scene.AllObjects(includeInactive: true))
        {
            if (o.Name != c.Target) continue;
            var has = c.Kind switch
            {
                InputCommandKind.Click => o.Get<UiButton>() is not null || o.Get<UiToggle>() is not null,
                InputCommandKind.Slider => o.Get<UiSlider>() is not null,
                _ => o.Get<UiButton>() is not null,
            };
            if (has) return true;
        }
        return false;
    }

    private static string ControlKind(InputCommandKind kind) => kind switch
    {
        InputCommandKind.Click => "button or toggle",
        InputCommandKind.Slider => "slider",
        _ => "button",
    };

    private void Stop(GameEngine engine, InputCommand c, string why)
    {
        Error = $"input script line {c.Line}: {why}: \"{c.Text}\"";
        _next = commands.Count;
        engine.Log.Error(Error);
        engine.App.Quit();
    }
}
