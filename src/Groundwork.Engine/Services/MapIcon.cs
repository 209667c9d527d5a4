namespace Groundwork.Engine;

/// <summary>
/// How a marker looks on the minimap: its shape, its height-to-width ratio (boxes), whether it is
/// a task target, which stays on the map's rim pointing the way when it is out of range, and its size
/// against the map's usual icon (a target that comes in close groups drawn smaller). The game names
/// its own icons from these.
/// </summary>
public readonly record struct MapIcon(MapShape Shape, float Aspect = 1f, bool IsTask = false, float Scale = 1f)
{
    /// <summary>The map target's own arrow.</summary>
    public static readonly MapIcon Self = new(MapShape.Pointer);
}
