namespace Groundwork.Game.Common;

/// <summary>Names of the game's scenes; the splash scene opens at launch.</summary>
public static class SceneNames
{
    public const string Splash = "Splash";
    public const string MainMenu = "MainMenu";
    public const string LevelSelection = "LevelSelection";
    public const string LoadingScene = "LoadingScene";
    public const string GamePlay = "GamePlay";
    public const string Effects = "Effects";
    public const string AdTest = "AdTest";
    /// <summary>The whole site with every machine and no task.</summary>
    public const string FreePlay = "FreePlay";
}
