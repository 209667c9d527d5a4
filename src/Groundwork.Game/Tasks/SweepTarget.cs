using Groundwork.Engine;

namespace Groundwork.Game.Tasks;

/// <summary>A piece of litter the road cleaner can sweep, with the glow it shows while the brush has it in reach.</summary>
public class SweepTarget : Component
{
    public SceneObject? Glow;

    public bool Lit => Glow is { ActiveSelf: true };

    internal void Light(bool on)
    {
        if (Glow is not null && Glow.ActiveSelf != on) Glow.SetActive(on);
    }
}
