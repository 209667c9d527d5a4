namespace Groundwork.Engine;

/// <summary>Picks the main camera and the pictures in picture for a frame.</summary>
public sealed class CameraSystem
{
    private static readonly Comparison<Camera> PictureOrder = static (a, b) =>
        a.Priority != b.Priority ? a.Priority.CompareTo(b.Priority) : a.ActivatedAt.CompareTo(b.ActivatedAt);

    private long _stamp;

    internal long NextActivationStamp() => ++_stamp;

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
