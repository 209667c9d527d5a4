/*
 * Stores a corner and a size, and derives the far edges and centre from them.
 */
using System.Numerics;

namespace Groundwork.Engine;

/// <summary>An axis-aligned rectangle; in UI space y grows downward from the top edge.</summary>
public readonly record struct Rect(float X, float Y, float Width, float Height)
{
    public float XMax => X + Width;
    public float YMax => Y + Height;
    public Vector2 Min => new(X, Y);
    public Vector2 Size => new(Width, Height);
    public Vector2 Center => new(X + Width / 2, Y + Height / 2);
    /// <summary>
    /// The right and bottom edges lie outside, so two rectangles sharing an edge never both claim a
    /// point.
    /// </summary>
    public bool Contains(Vector2 p) => p.X >= X && p.X < XMax && p.Y >= Y && p.Y < YMax;
    public Rect Scaled(float s) => new(X * s, Y * s, Width * s, Height * s);
    public static Rect FromMinMax(Vector2 min, Vector2 max) => new(min.X, min.Y, max.X - min.X, max.Y - min.Y);
}
