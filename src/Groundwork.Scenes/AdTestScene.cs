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
        var card = Image(canvas, "AdTestCard", Center, new Vector2(0, -36), new Vector2(900, 560), Navy, 34).SceneObject;
        var strip = Image(card, "TitleStrip", Top, new Vector2(0, 10), new Vector2(820, 80), Yellow, 26, blocksPointer: false);
        Text(strip.SceneObject, "Title", "AD TEST", 44, DeepNavy, Center, Vector2.Zero, new Vector2(800, 70));

        var panel = scene.Create("adManagerTesting", card);
        var output = Text(card, "OutPut", "", 34, Yellow, Top, new Vector2(0, 135), new Vector2(820, 50));
        var tester = panel.Add<adManagerTesting>(t => t.OutPut = output);

        Button(card, "btn_SetConsent", "SET CONSENT", Top, new Vector2(-210, 225), new Vector2(380, 80), Green, fontSize: 32, onClick: tester.setConsent);
        Button(card, "btn_ShowBanner", "SHOW BANNER", Top, new Vector2(210, 225), new Vector2(380, 80), Sky, fontSize: 32, onClick: tester.showBannerAd);
        Button(card, "btn_ShowInterstitial", "INTERSTITIAL", Top, new Vector2(-210, 325), new Vector2(380, 80), Orange, fontSize: 32, onClick: tester.showInterstitialAd);
        Button(card, "btn_ShowRewarded", "REWARDED VIDEO", Top, new Vector2(210, 325), new Vector2(380, 80), Orange, fontSize: 32, onClick: tester.showRewardedAd);

        var crossPromo = PromoPanels.Interstitial(scene);
        Button(card, "btn_RequestPromo", "NEXT PROMO", Top, new Vector2(-210, 425), new Vector2(380, 80), Sky, fontSize: 32, onClick: crossPromo.requestVendelAds);
        Button(card, "btn_ShowPromo", "SHOW PROMO", Top, new Vector2(210, 425), new Vector2(380, 80), Sky, fontSize: 32, onClick: crossPromo.showVendelAds);

        var debug = scene.Create("AdDebugToggle", card);
        var toggle = debug.Add<UiToggle>(t =>
        {
            t.Place(Bottom, new Vector2(-120, -38), new Vector2(300, 40));
            t.Label = "Ad debug log";
            t.IsOn = scene.Engine.AdService.DebugEnabled;
        });
        toggle.Changed += on => scene.Engine.AdService.DebugEnabled = on;
        Button(card, "btn_Back", "MENU", Bottom, new Vector2(250, -40), new Vector2(180, 60), Red, fontSize: 28,
            onClick: () => scene.Engine.Scenes.Load(SceneNames.MainMenu));
    }
}
