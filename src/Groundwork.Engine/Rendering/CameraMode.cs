namespace Groundwork.Engine;

/// <summary>How the chase camera shows the driven machine; the camera key steps through them in this order.</summary>
public enum CameraMode
{
    /// <summary>Behind and above, turning with the machine.</summary>
    Chase,
    /// <summary>From the side of the tool, where height and distance read.</summary>
    Work,
    /// <summary>From the operator's seat, looking out past the tool.</summary>
    Cab,
    /// <summary>Round the machine at a bearing of the player's own, which the machine's turning leaves alone.</summary>
    Orbit,
}
