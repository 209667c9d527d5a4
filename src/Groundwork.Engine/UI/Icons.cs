/*
 * Turns small point-in-shape tests into shared white pictures whose alpha holds the shape. Make
 * wraps a test, either a polygon or a formula, in a Lazy held by a static field. The first read of
 * a property such as Gear runs Rasterise, which calls the test sixteen times per pixel and stores
 * the share of hits as alpha; later reads return the same Picture. Shapes live in a −1..1 square
 * where a smaller y is higher on screen.
 */
using System.Numerics;

namespace Groundwork.Engine;

/// <summary>
/// A few icons drawn in code: white shapes on a transparent 64×64 picture, so that an image's colour
/// tints them. Each is made once per process and shared; treat the pixels as read-only.
/// </summary>
public static class Icons
{
    public const int Size = 64;

    private static readonly Vector2[] PlayShape = [new(-0.45f, -0.6f), new(0.6f, 0f), new(-0.45f, 0.6f)];
    private static readonly Vector2[] ArrowHead = [new(0.05f, -0.6f), new(0.7f, 0f), new(0.05f, 0.6f)];
    private static readonly Vector2[] Roof = [new(0f, -0.75f), new(0.75f, -0.05f), new(-0.75f, -0.05f)];
    private static readonly Vector2[] StarShape = StarPoints();

    private static readonly Lazy<Picture> LockIcon = Make("Lock", LockShape);
    private static readonly Lazy<Picture> PlayIcon = Make("Play", p => InPolygon(p, PlayShape));
    /// <summary>
    /// Folding x with its absolute value draws both bars at once, from 0.16 to 0.44 either side of
    /// the centre.
    /// </summary>
    private static readonly Lazy<Picture> PauseIcon = Make("Pause", p => MathF.Abs(p.Y) < 0.6f && MathF.Abs(MathF.Abs(p.X) - 0.3f) < 0.14f);
    private static readonly Lazy<Picture> RightIcon = Make("ArrowRight", Arrow);
    private static readonly Lazy<Picture> LeftIcon = Make("ArrowLeft", p => Arrow(new Vector2(-p.X, p.Y)));
    /// <summary>
    /// Turns the sample point, not the shape: (0, −0.6) near the top becomes (0.6, 0), inside the
    /// right arrow's tip.
    /// </summary>
    private static readonly Lazy<Picture> UpIcon = Make("ArrowUp", p => Arrow(new Vector2(-p.Y, p.X)));
    private static readonly Lazy<Picture> DownIcon = Make("ArrowDown", p => Arrow(new Vector2(p.Y, p.X)));
    private static readonly Lazy<Picture> GearIcon = Make("Gear", GearShape);
    private static readonly Lazy<Picture> StarIcon = Make("Star", p => InPolygon(p, StarShape));
    private static readonly Lazy<Picture> CloseIcon = Make("Close", p =>
        MathF.Abs(p.X) < 0.65f && MathF.Abs(p.Y) < 0.65f && Math.Min(MathF.Abs(p.X - p.Y), MathF.Abs(p.X + p.Y)) < 0.2f);
    private static readonly Lazy<Picture> HomeIcon = Make("Home", p =>
        InPolygon(p, Roof)
        || (MathF.Abs(p.X) < 0.5f && p.Y >= -0.1f && p.Y < 0.7f && !(MathF.Abs(p.X) < 0.15f && p.Y > 0.25f)));
    private static readonly Lazy<Picture> WheelIcon = Make("Wheel", WheelShape);
    /// <summary>
    /// Cuts the odd bands, 1/7 high, out of the inner plate: y −0.6 falls in band 0, solid, and y
    /// −0.45 in band 1, a gap.
    /// </summary>
    private static readonly Lazy<Picture> PedalIcon = Make("Pedal", p =>
        MathF.Abs(p.X) < 0.5f && MathF.Abs(p.Y) < 0.8f && !(MathF.Abs(p.X) < 0.35f && MathF.Abs(p.Y) < 0.65f && (int)MathF.Floor((p.Y + 0.65f) * 7f) % 2 == 1));

    public static Picture Lock => LockIcon.Value;
    public static Picture Play => PlayIcon.Value;
    public static Picture Pause => PauseIcon.Value;
    public static Picture ArrowRight => RightIcon.Value;
    public static Picture ArrowLeft => LeftIcon.Value;
    public static Picture ArrowUp => UpIcon.Value;
    public static Picture ArrowDown => DownIcon.Value;
    public static Picture Gear => GearIcon.Value;
    public static Picture Star => StarIcon.Value;
    public static Picture Close => CloseIcon.Value;
    public static Picture Home => HomeIcon.Value;
    /// <summary>A steering wheel: rim, hub and three spokes.</summary>
    public static Picture Wheel => WheelIcon.Value;
    /// <summary>A ridged pedal plate.</summary>
    public static Picture Pedal => PedalIcon.Value;

    private static Lazy<Picture> Make(string name, Func<Vector2, bool> inside) => new(() => Rasterise(name, inside));

    /// <summary>Coverage by 4×4 samples per pixel; the shape sees coordinates −1..1 with y down.</summary>
    internal static Picture Rasterise(string name, Func<Vector2, bool> inside)
    {
        var rgba = new byte[Size * Size * 4];
        for (var y = 0; y < Size; y++)
            for (var x = 0; x < Size; x++)
            {
                var hits = 0;
                for (var sy = 0; sy < 4; sy++)
                    for (var sx = 0; sx < 4; sx++)
                    {
                        var p = new Vector2((x + (sx + 0.5f) / 4f) / Size * 2f - 1f, (y + (sy + 0.5f) / 4f) / Size * 2f - 1f);
                        if (inside(p)) hits++;
                    }
                var i = (y * Size + x) * 4;
                // White even where alpha is 0, so smooth scaling blends no dark fringe into the
                // edges.
                rgba[i] = rgba[i + 1] = rgba[i + 2] = 255;
                // Multiplying first keeps partial cover in integer maths: 8 hits give 127, 16 give
                // 255.
                rgba[i + 3] = (byte)(hits * 255 / 16);
            }
        return new Picture(Size, Size, rgba) { Name = name };
    }

    /// <summary>
    /// The shaft runs to x 0.1, past the head's base at 0.05, so no gap shows between them.
    /// </summary>
    private static bool Arrow(Vector2 p) =>
        InPolygon(p, ArrowHead) || (p.X > -0.65f && p.X <= 0.1f && MathF.Abs(p.Y) < 0.2f);

    private static bool LockShape(Vector2 p)
    {
        var body = MathF.Abs(p.X) < 0.6f && p.Y > -0.1f && p.Y < 0.75f;
        var keyhole = (new Vector2(p.X, p.Y - 0.25f).Length() < 0.12f) || (MathF.Abs(p.X) < 0.05f && p.Y > 0.25f && p.Y < 0.5f);
        var r = new Vector2(p.X, p.Y + 0.1f).Length();
        // The upper half of a ring centred on the body's top edge, with short legs running down
        // into the body.
        var shackle = r > 0.28f && r < 0.42f && p.Y < -0.1f
                      || (MathF.Abs(MathF.Abs(p.X) - 0.35f) < 0.07f && p.Y >= -0.1f && p.Y < 0f);
        return (body && !keyhole) || shackle;
    }

    private static bool GearShape(Vector2 p)
    {
        var r = p.Length();
        var angle = MathF.Atan2(p.Y, p.X);
        // The cosine is positive in eight sectors of 22.5°, the teeth: 1 at 0°, −1 at 22.5°, a
        // gap.
        var outer = MathF.Cos(angle * 8f) > 0f ? 0.85f : 0.65f;
        return r < outer && r > 0.25f;
    }

    private static bool WheelShape(Vector2 p)
    {
        var r = p.Length();
        if (r > 0.7f && r < 0.92f) return true;
        if (r < 0.2f) return true;
        // The rim has already returned, so this only stops the spokes from continuing outside it.
        if (r >= 0.72f) return false;
        var spokeUp = MathF.Abs(p.X) < 0.09f && p.Y > 0; // y grows downward: the bottom spoke
        var spokeSides = MathF.Abs(p.Y) < 0.09f;
        return spokeUp || spokeSides;
    }

    private static Vector2[] StarPoints()
    {
        var pts = new Vector2[10];
        for (var i = 0; i < 10; i++)
        {
            // Starts at the top, since y points down, and steps 36°; even points are tips, odd
            // ones notches. Point 0 is (0, −0.85) after the 0.05 shift down.
            var a = -MathF.PI / 2 + i * MathF.PI / 5;
            var r = i % 2 == 0 ? 0.9f : 0.38f;
            pts[i] = new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r + 0.05f);
        }
        return pts;
    }

    private static bool InPolygon(Vector2 p, Vector2[] poly)
    {
        var inside = false;
        for (int i = 0, j = poly.Length - 1; i < poly.Length; j = i++)
        {
            var a = poly[i];
            var b = poly[j];
            // Counts edges crossed to the right of p; an odd count means inside. The first test
            // skips horizontal edges, so the division never meets zero, and counts a shared corner
            // once. For PlayShape and (0, 0.1), only the edge at x 0.425 is crossed: inside.
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
        }
        return inside;
    }
}
