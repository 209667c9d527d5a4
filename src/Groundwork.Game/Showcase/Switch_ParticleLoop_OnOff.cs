using Groundwork.Engine;

namespace Groundwork.Game.Showcase;

/// <summary>Carried by each showcase effect: switches the looping of every particle effect below its children.</summary>
public class Switch_ParticleLoop_OnOff : Component
{
    public bool LoopControler = true;

    protected override void OnCreate() => loopEffectControl(LoopControler);

    public void loopEffectControl(bool setLoop)
    {
        // A placed copy hears the generator before its own creation step runs (the engine runs those
        // at the next frame), so the flag is kept: that step then applies the same choice again.
        LoopControler = setLoop;
        for (var i = 0; i < Transform.ChildCount; i++)
            foreach (var effect in Transform.GetChild(i).SceneObject.GetAllInChildren<ParticleEffect>(includeInactive: true))
                effect.Looping = setLoop;
    }
}
