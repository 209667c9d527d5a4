using Groundwork.Engine;
using Groundwork.Game.Common;

namespace Groundwork.Game.Level;

/// <summary>
/// The trigger round a loose load that the jaw forklift's jaws must be in to take it: while the
/// driven machine's jaws are there, PICK shows, as at the levels' stacks of wall parts. Jaws that
/// were already round it when their machine came to be driven count as well.
/// </summary>
public class LooseLoadJaws : Component
{
    #pragma warning disable CS8618 // scene data: the scene fills these fields
    public LooseLoad Load;
    #pragma warning restore CS8618

    private readonly List<Collider> _inside = [];
    private bool _offered;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Tag == Tags.JawHand && !_inside.Contains(other)) _inside.Add(other);
    }

    protected override void OnTriggerLeave(Collider other) => _inside.Remove(other);

    protected override void OnFrame()
    {
        Collider? driven = null;
        foreach (var hand in _inside)
            if (!hand.IsDestroyed && hand.IsActiveAndEnabled && Load.FreePlay.Drives(hand)) driven = hand;
        // A switched-off trigger (the load held) reports no leave.
        if (Get<BoxCollider>() is { Enabled: false }) _inside.Clear();
        if (driven is not null && Load.Holder is null) Load.FreePlay.OfferPick(Load, driven.Transform);
        else if (_offered) Load.FreePlay.WithdrawPick(Load);
        _offered = driven is not null && Load.Holder is null;
    }
}
