/*
 * Paints flat shapes into a float RGBA buffer and converts it to an 8-bit picture. The soft-edged
 * shapes describe themselves as a signed distance, which Shape samples at pixel centres and passes
 * to Blend as coverage; the gradient calls Blend directly, and a replacing Rect writes the buffer
 * itself. Later calls paint over earlier ones, so call order is the layering. ToPicture only reads
 * the buffer, so painting can go on after it.
 */
using System.Numerics;
using Groundwork.Engine;

namespace Groundwork.Scenes.Prefabs;

/// <summary>A small RGBA painter with soft edges, enough for flat game art made in code.</summary>
internal sealed class Canvas(int width, int height, string name)
{
    /// <summary>
    /// Four floats a pixel, row by row, alpha last. Colour is stored unmultiplied by alpha, and a
    /// new canvas is fully transparent.
    /// </summary>
    private readonly float[] _px = new float[width * height * 4];

    public Picture ToPicture()
    {
        var bytes = new byte[_px.Length];
        for (var i = 0; i < bytes.Length; i++) bytes[i] = (byte)Math.Clamp(MathF.Round(_px[i] * 255f), 0, 255);
        return new Picture(width, height, bytes) { Name = name };
    }

    private void Blend(int x, int y, Color c, float coverage)
    {
        if (x < 0 || y < 0 || x >= width || y >= height || coverage <= 0) return;
        var a = c.A * Math.Min(coverage, 1f);
        var i = (y * width + x) * 4;
        // Source-over blending: each colour is weighted by its alpha, and dividing by outA takes
        // the weight off again. Opaque white at coverage 0.5 leaves white with alpha 0.5 on an
        // empty pixel, but grey 0.5 with alpha 1 on opaque black.
        var outA = a + _px[i + 3] * (1 - a);
        if (outA <= 0) return;
        _px[i] = (c.R * a + _px[i] * _px[i + 3] * (1 - a)) / outA;
        _px[i + 1] = (c.G * a + _px[i + 1] * _px[i + 3] * (1 - a)) / outA;
        _px[i + 2] = (c.B * a + _px[i + 2] * _px[i + 3] * (1 - a)) / outA;
        _px[i + 3] = outA;
    }

    // Paints every pixel by a signed distance (negative inside) over the shape's bounds.
    private void Shape(float x0, float y0, float x1, float y1, Color c, Func<Vector2, float> distance)
    {
        // The extra pixel on each side leaves room for the soft edge; clamping to the canvas lets
        // shapes hang over its border.
        var minX = Math.Max(0, (int)MathF.Floor(x0) - 1);
        var minY = Math.Max(0, (int)MathF.Floor(y0) - 1);
        var maxX = Math.Min(width - 1, (int)MathF.Ceiling(x1) + 1);
        var maxY = Math.Min(height - 1, (int)MathF.Ceiling(y1) + 1);
        // A pixel centre on the outline gets coverage 0.5, half a pixel inside gets 1, and half a
        // pixel outside gets 0.
        for (var y = minY; y <= maxY; y++)
            for (var x = minX; x <= maxX; x++)
                Blend(x, y, c, 0.5f - distance(new Vector2(x + 0.5f, y + 0.5f)));
    }

    public void Rect(float x, float y, float w, float h, Color c, bool replace = false)
    {
        if (replace)
        {
            // Overwrites whole pixels, alpha included, so a transparent colour cuts a hole, which
            // blending cannot do.
            for (var py = Math.Max(0, (int)y); py < Math.Min(height, (int)(y + h)); py++)
                for (var px = Math.Max(0, (int)x); px < Math.Min(width, (int)(x + w)); px++)
                {
                    var i = (py * width + px) * 4;
                    _px[i] = c.R; _px[i + 1] = c.G; _px[i + 2] = c.B; _px[i + 3] = c.A;
                }
            return;
        }
        RoundRect(x, y, w, h, 0, c);
    }

    public void RoundRect(float x, float y, float w, float h, float r, Color c)
    {
        var centre = new Vector2(x + w / 2, y + h / 2);
        var half = new Vector2(w / 2 - r, h / 2 - r);
        Shape(x, y, x + w, y + h, c, p =>
        {
            var q = Vector2.Abs(p - centre) - half;
            return Vector2.Max(q, Vector2.Zero).Length() + Math.Min(Math.Max(q.X, q.Y), 0) - r;
        });
    }

    public void Circle(float cx, float cy, float r, Color c) =>
        Shape(cx - r, cy - r, cx + r, cy + r, c, p => Vector2.Distance(p, new Vector2(cx, cy)) - r);

    /// <summary>
    /// The outer edge is r: with r 10 and thickness 4 the centre line lies at 8 and the band runs
    /// from 6 to 10.
    /// </summary>
    public void Ring(float cx, float cy, float r, float thickness, Color c) =>
        Shape(cx - r, cy - r, cx + r, cy + r, c, p => MathF.Abs(Vector2.Distance(p, new Vector2(cx, cy)) - (r - thickness / 2)) - thickness / 2);

    public void Line(float x0, float y0, float x1, float y1, float thickness, Color c)
    {
        var a = new Vector2(x0, y0);
        var b = new Vector2(x1, y1);
        var t2 = thickness / 2;
        Shape(Math.Min(x0, x1) - t2, Math.Min(y0, y1) - t2, Math.Max(x0, x1) + t2, Math.Max(y0, y1) + t2, c, p =>
        {
            var ab = b - a;
            // Clamping t to the segment gives round ends, and a line of zero length becomes a dot
            // instead of dividing by zero.
            var t = ab.LengthSquared() == 0 ? 0 : Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0, 1);
            return Vector2.Distance(p, a + ab * t) - t2;
        });
    }

    public void VerticalGradient(float y0, float y1, Color top, Color bottom)
    {
        for (var y = Math.Max(0, (int)y0); y < Math.Min(height, (int)y1); y++)
        {
            var c = Color.Lerp(top, bottom, (y - y0) / Math.Max(1, y1 - y0));
            for (var x = 0; x < width; x++) Blend(x, y, c, 1);
        }
    }

    public void Star(float cx, float cy, float outer, float inner, Color c)
    {
        var points = new Vector2[10];
        for (var i = 0; i < 10; i++)
        {
            var angle = -MathF.PI / 2 + i * MathF.PI / 5;
            var r = i % 2 == 0 ? outer : inner;
            points[i] = new Vector2(cx + r * MathF.Cos(angle), cy + r * MathF.Sin(angle));
        }
        Shape(cx - outer, cy - outer, cx + outer, cy + outer, c, p => PolygonDistance(points, p));
    }

    private static float PolygonDistance(Vector2[] v, Vector2 p)
    {
        var d = Vector2.DistanceSquared(p, v[0]);
        var sign = 1f;
        // j trails i, so the closing edge from last corner to first is included. Each edge crossed
        // by a sideways ray from p flips the sign, so an odd count ends negative, meaning inside.
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
        {
            var e = v[j] - v[i];
            var w = p - v[i];
            var b = w - e * Math.Clamp(Vector2.Dot(w, e) / e.LengthSquared(), 0, 1);
            d = Math.Min(d, b.LengthSquared());
            var c1 = p.Y >= v[i].Y;
            var c2 = p.Y < v[j].Y;
            var c3 = e.X * w.Y > e.Y * w.X;
            if ((c1 && c2 && c3) || (!c1 && !c2 && !c3)) sign = -sign;
        }
        return sign * MathF.Sqrt(d);
    }
}
