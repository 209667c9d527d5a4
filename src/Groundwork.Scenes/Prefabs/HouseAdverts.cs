using Groundwork.Engine;

namespace Groundwork.Scenes.Prefabs;

/// <summary>The game's own advert for the ad service's stand-in: its title, line, colour and picture.</summary>
public static class HouseAdverts
{
    /// <summary>Every scene sets it, so that whichever scene a run starts in shows the same advert.</summary>
    public static void Use(GameEngine engine) =>
        engine.AdService.HouseAdvert = new HouseAd("Groundwork", "Dig, build and drive: new sites every level", UiKit.Yellow, Art.LoadingArt);
}
