using System.Numerics;
using Groundwork.Engine;

namespace Groundwork.Game.Machines;

/// <summary>The road roller's drum on soil: what it rolls over is pressed level, smooth and dark. Lives on the machine.</summary>
public class RollerSoil : Component
{
    #pragma warning disable CS8618 // scene data: the scene fills these fields
    /// <summary>The middle of the drum's contact with the ground; the drum's local X runs along it.</summary>
    public Transform Drum;
    #pragma warning restore CS8618
    public float Width = 2f;

    [NotCopied] private Vector3 _last;
    [NotCopied] private bool _hasLast;

    protected override void OnPhysicsStep()
    {
        var p = Drum.Position;
        if (!_hasLast)
        {
            _last = p;
            _hasLast = true;
            return;
        }
        if (Vector3.DistanceSquared(p, _last) < 1e-4f) return;
        var from = _last;
        _last = p;
        if (Engine.Physics.SoilAt(p.X, p.Z) is not { } patch) return;
        // A drum lifted clear (over a kerb, on a trailer) rolls nothing.
        if (p.Y > patch.Field.HeightAt(p.X, p.Z) + 0.25f) return;
        patch.Field.Roll(from, p, Width / 2);
    }
}
