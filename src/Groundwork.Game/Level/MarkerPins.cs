using System.Numerics;
using Groundwork.Engine;

namespace Groundwork.Game.Level;

/// <summary>
/// Keeps the target markers in sight past the HUD: a marker far off stands near the horizon, where
/// the level badge and the countdown sit, and would be drawn behind them. While a marker's arrow on
/// the screen falls under one of <see cref="Panels"/>, a pin of the same yellow shows just below the
/// panels, over the same column of the screen, pointing down at it, and the marker's own arrow is
/// not drawn meanwhile: half hidden at the panel's edge, it would stand beside the pin as a second
/// yellow shape for the one target. Once the level is won or lost there is no target left: pins and
/// markers go, so none pokes out over the closing panel.
/// </summary>
public class MarkerPins : Component
{
    /// <summary>The HUD panels a marker must not hide behind; a hidden one is skipped.</summary>
    public List<UiElement> Panels = [];
    /// <summary>The pins, one per marker hidden at once at most; each is placed by its top-left corner.</summary>
    public List<UiImage> Pins = [];
    /// <summary>Reference pixels between a panel and a pin moved out from under it.</summary>
    public float Gap = 6f;
    /// <summary>The pictures in picture drawn over the main view count as panels too.</summary>
    public bool CountInsets = true;

    private readonly List<MarkerHover> markers = [];
    private readonly List<Camera> drawn = [];
    private readonly List<Rect> rects = [];
    // The arrows this has put out while their pins stand in for them.
    private readonly HashSet<MeshRenderer> standIns = [];
    private readonly HashSet<MeshRenderer> pinned = [];

    protected override void OnDisable()
    {
        foreach (var arrow in standIns) if (!arrow.IsDestroyed) arrow.Enabled = true;
        standIns.Clear();
    }

    protected override void OnFrame()
    {
        if (GameManager.Instance is { } gm && gm.Scene == Scene && (gm.IsCompleted || gm.IsOver))
        {
            HideAll();
            return;
        }
        var used = 0;
        pinned.Clear();
        var screen = Engine.Ui.ScreenSize;
        if (screen.X > 0 && screen.Y > 0 && Pins.Count > 0 && Engine.Cameras.Select(Scene, drawn) && drawn[0] is { } eye)
        {
            rects.Clear();
            foreach (var panel in Panels)
                if (panel.IsActiveAndEnabled) rects.Add(panel.GetScreenRect(screen));
            // A picture in picture is drawn over the main view like a panel: a marker under it is as hidden.
            if (CountInsets)
                for (var i = 1; i < drawn.Count; i++)
                    if (!drawn[i].IsFullScreen) rects.Add(InsetRect(drawn[i].Viewport, screen));
            markers.Clear();
            Scene.FindComponents(markers);
            foreach (var marker in markers)
            {
                if (used == Pins.Count) break;
                if (!marker.SceneObject.ActiveInHierarchy || marker.Get<MeshRenderer>() is not { } arrow || !(arrow.Enabled || standIns.Contains(arrow))) continue;
                var t = marker.Transform;
                var s = t.LocalScale;
                var radius = 0.5f * MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));
                if (Project(eye, t.Position, radius, screen) is not { } disc) continue;
                var pin = Pins[used];
                var size = pin.GetScreenRect(screen).Size;
                if (Place(disc.Centre, disc.Radius, size, rects, Gap * screen.Y / UiElement.ReferenceHeight, screen) is not { } corner) continue;
                var reference = corner * (UiElement.ReferenceHeight / screen.Y);
                var refSize = size * (UiElement.ReferenceHeight / screen.Y);
                pin.AnchorMin = pin.AnchorMax = Vector2.Zero;
                pin.OffsetMin = reference;
                pin.OffsetMax = reference + refSize;
                pin.SceneObject.SetActive(true);
                pinned.Add(arrow);
                used++;
            }
        }
        foreach (var arrow in standIns)
            if (!pinned.Contains(arrow) && !arrow.IsDestroyed) arrow.Enabled = true;
        standIns.RemoveWhere(a => !pinned.Contains(a));
        foreach (var arrow in pinned)
            if (standIns.Add(arrow)) arrow.Enabled = false;
        for (var i = used; i < Pins.Count; i++)
            if (Pins[i].SceneObject.ActiveSelf) Pins[i].SceneObject.SetActive(false);
    }

    private void HideAll()
    {
        markers.Clear();
        Scene.FindComponents(markers);
        foreach (var marker in markers)
            if (marker.Get<MeshRenderer>() is { Enabled: true } arrow) arrow.Enabled = false;
        standIns.Clear();
        foreach (var pin in Pins)
            if (pin.SceneObject.ActiveSelf) pin.SceneObject.SetActive(false);
    }

    /// <summary>
    /// Where a sphere of <paramref name="radius"/> at <paramref name="world"/> is drawn by
    /// <paramref name="eye"/> on a screen of <paramref name="screen"/> pixels: its centre and radius in
    /// pixels, or null when it lies behind the camera.
    /// </summary>
    public static (Vector2 Centre, float Radius)? Project(Camera eye, Vector3 world, float radius, Vector2 screen)
    {
        var t = eye.Transform;
        var forward = Vector3.Normalize(t.Forward);
        // Left-handed, as the views are drawn: right = up × forward.
        var right = Vector3.Cross(t.Up, forward);
        if (right.LengthSquared() < 1e-8f) return null;
        right = Vector3.Normalize(right);
        var up = Vector3.Cross(forward, right);
        var d = world - t.Position;
        var z = Vector3.Dot(d, forward);
        if (z <= eye.Near) return null;
        var vp = eye.Viewport;
        var (w, h) = (vp.Width * screen.X, vp.Height * screen.Y);
        var focal = h / 2 / MathF.Tan(eye.FieldOfView * MathF.PI / 360f);
        var x = vp.X * screen.X + w / 2 + Vector3.Dot(d, right) / z * focal;
        var y = vp.Y * screen.Y + h / 2 - Vector3.Dot(d, up) / z * focal;
        return (new Vector2(x, y), radius / z * focal);
    }

    /// <summary>A camera's viewport (shares of the screen, from its top-left) in pixels.</summary>
    public static Rect InsetRect(Rect viewport, Vector2 screen) =>
        new(viewport.X * screen.X, viewport.Y * screen.Y, viewport.Width * screen.X, viewport.Height * screen.Y);

    /// <summary>
    /// The top-left corner, in pixels, for a pin of <paramref name="size"/> when the marker drawn at
    /// <paramref name="centre"/> with <paramref name="radius"/> lies under one of <paramref name="panels"/>:
    /// below the panels it falls under (and any it then meets), over the marker's column; null when
    /// no panel hides the marker or it is off the screen.
    /// </summary>
    public static Vector2? Place(Vector2 centre, float radius, Vector2 size, IReadOnlyList<Rect> panels, float gap, Vector2 screen)
    {
        if (centre.X < -radius || centre.X > screen.X + radius || centre.Y < -radius || centre.Y > screen.Y + radius) return null;
        var marker = new Rect(centre.X - radius, centre.Y - radius, 2 * radius, 2 * radius);
        if (!panels.Any(p => Overlaps(ToTopEdge(p, screen), marker))) return null;
        var x = Math.Clamp(centre.X - size.X / 2, 0f, MathF.Max(0f, screen.X - size.X));
        var pin = new Rect(x, centre.Y - size.Y / 2, size.X, size.Y);
        // Down past every panel the pin meets, until it stands clear of them all.
        for (var round = 0; round <= panels.Count; round++)
        {
            var moved = false;
            foreach (var p in panels)
            {
                if (!Overlaps(p, pin)) continue;
                pin = pin with { Y = p.YMax + gap };
                moved = true;
            }
            if (!moved) break;
        }
        return new Vector2(pin.X, pin.Y);
    }

    // A marker peeping out over a top button, in the strip between it and the screen's edge, is as
    // good as hidden: a panel near the top counts up to the edge.
    private static Rect ToTopEdge(Rect r, Vector2 screen) => r.Y > 0f && r.Y < TopStrip * screen.Y ? r with { Y = 0f, Height = r.YMax } : r;

    /// <summary>Panels starting this high up the screen (a share of its height) or higher reach up to its edge.</summary>
    private const float TopStrip = 0.1f;

    private static bool Overlaps(Rect a, Rect b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;
}
