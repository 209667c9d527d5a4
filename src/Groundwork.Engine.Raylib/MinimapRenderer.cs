using System.Numerics;
using Rl = Raylib_cs;
using static Raylib_cs.Raylib;

namespace Groundwork.Engine.Raylib;

/// <summary>Round maps in a corner: markers around the map's target, north up, the target's heading as an arrow.</summary>
internal static class MinimapRenderer
{
    public static int Draw(List<Minimap> maps, List<MinimapMarker> markers, Vector2 screen)
    {
        var calls = 0;
        foreach (var map in maps)
        {
            if (!map.IsActiveAndEnabled || map.Target is not { } target || target.IsDestroyed) continue;
            var area = new Rect(map.ScreenArea.X * screen.X, map.ScreenArea.Y * screen.Y, map.ScreenArea.Width * screen.X, map.ScreenArea.Height * screen.Y);
            var radius = MathF.Min(area.Width, area.Height) / 2;
            if (radius < 8) continue;
            var centre = area.Center;
            DrawCircleV(centre, radius + 3, new Rl.Color(245, 245, 240, 230));
            DrawCircleV(centre, radius, new Rl.Color(58, 84, 52, 215));
            DrawCircleLinesV(centre, radius * 0.5f, new Rl.Color(255, 255, 255, 50));
            calls += 3;

            var origin = target.Transform.Position;
            var worldRadius = MathF.Max(1f, map.Radius);
            foreach (var (offset, icon, color, heading) in Blips(markers, origin))
            {
                var p = offset / worldRadius * radius;
                if (p.Length() > radius - 5) p = Vector2.Normalize(p) * (radius - 5);
                // The map's up is the world's +Z.
                DrawIcon(icon, centre + new Vector2(p.X, -p.Y), MathF.Max(4, radius * 0.07f), Coords.ToRl(color), heading);
                calls++;
            }
            var forward = target.Transform.Forward;
            DrawIcon(MarkerIcon.Player, centre, MathF.Max(5, radius * 0.1f), new Rl.Color(255, 255, 255, 255), MathF.Atan2(forward.X, forward.Z));
            calls++;
        }
        return calls;
    }

    /// <summary>Markers as offsets on the ground plane from <paramref name="origin"/>, with the marked object's heading.</summary>
    internal static IEnumerable<MinimapBlip> Blips(List<MinimapMarker> markers, Vector3 origin)
    {
        foreach (var m in markers)
        {
            if (m.Removed || !m.IsActiveAndEnabled) continue;
            var p = m.Transform.Position - origin;
            var f = m.Transform.Forward;
            yield return new MinimapBlip(new Vector2(p.X, p.Z), m.Icon, m.Color, MathF.Atan2(f.X, f.Z));
        }
    }

    private static void DrawIcon(MarkerIcon icon, Vector2 at, float size, Rl.Color color, float heading)
    {
        switch (icon)
        {
            case MarkerIcon.Player:
            case MarkerIcon.Arrow:
            {
                var dir = new Vector2(MathF.Sin(heading), -MathF.Cos(heading));
                var side = new Vector2(-dir.Y, dir.X);
                var tip = at + dir * size * 1.3f;
                var l = at - dir * size * 0.8f + side * size * 0.8f;
                var r = at - dir * size * 0.8f - side * size * 0.8f;
                DrawTriangle(tip, r, l, color);
                DrawTriangle(tip, l, r, color);
                break;
            }
            case MarkerIcon.Machine:
            case MarkerIcon.Van:
                DrawRectangleV(at - new Vector2(size, size * (icon == MarkerIcon.Van ? 0.6f : 1f)), new Vector2(size * 2, size * (icon == MarkerIcon.Van ? 1.2f : 2f)), color);
                break;
            case MarkerIcon.Heap:
                DrawTriangle(at + new Vector2(0, -size), at + new Vector2(-size, size * 0.8f), at + new Vector2(size, size * 0.8f), color);
                break;
            case MarkerIcon.Drop:
                DrawRing(at, size * 0.5f, size, 0, 360, 16, color);
                break;
            default:
                DrawCircleV(at, size, color);
                break;
        }
    }
}
