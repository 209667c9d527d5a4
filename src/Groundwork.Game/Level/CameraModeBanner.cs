using Groundwork.Engine;

namespace Groundwork.Game.Level;

/// <summary>
/// Names the camera mode for a moment when it changes, shows the cab's frame round the cab view,
/// and steps the mode from the on-screen camera button.
/// </summary>
public class CameraModeBanner : Component
{
    #pragma warning disable CS8618 // scene data: the scene fills these fields
    /// <summary>The banner: shown while the change is fresh.</summary>
    public SceneObject Banner;
    public UiText Label;
    /// <summary>Pillars, roof and dash drawn round the cab view.</summary>
    public SceneObject CabFrame;
    #pragma warning restore CS8618
    public float ShowSeconds = 1.6f;

    private readonly List<Camera> _drawn = new();

    public static string Caption(CameraMode mode) => mode switch
    {
        CameraMode.Work => "WORK VIEW",
        CameraMode.Cab => "CAB VIEW",
        CameraMode.Orbit => "FREE ORBIT",
        _ => "CHASE VIEW",
    };

    /// <summary>The on-screen camera button.</summary>
    public void btn_Camera() => Engine.Cameras.CycleMode(GameTime.UnscaledNow);

    // The frame lies outside the in-game panel: it goes when the panel does (a finished level's panel).
    protected override void OnDisable() => CabFrame.SetActive(false);

    protected override void OnFrame()
    {
        var cameras = Engine.Cameras;
        var fresh = GameTime.UnscaledNow - cameras.ModeChangedAt < ShowSeconds;
        if (Banner.ActiveSelf != fresh) Banner.SetActive(fresh);
        if (fresh) Label.Text = Caption(cameras.Mode);
        // Only round the machine's own view: a cut-away camera of the level has no cab round it.
        var inCab = cameras.Mode == CameraMode.Cab && cameras.Select(Scene, _drawn) && _drawn[0].Get<ChaseCamera>() is not null;
        if (CabFrame.ActiveSelf != inCab) CabFrame.SetActive(inCab);
    }
}
