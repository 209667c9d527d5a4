namespace Groundwork.Engine;

/// <summary>One line of a map's legend: an icon drawn as the map draws it, and what it stands for.</summary>
public readonly record struct MapLegendEntry(MapIcon Icon, Color Color, string Label);
