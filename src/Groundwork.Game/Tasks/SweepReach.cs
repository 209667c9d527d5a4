using System.Numerics;
using Groundwork.Engine;

namespace Groundwork.Game.Tasks;

/// <summary>
/// What the road cleaner's brush has in reach, shown on the litter itself. With the brush at rest a
/// piece inside the sweeping box glows (pressing BRUSH would take it); with the brush turning, a piece
/// glows from <see cref="Ahead"/> before the box reaches it, so the player sees which one is about to
/// go, and the box sweeps it the moment it enters.
/// </summary>
public class SweepReach : Component
{
    /// <summary>The brush's sweeping box; its object is active only while the brush turns.</summary>
    public BoxCollider? Zone;
    /// <summary>How far ahead of the turning brush, in metres, a piece starts to glow.</summary>
    public float Ahead = 2f;

    private readonly List<SweepTarget> _targets = [];
    private float _sinceLook = float.MaxValue;

    public bool Turning => Zone is not null && Zone.SceneObject.ActiveInHierarchy;

    /// <summary>Whether <paramref name="world"/> lies where the brush would take, or (turning) is about to take, what stands there.</summary>
    public bool InReach(Vector3 world, Vector3 halfSize)
    {
        if (Zone is null) return false;
        var t = Zone.Transform;
        var local = t.InverseTransformPoint(world) - Zone.Center;
        var scale = t.LossyScale;
        var half = Zone.Size * 0.5f;
        // The piece's own half size, in the zone's units: it is taken as soon as its edge enters.
        var reach = new Vector3(halfSize.X / MathF.Abs(scale.X), halfSize.Y / MathF.Abs(scale.Y), halfSize.Z / MathF.Abs(scale.Z));
        var ahead = Turning ? Ahead / MathF.Abs(scale.Z) : 0f;
        return MathF.Abs(local.X) <= half.X + reach.X
            && MathF.Abs(local.Y) <= half.Y + reach.Y
            && local.Z >= -half.Z - reach.Z && local.Z <= half.Z + reach.Z + ahead;
    }

    protected override void OnFrame()
    {
        // The litter is laid when the level is, which may be after this machine starts: look again now and then.
        _sinceLook += GameTime.UnscaledDelta;
        if (_sinceLook > 1f)
        {
            _sinceLook = 0f;
            _targets.Clear();
            Scene.FindComponents(_targets);
        }
        var driven = Get<VehicleController>() is not { CanControl: false };
        foreach (var target in _targets)
        {
            if (target.IsDestroyed) continue;
            var t = target.Transform;
            // However the piece lies turned, it reaches at least its narrower side's half from its middle.
            var s = t.LossyScale * 0.5f;
            var across = MathF.Min(s.X, s.Z);
            target.Light(driven && target.SceneObject.ActiveInHierarchy && InReach(t.Position, new Vector3(across, s.Y, across)));
        }
    }
}
