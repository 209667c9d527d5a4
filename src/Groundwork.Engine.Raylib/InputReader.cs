using System.Numerics;
using Rl = Raylib_cs;
using static Raylib_cs.Raylib;

namespace Groundwork.Engine.Raylib;

/// <summary>Mouse, keyboard and the first gamepad into the engine's input layer, once a frame.</summary>
internal static class InputReader
{
    /// <summary>Degrees of orbit per pixel of right-mouse drag, and per second of full right stick.</summary>
    private const float MouseOrbit = 0.3f;
    private const float StickOrbit = 120f;

    private static readonly (Key Key, Rl.KeyboardKey Raylib)[] KeyMap = BuildKeyMap();

    private static readonly (PadControl Pad, Rl.GamepadButton Button)[] Buttons =
    [
        (PadControl.A, Rl.GamepadButton.RightFaceDown), (PadControl.B, Rl.GamepadButton.RightFaceRight),
        (PadControl.X, Rl.GamepadButton.RightFaceLeft), (PadControl.Y, Rl.GamepadButton.RightFaceUp),
        (PadControl.LeftBumper, Rl.GamepadButton.LeftTrigger1), (PadControl.RightBumper, Rl.GamepadButton.RightTrigger1),
        (PadControl.Back, Rl.GamepadButton.MiddleLeft), (PadControl.Start, Rl.GamepadButton.MiddleRight),
        (PadControl.DpadUp, Rl.GamepadButton.LeftFaceUp), (PadControl.DpadDown, Rl.GamepadButton.LeftFaceDown),
        (PadControl.DpadLeft, Rl.GamepadButton.LeftFaceLeft), (PadControl.DpadRight, Rl.GamepadButton.LeftFaceRight),
        (PadControl.LeftStickPress, Rl.GamepadButton.LeftThumb), (PadControl.RightStickPress, Rl.GamepadButton.RightThumb),
    ];

    private static (Key, Rl.KeyboardKey)[] BuildKeyMap()
    {
        var list = new List<(Key, Rl.KeyboardKey)>();
        foreach (var key in Enum.GetValues<Key>())
        {
            var name = key.ToString();
            Rl.KeyboardKey? rl = key switch
            {
                Key.None => null,
                Key.Plus => Rl.KeyboardKey.Equal,
                Key.Minus => Rl.KeyboardKey.Minus,
                Key.KeypadPlus => Rl.KeyboardKey.KpAdd,
                Key.KeypadMinus => Rl.KeyboardKey.KpSubtract,
                >= Key.Alpha0 and <= Key.Alpha9 => Rl.KeyboardKey.Zero + (key - Key.Alpha0),
                >= Key.Keypad0 and <= Key.Keypad9 => Rl.KeyboardKey.Kp0 + (key - Key.Keypad0),
                _ => Enum.TryParse<Rl.KeyboardKey>(name, out var k) ? k : null,
            };
            if (rl is { } r) list.Add((key, r));
        }
        return [.. list];
    }

    /// <summary>Writes this frame's keys, pointer and gamepad into <paramref name="input"/>.</summary>
    /// <param name="input">The engine's input, filled afresh each frame.</param>
    /// <param name="dt">The frame's seconds.</param>
    /// <param name="quick">What the display itself reports of the left button, where it can be asked.</param>
    public static void Read(TouchInput input, float dt, QuickClickCatcher? quick = null)
    {
        var mouse = GetMousePosition();
        input.PointerPosition = mouse;
        var down = IsMouseButtonDown(Rl.MouseButton.Left);
        var pressed = IsMouseButtonPressed(Rl.MouseButton.Left);
        var released = IsMouseButtonReleased(Rl.MouseButton.Left);
        // A press and release between two frames leave the button as it was: the display saw a
        // click the window library missed, so it is a click here too, at the pointer.
        var inside = IsWindowFocused() && mouse.X >= 0 && mouse.Y >= 0 && mouse.X < GetScreenWidth() && mouse.Y < GetScreenHeight();
        if (quick is not null && quick.MissedClick(pressed || released || down) && inside) pressed = released = true;
        input.PointerWentDown = input.PointerWentDown || pressed;
        input.PointerWentUp = input.PointerWentUp || released;
        input.PointerDown = down;

        var orbit = input.OrbitDelta;
        var table = input.Bindings;
        if (IsMouseButtonDown(Rl.MouseButton.Right)) orbit += GetMouseDelta() * MouseOrbit * table.OrbitSensitivity;

        foreach (var (key, rl) in KeyMap) input.SetKey(key, IsKeyDown(rl));

        if (IsGamepadAvailable(0))
        {
            input.SetPadStick(PadStick.LeftX, GetGamepadAxisMovement(0, Rl.GamepadAxis.LeftX));
            // The window library's y grows down the stick; the table's up is up.
            input.SetPadStick(PadStick.LeftY, -GetGamepadAxisMovement(0, Rl.GamepadAxis.LeftY));
            input.SetPadStick(PadStick.RightX, GetGamepadAxisMovement(0, Rl.GamepadAxis.RightX));
            input.SetPadStick(PadStick.RightY, -GetGamepadAxisMovement(0, Rl.GamepadAxis.RightY));
            // Triggers rest at −1 and read +1 fully pulled.
            input.SetPad(PadControl.RightTrigger, (GetGamepadAxisMovement(0, Rl.GamepadAxis.RightTrigger) + 1f) / 2f);
            input.SetPad(PadControl.LeftTrigger, (GetGamepadAxisMovement(0, Rl.GamepadAxis.LeftTrigger) + 1f) / 2f);
            foreach (var (pad, button) in Buttons) input.SetPad(pad, IsGamepadButtonDown(0, button) ? 1f : 0f);
            // The right stick orbits the camera where no live action of the table is on it.
            var look = Vector2.Zero;
            if (!table.IsBoundLive(PadControl.RightStickLeft) && !table.IsBoundLive(PadControl.RightStickRight))
                look.X = GetGamepadAxisMovement(0, Rl.GamepadAxis.RightX) * (table.IsInverted(PadStick.RightX) ? -1f : 1f);
            if (!table.IsBoundLive(PadControl.RightStickUp) && !table.IsBoundLive(PadControl.RightStickDown))
                look.Y = GetGamepadAxisMovement(0, Rl.GamepadAxis.RightY) * (table.IsInverted(PadStick.RightY) ? -1f : 1f);
            if (look.Length() > 0.15f) orbit += look * StickOrbit * table.OrbitSensitivity * dt;
            // Start is the back key too, as Escape is on the keyboard.
            if (IsGamepadButtonPressed(0, Rl.GamepadButton.MiddleRight)) input.TapKey(Key.Escape);
        }
        else input.ClearPad();
        input.OrbitDelta = orbit;
        input.ZoomDelta += GetMouseWheelMove();
    }
}
