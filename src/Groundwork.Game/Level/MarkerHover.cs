using System.Numerics;
using Groundwork.Engine;

namespace Groundwork.Game.Level;

/// <summary>
/// A target marker that hovers: it bobs gently over its place and turns, and it shrinks away while
/// the machine being driven is close, so it never stands in the way of the work it points at.
/// </summary>
public class MarkerHover : Component
{
    public float Bob = 0.35f;
    public float BobPeriod = 1.6f;
    public float TurnRate = 60f;
    /// <summary>Within this distance (on the ground) of the driven machine the marker is gone; it grows back over <see cref="FadeRange"/>.</summary>
    public float FadeNear = 9f;
    public float FadeRange = 6f;

    private Vector3 home;
    private Vector3 size;
    private Minimap? map;
    private MeshRenderer? look;

    protected override void OnStart()
    {
        home = Transform.LocalPosition;
        size = Transform.LocalScale;
        map = Scene.FindComponent<Minimap>();
        look = Get<MeshRenderer>();
    }

    protected override void OnFrame()
    {
        var t = GameTime.Now;
        Transform.LocalPosition = home + new Vector3(0f, Bob * MathF.Sin(t * MathF.Tau / BobPeriod), 0f);
        Transform.Rotate(Vector3.UnitY, TurnRate * GameTime.Delta);

        var shown = 1f;
        if (map?.Target is { IsDestroyed: false } machine)
        {
            var d = machine.Transform.Position - Transform.Position;
            var flat = MathF.Sqrt(d.X * d.X + d.Z * d.Z);
            shown = Math.Clamp((flat - FadeNear) / FadeRange, 0f, 1f);
        }
        Transform.LocalScale = size * shown;
        if (look is not null) look.Enabled = shown > 0.02f;
    }
}
