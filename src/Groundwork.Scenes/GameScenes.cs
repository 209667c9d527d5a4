using Groundwork.Engine;
using Groundwork.Game.Common;
using Groundwork.Game.Shell;

namespace Groundwork.Scenes;

/// <summary>Registers every scene of the game with an engine.</summary>
public static class GameScenes
{
    /// <summary>
    /// Registers the scenes and resets the game's class-wide values, binding the progress record to
    /// the engine's settings store (so anything stored before this call is what the game reads).
    /// </summary>
    public static void RegisterAll(GameEngine engine)
    {
        GameStatics.Reset(engine);
        MachineAxes.Bind(engine.TouchInput);
        GameOptions.Load(engine);
        engine.Scenes.Register(SceneNames.Splash, SplashSceneBuilder.Build);
        engine.Scenes.Register(SceneNames.MainMenu, MainMenuSceneBuilder.Build);
        engine.Scenes.Register(SceneNames.LevelSelection, LevelSelectionSceneBuilder.Build);
        engine.Scenes.Register(SceneNames.LoadingScene, LoadingSceneBuilder.Build);
        engine.Scenes.Register(SceneNames.GamePlay, GamePlaySceneBuilder.Build);
        engine.Scenes.Register(SceneNames.Effects, EffectsSceneBuilder.Build);
        engine.Scenes.Register(SceneNames.AdTest, AdTestSceneBuilder.Build);
        engine.Scenes.Register(SceneNames.FreePlay, FreePlaySceneBuilder.Build);
    }
}
