namespace Groundwork.Engine;

/// <summary>Picks the main camera and the pictures in picture for a frame.</summary>
public sealed class CameraSystem
{
    private static readonly Comparison<Camera> PictureOrder = static (a, b) =>
        a.Priority != b.Priority ? a.Priority.CompareTo(b.Priority) : a.ActivatedAt.CompareTo(b.ActivatedAt);

    private long _stamp;

    internal long NextActivationStamp() => ++_stamp;

    /// <summary>How chase cameras show their machine; chosen by the player, kept until changed or a scene loads.</summary>
    public CameraMode Mode { get; private set; }

    /// <summary>Unscaled time of the last change of <see cref="Mode"/>, or minus infinity when it has not changed in this scene.</summary>
    public float ModeChangedAt { get; private set; } = float.NegativeInfinity;

    /// <summary>Whether the camera itself chose <see cref="Mode"/> (the work view while a tool works), not the player.</summary>
    public bool ModeIsAutomatic { get; private set; }

    /// <summary>Steps to the next mode: chase, work, cab, orbit, and round again.</summary>
    public void CycleMode(float now) => SetMode((CameraMode)(((int)Mode + 1) % 4), now);

    /// <summary>Sets the mode from <paramref name="now"/> (unscaled time).</summary>
    /// <param name="mode">The mode.</param>
    /// <param name="now">Unscaled time of the change, for the banner that names it.</param>
    /// <param name="automatic">The camera's own choice, which it may take back; the player's choice stays until changed.</param>
    public void SetMode(CameraMode mode, float now, bool automatic = false)
    {
        if (mode == Mode && automatic == ModeIsAutomatic) return;
        ModeIsAutomatic = automatic;
        if (mode == Mode) return;
        Mode = mode;
        ModeChangedAt = now;
    }

    /// <summary>The camera key, read once a frame before the cameras follow their machines.</summary>
    internal void ReadKeys(TouchInput input, float now)
    {
        if (input.ActionWentDown(TouchInput.ActionCameraCycle)) CycleMode(now);
    }

    /// <summary>A new scene starts from the chase view.</summary>
    internal void ResetMode()
    {
        Mode = CameraMode.Chase;
        ModeIsAutomatic = false;
        ModeChangedAt = float.NegativeInfinity;
    }

    /// <summary>The cameras to draw this frame, main view first.</summary>
    public List<Camera> Select(Scene scene)
    {
        var result = new List<Camera>();
        Select(scene, result);
        return result;
    }

    /// <summary>
    /// Fills <paramref name="into"/> with the cameras to draw: the main view first (if any camera
    /// covers the screen), then the pictures in picture from the lowest priority up, so that later
    /// ones are drawn on top. Returns whether there is a main view.
    /// </summary>
    public bool Select(Scene scene, List<Camera> into)
    {
        into.Clear();
        Camera? main = null;
        var all = scene.Ordered;
        for (var i = 0; i < all.Count; i++)
        {
            if (all[i] is not Camera c || !c.CanDraw) continue;
            if (!c.IsFullScreen) { into.Add(c); continue; }
            if (main is null || c.Priority > main.Priority || c.Priority == main.Priority && c.ActivatedAt > main.ActivatedAt)
                main = c;
        }
        into.Sort(PictureOrder);
        if (main is not null) into.Insert(0, main);
        return main is not null;
    }
}
