using Groundwork.Engine;
using Groundwork.Game.Level;
using Groundwork.Game.Shell;
using Groundwork.Scenes;

namespace Groundwork.Game.Tests.Shell;

/// <summary>Engines with the game's scenes registered, opened at a chosen scene.</summary>
internal static class ShellFixture
{
    public static readonly PublisherSettings Publisher = new()
    {
        GameStorePage = "https://store.example/game",
        MakerStorePage = "https://store.example/maker",
        PrivacyPage = "https://store.example/privacy",
        PromoServer = "https://promo.example/",
        Identifier = "com.example.test",
    };

    /// <summary>
    /// The game on a fresh engine. Adverts are counted but not drawn unless <paramref name="drawAds"/>,
    /// as with --no-ads: a drawn full-screen advert holds the game until it is closed, which the
    /// scene-flow tests would otherwise have to do at every step.
    /// </summary>
    public static GameEngine NewGame(string? dataDir = null, bool drawAds = false)
    {
        var engine = new GameEngine(new EngineOptions { DataDir = dataDir, Publisher = Publisher, NoAds = !drawAds });
        GameScenes.RegisterAll(engine);
        return engine;
    }

    /// <summary>Opens a scene and runs its first frame (creation and start steps).</summary>
    public static void Open(GameEngine engine, string scene)
    {
        engine.Scenes.LoadNow(scene);
        engine.RunFrames(1);
    }

    /// <summary>
    /// Opens the gameplay scene at <paramref name="level"/>. Until the site provides its level
    /// contents, the list is filled with ten empty levels so the level count is the game's.
    /// </summary>
    public static GameManager OpenGamePlay(GameEngine engine, int level, int unlock)
    {
        Preferences.Instance.Level = level;
        Preferences.Instance.LevelUnlock = unlock;
        engine.Scenes.LoadNow(Common.SceneNames.GamePlay);
        var levelManager = engine.Scene.FindComponent<LevelManager>()!;
        if (levelManager.Levels.Length == 0)
        {
            levelManager.Levels = new SceneObject[Common.GameLevels.Count];
            for (var i = 0; i < levelManager.Levels.Length; i++)
            {
                levelManager.Levels[i] = engine.Scene.Create($"Level_{i + 1}");
                levelManager.Levels[i].SetActive(false);
            }
        }
        engine.RunFrames(1);
        return GameManager.Instance!;
    }

    public static SceneObject Obj(GameEngine engine, string name) =>
        engine.Scene.FindIncludingInactive(name) ?? throw new InvalidOperationException($"no object '{name}'");

    public static bool Shown(GameEngine engine, string name) => Obj(engine, name).ActiveInHierarchy;

    public static void Click(GameEngine engine, string name) =>
        Assert.True(engine.Ui.Click(name), $"'{name}' did not take the click");

    public static void TapKey(GameEngine engine, Key key)
    {
        engine.TouchInput.TapKey(key);
        engine.RunFrames(1);
    }

    public static IEnumerable<string> Errors(GameEngine engine) => engine.Log.Recent.Where(l => l.StartsWith("Error: ", StringComparison.Ordinal));
}
