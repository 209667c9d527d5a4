namespace Groundwork.Scenes.Levels.Kit;

/// <summary>How high a marker floats over the ground under its target, by what it marks.</summary>
public static class MarkerHeight
{
    /// <summary>A flat place on the ground: a drop place, a bay.</summary>
    public const float Ground = 3f;
    /// <summary>A pile or a single heap.</summary>
    public const float Pile = 3.4f;
    /// <summary>A group of heaps, seen from across the plot.</summary>
    public const float HeapGroup = 4.5f;
    /// <summary>Over a machine or a load standing on one.</summary>
    public const float Machine = 5.5f;
}
