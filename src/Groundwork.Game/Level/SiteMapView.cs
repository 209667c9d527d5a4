using Groundwork.Engine;
using Groundwork.Game.Common;

namespace Groundwork.Game.Level;

/// <summary>
/// The large map of the whole site, opened by a click on the corner map or the M key and closed the
/// same way (or by a click on it); it is centred where the corner map is and shows north up.
/// </summary>
public class SiteMapView : Component
{
    #pragma warning disable CS8618 // scene data: the scene fills these fields
    public Minimap Corner;
    /// <summary>The object holding the large map and its caption; shown while open.</summary>
    public SceneObject View;
    public Minimap Large;
    #pragma warning restore CS8618

    public bool IsOpen => View.ActiveSelf;

    public void Toggle() => View.SetActive(!View.ActiveSelf);

    public void Close() => View.SetActive(false);

    protected override void OnFrame()
    {
        if (TouchInput.ActionWentDown(GameActions.Map)) Toggle();
        Large.Target = Corner.Target;
    }
}
