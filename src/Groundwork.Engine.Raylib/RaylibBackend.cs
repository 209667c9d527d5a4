namespace Groundwork.Engine.Raylib;

/// <summary>The window: drawing, audio and input through Raylib.</summary>
public sealed class RaylibBackend
{
}
