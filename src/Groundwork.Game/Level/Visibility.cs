namespace Groundwork.Game.Level;

/// <summary>What a set-up row does to one piece of the site: leave it as it is, show it or hide it.</summary>
public enum Visibility { Keep, Shown, Hidden }
