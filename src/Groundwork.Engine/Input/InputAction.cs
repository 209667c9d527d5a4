namespace Groundwork.Engine;

/// <summary>
/// One line of the controls table: what the player does, with its default key, second key and
/// gamepad control. An action with an <see cref="Axis"/> drives that touch axis towards
/// <see cref="Direction"/> while held; one without is a press the game asks for by name.
/// <see cref="Context"/> names the machine the action belongs to ("" for one that works everywhere):
/// actions of different machines may share a key, because only one machine is worked at a time.
/// </summary>
public sealed record InputAction(string Name, string Label, string Context, string? Axis, float Direction,
    Key Key, Key AltKey = Key.None, PadControl Pad = PadControl.None)
{
    /// <summary>Whether the two actions can be live at the same moment, so that one key must not serve both.</summary>
    public bool CanClashWith(InputAction other) =>
        Context.Length == 0 || other.Context.Length == 0 || Context == other.Context;
}
