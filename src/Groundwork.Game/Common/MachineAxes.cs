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

    /// <summary>Adds the game's actions to the controls table, with their default keys (<see cref="GameActions"/>).</summary>
    public static void Bind(TouchInput input) => GameActions.Register(input.Bindings);
}
