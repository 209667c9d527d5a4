namespace Groundwork.Engine;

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

    /// <summary>Where the script's time 0 lies on the engine's unscaled clock (0: its start).</summary>
    public double Origin { get; internal set; }

    /// <summary>A recorded run played to be watched: the game hides its controls and shows the run's progress.</summary>
    public bool Watched { get; init; }

    /// <summary>The recorded run's length in seconds (its end line), 0 when unknown.</summary>
    public double End { get; init; }

    /// <summary>How many times real time a window plays the script's clock (1, 2, 4; more to hurry to the end).</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Seconds of the script played so far.</summary>
    public double Played(GameEngine engine) => Math.Max(0, engine.GameTime.UnscaledNowPrecise - Origin);

    /// <summary>The lines not played (yet): after a quit, or past the end of the run.</summary>
    public IEnumerable<InputCommand> Unplayed => commands.Skip(_next);

    /// <summary>Why the script stopped the run, naming the line; null while it plays or once it played through.</summary>
    public string? Error { get; private set; }

    /// <summary>Asked by the backend to save a screenshot (headless: nothing to save).</summary>
    public event Action<string>? ScreenshotRequested;

    // Script times are written to the millisecond; this is far below that and above the rounding
    // of a time held as a float for any script shorter than a quarter of an hour.
    private const double DueTolerance = 1e-4;

    /// <summary>Runs the commands due by <paramref name="until"/> on the unscaled clock.</summary>
    internal void Apply(GameEngine engine, double until)
    {
        if (!_axesChecked)
        {
            _axesChecked = true;
            // Axis names do not depend on the scene, so a wrong one is reported before anything plays.
            foreach (var c in commands)
            {
                if (c.Kind != InputCommandKind.Axis || engine.TouchInput.IsAxis(c.Target)) continue;
                Stop(engine, c, $"unknown axis '{InputScript.Short(c.Target)}' (axes: {string.Join(", ", engine.TouchInput.AxisNames)})");
                return;
            }
        }
        while (Error is null && _next < commands.Count && commands[_next].Time + Origin <= until + DueTolerance)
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
        if (SceneHasControl(engine, c)) engine.Log.Error($"input script line {c.Line}: no usable control named '{InputScript.Short(c.Target)}'");
        else Stop(engine, c, $"the scene '{engine.Scene.Name}' has no {ControlKind(c.Kind)} named '{InputScript.Short(c.Target)}'");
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
        Error = $"input script line {c.Line}: {why}: {InputScript.Quote(c.Text)}";
        _next = commands.Count;
        engine.Log.Error(Error);
        engine.App.Quit();
    }
}
