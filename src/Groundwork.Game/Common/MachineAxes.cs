using Groundwork.Engine;

namespace Groundwork.Game.Common;

/// <summary>The touch axes of the machines' working parts, and their default keys.</summary>
public static class MachineAxes
{
    public const string ExcvatorBody = "ExcvatorBody";
    public const string ExcvatorArm = "ExcvatorArm";
    public const string ExcvatorForeArm = "ExcvatorForeArm";
    public const string ExcvatorHand = "ExcvatorHand";
    public const string PalletHand = "PalletHand";
    /// <summary>The bulldozer's blade: −1 lowers, +1 raises.</summary>
    public const string BuldozerBlade = "BuldozerBlade";

    /// <summary>Binds the default keys: Q/E body, R/F arm, T/G forearm, Y/H bucket, R/F pallet fork, F/R blade (lower/raise).</summary>
    public static void Bind(TouchInput input)
    {
        input.Bind(ExcvatorBody, Key.Q, Key.E);
        input.Bind(ExcvatorArm, Key.F, Key.R);
        input.Bind(ExcvatorForeArm, Key.G, Key.T);
        input.Bind(ExcvatorHand, Key.H, Key.Y);
        input.Bind(PalletHand, Key.F, Key.R);
        input.Bind(BuldozerBlade, Key.F, Key.R);
    }
}
