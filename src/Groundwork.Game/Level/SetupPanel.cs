namespace Groundwork.Game.Level;

/// <summary>Which control panel a set-up row leaves on screen; <see cref="Keep"/> leaves them as they are.</summary>
public enum SetupPanel { Keep, Bulldozer, Excavator, None }
