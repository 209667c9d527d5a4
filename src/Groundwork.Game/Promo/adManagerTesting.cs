using Groundwork.Engine;

namespace Groundwork.Game.Promo;

/// <summary>
/// The ad test panel: sets the consent and asks the ad service for a banner, an interstitial and a
/// rewarded video, saying on screen what became of each request.
/// </summary>
public class adManagerTesting : Component
{
    #pragma warning disable CS8618 // scene data: the scene fills these fields
    public UiText OutPut;
    #pragma warning restore CS8618

    protected override void OnStart() => AdService.RequestStartupAd();

    public void setConsent()
    {
        AdService.SetConsent(true);
        OutPut.Text = "User Consent is set";
    }

    public void showBannerAd()
    {
        if (!AdService.ConsentWasSet) { OutPut.Text = "Consent is not set"; return; }
        AdService.ShowBanner(BannerPosition.Bottom, BannerKind.Smart);
        OutPut.Text = "Showing Banner ad";
    }

    public void showInterstitialAd()
    {
        if (!AdService.ConsentWasSet) { OutPut.Text = "Consent is not set"; return; }
        AdService.ShowInterstitial();
        OutPut.Text = "Showing interstitial";
    }

    public void showRewardedAd()
    {
        if (!AdService.ConsentWasSet) { OutPut.Text = "Consent is not set"; return; }
        AdService.ShowRewarded(CompleteMethod);
        OutPut.Text = "Showing rewarded ad";
    }

    private void CompleteMethod(bool completed, string advertiser)
    {
        AdService.DebugLog("Closed rewarded from: " + advertiser + " -> Completed " + completed);
        if (!completed) OutPut.Text = "not available this moment";
    }
}
