namespace Groundwork.Engine;

/// <summary>
/// A view into the scene. The main view is the active full-screen camera of highest priority (ties:
/// the one activated last); cameras with a smaller viewport are drawn on top as pictures in picture.
/// </summary>
public sealed class Camera : Component
{
    public int Priority;
    /// <summary>Normalised viewport (0..1, y from the top); full screen by default.</summary>
    public Rect Viewport = new(0, 0, 1, 1);
    public float FieldOfView = 60f;
    public float Near = 0.3f;
    public float Far = 1000f;
    /// <summary>When set, the camera is not drawn while this object is inactive.</summary>
    public SceneObject? FollowTarget;

    [NotCopied] internal long ActivatedAt;

    public bool IsFullScreen => Viewport.Width >= 0.999f && Viewport.Height >= 0.999f;

    protected internal override void OnEnable() => ActivatedAt = Engine.Cameras.NextActivationStamp();
}

/// <summary>Picks the main camera and the pictures in picture for a frame.</summary>
public sealed class CameraSystem
{
    private long _stamp;

    internal long NextActivationStamp() => ++_stamp;

    /// <summary>The cameras to draw this frame, main view first.</summary>
    public List<Camera> Select(Scene scene)
    {
        var all = scene.FindComponents<Camera>().Where(c => c.IsActiveAndEnabled && (c.FollowTarget is null || c.FollowTarget.ActiveInHierarchy)).ToList();
        var main = all.Where(c => c.IsFullScreen).OrderByDescending(c => c.Priority).ThenByDescending(c => c.ActivatedAt).FirstOrDefault();
        var result = new List<Camera>();
        if (main is not null) result.Add(main);
        result.AddRange(all.Where(c => !c.IsFullScreen).OrderBy(c => c.Priority).ThenBy(c => c.ActivatedAt));
        return result;
    }
}
