using System.Numerics;
using Groundwork.Engine;

namespace Groundwork.Game.Machines;

/// <summary>
/// The bulldozer blade in the soil: every physics step the cutting edge shaves what stands above it
/// and pushes it on as a berm ahead of the blade; a raised blade passes over. Lives on the machine.
/// </summary>
public class BladeSoil : Component
{
    #pragma warning disable CS8618 // scene data: the scene fills these fields
    /// <summary>The middle of the cutting edge; the blade's local X runs along it.</summary>
    public Transform Edge;
    #pragma warning restore CS8618
    public float Width = 3.8f;
    /// <summary>
    /// How high above the undisturbed ground the lowest cut lies. The blade levels, it does not dig:
    /// it leaves the ground and the thin layer a flattened heap spreads, and takes what stands above.
    /// A blade that bit into level ground would peel the whole patch into its berm.
    /// </summary>
    public float Leave = 0.05f;

    [NotCopied] private readonly SoilBlade _blade = new();
    [NotCopied] private Vector3 _last;
    [NotCopied] private bool _hasLast;

    public SoilBlade Soil => _blade;

    protected override void OnPhysicsStep()
    {
        var edge = Edge.Position;
        var travel = _hasLast ? Vector3.Distance(edge, _last) : 0f;
        _last = edge;
        _hasLast = true;
        if (Engine.Physics.SoilAt(edge.X, edge.Z) is not { } patch) return;
        var field = patch.Field;
        edge.Y = MathF.Max(edge.Y, field.Surface + Leave);
        var half = Edge.Right * (Width / 2);
        half.Y = 0;
        _blade.Push(field, edge - half, edge + half, Transform.Forward, travel);
    }
}
