using System.Numerics;

namespace Groundwork.Engine;

/// <summary>
/// A mound of soil standing for its object: raised on the soil patch under it when it starts, as a
/// dome no steeper than the soil's angle of repose, with the object's footprint (its X and Z scale)
/// and height (its Y scale). When the object's scale shrinks, the mound sinks with it, and the soil it
/// gives up goes to <see cref="Taker"/> if one is set (a bucket that dug it), else it is spread in a
/// thin even layer round the mound, so the mound's place is as flat as its object.
/// </summary>
public sealed class SoilMound : Component
{
    /// <summary>Footprint radius and height of the mound at the object's starting scale, per unit of scale.</summary>
    public float RadiusPerScale = 0.5f;
    public float HeightPerScale = 0.5f;
    /// <summary>How far round the mound (in mound radii) given-up soil is spread when nobody takes it.</summary>
    public float SpreadRadii = 4f;

    /// <summary>Takes the soil the mound gives up; returns how much it took.</summary>
    [NotCopied] public Func<float, float>? Taker;

    [NotCopied] private SoilPatch? _patch;
    [NotCopied] private float[] _shape = [];
    [NotCopied] private int _x0, _z0, _width;
    [NotCopied] private Vector3 _lastScale;
    [NotCopied] private float _radius;

    public SoilPatch? Patch => _patch;
    /// <summary>Soil the mound has given up so far.</summary>
    public double GivenUp { get; private set; }

    protected internal override void OnStart() => TryRaise();

    protected internal override void OnPhysicsStep()
    {
        if (_patch is null)
        {
            TryRaise();
            return;
        }
        var scale = Transform.LossyScale;
        if (Vector3.DistanceSquared(scale, _lastScale) < 1e-10f) return;
        var raise = scale.Y > _lastScale.Y;
        _lastScale = scale;
        Fill(scale);
        var f = _patch.Field;
        var delta = f.ShapeMound(_shape, _x0, _z0, _width, 1f, raise);
        if (delta >= 0) return;
        var freed = -delta;
        GivenUp += freed;
        var taken = Taker is { } take ? Math.Clamp(take(freed), 0f, freed) : 0f;
        var rest = freed - taken;
        if (rest <= 0) return;
        var p = Transform.Position;
        f.Spread(p.X, p.Z, rest, _radius, _radius * MathF.Max(SpreadRadii, 1.5f));
    }

    private void TryRaise()
    {
        var p = Transform.Position;
        _patch = Engine.Physics.SoilAt(p.X, p.Z);
        if (_patch is null) return;
        var f = _patch.Field;
        var scale = Transform.LossyScale;
        _radius = MathF.Abs(RadiusPerScale * MathF.Max(scale.X, scale.Z));
        var cells = (int)MathF.Ceiling(_radius / f.CellSize) + 1;
        var (cx, cz) = f.CellAt(p.X, p.Z);
        _x0 = cx - cells;
        _z0 = cz - cells;
        _width = 2 * cells + 1;
        _shape = new float[_width * _width];
        _lastScale = scale;
        Fill(scale);
        f.ShapeMound(_shape, _x0, _z0, _width, 1f, raise: true);
    }

    // The mound at a scale: an ellipsoid's dome, cut back where it would stand steeper than the soil holds.
    private void Fill(Vector3 scale)
    {
        var f = _patch!.Field;
        var p = Transform.Position;
        var rx = MathF.Abs(RadiusPerScale * scale.X);
        var rz = MathF.Abs(RadiusPerScale * scale.Z);
        var h = MathF.Abs(HeightPerScale * scale.Y) + (p.Y - f.Surface);
        var slope = MathF.Tan((f.ReposeDegrees - 1f) * EulerMath.DegToRad);
        for (var dz = 0; dz < _width; dz++)
            for (var dx = 0; dx < _width; dx++)
            {
                var wx = f.Origin.X + (_x0 + dx + 0.5f) * f.CellSize - p.X;
                var wz = f.Origin.Y + (_z0 + dz + 0.5f) * f.CellSize - p.Z;
                var outside = MathF.Sqrt(wx * wx + wz * wz) > _radius + f.CellSize;
                if (outside)
                {
                    _shape[dz * _width + dx] = -1f;
                    continue;
                }
                var e = rx > 1e-4f && rz > 1e-4f ? (wx / rx) * (wx / rx) + (wz / rz) * (wz / rz) : 2f;
                if (e >= 1f || h <= 0)
                {
                    _shape[dz * _width + dx] = 0f;
                    continue;
                }
                var dome = h * MathF.Sqrt(1f - e);
                // Distance in from the footprint's edge along this direction.
                var inward = (1f - MathF.Sqrt(e)) * MathF.Sqrt(wx * wx + wz * wz) / MathF.Max(MathF.Sqrt(e), 1e-4f);
                if (e < 1e-6f) inward = MathF.Min(rx, rz);
                _shape[dz * _width + dx] = MathF.Min(dome, slope * inward);
            }
    }
}
