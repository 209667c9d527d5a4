namespace Groundwork.Game.Machines;

/// <summary>Joint limits are set as signed angles, while transforms read back in [0, 360).</summary>
internal static class JointAngle
{
    /// <summary>Folds an angle read in [0, 360) into (-180, 180], so 350 reads as -10.</summary>
    public static float Signed(float degrees) => degrees > 180f ? degrees - 360f : degrees;

    /// <summary>The touch axis as a command: only a full deflection counts, partial ones truncate to 0.</summary>
    public static int Command(float axis) => (int)axis;
}
