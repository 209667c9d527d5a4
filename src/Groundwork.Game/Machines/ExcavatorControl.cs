using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.Common;

namespace Groundwork.Game.Machines;

/// <summary>
/// Works a jointed arm (upper body, boom, forearm) from the excavator panel's touch axes, one fixed
/// increment per physics step while an axis is fully deflected.
/// </summary>
public class ExcavatorControl : Component
{
    #pragma warning disable CS8618 // scene data: the scene fills these fields
    public Transform body;
    public Transform lBow;
    public Transform arm;
    public Transform hand;
    #pragma warning restore CS8618
    public float minBody;
    public float maxBody;
    public float minLBow;
    public float maxLBow;
    public float minArm;
    public float maxArm;
    public float minHand;
    public float maxHand;
    public int StateBody;
    public int StateLBow;
    public int StateArm;
    public int StateHand;
    public AudioClip? bodyClip;
    public SoundSource? audBody;
    private float angle;
    public Vector3 value;
    public Vector3 bodyvalue;

    /// <summary>The signed angle of the joint tested last.</summary>
    public float Angle => angle;

    protected override void OnCreate() => GameActions.Claim(this, GameActions.ArmContext);

    protected override void OnPhysicsStep()
    {
        StateBody = JointAngle.Command(TouchInput.GetAxis(MachineAxes.ExcvatorBody));
        StateLBow = JointAngle.Command(TouchInput.GetAxis(MachineAxes.ExcvatorArm));
        StateArm = JointAngle.Command(TouchInput.GetAxis(MachineAxes.ExcvatorForeArm));
        StateHand = JointAngle.Command(TouchInput.GetAxis(MachineAxes.ExcvatorHand));

        Step(body, StateBody, e => e.Y, minBody, maxBody, bodyvalue);
        Step(lBow, StateLBow, e => e.X, minLBow, maxLBow, value);
        Step(arm, StateArm, e => e.X, minArm, maxArm, value);
    }

    // The limit is tested before the step and the step is applied whole, so a joint may pass its
    // limit by up to one increment; then only the opposite command brings it back.
    private void Step(Transform joint, int state, Func<Vector3, float> pick, float min, float max, Vector3 increment)
    {
        if (state != -1 && state != 1) return;
        var euler = joint.LocalEulerAngles;
        angle = JointAngle.Signed(pick(euler));
        if (state == -1 && angle > min) joint.LocalEulerAngles = euler - increment;
        else if (state == 1 && angle < max) joint.LocalEulerAngles = euler + increment;
    }

    // Kept for machines whose bucket collider starts switched off; nothing starts it today.
    private System.Collections.IEnumerator EnableCollider()
    {
        yield return Wait.Seconds(5.0f);
        var collider = hand.SceneObject.Get<BoxCollider>();
        if (collider is not null) collider.Enabled = true;
    }
}
