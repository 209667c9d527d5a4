namespace Groundwork.Engine;

/// <summary>
/// Scene data for a screen that keeps room for the ad service's debug log: the log sits in
/// <see cref="Area"/> (reference pixels from the screen's centre) while the screen is open.
/// </summary>
public sealed class AdDebugArea : Component
{
    public Rect Area;

    protected internal override void OnStart() => AdService.DebugLogArea = Area;

    protected internal override void OnDestroy()
    {
        if (AdService.DebugLogArea == Area) AdService.DebugLogArea = null;
    }
}
