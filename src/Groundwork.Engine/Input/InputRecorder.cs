using System.Globalization;
using System.Text;

namespace Groundwork.Engine;

/// <summary>
/// Writes down a run's input as an input script that plays it again: every button pressed, released
/// or clicked and every slider let go (by the pointer or a script, by control name), every key tap,
/// and every change of an axis or of the driving input. Each line carries the time of the physics
/// step the input took effect at, so a script player, which applies a command at the first step at
/// or after its time, applies it at that same step. Times count from the recording's start, laid on
/// the step grid a run started from a script has (its first step at 0.02 s).
/// Clicks the game makes itself (a key that clicks a button) are not written: the key is.
/// </summary>
public sealed class InputRecorder
{
    private readonly List<(double Time, string Command)> _lines = new();
    private readonly Dictionary<string, float> _axes = new(StringComparer.Ordinal);
    private double? _origin;
    private double _stepTime;
    private float _throttle, _steering;
    private readonly HashSet<Key> _keysThisFrame = new();
    private readonly List<Key> _wentDown = new();

    /// <summary>Whether input is being written down.</summary>
    public bool Recording { get; private set; }

    /// <summary>The lines written so far.</summary>
    public int Count => _lines.Count;

    /// <summary>Starts a recording afresh (the one before is dropped).</summary>
    public void Start()
    {
        _lines.Clear();
        _axes.Clear();
        _throttle = _steering = 0f;
        _origin = null;
        Recording = true;
    }

    public void Stop() => Recording = false;

    /// <summary>The time on the recording's own clock of what happens now (the step it takes effect at).</summary>
    public double Now => _origin is { } o ? _stepTime - o : 0;

    /// <summary>The recording as an input script: header lines, one command a line, and the end line.</summary>
    public string Script(ReplayHeader header, double end)
    {
        var body = new StringBuilder();
        var origin = _origin ?? 0;
        foreach (var (time, command) in _lines)
            body.Append(Time(Math.Max(0, time - origin))).Append(' ').Append(command).Append('\n');
        return ReplayFile.Compose(header, body.ToString(), end);
    }

    private static string Time(double t) => t.ToString("0.0000", CultureInfo.InvariantCulture);

    // --- what the engine reports ------------------------------------------------------------------

    /// <summary>Where the frame stands: input from now on takes effect at the step due at <paramref name="due"/>.</summary>
    internal void At(double due, bool frameStart = false)
    {
        _stepTime = due;
        if (frameStart) _keysThisFrame.Clear();
    }

    /// <summary>A physics step is about to run: the axes as they stand now are what it sees.</summary>
    internal void Step(double due, TouchInput input)
    {
        _stepTime = due;
        if (!Recording) return;
        _origin ??= due - GameTime.PhysicsStep;
        var axes = input.AxisNames;
        for (var i = 0; i < axes.Count; i++)
        {
            var axis = axes[i];
            if (axis is TouchInput.Throttle or TouchInput.Steering) continue;
            var v = input.UnheldAxis(axis);
            if (_axes.GetValueOrDefault(axis) == v) continue;
            _axes[axis] = v;
            Add($"axis {axis} {Number(v)}");
        }
        var throttle = input.UnheldAxis(TouchInput.Throttle);
        var steering = input.UnheldAxis(TouchInput.Steering);
        if (throttle == _throttle && steering == _steering) return;
        (_throttle, _steering) = (throttle, steering);
        Add($"drive {Number(throttle)} {Number(steering)}");
    }

    /// <summary>Keys that went down this frame, but those held as an axis (written as the axis) and the window's own F keys.</summary>
    internal void Keys(TouchInput input)
    {
        if (!Recording) return;
        input.KeysWentDown(_wentDown);
        foreach (var key in _wentDown)
            if (key is < Key.F1 or > Key.F12 && !input.IsAxisKey(key) && _keysThisFrame.Add(key)) Add($"key {key}");
    }

    internal void Control(InputCommandKind kind, string name, float value = 0)
    {
        if (!Recording || name.Length == 0 || name.Any(char.IsWhiteSpace)) return;
        Add(kind switch
        {
            InputCommandKind.Click => $"click {name}",
            InputCommandKind.Press => $"press {name}",
            InputCommandKind.Release => $"release {name}",
            _ => $"slider {name} {Number(value)}",
        });
    }

    private void Add(string command) => _lines.Add((_stepTime, command));

    private static string Number(float v) => v.ToString("0.####", CultureInfo.InvariantCulture);
}
