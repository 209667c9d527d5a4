using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.Common;

namespace Groundwork.Game.Machines;

/// <summary>
/// Swings the magnetic picker's arm from the excavator panel's boom axis. Its limits are on the
/// 0..360 scale the transform reads back, so they are set on that scale.
/// </summary>
public class MagneticpickerControl : Component
{
    public int StatePiston;
    #pragma warning disable CS8618 // scene data: the scene fills these fields
    public Transform Piston;
    #pragma warning restore CS8618
    public float minPiston;
    public float maxPiston;
    private float angle;
    public Vector3 value;

    public float Angle => angle;

    protected override void OnCreate() => GameActions.Claim(this, GameActions.MagnetContext);

    protected override void OnPhysicsStep()
    {
        StatePiston = JointAngle.Command(TouchInput.GetAxis(MachineAxes.ExcvatorArm));
        if (StatePiston == -1)
        {
            var euler = Piston.LocalEulerAngles;
            angle = euler.X;
            if (angle > minPiston) Piston.LocalEulerAngles = euler - value;
        }
        else if (StatePiston == 1)
        {
            var euler = Piston.LocalEulerAngles;
            angle = euler.X;
            if (angle < maxPiston) Piston.LocalEulerAngles = euler + value;
        }
    }
}
