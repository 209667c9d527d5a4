using System.Globalization;

namespace Groundwork.Engine;

/// <summary>
/// The one table of the player's controls: every action with its key, its second key and its
/// gamepad control, the stick inversions and the mouse's orbit speed. Everything that reads a key or
/// a button by what it does asks here, so a remap takes effect at once everywhere, on-screen hints
/// included (<see cref="Version"/> moves on at every change). A key given to an action that another
/// live-at-the-same-time action already has is swapped: the other gets the key this one gave up, so
/// no key ever silently serves two actions.
/// </summary>
public sealed class InputBindings
{
    private sealed class Entry(InputAction action)
    {
        public InputAction Action = action;
        public Key Key = action.Key, Alt = action.AltKey;
        public PadControl Pad = action.Pad;
        public Key Slot(int slot) => slot == 0 ? Key : Alt;
        public void SetSlot(int slot, Key key) { if (slot == 0) Key = key; else Alt = key; }
    }

    public const float DefaultOrbitSensitivity = 1f;

    private readonly List<Entry> _entries = new();
    private readonly List<InputAction> _actions = new();
    private readonly Dictionary<string, Entry> _byName = new(StringComparer.Ordinal);
    private readonly bool[] _inverted = new bool[4];
    private readonly HashSet<string> _live = new(StringComparer.Ordinal);
    private readonly HashSet<string> _marking = new(StringComparer.Ordinal);
    private bool _liveKnown, _markedThisFrame;
    private float _orbit = DefaultOrbitSensitivity;

    /// <summary>The actions in the order they were added: the order of the controls table.</summary>
    public IReadOnlyList<InputAction> Actions => _actions;

    /// <summary>Moves on at every change of a binding, an inversion or the orbit speed.</summary>
    public int Version { get; private set; }

    public event Action? Changed;

    /// <summary>Adds an action with its defaults; adding one of a name already known replaces it.</summary>
    public void Add(InputAction action)
    {
        if (_byName.TryGetValue(action.Name, out var old))
        {
            var i = _entries.IndexOf(old);
            _entries[i] = _byName[action.Name] = new Entry(action);
            _actions[i] = action;
        }
        else
        {
            var e = new Entry(action);
            _entries.Add(e);
            _actions.Add(action);
            _byName[action.Name] = e;
        }
        Touch();
    }

    public bool Has(string name) => _byName.ContainsKey(name);

    public InputAction Action(string name) => Get(name).Action;

    /// <summary>The key of <paramref name="name"/>: slot 0 the first key, slot 1 the second.</summary>
    public Key KeyOf(string name, int slot = 0) => _byName.TryGetValue(name, out var e) ? e.Slot(slot) : Key.None;

    public PadControl PadOf(string name) => _byName.TryGetValue(name, out var e) ? e.Pad : PadControl.None;

    /// <summary>
    /// Gives slot <paramref name="slot"/> of <paramref name="name"/> the key <paramref name="key"/>.
    /// Any slot of an action that can clash with this one and holds that key gets the key this slot
    /// held before (which may be none); the swaps are returned so the screen can say what moved.
    /// </summary>
    public IReadOnlyList<BindingSwap> BindKey(string name, int slot, Key key)
    {
        ArgumentOutOfRangeException.ThrowIfGreaterThan((uint)slot, 1u, nameof(slot));
        var entry = Get(name);
        var old = entry.Slot(slot);
        var swaps = new List<BindingSwap>();
        if (old == key) return swaps;
        if (key != Key.None)
        {
            foreach (var other in _entries)
                for (var s = 0; s < 2; s++)
                {
                    if (other == entry && s == slot) continue;
                    if (other.Slot(s) != key || !(other == entry || entry.Action.CanClashWith(other.Action))) continue;
                    other.SetSlot(s, old);
                    swaps.Add(new BindingSwap(other.Action, KeyName(key), KeyName(old)));
                }
        }
        entry.SetSlot(slot, key);
        Touch();
        return swaps;
    }

    /// <summary>Gives <paramref name="name"/> the gamepad control <paramref name="pad"/>, swapping as <see cref="BindKey"/> does.</summary>
    public IReadOnlyList<BindingSwap> BindPad(string name, PadControl pad)
    {
        var entry = Get(name);
        var old = entry.Pad;
        var swaps = new List<BindingSwap>();
        if (old == pad) return swaps;
        if (pad != PadControl.None)
        {
            foreach (var other in _entries)
            {
                if (other == entry || other.Pad != pad || !entry.Action.CanClashWith(other.Action)) continue;
                other.Pad = old;
                swaps.Add(new BindingSwap(other.Action, PadName(pad), PadName(old)));
            }
        }
        entry.Pad = pad;
        Touch();
        return swaps;
    }

    /// <summary>Sets an action's controls as stored, without swapping (a stored table was already free of clashes).</summary>
    public void Restore(string name, Key key, Key alt, PadControl pad)
    {
        if (!_byName.TryGetValue(name, out var e)) return;
        e.Key = key;
        e.Alt = alt;
        e.Pad = pad;
        Touch();
    }

    /// <summary>Every action back to its defaults, no stick inverted, the orbit speed at its default.</summary>
    public void ResetToDefaults()
    {
        foreach (var e in _entries)
        {
            e.Key = e.Action.Key;
            e.Alt = e.Action.AltKey;
            e.Pad = e.Action.Pad;
        }
        Array.Clear(_inverted);
        _orbit = DefaultOrbitSensitivity;
        Touch();
    }

    public bool IsInverted(PadStick stick) => _inverted[(int)stick];

    public void SetInverted(PadStick stick, bool inverted)
    {
        if (_inverted[(int)stick] == inverted) return;
        _inverted[(int)stick] = inverted;
        Touch();
    }

    /// <summary>How fast the mouse (and the free right stick) orbits the camera: 1 is the default, 0.2 to 3.</summary>
    public float OrbitSensitivity
    {
        get => _orbit;
        set
        {
            var v = Math.Clamp(float.IsNaN(value) ? DefaultOrbitSensitivity : value, 0.2f, 3f);
            if (v == _orbit) return;
            _orbit = v;
            Touch();
        }
    }

    /// <summary>
    /// Machines being worked say which context of actions they answer to, each frame; from the next
    /// frame on, actions of other machines are not live. While nothing says (menus, tests without
    /// machines), every action is.
    /// </summary>
    public void MarkLive(string context)
    {
        _markedThisFrame = true;
        if (context.Length > 0) _marking.Add(context);
    }

    public bool IsLive(InputAction action) => action.Context.Length == 0 || !_liveKnown || _live.Contains(action.Context);

    internal void EndFrame()
    {
        _liveKnown = _markedThisFrame;
        _live.Clear();
        // Added one by one: UnionWith walks its argument through the interface, an allocation every frame.
        foreach (var context in _marking) _live.Add(context);
        _marking.Clear();
        _markedThisFrame = false;
    }

    /// <summary>Whether a live action is bound to <paramref name="pad"/> (a free right stick orbits the camera instead).</summary>
    public bool IsBoundLive(PadControl pad)
    {
        foreach (var e in _entries)
            if (e.Pad == pad && IsLive(e.Action)) return true;
        return false;
    }

    internal int Count => _entries.Count;
    internal InputAction ActionAt(int i) => _entries[i].Action;
    internal Key KeyAt(int i) => _entries[i].Key;
    internal Key AltAt(int i) => _entries[i].Alt;
    internal PadControl PadAt(int i) => _entries[i].Pad;

    /// <summary>The keys of an action as the panels show them: "W or UP", "Q", or "-" for none.</summary>
    public string KeyText(string name)
    {
        if (!_byName.TryGetValue(name, out var e)) return "-";
        if (e.Key == Key.None && e.Alt == Key.None) return "-";
        if (e.Alt == Key.None) return KeyName(e.Key);
        if (e.Key == Key.None) return KeyName(e.Alt);
        return KeyName(e.Key) + " or " + KeyName(e.Alt);
    }

    /// <summary>The name of a key as printed on it, short and in capitals.</summary>
    public static string KeyName(Key key) => key switch
    {
        Key.None => "-",
        >= Key.Alpha0 and <= Key.Alpha9 => ((int)(key - Key.Alpha0)).ToString(CultureInfo.InvariantCulture),
        >= Key.Keypad0 and <= Key.Keypad9 => "NUM " + ((int)(key - Key.Keypad0)).ToString(CultureInfo.InvariantCulture),
        Key.Escape => "ESC",
        Key.Backspace => "BACKSPACE",
        Key.LeftShift => "L-SHIFT",
        Key.RightShift => "R-SHIFT",
        Key.LeftControl => "L-CTRL",
        Key.RightControl => "R-CTRL",
        Key.Plus => "PLUS",
        Key.Minus => "MINUS",
        Key.KeypadPlus => "NUM +",
        Key.KeypadMinus => "NUM -",
        _ => key.ToString().ToUpperInvariant(),
    };

    /// <summary>The name of a gamepad control as the common layout prints it.</summary>
    public static string PadName(PadControl pad) => pad switch
    {
        PadControl.None => "-",
        PadControl.LeftStickLeft => "LS LEFT",
        PadControl.LeftStickRight => "LS RIGHT",
        PadControl.LeftStickUp => "LS UP",
        PadControl.LeftStickDown => "LS DOWN",
        PadControl.RightStickLeft => "RS LEFT",
        PadControl.RightStickRight => "RS RIGHT",
        PadControl.RightStickUp => "RS UP",
        PadControl.RightStickDown => "RS DOWN",
        PadControl.LeftTrigger => "LT",
        PadControl.RightTrigger => "RT",
        PadControl.LeftBumper => "LB",
        PadControl.RightBumper => "RB",
        PadControl.DpadUp => "D-PAD UP",
        PadControl.DpadDown => "D-PAD DOWN",
        PadControl.DpadLeft => "D-PAD LEFT",
        PadControl.DpadRight => "D-PAD RIGHT",
        PadControl.LeftStickPress => "LS PRESS",
        PadControl.RightStickPress => "RS PRESS",
        _ => pad.ToString().ToUpperInvariant(),
    };

    private Entry Get(string name) =>
        _byName.TryGetValue(name, out var e) ? e : throw new ArgumentException($"no action '{name}' in the controls table", nameof(name));

    private void Touch()
    {
        Version++;
        Changed?.Invoke();
    }
}

/// <summary>What a remap moved: <see cref="Other"/> gave up <see cref="Gave"/> and now has <see cref="Got"/>.</summary>
public sealed record BindingSwap(InputAction Other, string Gave, string Got);
