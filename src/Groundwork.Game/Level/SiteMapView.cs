using Groundwork.Engine;
using Groundwork.Game.Common;

namespace Groundwork.Game.Level;

/// <summary>
/// The large map of the whole site, opened by a click on the corner map or the M key and closed the
/// same way (or by a click on it); it is centred where the corner map is and shows north up.
/// While it is open the game stands still, as under the pause panel: a player reading the map loses
/// no time on a countdown and no machine rolls on unwatched.
/// </summary>
public class SiteMapView : Component
{
    #pragma warning disable CS8618 // scene data: the scene fills these fields
    public Minimap Corner;
    /// <summary>The object holding the large map and its caption; shown while open.</summary>
    public SceneObject View;
    public Minimap Large;
    #pragma warning restore CS8618

    // The clock's speed when the map opened, given back when it closes.
    private float? _resumeScale;

    public bool IsOpen => View.ActiveSelf;

    public void Toggle()
    {
        if (IsOpen) Close();
        else Open();
    }

    public void Open()
    {
        View.SetActive(true);
        Hold();
    }

    public void Close()
    {
        View.SetActive(false);
        Release();
    }

    protected override void OnFrame()
    {
        if (TouchInput.ActionWentDown(GameActions.Map)) Toggle();
        Large.Target = Corner.Target;
        // The pause panel's resume sets the clock going even with the map still up; the map holds
        // it again. A map hidden by anything else gives the clock back.
        if (IsOpen) Hold();
        else Release();
    }

    private void Hold()
    {
        _resumeScale ??= GameTime.Scale;
        GameTime.Scale = 0f;
    }

    private void Release()
    {
        if (_resumeScale is not { } scale) return;
        _resumeScale = null;
        GameTime.Scale = scale;
    }
}
