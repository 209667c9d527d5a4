using Groundwork.Engine;
using Groundwork.Game.Common;

namespace Groundwork.Game.Tests;

/// <summary>Game tests touch class-wide values, so they run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class StaticsCollection
{
    public const string Name = "Statics";
}

/// <summary>A headless engine with the game's class-wide values reset and bound to it.</summary>
public static class TestGame
{
    public static GameEngine NewEngine(string? dataDir = null)
    {
        // Adverts are counted, not drawn: a drawn full-screen advert holds game time until it is closed.
        var engine = new GameEngine(new EngineOptions { DataDir = dataDir, NoAds = true });
        GameStatics.Reset(engine);
        MachineAxes.Bind(engine.TouchInput);
        return engine;
    }
}
