using System.Numerics;

namespace Groundwork.Engine;

/// <summary>
/// A marker as the backend draws it. <see cref="Offset"/> is the marker's place relative to the
/// map's target on the ground plane, as a share of the map's radius (−1..1): x to the right of the
/// map, y up the map. <see cref="Heading"/> is the marker object's heading on the map, degrees
/// clockwise from the map's up.
/// </summary>
public readonly record struct MinimapBlip(Vector2 Offset, MapIcon Icon, Color Color, float Heading);
