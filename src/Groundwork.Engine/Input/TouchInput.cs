using System.Numerics;

namespace Groundwork.Engine;

/// <summary>
/// The input layer: named axes in −1..1 fed by keys, gamepad, on-screen hold buttons and the input
/// script (the strongest source wins), key queries, the pointer and the camera-orbit delta.
/// </summary>
public sealed class TouchInput
{
    public const string Throttle = "Throttle";
    public const string Steering = "Steering";
    public const string Brake = "Brake";
    /// <summary>The on-screen brake pedal: brakes while moving, reverses from standstill.</summary>
    public const string BrakePedal = "BrakePedal";

    private readonly Dictionary<string, float> _held = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _script = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _device = new(StringComparer.Ordinal);
    private readonly HashSet<Key> _keysDown = new();
    private readonly HashSet<Key> _wentDown = new();
    private readonly HashSet<Key> _wentDownNext = new();
    private readonly List<(string Axis, Key Negative, Key Positive)> _bindings = new();

    public TouchInput()
    {
        Driving = new DrivingInput(this);
        Bind(Throttle, Key.S, Key.W);
        Bind(Throttle, Key.Down, Key.Up);
        Bind(Steering, Key.A, Key.D);
        Bind(Steering, Key.Left, Key.Right);
        Bind(Brake, Key.None, Key.Space);
    }

    public DrivingInput Driving { get; }

    /// <summary>Pointer (mouse or touch) in window pixels.</summary>
    public Vector2 PointerPosition { get; set; }
    public bool PointerDown { get; set; }
    public bool PointerWentDown { get; set; }
    public bool PointerWentUp { get; set; }
    /// <summary>Camera orbit input this frame (mouse drag or right stick), in degrees-ish units.</summary>
    public Vector2 OrbitDelta { get; set; }
    /// <summary>Camera zoom input this frame (mouse wheel notches): positive moves in.</summary>
    public float ZoomDelta { get; set; }
    /// <summary>Set when the UI took the pointer this frame, so the game does not also react to it.</summary>
    public bool PointerOverUi { get; set; }

    /// <summary>Adds a pair of keys that drive an axis to −1 and +1.</summary>
    public void Bind(string axis, Key negative, Key positive) => _bindings.Add((axis, negative, positive));

    /// <summary>Set while a full-screen advert covers the game: the game reads no axes and no keys.</summary>
    public bool Blocked { get; internal set; }
    /// <summary>Whether <paramref name="name"/> is an axis of this input layer (one with keys bound to it).</summary>
    public bool IsAxis(string name) => _bindings.Exists(b => b.Axis == name);

    /// <summary>The names of the axes, in the order they were bound.</summary>
    public IEnumerable<string> AxisNames => _bindings.Select(b => b.Axis).Distinct();

    public float GetAxis(string name)
    {
        if (Blocked) return 0f;
        var best = 0f;
        Consider(ref best, _held, name);
        Consider(ref best, _script, name);
        Consider(ref best, _device, name);
        foreach (var (axis, neg, pos) in _bindings)
        {
            if (axis != name) continue;
            var v = (_keysDown.Contains(pos) ? 1f : 0f) - (_keysDown.Contains(neg) ? 1f : 0f);
            if (MathF.Abs(v) > MathF.Abs(best)) best = v;
        }
        return Math.Clamp(best, -1f, 1f);
    }

    private static void Consider(ref float best, Dictionary<string, float> source, string name)
    {
        if (source.TryGetValue(name, out var v) && MathF.Abs(v) > MathF.Abs(best)) best = v;
    }

    /// <summary>On-screen controls: hold an axis at a value until released.</summary>
    public void SetHeldAxis(string name, float value) => _held[name] = Math.Clamp(value, -1f, 1f);
    public void ReleaseHeldAxis(string name) => _held.Remove(name);

    /// <summary>The input script's axes, held until changed.</summary>
    public void SetScriptAxis(string name, float value)
    {
        if (value == 0f) _script.Remove(name);
        else _script[name] = Math.Clamp(value, -1f, 1f);
    }

    /// <summary>Gamepad and other analogue devices, written every frame by the backend. A stick counts as ±1 past 0.9.</summary>
    public void SetDeviceAxis(string name, float value)
    {
        if (MathF.Abs(value) > 0.9f) value = MathF.Sign(value);
        if (MathF.Abs(value) < 0.15f) _device.Remove(name);
        else _device[name] = Math.Clamp(value, -1f, 1f);
    }

    public bool KeyWentDown(Key key) => !Blocked && _wentDown.Contains(key);
    public bool KeyHeld(Key key) => !Blocked && _keysDown.Contains(key);
    /// <summary>The key as pressed, blocked or not: for the engine's own overlays.</summary>
    internal bool RawKeyWentDown(Key key) => _wentDown.Contains(key);

    /// <summary>Backends report the held keys each frame; a key that was up goes down this frame.</summary>
    public void SetKey(Key key, bool down)
    {
        if (down)
        {
            if (_keysDown.Add(key)) _wentDown.Add(key);
        }
        else _keysDown.Remove(key);
    }

    /// <summary>A key tap from the input script: down this frame, up the next.</summary>
    public void TapKey(Key key)
    {
        _wentDown.Add(key);
        _wentDownNext.Add(key);
        _keysDown.Add(key);
    }

    internal void EndFrame()
    {
        _wentDown.Clear();
        foreach (var k in _wentDownNext) _keysDown.Remove(k);
        _wentDownNext.Clear();
        PointerWentDown = false;
        PointerWentUp = false;
        OrbitDelta = Vector2.Zero;
        ZoomDelta = 0;
    }
}
