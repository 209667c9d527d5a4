using System.Numerics;
using Groundwork.Engine;

namespace Groundwork.Game.Machines;

/// <summary>
/// Tracks and wheels mark the soft ground they run over: each running gear's contact line darkens
/// the soil as a track print, pressed into a rut (its soil raised along the edges) when given a
/// depth. Lives on the machine.
/// </summary>
public class TrackRuts : Component
{
    /// <summary>The middle of each track's (or wheel pair's) contact with the ground.</summary>
    public List<Transform> Gear = new();
    public float HalfWidth = 0.3f;
    /// <summary>
    /// How deep the rut is pressed. The machines' own ruts are marks with no depth: a rut with lips
    /// under a track rocks the machine enough to turn it off its line when it crosses its own tracks.
    /// </summary>
    public float Depth;

    [NotCopied] private Vector3[] _last = [];

    protected override void OnPhysicsStep()
    {
        if (_last.Length != Gear.Count)
        {
            _last = new Vector3[Gear.Count];
            for (var i = 0; i < Gear.Count; i++) _last[i] = Gear[i].Position;
            return;
        }
        for (var i = 0; i < Gear.Count; i++)
        {
            var p = Gear[i].Position;
            var last = _last[i];
            if (Vector3.DistanceSquared(p, last) < 1e-4f) continue;
            _last[i] = p;
            if (Engine.Physics.SoilAt(p.X, p.Z) is not { } patch) continue;
            var f = patch.Field;
            // Only gear resting on the soil marks it, not one lifted clear.
            if (p.Y > f.HeightAt(p.X, p.Z) + 0.25f) continue;
            f.Press(last, p, HalfWidth, Depth);
        }
    }
}
