using Groundwork.Engine;
using Groundwork.Game.Level;
using Groundwork.Game.Promo;
using Groundwork.Game.Shell;

namespace Groundwork.Game.Common;

/// <summary>
/// The game's class-wide values (the controller's instance, the progress record, rotation counters,
/// the keep-alive flag) outlive scene loads by design. Start-up and tests reset them in one place.
/// </summary>
public static class GameStatics
{
    /// <summary>Clears every class-wide value and binds the progress record to <paramref name="engine"/>'s store.</summary>
    public static void Reset(GameEngine engine)
    {
        GameManager.Instance = null;
        DontDestroyOnLoad.created = false;
        CrossPromo.pickGame = 0;
        PromoBanner.pickGame = 0;
        PromoIcon.pickGame = 0;
        Preferences.Bind(engine.Settings);
    }
}
