using System.Numerics;
using Groundwork.Engine;

namespace Groundwork.Game.Machines;

/// <summary>Spins an object about its own axes by a fixed angle each frame (wheels, fans, drums at rest).</summary>
public class WheelMover : Component
{
    public float turnSpeed = 10.0f;
    public bool X, Y, Z;
    public float direction = 1.0f;

    protected override void OnFrame()
    {
        var angle = turnSpeed * direction;
        if (X) Transform.Rotate(Vector3.UnitX, angle);
        if (Y) Transform.Rotate(Vector3.UnitY, angle);
        if (Z) Transform.Rotate(Vector3.UnitZ, angle);
    }
}
