using System.Numerics;

namespace Groundwork.Engine;

/// <summary>
/// A pushing blade: lowered into soil it shaves every column above its cutting edge and lays what it
/// shaved as a berm just ahead of itself, where the next step shaves it again, so the berm grows and
/// travels with the blade while the settling spills it round the blade's ends. Raised above the soil
/// it touches nothing.
/// </summary>
public sealed class SoilBlade
{
    /// <summary>How far ahead of the edge the berm is laid.</summary>
    public float BermAhead = 0.45f;
    /// <summary>Half the depth of the berm's strip.</summary>
    public float BermReach = 0.35f;

    /// <summary>Soil shaved and laid again over the blade's life.</summary>
    public double Shaved { get; private set; }

    /// <summary>
    /// One step: the edge runs from <paramref name="left"/> to <paramref name="right"/> (world), the
    /// blade faces <paramref name="forward"/> and moved <paramref name="travel"/> since the last step.
    /// Soil handed in (<paramref name="extra"/>, a heap the blade flattened) joins the berm. Returns the
    /// volume shaved.
    /// </summary>
    public float Push(Heightfield field, Vector3 left, Vector3 right, Vector3 forward, float travel, float extra = 0f)
    {
        forward.Y = 0;
        forward = forward.LengthSquared() > 1e-8f ? Vector3.Normalize(forward) : Vector3.UnitZ;
        var shaved = field.CutBelow(left, right, MathF.Max(field.CellSize * 0.75f, travel), float.MaxValue);
        var laid = shaved + MathF.Max(0f, extra);
        if (laid > 0)
        {
            var ahead = forward * (BermAhead + BermReach);
            field.DepositAlong(left + ahead, right + ahead, laid, BermReach);
        }
        Shaved += shaved;
        return shaved;
    }
}
