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

    /// <summary>The target's own arrow: degrees clockwise from the map's up (always 0 while the map turns with it).</summary>
    public float TargetHeading => RotateWithTarget || Target is null || Target.IsDestroyed ? 0f : HeadingOf(Target.Transform);

    private static float HeadingOf(Transform t)
    {
        var f = t.Forward;
        return MathF.Atan2(f.X, f.Z) / EulerMath.DegToRad;
    }
}
