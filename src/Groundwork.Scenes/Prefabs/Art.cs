/*
 * Draws the interface's pictures with shapes on a pixel canvas, so no image files are loaded here.
 * Reading a property runs its painter on first use, and later reads return that same Picture. Each
 * painter creates its own Canvas, lays shapes from back to front and ends with ToPicture, so the
 * order of the calls decides what covers what. Positions are pixels with y growing downwards, tied
 * to the canvas size given at the top of each painter.
 */
using Groundwork.Engine;

namespace Groundwork.Scenes.Prefabs;

/// <summary>
/// The shell's pictures, painted in code: the site backdrop, the title badge, the lock, the steering
/// wheel and the star. Made once per process; pictures are plain data and safe to share.
/// </summary>
public static class Art
{
    /// <summary>
    /// Laziness also matters for start-up order: static fields initialise from top to bottom, so a
    /// picture painted right here would use the colours declared further down before they were set.
    /// </summary>
    private static readonly Lazy<Picture> _backdrop = new(() => PaintBackdrop(machine: false));
    private static readonly Lazy<Picture> _loadingArt = new(() => PaintBackdrop(machine: true));
    private static readonly Lazy<Picture> _title = new(PaintTitleBadge);
    private static readonly Lazy<Picture> _lock = new(PaintLock);
    private static readonly Lazy<Picture> _wheel = new(PaintWheel);
    private static readonly Lazy<Picture> _star = new(PaintStar);
    private static readonly Lazy<Picture> _stripes = new(PaintStripes);
    private static readonly Lazy<Picture> _left = new(() => PaintArrow(right: false));
    private static readonly Lazy<Picture> _right = new(() => PaintArrow(right: true));

    public static Picture Backdrop => _backdrop.Value;
    public static Picture LoadingArt => _loadingArt.Value;
    public static Picture TitleBadge => _title.Value;
    public static Picture Lock => _lock.Value;
    public static Picture Wheel => _wheel.Value;
    public static Picture Star => _star.Value;
    public static Picture HazardStripes => _stripes.Value;
    public static Picture ArrowLeft => _left.Value;
    public static Picture ArrowRight => _right.Value;

    /// <summary>
    /// Shared by both variants of the backdrop, so a change here alters the menu and loading
    /// pictures alike.
    /// </summary>
    private static readonly Color Sky1 = Color.Hex("#2B4C7E");
    private static readonly Color Sky2 = Color.Hex("#F6B15A");
    private static readonly Color Hill = Color.Hex("#3D5A6C");
    private static readonly Color Dirt = Color.Hex("#B7793F");
    private static readonly Color DirtDark = Color.Hex("#8A5A2B");
    private static readonly Color Steel = Color.Hex("#1C2541");

    /// <summary>
    /// Layers the scene around a horizon at y = 260: sky above, ground below. Buildings and crane
    /// mast end exactly there, and the ground is painted after them.
    /// </summary>
    private static Picture PaintBackdrop(bool machine)
    {
        var c = new Canvas(640, 360, "backdrop");
        c.VerticalGradient(0, 260, Sky1, Sky2);
        c.Circle(500, 200, 46, Color.Hex("#FFE08A").WithAlpha(0.9f));
        // Far hills and a skyline of unfinished buildings.
        for (var x = 0; x < 640; x++)
        {
            // Two sine waves of different lengths keep the ridge from looking regular. The height
            // stays within 40 ± 28, so 12 to 68 pixels above the horizon.
            var h = 40 + 18 * MathF.Sin(x * 0.013f) + 10 * MathF.Sin(x * 0.041f + 1.3f);
            c.Rect(x, 260 - h, 1, h, Hill);
        }
        c.Rect(60, 150, 46, 110, Steel.WithAlpha(0.75f));
        c.Rect(120, 180, 34, 80, Steel.WithAlpha(0.7f));
        c.Rect(420, 170, 52, 90, Steel.WithAlpha(0.7f));
        // Six rows of three windows; the last ends at x = 96, y = 246, inside the tower's 106 and
        // 260.
        for (var y = 158; y < 250; y += 16)
            for (var x = 66; x < 100; x += 12) c.Rect(x, y, 6, 8, Color.Hex("#FFD166").WithAlpha(0.55f));
        // Tower crane.
        c.Rect(250, 70, 10, 190, Color.Hex("#FFB703"));
        c.Rect(170, 70, 240, 8, Color.Hex("#FFB703"));
        c.Rect(238, 58, 34, 16, Color.Hex("#FB8500"));
        c.Rect(380, 78, 2, 70, Steel);
        c.Rect(372, 148, 18, 12, Steel);
        c.Rect(176, 78, 24, 26, Steel);
        // Ground with tyre tracks.
        c.VerticalGradient(260, 360, Dirt, DirtDark);
        // The remainder spreads the dashes over rows 300, 314 and 328. The first starts at x = -20
        // and the last ends at 680, so the track runs off both edges.
        for (var i = 0; i < 9; i++) c.Rect(i * 80 - 20, 300 + (i % 3) * 14, 60, 4, DirtDark.Scaled(0.85f));
        // A gravel heap waiting to be moved.
        for (var x = 40; x < 200; x++)
        {
            // Half an ellipse centred on x = 120: height 34 there, 0 at x = 40. Max keeps the root
            // from a negative number, hence NaN, if the loop is ever widened past the heap's
            // 80-pixel half-width.
            var h = 34 * MathF.Sqrt(Math.Max(0, 1 - MathF.Pow((x - 120) / 80f, 2)));
            c.Rect(x, 276 - h, 1, h + 2, Color.Hex("#9C6B3C"));
        }
        if (machine) PaintExcavator(c, 390, 262);
        return c.ToPicture();
    }

    /// <summary>
    /// Here x is the middle of the tracks, and everything else is offset from it. The bucket comes
    /// last to cover the arm's end.
    /// </summary>
    private static void PaintExcavator(Canvas c, float x, float y)
    {
        var yellow = Color.Hex("#FFC21A");
        var dark = Color.Hex("#222831");
        c.RoundRect(x - 90, y - 10, 180, 34, 16, dark);
        for (var i = 0; i < 5; i++) c.Circle(x - 70 + i * 35, y + 7, 10, Color.Hex("#555B66"));
        c.RoundRect(x - 80, y - 70, 130, 62, 10, yellow);
        c.RoundRect(x - 70, y - 110, 58, 44, 8, yellow);
        c.RoundRect(x - 62, y - 104, 42, 28, 5, Color.Hex("#9AD1F5"));
        c.Line(x + 40, y - 60, x + 130, y - 140, 14, yellow);
        c.Line(x + 130, y - 140, x + 180, y - 40, 11, yellow);
        c.RoundRect(x + 160, y - 50, 44, 36, 8, dark);
    }

    private static Picture PaintTitleBadge()
    {
        var c = new Canvas(640, 200, "title");
        c.RoundRect(0, 0, 640, 200, 36, Color.Hex("#FB8500"));
        c.RoundRect(8, 8, 624, 184, 30, Color.Hex("#14213D"));
        c.RoundRect(8, 150, 624, 42, 20, Color.Hex("#FFC21A"));
        for (var x = -40; x < 660; x += 44) c.Line(x, 192, x + 30, 150, 14, Color.Hex("#14213D"));
        // Drawn after the slanted stripes to give their upper ends a straight edge.
        c.RoundRect(8, 150, 624, 6, 3, Color.Hex("#FB8500"));
        return c.ToPicture();
    }

    private static Picture PaintStripes()
    {
        var c = new Canvas(256, 32, "stripes");
        c.Rect(0, 0, 256, 32, Color.Hex("#FFC21A"));
        // The 32-pixel pitch fits the 256-pixel width eight times, so copies laid side by side
        // continue the pattern.
        for (var x = -32; x < 288; x += 32) c.Line(x, 32, x + 20, 0, 11, Color.Hex("#14213D"));
        return c.ToPicture();
    }

    private static Picture PaintArrow(bool right)
    {
        var c = new Canvas(96, 96, right ? "arrow right" : "arrow left");
        // Mirrors x only: the tip at 66 becomes 30 for the left arrow.
        float X(float x) => right ? x : 96 - x;
        c.Line(X(34), 20, X(66), 48, 16, Color.Hex("#FFC21A"));
        c.Line(X(66), 48, X(34), 76, 16, Color.Hex("#FFC21A"));
        return c.ToPicture();
    }

    private static Picture PaintLock()
    {
        var c = new Canvas(128, 128, "lock");
        // An opaque plate with its own lip: the tile's caption and number must not show through.
        c.RoundRect(0, 0, 128, 128, 22, Color.Hex("#1A2036"));
        c.RoundRect(0, 0, 128, 122, 22, Color.Hex("#2C3552"));
        c.Ring(64, 52, 22, 8, Color.Hex("#C9CED6"));
        // Covers the ring's lower part, leaving the upper arc as the shackle.
        c.RoundRect(34, 56, 60, 46, 8, Color.Hex("#FFC21A"));
        c.Circle(64, 74, 7, Color.Hex("#14213D"));
        c.Rect(61, 76, 6, 14, Color.Hex("#14213D"));
        return c.ToPicture();
    }

    private static Picture PaintWheel()
    {
        var c = new Canvas(256, 256, "wheel");
        var rim = Color.Hex("#222831");
        c.Ring(128, 128, 116, 22, rim);
        c.Ring(128, 128, 116, 6, Color.Hex("#4A4F5A"));
        c.Line(128, 128, 20, 140, 22, rim);
        c.Line(128, 128, 236, 140, 22, rim);
        c.Line(128, 128, 128, 240, 22, rim);
        // The hub hides where the three spokes meet.
        c.Circle(128, 128, 34, Color.Hex("#FFC21A"));
        c.Circle(128, 128, 14, rim);
        return c.ToPicture();
    }

    private static Picture PaintStar()
    {
        var c = new Canvas(128, 128, "star");
        // Larger and 4 pixels lower than the bright star, so it shows as a dark edge, heavier
        // underneath.
        c.Star(64, 68, 60, 26, Color.Hex("#E08E00"));
        c.Star(64, 64, 54, 23, Color.Hex("#FFD23F"));
        return c.ToPicture();
    }
}
