using Groundwork.Engine;
using Groundwork.Game.Common;

namespace Groundwork.Scenes;

/// <summary>Registers every scene of the game with an engine.</summary>
public static class GameScenes
{
    public static void RegisterAll(Engine.Engine engine)
    {
        engine.Scenes.Register(SceneNames.Splash, BuildPlaceholder);
    }

    // Stands until the real scenes are built.
    private static void BuildPlaceholder(Scene scene)
    {
        var sun = scene.Create("Sun");
        sun.Add<Light>();
    }
}
