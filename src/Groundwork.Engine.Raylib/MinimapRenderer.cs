using System.Numerics;
using Rl = Raylib_cs;
using static Raylib_cs.Raylib;

namespace Groundwork.Engine.Raylib;

/// <summary>
/// Round maps in a corner. Where the markers go (turned with the target or north up) is the
/// engine's <see cref="Minimap.FillBlips"/>; this only paints them.
/// </summary>
internal sealed class MinimapRenderer(Func<Fonts?> fonts)
{
    private static readonly string[] CompassPoints = ["N", "E", "S", "W"];

    private readonly List<MinimapBlip> _blips = new();

    public int Draw(List<Minimap> maps, Vector2 screen, bool overUi)
    {
        var calls = 0;
        foreach (var map in maps)
        {
            if (map.OverUi != overUi || !map.IsActiveAndEnabled || map.Target is not { } target || target.IsDestroyed || !target.ActiveInHierarchy) continue;
            var area = new Rect(map.ScreenArea.X * screen.X, map.ScreenArea.Y * screen.Y, map.ScreenArea.Width * screen.X, map.ScreenArea.Height * screen.Y);
            var radius = MathF.Min(area.Width, area.Height) / 2;
            if (radius < 8) continue;
            var centre = area.Center;
            DrawCircleV(centre + new Vector2(0, 3), radius + 4, new Rl.Color(0, 0, 0, 70));
            DrawCircleV(centre, radius + 4, new Rl.Color(20, 33, 61, 235));
            DrawCircleV(centre, radius, new Rl.Color(74, 96, 66, 225));
            DrawRing(centre, radius * 0.5f - 1, radius * 0.5f, 0, 360, 48, new Rl.Color(255, 255, 255, 45));
            calls += 4;

            map.FillBlips(_blips);
            var scale = MathF.Max(1f, screen.Y / UiElement.ReferenceHeight);
            var size = Minimap.IconSize(radius, screen.Y);
            // The scenery and machines first, then the player's own arrow, then the task targets over
            // it with a dark rim: the next target a few metres off must not vanish under the arrow.
            calls += DrawBlips(map, screen, size, tasks: false);
            DrawIcon(MapIcon.Self, centre, Math.Clamp(radius * 0.1f, 5f * scale, 12f * scale), Rl.Color.White, map.TargetHeading);
            calls++;
            calls += DrawBlips(map, screen, size, tasks: true);
            if (fonts() is { } f)
            {
                if (map.ShowCompass) calls += DrawCompass(f, map.NorthHeading, centre, radius, screen);
                if (map.Legend.Length > 0) calls += DrawLegend(f, map.Legend, new Vector2(centre.X, centre.Y + radius + 10), size * 1.4f, screen);
            }
        }
        return calls;
    }

    private int DrawBlips(Minimap map, Vector2 screen, float size, bool tasks)
    {
        var calls = 0;
        foreach (var blip in _blips)
        {
            if (blip.Icon.IsTask != tasks) continue;
            // Where a click on the map finds it too.
            var at = map.ScreenPointOf(blip, screen);
            if (tasks)
            {
                DrawIcon(blip.Icon, at, size + 2.5f, Rim, blip.Heading);
                calls++;
            }
            DrawIcon(blip.Icon, at, size, Coords.ToRl(blip.Color), blip.Heading);
            calls++;
        }
        return calls;
    }

    private static readonly Rl.Color Rim = new(20, 33, 61, 255);

    // The four points on the rim, turned with the map, so "east" in a briefing can be found on it.
    private static int DrawCompass(Fonts f, float north, Vector2 centre, float radius, Vector2 screen)
    {
        var pixels = Math.Clamp(radius * 0.16f, 11f, 26f * screen.Y / UiElement.ReferenceHeight);
        for (var i = 0; i < 4; i++)
        {
            var a = (north + 90f * i) * EulerMath.DegToRad;
            var at = centre + new Vector2(MathF.Sin(a), -MathF.Cos(a)) * (radius - pixels * 0.75f);
            var box = f.Measure(CompassPoints[i], pixels);
            var corner = at - box / 2;
            DrawCircleV(at, pixels * 0.72f, new Rl.Color(20, 33, 61, i == 0 ? 235 : 170));
            f.Draw(CompassPoints[i], corner, pixels, i == 0 ? new Rl.Color(255, 90, 70, 255) : Rl.Color.White);
        }
        return 8;
    }

    // Rows of icon-and-word pairs, centred under the map, on a dark strip: as many to a row as the
    // window's width takes, so a narrow window wraps the legend rather than cutting it off.
    private static int DrawLegend(Fonts f, MapLegendEntry[] legend, Vector2 topCentre, float iconSize, Vector2 screen)
    {
        var pixels = Math.Clamp(20f * screen.Y / UiElement.ReferenceHeight, 12f, 40f);
        var gap = pixels * 1.4f;
        var room = screen.X - 8 - pixels * 1.2f;
        Span<float> widths = stackalloc float[legend.Length];
        Span<int> rowOf = stackalloc int[legend.Length];
        Span<float> rowWidth = stackalloc float[legend.Length];
        var rows = 0;
        var width = 0f;
        for (var i = 0; i < legend.Length; i++)
        {
            widths[i] = iconSize * 2.6f + f.Measure(legend[i].Label, pixels).X;
            if (i > 0 && width + gap + widths[i] > room)
            {
                rowWidth[rows++] = width;
                width = 0f;
            }
            width += (width > 0f ? gap : 0f) + widths[i];
            rowOf[i] = rows;
        }
        rowWidth[rows++] = width;
        var rowHeight = MathF.Max(pixels, iconSize * 2) + pixels * 0.6f;
        var height = rowHeight * rows;
        var widest = 0f;
        for (var r = 0; r < rows; r++) widest = MathF.Max(widest, rowWidth[r]);
        var y = MathF.Min(topCentre.Y, screen.Y - height - 4);
        DrawRectangleRounded(new Rl.Rectangle(topCentre.X - widest / 2 - pixels * 0.6f, y, widest + pixels * 1.2f, height), rows > 1 ? 0.2f : 0.4f, 6, new Rl.Color(20, 33, 61, 220));
        var row = -1;
        var x = 0f;
        for (var i = 0; i < legend.Length; i++)
        {
            if (rowOf[i] != row)
            {
                row = rowOf[i];
                x = topCentre.X - rowWidth[row] / 2;
            }
            var mid = y + rowHeight * row + rowHeight / 2;
            var e = legend[i];
            DrawIcon(e.Icon, new Vector2(x + iconSize * 1.1f, mid), iconSize, Coords.ToRl(e.Color), 0f);
            f.Draw(e.Label, new Vector2(x + iconSize * 2.6f, mid - pixels / 2), pixels, Rl.Color.White);
            x += widths[i] + gap;
        }
        return 1 + legend.Length * 2;
    }

    /// <summary>An icon at <paramref name="at"/>; <paramref name="heading"/> in degrees clockwise from the map's up.</summary>
    private static void DrawIcon(MapIcon icon, Vector2 at, float size, Rl.Color color, float heading)
    {
        size *= icon.Scale > 0 ? icon.Scale : 1f;
        switch (icon.Shape)
        {
            case MapShape.Pointer:
            {
                var a = heading * EulerMath.DegToRad;
                var dir = new Vector2(MathF.Sin(a), -MathF.Cos(a));
                var side = new Vector2(-dir.Y, dir.X);
                var tip = at + dir * size * 1.3f;
                var l = at - dir * size * 0.8f + side * size * 0.8f;
                var r = at - dir * size * 0.8f - side * size * 0.8f;
                // Both windings, so the triangle shows whichever way raylib culls.
                DrawTriangle(tip, r, l, color);
                DrawTriangle(tip, l, r, color);
                break;
            }
            case MapShape.Box:
            {
                var half = new Vector2(size, size * icon.Aspect);
                DrawRectangleV(at - half - Vector2.One, half * 2 + 2 * Vector2.One, new Rl.Color(0, 0, 0, 120));
                DrawRectangleV(at - half, half * 2, color);
                break;
            }
            case MapShape.Triangle:
                DrawTriangle(at + new Vector2(0, -size), at + new Vector2(-size, size * 0.8f), at + new Vector2(size, size * 0.8f), color);
                break;
            case MapShape.Diamond:
            {
                // A dark rim first, so the target stands out from boxes and the map's green.
                var (top, right, bottom, left) = (at + new Vector2(0, -size * 1.35f), at + new Vector2(size * 1.1f, 0), at + new Vector2(0, size * 1.35f), at + new Vector2(-size * 1.1f, 0));
                var rim = new Rl.Color(0, 0, 0, 160);
                var grow = 1.25f;
                Vector2 G(Vector2 p) => at + (p - at) * grow;
                // Both windings of each half, so it shows whichever way raylib culls.
                static void Both(Vector2 a, Vector2 b, Vector2 c, Rl.Color col)
                {
                    DrawTriangle(a, b, c, col);
                    DrawTriangle(a, c, b, col);
                }
                Both(G(top), G(left), G(right), rim);
                Both(G(bottom), G(right), G(left), rim);
                Both(top, left, right, color);
                Both(bottom, right, left, color);
                break;
            }
            case MapShape.Ring:
                DrawRing(at, size * 0.5f, size, 0, 360, 16, color);
                break;
            default:
                DrawCircleV(at, size, color);
                break;
        }
    }
}
