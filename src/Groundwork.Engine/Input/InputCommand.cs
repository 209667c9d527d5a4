namespace Groundwork.Engine;

/// <summary>One line of an input script: at <see cref="Time"/> (unscaled seconds from start) do a command.</summary>
public sealed record InputCommand(float Time, InputCommandKind Kind, string Target, float A, float B, int Line)
{
    /// <summary>The line as written, for messages.</summary>
    public string Text { get; init; } = "";
}
