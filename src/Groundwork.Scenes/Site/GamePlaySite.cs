using Groundwork.Engine;
using Groundwork.Game.Level;

namespace Groundwork.Scenes.Site;

/// <summary>The construction site, its machines and the level contents of the gameplay scene. (Being built.)</summary>
public static class GamePlaySite
{
    /// <summary>
    /// Builds the site into <paramref name="scene"/> and wires it to the controller and level list.
    /// <paramref name="gamePlayPanel"/> is the in-game panel that the machines' control panels go into.
    /// </summary>
    public static void Build(Scene scene, GameManager gm, LevelManager levelManager, SceneObject gamePlayPanel) { }
}
