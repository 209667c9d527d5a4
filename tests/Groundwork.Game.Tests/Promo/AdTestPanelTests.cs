/*
 * Clicks through the ad test scene and compares the status text on the panel with the state of the
 * ad service behind it. Consent gates the show buttons: until it is set they report its absence
 * and the service sees no request. The startup interstitial is closed first in each test, so that
 * what follows comes from the buttons alone.
 */
using Groundwork.Engine;
using Groundwork.Game.Common;
using static Groundwork.Game.Tests.Shell.ShellFixture;

namespace Groundwork.Game.Tests.Promo;

[Collection(StaticsCollection.Name)]
public class AdTestPanelTests
{
    private static string Status(GameEngine e) => Obj(e, "OutPut").Get<UiText>()!.Text;

    [Fact]
    public void BeforeConsentNoRequestReachesTheAdServiceAfterItEachDoes()
    {
        using var e = NewGame(drawAds: true); // the panel is about what the ad service shows
        Open(e, SceneNames.AdTest);
        var ads = e.AdService;
        Assert.True(ads.StartupAdRequested); // asked at the start step, consent or not
        ads.CloseInterstitial();

        foreach (var button in new[] { "btn_ShowBanner", "btn_ShowInterstitial", "btn_ShowRewarded" })
        {
            Click(e, button);
            Assert.Equal("Consent is not set", Status(e));
        }
        Assert.False(ads.BannerShown);
        // The startup ad is not part of this count, so it is still zero here and one after the
        // first permitted click.
        Assert.Equal(0, ads.InterstitialRequests);
        Assert.Equal(AdService.FullScreenKind.None, ads.FullScreen);

        Click(e, "btn_SetConsent");
        Assert.Equal("User Consent is set", Status(e));
        Assert.True(ads.ConsentWasSet);

        Click(e, "btn_ShowBanner");
        Assert.Equal("Showing Banner ad", Status(e));
        Assert.Equal((true, BannerPosition.Bottom, BannerKind.Smart), (ads.BannerShown, ads.BannerPosition, ads.BannerKind));
        Click(e, "btn_ShowInterstitial");
        Assert.Equal("Showing interstitial", Status(e));
        Assert.Equal(1, ads.InterstitialRequests);
        ads.CloseInterstitial();
        Click(e, "btn_ShowRewarded");
        Assert.Equal("Showing rewarded ad", Status(e));
        Assert.True(ads.RewardedShown);
    }

    [Theory]
    [InlineData(false, "not available this moment")]
    [InlineData(true, "Showing rewarded ad")]
    public void ARewardedVideoReportsHowFarItRan(bool watchedToTheEnd, string status)
    {
        using var e = NewGame(drawAds: true); // the panel is about what the ad service shows
        e.AdService.DebugEnabled = true;
        // With a one-second video, running 1.2 s passes its end, while closing at once counts as
        // not completed.
        e.AdService.RewardedLength = 1f;
        Open(e, SceneNames.AdTest);
        e.AdService.CloseInterstitial();
        Click(e, "btn_SetConsent");
        Click(e, "btn_ShowRewarded");
        if (watchedToTheEnd) e.RunFor(1.2f);
        e.AdService.CloseRewarded();
        e.RunFrames(1);
        Assert.Equal("Closed rewarded from: house -> Completed " + (watchedToTheEnd ? "True" : "False"), e.AdService.DebugLines[^1]);
        // Only the early close changes the status; after a full viewing the text set by the click
        // remains.
        Assert.Equal(status, Status(e));
    }
}
