namespace Groundwork.Engine;

/// <summary>What the house adverts show; the game may set its own.</summary>
public sealed record HouseAd(string Title, string Line, Color Accent, Picture? Picture = null);
