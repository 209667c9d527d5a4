using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.Common;
using Groundwork.Game.Promo;
using Groundwork.Scenes.Prefabs;
using static Groundwork.Scenes.Prefabs.UiKit;

namespace Groundwork.Scenes;

/// <summary>
/// The ad test panel: consent, banner, interstitial and rewarded-video requests with the status line,
/// the ad service's debug log switch, and the cross-promotion panel on request.
/// </summary>
public static class AdTestSceneBuilder
{
    public static void Build(Scene scene)
    {
        HouseAdverts.Use(scene.Engine);
        var canvas = Layer(scene, "AdTestCanvas", 0);
        Backdrop(canvas, Art.Backdrop);
        Image(canvas, "Shade", Center, Vector2.Zero, new Vector2(4000, 4000), DeepNavy.WithAlpha(0.55f), blocksPointer: false);
        // Clear of the bottom edge, where the banner it asks for appears.
        var card = Image(canvas, "AdTestCard", Center, new Vector2(0, -25), new Vector2(900, 590), Navy, 34).SceneObject;
        var strip = Image(card, "TitleStrip", Top, new Vector2(0, 10), new Vector2(820, 80), Yellow, 26, blocksPointer: false);
        Text(strip.SceneObject, "Title", "AD TEST", 44, DeepNavy, Center, Vector2.Zero, new Vector2(800, 70));

        var panel = scene.Create("adManagerTesting", card);
        var output = Text(card, "OutPut", "", 34, Yellow, Top, new Vector2(0, 122), new Vector2(820, 46));
        var tester = panel.Add<adManagerTesting>(t => t.OutPut = output);

        Button(card, "btn_SetConsent", "SET CONSENT", Top, new Vector2(-210, 184), new Vector2(380, 62), Green, fontSize: 32, onClick: tester.setConsent);
        Button(card, "btn_ShowBanner", "SHOW BANNER", Top, new Vector2(210, 184), new Vector2(380, 62), Sky, fontSize: 32, onClick: tester.showBannerAd);
        Button(card, "btn_ShowInterstitial", "INTERSTITIAL", Top, new Vector2(-210, 254), new Vector2(380, 62), Orange, fontSize: 32, onClick: tester.showInterstitialAd);
        Button(card, "btn_ShowRewarded", "REWARDED VIDEO", Top, new Vector2(210, 254), new Vector2(380, 62), Orange, fontSize: 32, onClick: tester.showRewardedAd);

        var crossPromo = PromoPanels.Interstitial(scene);
        Button(card, "btn_RequestPromo", "NEXT PROMO", Top, new Vector2(-210, 324), new Vector2(380, 62), Sky, fontSize: 32, onClick: crossPromo.requestVendelAds);
        Button(card, "btn_ShowPromo", "SHOW PROMO", Top, new Vector2(210, 324), new Vector2(380, 62), Sky, fontSize: 32, onClick: crossPromo.showVendelAds);

        // The ad service's debug log has its own room on the card, under the buttons: card-relative
        // y 365 to 550 of a card centred 25 above the screen's centre.
        Image(card, "DebugLogArea", Top, new Vector2(0, 458), new Vector2(860, 190), DeepNavy.WithAlpha(0.6f), 12, blocksPointer: false);
        card.Add<AdDebugArea>(a => a.Area = new Rect(-420, 45, 840, 184));
        var debug = scene.Create("AdDebugToggle", card);
        var toggle = debug.Add<UiToggle>(t =>
        {
            t.Place(Bottom, new Vector2(-120, -26), new Vector2(300, 36));
            t.Label = "Ad debug log";
            t.IsOn = scene.Engine.AdService.DebugEnabled;
        });
        toggle.Changed += on => scene.Engine.AdService.DebugEnabled = on;
        Button(card, "btn_Back", "MENU", Bottom, new Vector2(250, -28), new Vector2(180, 50), Red, fontSize: 28,
            onClick: () => scene.Engine.Scenes.Load(SceneNames.MainMenu));
    }
}
