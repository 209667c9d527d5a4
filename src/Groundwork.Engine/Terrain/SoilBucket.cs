using System.Numerics;

namespace Groundwork.Engine;

/// <summary>
/// The soil in a digging tool: its teeth cut the ground they pass below, up to the bucket's
/// capacity, and what it holds falls out, a share each step, while the bucket is tipped. Every cubic
/// unit taken is either still carried or has landed.
/// </summary>
public sealed class SoilBucket
{
    /// <summary>What the bucket holds when heaped full, in cubic units.</summary>
    public float Capacity = 0.6f;
    /// <summary>Seconds a full bucket takes at most to empty once tipped.</summary>
    public float PourSeconds = 0.5f;
    /// <summary>Radius of the spot that poured soil first lands on, before it settles.</summary>
    public float PourRadius = 0.5f;

    public float Carried { get; private set; }
    // Set as a pour begins, from what the bucket holds then; anything put in ends the pour.
    private float _pourRate;
    public float Fill => Capacity > 0 ? Math.Clamp(Carried / Capacity, 0f, 1f) : 0f;
    /// <summary>Totals over the bucket's life: cut from the ground (or handed in), and landed.</summary>
    public double Taken { get; private set; }
    public double Landed { get; private set; }

    /// <summary>
    /// Cuts the soil under the teeth, the line from <paramref name="left"/> to <paramref name="right"/>;
    /// <paramref name="reach"/> is how far the cut spreads round the line (at least the distance the
    /// teeth moved since the last step). Returns the volume cut.
    /// </summary>
    public float Dig(Heightfield field, Vector3 left, Vector3 right, float reach)
    {
        var room = Capacity - Carried;
        if (room <= 0) return 0f;
        var cut = field.CutBelow(left, right, MathF.Max(reach, field.CellSize * 0.75f), room);
        Carried += cut;
        Taken += cut;
        if (cut > 0) _pourRate = 0;
        return cut;
    }

    /// <summary>Soil put in by other means (a pile that hands over its load); it may heap past capacity.</summary>
    public void Receive(float volume)
    {
        if (!(volume > 0)) return;
        Carried += volume;
        Taken += volume;
        _pourRate = 0;
    }

    /// <summary>Lets one step's share fall at <paramref name="at"/>, onto the field. Returns the volume poured.</summary>
    public float Pour(Heightfield field, Vector3 at, float dt)
    {
        if (Carried <= 0) return 0f;
        // A bucket heaped past its capacity empties in the same time as a full one.
        if (_pourRate <= 0) _pourRate = MathF.Max(MathF.Max(Capacity, Carried), 1e-3f) / MathF.Max(PourSeconds, dt);
        var volume = MathF.Min(Carried, _pourRate * dt);
        // The last crumbs go with the rest, so a bucket never keeps a trace that shows as a load.
        if (Carried - volume < Capacity * 1e-3f) volume = Carried;
        field.Deposit(at.X, at.Z, volume, PourRadius);
        Carried -= volume;
        Landed += volume;
        return volume;
    }
}
