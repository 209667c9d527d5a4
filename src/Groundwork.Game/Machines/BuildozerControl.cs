using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.Common;

namespace Groundwork.Game.Machines;

/// <summary>
/// Tilts the bulldozer's blade from the panel's lever: below the middle the blade goes down, above it
/// up, at a fixed rate whatever the distance from the middle; the lever springs back on release.
/// </summary>
public class BuildozerControl : Component
{
    #pragma warning disable CS8618 // scene data: the scene fills these fields
    public Transform hand;
    public float minHand;
    public float maxHand;
    public int StateHand;
    private float angle;
    public Vector3 value;
    public UiSlider controlSlider;
    #pragma warning restore CS8618

    /// <summary>The signed pitch computed last.</summary>
    public float Angle => angle;

    protected override void OnCreate() => GameActions.Claim(this, GameActions.BladeContext);

    protected override void OnPhysicsStep()
    {
        if (controlSlider.Value < 0.5f)
        {
            var euler = hand.LocalEulerAngles;
            angle = JointAngle.Signed(euler.X);
            if (angle < maxHand) hand.LocalEulerAngles = euler + value;
        }
        else if (controlSlider.Value > 0.5f)
        {
            var euler = hand.LocalEulerAngles;
            angle = JointAngle.Signed(euler.X);
            if (angle > minHand) hand.LocalEulerAngles = euler - value;
        }
    }

    /// <summary>Puts the lever back to the middle (bound to its release).</summary>
    public void ResetSlider() => controlSlider.Value = 0.5f;
}
