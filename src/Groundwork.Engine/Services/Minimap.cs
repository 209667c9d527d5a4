using System.Numerics;

namespace Groundwork.Engine;

/// <summary>
/// The map in a corner of the screen, centred on its target. By default it turns with the target,
/// whose heading points up the map; with <see cref="RotateWithTarget"/> clear, world +Z (north) is up.
/// </summary>
public sealed class Minimap : Component
{
    public SceneObject? Target;
    /// <summary>World units from the target to the map's edge.</summary>
    public float Radius = 80f;
    /// <summary>Window-relative rectangle (0..1) of the map.</summary>
    public Rect ScreenArea = new(0.81f, 0.03f, 0.17f, 0.3f);
    public bool RotateWithTarget = true;
    /// <summary>Drawn in a row under the map, each icon exactly as the map draws it.</summary>
    public MapLegendEntry[] Legend = [];
    /// <summary>
    /// The colours the map draws its icons in: a marker whose icon has an entry here (or, without a
    /// key, in <see cref="Legend"/>) is drawn in that entry's colour, so a legend never promises a
    /// colour the map does not show. Markers of other icons keep their own colour.
    /// </summary>
    public MapLegendEntry[] Key = [];
    /// <summary>Drawn over the UI rather than under it: a map opened over the screen, not one in a corner of the view.</summary>
    public bool OverUi;
    /// <summary>Whether the rim shows the compass points N, E, S, W.</summary>
    public bool ShowCompass = true;

    /// <summary>Where north points on the map: degrees clockwise from the map's up.</summary>
    public float NorthHeading => !RotateWithTarget || Target is null || Target.IsDestroyed ? 0f : -HeadingOf(Target.Transform);

    /// <summary>The markers within <see cref="Radius"/> of the target, in scene order.</summary>
    public List<MinimapBlip> Blips()
    {
        var list = new List<MinimapBlip>();
        FillBlips(list);
        return list;
    }

    /// <summary>Like <see cref="Blips"/> without allocating: clears <paramref name="into"/> and fills it; returns the count.</summary>
    public int FillBlips(List<MinimapBlip> into)
    {
        into.Clear();
        var target = Target;
        if (target is null || target.IsDestroyed || !(Radius > 0)) return 0;
        var centre = target.Transform.Position;
        var mapHeading = RotateWithTarget ? HeadingOf(target.Transform) : 0f;
        var rad = -mapHeading * EulerMath.DegToRad;
        float cos = MathF.Cos(rad), sin = MathF.Sin(rad);
        var all = Scene.Ordered;
        for (var i = 0; i < all.Count; i++)
        {
            if (all[i] is not MinimapMarker { Removed: false } marker || !marker.IsActiveAndEnabled) continue;
            var p = marker.Transform.Position - centre;
            // Turning the map by −heading brings the target's forward to the map's up.
            var x = p.X * cos + p.Z * sin;
            var y = -p.X * sin + p.Z * cos;
            var offset = new Vector2(x, y) / Radius;
            if (offset.LengthSquared() > 1f)
            {
                // A task target out of range stays on the rim, pointing the way; anything else drops off.
                if (!marker.Icon.IsTask) continue;
                offset = Vector2.Normalize(offset);
            }
            var heading = HeadingOf(marker.Transform) - mapHeading;
            heading = (heading % 360f + 360f) % 360f;
            into.Add(new MinimapBlip(offset, marker.Icon, ColorOf(marker), heading));
        }
        return into.Count;
    }

    private Color ColorOf(MinimapMarker marker)
    {
        var key = Key.Length > 0 ? Key : Legend;
        foreach (var entry in key)
            if (entry.Icon == marker.Icon) return entry.Color;
        return marker.Color;
    }

    /// <summary>How big the map draws a marker's icon, on a map <paramref name="radius"/> pixels round in a window <paramref name="screenHeight"/> high.</summary>
    public static float IconSize(float radius, float screenHeight)
    {
        // Icons grow with a small map but stay marker-sized on a large one, in the window's scale,
        // so they keep their share of the map at any window size (a 4K map is three times a 720p one).
        var scale = MathF.Max(1f, screenHeight / UiElement.ReferenceHeight);
        return Math.Clamp(radius * 0.07f, 4f * scale, 9f * scale);
    }

    /// <summary>
    /// The map's middle and radius in a window of <paramref name="screen"/> pixels, and how far from the
    /// middle (in pixels) a marker at the rim is drawn: icons stay inside the rim.
    /// </summary>
    public (Vector2 Centre, float Radius, float Reach) ScreenCircle(Vector2 screen)
    {
        var area = new Rect(ScreenArea.X * screen.X, ScreenArea.Y * screen.Y, ScreenArea.Width * screen.X, ScreenArea.Height * screen.Y);
        var radius = MathF.Min(area.Width, area.Height) / 2;
        return (area.Center, radius, radius - IconSize(radius, screen.Y) - 2);
    }

    /// <summary>Where on the window a blip's icon is drawn (a blip's offset is a share of the radius, y up the map; the window's y grows down).</summary>
    public Vector2 ScreenPointOf(MinimapBlip blip, Vector2 screen)
    {
        var (centre, _, reach) = ScreenCircle(screen);
        var p = blip.Offset * reach;
        return centre + new Vector2(p.X, -p.Y);
    }

    /// <summary>The point of the ground (at the target's height) drawn at window pixel <paramref name="point"/>, as the icons are placed; null without a target.</summary>
    public Vector3? WorldAt(Vector2 point, Vector2 screen)
    {
        if (Target is not { IsDestroyed: false } target) return null;
        var (centre, _, reach) = ScreenCircle(screen);
        if (reach <= 0) return null;
        var offset = (point - centre) / reach * Radius;
        // Back through the map's turn (none on a north-up map): the map's up is the target's forward.
        var rad = (RotateWithTarget ? HeadingOf(target.Transform) : 0f) * EulerMath.DegToRad;
        float cos = MathF.Cos(rad), sin = MathF.Sin(rad);
        var x = offset.X;
        var y = -offset.Y;
        return target.Transform.Position + new Vector3(x * cos + y * sin, 0, -x * sin + y * cos);
    }

    /// <summary>The target's own arrow: degrees clockwise from the map's up (always 0 while the map turns with it).</summary>
    public float TargetHeading => RotateWithTarget || Target is null || Target.IsDestroyed ? 0f : HeadingOf(Target.Transform);

    private static float HeadingOf(Transform t)
    {
        var f = t.Forward;
        return MathF.Atan2(f.X, f.Z) / EulerMath.DegToRad;
    }
}
