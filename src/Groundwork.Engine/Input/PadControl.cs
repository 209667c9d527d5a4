namespace Groundwork.Engine;

/// <summary>
/// The controls of a gamepad an action can be bound to: each half of a stick axis, the triggers and
/// the buttons (named as on the common layout: A at the bottom of the face buttons).
/// </summary>
public enum PadControl
{
    None,
    LeftStickLeft, LeftStickRight, LeftStickUp, LeftStickDown,
    RightStickLeft, RightStickRight, RightStickUp, RightStickDown,
    LeftTrigger, RightTrigger,
    A, B, X, Y,
    LeftBumper, RightBumper,
    Back, Start,
    DpadUp, DpadDown, DpadLeft, DpadRight,
    LeftStickPress, RightStickPress,
}

/// <summary>The four stick axes, each of which can be inverted.</summary>
public enum PadStick { LeftX, LeftY, RightX, RightY }
