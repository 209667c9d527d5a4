using Groundwork.Engine;

namespace Groundwork.Game.Tasks;

/// <summary>
/// The forks' path drawn on the ground ahead of the tines while a pallet waits for them: it turns
/// green once the forks are lined up to slide under that pallet, so a driver sees from behind the
/// jack whether driving straight on would take it.
/// </summary>
public class ForkGuide : Component
{
    public List<MeshRenderer> Strips = new();
    public List<ForkReach> Reaches = new();
    public Color Searching = new(1f, 0.82f, 0.1f, 0.55f);
    public Color Lined = new(0.2f, 0.9f, 0.3f, 0.75f);

    /// <summary>The pallet waiting for the forks now, or null while they carry one (or none is out).</summary>
    public ForkReach? Waiting
    {
        get
        {
            foreach (var reach in Reaches)
                if (reach.Waiting) return reach;
            return null;
        }
    }

    protected override void OnFrame()
    {
        var waiting = Waiting;
        foreach (var strip in Strips)
        {
            strip.Enabled = waiting is not null;
            if (waiting is not null) strip.Material.Color = waiting.LinedUp ? Lined : Searching;
        }
    }
}
