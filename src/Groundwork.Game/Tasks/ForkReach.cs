using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.Machines;

namespace Groundwork.Game.Tasks;

/// <summary>
/// A pallet taken by the pallet jack's forks only once they are really under it: low, lined up with
/// it and reaching in. From then on FORK UP lifts it; driving fully in takes it as well. The cargo is
/// told apart from the hand by where it stands in the hand's own space.
/// </summary>
public class ForkReach : Component
{
#pragma warning disable CS8618 // scene data: the scene fills these fields
    public LiftMechanism Lift;
    public Transform Cargo;
    public Collider Hand;
    public PalletJack Fork;
#pragma warning restore CS8618
    /// <summary>Where the cargo rests on the hand once carried, in the hand's space.</summary>
    public Vector3 OnHand;
    /// <summary>How far the cargo's middle may lie to either side of the forks' middle: with a tine under its edge, the forks take it and it settles centred.</summary>
    public float Across = 0.85f;
    /// <summary>Degrees the forks may point off the pallet's own line (either end of it).</summary>
    public float Angle = 20f;
    /// <summary>How far short of its place on the forks the cargo may be and still be reached (the tines' tips just under it).</summary>
    public float Reach = 0.8f;
    /// <summary>How far short of its place the cargo is taken by driving in alone.</summary>
    public float DriveIn = 0.3f;
    /// <summary>How far above its carrying height the hand may be and still slide in under the deck.</summary>
    public float Above = 0.2f;

    /// <summary>
    /// The cargo's body while it waits to be taken, or null: it stops the machine, and opens only to
    /// forks that come in low and lined up, so they slide under it rather than the machine over it.
    /// </summary>
    public Collider? Solid;
    /// <summary>How far the machine's body reaches ahead of the forks' carrying spot and behind it (hand space, along Z), and to either side: while it may overlap the cargo, an opened body stays open.</summary>
    public float BodyAhead = 0.6f, BodyBehind = 2.4f, BodySide = 1.25f;

    /// <summary>The forks are under the cargo now: FORK UP would lift it.</summary>
    public bool InReach { get; private set; }
    /// <summary>The forks are low and lined up with the cargo: driving straight on slides them under it.</summary>
    public bool LinedUp { get; private set; }
    /// <summary>The cargo is out, waiting to be taken.</summary>
    public bool Waiting => _waiting && Lift.SceneObject.ActiveInHierarchy && Lift.Get<BoxCollider>() is { Enabled: true };
    private bool _waiting;

    protected override void OnPhysicsStep()
    {
        if (!Lift.SceneObject.ActiveInHierarchy || Lift.Get<BoxCollider>() is not { Enabled: true } || !Hand.IsActiveAndEnabled)
        {
            InReach = LinedUp = _waiting = false;
            // Taken (or not out yet), the cargo carries its own body.
            if (Solid is not null) Solid.Enabled = false;
            return;
        }
        var at = Where(Hand.Transform, Cargo);
        var off = at - OnHand;
        var slidesUnder = Fork.Enabled && MathF.Abs(off.X) <= Across && -off.Y <= Above && off.Y <= Above
            && Lined(Hand.Transform, Cargo) <= Angle;
        _waiting = true;
        LinedUp = slidesUnder && off.Z >= -Reach;
        InReach = slidesUnder && off.Z <= Reach && off.Z >= -Reach;
        if (Solid is not null)
        {
            // Never switched on round the machine: it would throw it off, or trap it inside.
            var clear = off.Z > BodyAhead || off.Z < -BodyBehind || MathF.Abs(off.X) > BodySide;
            if (LinedUp) Solid.Enabled = false;
            else if (clear) Solid.Enabled = true;
        }
        if (!InReach) return;
        var raising = Fork.MovingUp || Fork.StateHand == 1;
        if (raising || off.Z <= DriveIn) Lift.Take(Hand);
    }

    /// <summary>Where <paramref name="cargo"/> stands in <paramref name="hand"/>'s space.</summary>
    public static Vector3 Where(Transform hand, Transform cargo) =>
        Vector3.Transform(cargo.Position - hand.Position, Quaternion.Inverse(hand.Rotation));

    // Degrees between the forks' line and the pallet's, either way along it.
    private static float Lined(Transform hand, Transform cargo)
    {
        var h = hand.Forward;
        var c = cargo.Forward;
        var a = MathF.Atan2(h.X, h.Z) - MathF.Atan2(c.X, c.Z);
        var deg = MathF.Abs(a / EulerMath.DegToRad) % 180f;
        return deg > 90f ? 180f - deg : deg;
    }
}
