namespace Groundwork.Engine;

/// <summary>An object's icon on the minimap; shown while its object is active and it is not removed.</summary>
public sealed class MinimapMarker : Component
{
    public MapIcon Icon = new(MapShape.Dot, IsTask: true);
    public Color Color = Color.Yellow;

    public bool Removed { get; private set; }

    /// <summary>Takes the marker off the map at once.</summary>
    public void Remove() => Removed = true;
}
