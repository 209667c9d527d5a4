namespace Groundwork.Engine;

/// <summary>The driving input of the machine the player controls: throttle, steering, brake.</summary>
public sealed class DrivingInput(TouchInput input)
{
    /// <summary>−1 (reverse) .. 1 (forward).</summary>
    public float Throttle => input.GetAxis(TouchInput.Throttle);
    /// <summary>−1 (left) .. 1 (right).</summary>
    public float Steering => input.GetAxis(TouchInput.Steering);
    /// <summary>0 .. 1.</summary>
    public float Brake => Math.Max(0f, input.GetAxis(TouchInput.Brake));
    /// <summary>The brake pedal held, 0 .. 1 (see <see cref="TouchInput.BrakePedal"/>).</summary>
    public float BrakePedal => Math.Max(0f, input.GetAxis(TouchInput.BrakePedal));
}
