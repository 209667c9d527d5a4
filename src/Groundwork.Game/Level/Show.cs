namespace Groundwork.Game.Level;

/// <summary>What a set-up row does to one piece of the site.</summary>
public enum Show { Keep, Shown, Hidden }
