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
    /// <summary>When set, the camera is not drawn while this object is inactive (or gone).</summary>
    public SceneObject? FollowTarget;

    [NotCopied] internal long ActivatedAt;

    public bool IsFullScreen => Viewport.Width >= 0.999f && Viewport.Height >= 0.999f;

    /// <summary>Active, enabled and not following an inactive target.</summary>
    public bool CanDraw => IsActiveAndEnabled && (FollowTarget is null || FollowTarget.ActiveInHierarchy);

    protected internal override void OnEnable() => ActivatedAt = Engine.Cameras.NextActivationStamp();
}
