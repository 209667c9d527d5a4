using System.Numerics;

namespace Groundwork.Engine;

/// <summary>
/// The input layer: named axes in −1..1 fed by keys, gamepad, on-screen hold buttons and the input
/// script (the strongest source wins), key queries, the pointer and the camera-orbit delta. Keys and
/// gamepad controls reach the axes through the controls table, <see cref="Bindings"/>.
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
    private static readonly int PadControls = Enum.GetValues<PadControl>().Length;
    private readonly float[] _pad = new float[PadControls];
    private readonly float[] _padBefore = new float[PadControls];
    private readonly List<string> _axisNames = new();

    /// <summary>Names of the driving actions in the controls table.</summary>
    public const string ActionThrottle = "Throttle", ActionReverse = "Reverse", ActionSteerLeft = "SteerLeft",
        ActionSteerRight = "SteerRight", ActionBrake = "Brake";

    /// <summary>Names of the camera's actions in the controls table: step the mode, recentre the orbit, zoom.</summary>
    public const string ActionCameraCycle = "CameraCycle", ActionCameraRecentre = "CameraRecentre",
        ActionZoomIn = "ZoomIn", ActionZoomOut = "ZoomOut";

    public TouchInput()
    {
        Driving = new DrivingInput(this);
        Bindings = new InputBindings();
        // The usual arm scheme leaves the left stick to the arm: the triggers drive, the pad's cross steers.
        Bindings.Add(new InputAction(ActionThrottle, "Throttle", "", Throttle, 1f, Key.W, Key.Up, PadControl.RightTrigger));
        Bindings.Add(new InputAction(ActionReverse, "Reverse", "", Throttle, -1f, Key.S, Key.Down, PadControl.LeftBumper));
        Bindings.Add(new InputAction(ActionSteerLeft, "Steer left", "", Steering, -1f, Key.A, Key.Left, PadControl.DpadLeft));
        Bindings.Add(new InputAction(ActionSteerRight, "Steer right", "", Steering, 1f, Key.D, Key.Right, PadControl.DpadRight));
        Bindings.Add(new InputAction(ActionBrake, "Brake", "", Brake, 1f, Key.Space, Key.None, PadControl.LeftTrigger));
        Bindings.Add(new InputAction(ActionCameraCycle, "Camera cycle", "", null, 0f, Key.C, Pad: PadControl.Y));
        Bindings.Add(new InputAction(ActionCameraRecentre, "Camera recentre", "", null, 0f, Key.V, Pad: PadControl.RightStickPress));
        Bindings.Add(new InputAction(ActionZoomIn, "Camera zoom in", "", null, 0f, Key.Plus, Key.KeypadPlus));
        Bindings.Add(new InputAction(ActionZoomOut, "Camera zoom out", "", null, 0f, Key.Minus, Key.KeypadMinus));
    }

    public DrivingInput Driving { get; }

    /// <summary>The controls table: which key and gamepad control work each action.</summary>
    public InputBindings Bindings { get; }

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

    /// <summary>Adds a pair of keys that drive an axis to −1 and +1, as two actions of the table that clash with nothing.</summary>
    public void Bind(string axis, Key negative, Key positive)
    {
        var context = "axis " + axis;
        Bindings.Add(new InputAction(axis + "-", axis + " -", context, axis, -1f, negative));
        Bindings.Add(new InputAction(axis + "+", axis + " +", context, axis, 1f, positive));
    }

    /// <summary>Set while a full-screen advert covers the game: the game reads no axes and no keys.</summary>
    public bool Blocked { get; internal set; }
    /// <summary>Whether <paramref name="name"/> is an axis of this input layer (one with keys bound to it).</summary>
    public bool IsAxis(string name)
    {
        var table = Bindings;
        for (var i = 0; i < table.Count; i++)
            if (table.ActionAt(i).Axis == name) return true;
        return false;
    }

    /// <summary>The names of the axes, in the order they were bound.</summary>
    /// <remarks>A list read by index, as a recording reads it every physics step: an enumerator would be garbage each time.</remarks>
    public IReadOnlyList<string> AxisNames
    {
        get
        {
            _axisNames.Clear();
            var table = Bindings;
            for (var i = 0; i < table.Count; i++)
                if (table.ActionAt(i).Axis is { } axis && !_axisNames.Contains(axis)) _axisNames.Add(axis);
            return _axisNames;
        }
    }

    public float GetAxis(string name) => Blocked ? 0f : Reading(name, withHeldButtons: true);

    /// <summary>
    /// The axis as keys, devices and the script hold it, without the on-screen hold buttons: what a
    /// recording writes as the axis, the buttons being written as their own presses.
    /// </summary>
    internal float UnheldAxis(string name) => Reading(name, withHeldButtons: false);

    // The axis's strongest push among the sources: the on-screen hold buttons (if asked), the script,
    // the devices, and every live action of the controls table bound to it.
    private float Reading(string name, bool withHeldButtons)
    {
        var best = 0f;
        if (withHeldButtons) Consider(ref best, _held, name);
        Consider(ref best, _script, name);
        Consider(ref best, _device, name);
        var table = Bindings;
        for (var i = 0; i < table.Count; i++)
        {
            var a = table.ActionAt(i);
            if (a.Axis != name || !table.IsLive(a)) continue;
            var held = HeldKey(table.KeyAt(i)) || HeldKey(table.AltAt(i)) ? 1f : PadValue(table.PadAt(i));
            var v = held * a.Direction;
            if (MathF.Abs(v) > MathF.Abs(best)) best = v;
        }
        return Math.Clamp(best, -1f, 1f);
    }

    /// <summary>
    /// Keys that went down this frame (from a device or the script), and for a gamepad control that
    /// went down, the key of its action: what a recording writes as taps.
    /// </summary>
    /// <remarks>Filled into the caller's list, as a recording asks every frame: an iterator would be garbage each time.</remarks>
    internal void KeysWentDown(List<Key> into)
    {
        into.Clear();
        foreach (var k in _wentDown) into.Add(k);
        var table = Bindings;
        for (var i = 0; i < table.Count; i++)
            if (table.ActionAt(i).Axis is null && PadPressed(table.PadAt(i)) && table.KeyAt(i) != Key.None) into.Add(table.KeyAt(i));
    }

    /// <summary>Whether the key drives an axis (and so is read as the axis, not as a tap).</summary>
    internal bool IsAxisKey(Key key)
    {
        var table = Bindings;
        for (var i = 0; i < table.Count; i++)
            if (table.ActionAt(i).Axis is not null && (table.KeyAt(i) == key || table.AltAt(i) == key)) return true;
        return false;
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

    /// <summary>
    /// While set (a recorded run being watched), keys and sticks reach the game no more: only the
    /// script moves it. <see cref="DeviceKeyWentDown"/> still tells the watcher's own keys.
    /// </summary>
    public bool DevicesIgnored
    {
        get => _devicesIgnored;
        set
        {
            _devicesIgnored = value;
            if (!value) return;
            _device.Clear();
            ClearPad();
            _keysDown.RemoveWhere(k => !_wentDownNext.Contains(k));
        }
    }

    private bool _devicesIgnored;
    private readonly HashSet<Key> _deviceDown = new();
    private readonly HashSet<Key> _deviceWentDown = new();

    /// <summary>A key of the keyboard went down this frame, whether or not the game is listening to it.</summary>
    public bool DeviceKeyWentDown(Key key) => _deviceWentDown.Contains(key);

    /// <summary>Gamepad and other analogue devices, written every frame by the backend. A stick counts as ±1 past 0.9.</summary>
    public void SetDeviceAxis(string name, float value)
    {
        if (_devicesIgnored) return;
        if (MathF.Abs(value) > 0.9f) value = MathF.Sign(value);
        if (MathF.Abs(value) < 0.15f) _device.Remove(name);
        else _device[name] = Math.Clamp(value, -1f, 1f);
    }

    private bool HeldKey(Key key) => key != Key.None && _keysDown.Contains(key);

    /// <summary>How far a gamepad control is pushed, 0..1 (a stick counts as full past 0.9, nothing under 0.15).</summary>
    public float PadValue(PadControl pad) => pad == PadControl.None ? 0f : _pad[(int)pad];

    /// <summary>The backend's reading of a gamepad control this frame, 0..1.</summary>
    public void SetPad(PadControl pad, float value)
    {
        if (pad == PadControl.None || _devicesIgnored) return;
        value = Math.Clamp(value, 0f, 1f);
        if (value > 0.9f) value = 1f;
        if (value < 0.15f) value = 0f;
        _pad[(int)pad] = value;
    }

    /// <summary>A stick axis in −1..1 (x right, y up), inverted as the table says, into its two halves.</summary>
    public void SetPadStick(PadStick stick, float value)
    {
        if (Bindings.IsInverted(stick)) value = -value;
        var (negative, positive) = stick switch
        {
            PadStick.LeftX => (PadControl.LeftStickLeft, PadControl.LeftStickRight),
            PadStick.LeftY => (PadControl.LeftStickDown, PadControl.LeftStickUp),
            PadStick.RightX => (PadControl.RightStickLeft, PadControl.RightStickRight),
            _ => (PadControl.RightStickDown, PadControl.RightStickUp),
        };
        SetPad(negative, -value);
        SetPad(positive, value);
    }

    /// <summary>Lets go of every gamepad control (no pad connected).</summary>
    public void ClearPad() => Array.Clear(_pad);

    public bool PadWentDown(PadControl pad) => !Blocked && PadPressed(pad);

    private bool PadPressed(PadControl pad) => pad != PadControl.None && _pad[(int)pad] > 0.5f && _padBefore[(int)pad] <= 0.5f;

    /// <summary>The first gamepad control pushed this frame, for binding one (none: <see cref="PadControl.None"/>).</summary>
    public PadControl FirstPadWentDown()
    {
        for (var i = 1; i < PadControls; i++)
            if (PadPressed((PadControl)i)) return (PadControl)i;
        return PadControl.None;
    }

    /// <summary>The first key that went down this frame, for binding one (none: <see cref="Key.None"/>).</summary>
    public Key FirstKeyWentDown()
    {
        foreach (var k in _wentDown) return k;
        return Key.None;
    }

    /// <summary>Takes a key's press of this frame away, so that what reads it later in the frame does not see it.</summary>
    public void Consume(Key key) => _wentDown.Remove(key);

    /// <summary>Whether the action's key, second key or gamepad control went down this frame, while the action is live.</summary>
    public bool ActionWentDown(string name)
    {
        var table = Bindings;
        if (Blocked || !table.Has(name) || !table.IsLive(table.Action(name))) return false;
        return KeyWentDown(table.KeyOf(name)) || KeyWentDown(table.KeyOf(name, 1)) || PadWentDown(table.PadOf(name));
    }

    /// <summary>Whether the action's key, second key or gamepad control is held, while the action is live.</summary>
    public bool ActionHeld(string name)
    {
        var table = Bindings;
        if (Blocked || !table.Has(name) || !table.IsLive(table.Action(name))) return false;
        return KeyHeld(table.KeyOf(name)) || KeyHeld(table.KeyOf(name, 1)) || PadValue(table.PadOf(name)) > 0.5f;
    }

    public bool KeyWentDown(Key key) => !Blocked && key != Key.None && _wentDown.Contains(key);

    /// <summary>Whether the key is down now (a modifier held with another key).</summary>
    public bool KeyHeld(Key key) => !Blocked && key != Key.None && _keysDown.Contains(key);
    /// <summary>The key as pressed, blocked or not: for the engine's own overlays.</summary>
    internal bool RawKeyWentDown(Key key) => _wentDown.Contains(key);

    /// <summary>Backends report the held keys each frame; a key that was up goes down this frame.</summary>
    public void SetKey(Key key, bool down)
    {
        if (down) { if (_deviceDown.Add(key)) _deviceWentDown.Add(key); }
        else _deviceDown.Remove(key);
        if (_devicesIgnored) return;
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
        _deviceWentDown.Clear();
        foreach (var k in _wentDownNext) _keysDown.Remove(k);
        _wentDownNext.Clear();
        Array.Copy(_pad, _padBefore, _pad.Length);
        Bindings.EndFrame();
        PointerWentDown = false;
        PointerWentUp = false;
        OrbitDelta = Vector2.Zero;
        ZoomDelta = 0;
    }
}
