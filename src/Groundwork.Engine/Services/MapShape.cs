namespace Groundwork.Engine;

/// <summary>The shapes the minimap can draw.</summary>
public enum MapShape { Pointer, Box, Triangle, Ring, Dot, Diamond }
