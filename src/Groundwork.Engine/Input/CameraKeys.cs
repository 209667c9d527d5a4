namespace Groundwork.Engine;

/// <summary>
/// The keys of the camera. A gamepad's top face button taps <see cref="Cycle"/> and a click of the
/// right stick taps <see cref="Recentre"/>, so both reach the game as these keys.
/// </summary>
public static class CameraKeys
{
    /// <summary>Chase, work, cab, orbit, and round again.</summary>
    public const Key Cycle = Key.C;
    /// <summary>Back behind the machine, the orbit undone.</summary>
    public const Key Recentre = Key.X;
    public const Key ZoomIn = Key.Plus;
    public const Key ZoomOut = Key.Minus;
    public const Key KeypadZoomIn = Key.KeypadPlus;
    public const Key KeypadZoomOut = Key.KeypadMinus;
}
