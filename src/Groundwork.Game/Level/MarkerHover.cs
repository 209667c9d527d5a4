using System.Numerics;
using Groundwork.Engine;

namespace Groundwork.Game.Level;

/// <summary>
/// A target marker that hovers: it bobs gently over its place and turns, and while the machine being
/// driven is close it shrinks and rises out of the way of the work it points at, but stays in sight:
/// a machine that works in place (an excavator at its pit) still sees where to work.
/// </summary>
public class MarkerHover : Component
{
    public float Bob = 0.35f;
    public float BobPeriod = 1.6f;
    public float TurnRate = 60f;
    /// <summary>Within this distance (on the ground) of the driven machine the marker is gone; it grows back over <see cref="FadeRange"/>.</summary>
    public float FadeNear = 9f;
    public float FadeRange = 6f;
    /// <summary>The share of its size the marker keeps when the machine is right at it.</summary>
    public float NearSize = 0.45f;
    /// <summary>How far the marker rises when the machine is right at it.</summary>
    public float NearRise = 4.5f;

    /// <summary>From this far off the marker grows, up to <see cref="FarGrowth"/> times its size, so it stays in sight across the site.</summary>
    public float GrowBeyond = 25f;
    public float FarGrowth = 3f;

    /// <summary>The most of the screen's height a marker may cover, however near the camera comes to it.</summary>
    public float MaxScreenShare = 0.1f;

    private Vector3 home;
    private Vector3 size;
    private Minimap? map;

    protected override void OnStart()
    {
        home = Transform.LocalPosition;
        size = Transform.LocalScale;
        map = Scene.FindComponent<Minimap>();
    }

    protected override void OnFrame()
    {
        var t = GameTime.Now;
        var far = 1f;
        var growth = 1f;
        if (map?.Target is { IsDestroyed: false } machine)
        {
            var d = machine.Transform.Position - Transform.Position;
            var flat = MathF.Sqrt(d.X * d.X + d.Z * d.Z);
            far = Math.Clamp((flat - FadeNear) / FadeRange, 0f, 1f);
            growth = Math.Clamp(flat / GrowBeyond, 1f, FarGrowth);
        }
        // A grown marker also stands higher, over the walls and machines between it and the player.
        var rise = NearRise * (1f - far) + (growth - 1f) * 2f;
        Transform.LocalPosition = home + new Vector3(0f, Bob * MathF.Sin(t * MathF.Tau / BobPeriod) + rise, 0f);
        Transform.Rotate(Vector3.UnitY, TurnRate * GameTime.Delta);
        var scale = size * ((NearSize + (1f - NearSize) * far) * growth);
        if (MainCamera() is { } eye)
            scale *= ScreenCap(MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z)), Vector3.Distance(eye.Transform.Position, Transform.Position), eye.FieldOfView, MaxScreenShare);
        Transform.LocalScale = scale;
    }

    /// <summary>
    /// The factor (at most 1) that keeps a marker <paramref name="size"/> across, seen from
    /// <paramref name="distance"/> through a lens of <paramref name="fieldOfView"/> degrees, within
    /// <paramref name="share"/> of the screen's height: a camera swung close to a marker would
    /// otherwise fill the view's edge with it.
    /// </summary>
    public static float ScreenCap(float size, float distance, float fieldOfView, float share)
    {
        if (size <= 0f) return 1f;
        var allowed = 2f * MathF.Max(distance, 0f) * MathF.Tan(fieldOfView * MathF.PI / 360f) * share;
        return Math.Clamp(allowed / size, 0f, 1f);
    }

    // One look-up of the main view per frame serves every marker.
    private static readonly List<Camera> drawn = [];
    private static long drawnFrame = -1;
    private static Scene? drawnScene;

    private Camera? MainCamera()
    {
        if (drawnFrame != GameTime.Frame || !ReferenceEquals(drawnScene, Scene))
        {
            drawnFrame = GameTime.Frame;
            drawnScene = Scene;
            if (!Engine.Cameras.Select(Scene, drawn)) drawn.Clear();
        }
        return drawn.Count > 0 ? drawn[0] : null;
    }
}
