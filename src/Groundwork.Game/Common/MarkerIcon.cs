using Groundwork.Engine;

namespace Groundwork.Game.Common;

/// <summary>The game's minimap icons: machines as boxes, task targets in shapes of their own.</summary>
public static class MarkerIcon
{
    public static readonly MapIcon Player = MapIcon.Self;
    public static readonly MapIcon Machine = new(MapShape.Box);
    public static readonly MapIcon Van = new(MapShape.Box, Aspect: 0.6f);
    public static readonly MapIcon Target = new(MapShape.Dot, IsTask: true);
    public static readonly MapIcon Heap = new(MapShape.Triangle, IsTask: true);
    public static readonly MapIcon Drop = new(MapShape.Ring, IsTask: true);
    /// <summary>The next target the marker arrow points at: a diamond, unlike the player's own pointer.</summary>
    public static readonly MapIcon Arrow = new(MapShape.Diamond, IsTask: true);
}
