namespace Groundwork.Engine;

/// <summary>
/// The camera's default keys: the controls table's camera actions start with these (and the
/// gamepad's top face button and right-stick click), and the player may move them.
/// </summary>
public static class CameraKeys
{
    /// <summary>Chase, work, cab, orbit, and round again.</summary>
    public const Key Cycle = Key.C;
    /// <summary>Back behind the machine, the orbit undone.</summary>
    public const Key Recentre = Key.V;
    public const Key ZoomIn = Key.Plus;
    public const Key ZoomOut = Key.Minus;
    public const Key KeypadZoomIn = Key.KeypadPlus;
    public const Key KeypadZoomOut = Key.KeypadMinus;
}
