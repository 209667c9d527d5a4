using Groundwork.Engine;
using Groundwork.Game.Common;

namespace Groundwork.Game.Shell;

/// <summary>A slow-motion aid for development: four keys set the time scale; the first key in the list wins.</summary>
public class KeyPressPaused : Component
{
    public Key motionSlow0 = Key.Alpha7;
    public Key motionSlow1 = Key.Alpha8;
    public Key motionMedium = Key.Alpha9;
    public Key motionFast = Key.Alpha0;

    protected override void OnFrame()
    {
        // The four keys are the controls table's, where the player may have moved them.
        var table = TouchInput.Bindings;
        if (table.Has(GameActions.SpeedStop))
        {
            motionSlow0 = table.KeyOf(GameActions.SpeedStop);
            motionSlow1 = table.KeyOf(GameActions.SpeedVerySlow);
            motionMedium = table.KeyOf(GameActions.SpeedSlow);
            motionFast = table.KeyOf(GameActions.SpeedNormal);
        }
        if (TouchInput.KeyWentDown(motionSlow0)) GameTime.Scale = 0f;
        else if (TouchInput.KeyWentDown(motionSlow1)) GameTime.Scale = 0.05f;
        else if (TouchInput.KeyWentDown(motionMedium)) GameTime.Scale = 0.3f;
        else if (TouchInput.KeyWentDown(motionFast)) GameTime.Scale = 1f;
    }
}
