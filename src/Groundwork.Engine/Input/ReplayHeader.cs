namespace Groundwork.Engine;

/// <summary>What a replay says of itself: the level it was recorded on and the game's version then.</summary>
public sealed record ReplayHeader(int Level, string Version);
