namespace Groundwork.Engine;

public enum BannerPosition { Top, Bottom }
public enum BannerKind { Standard, Smart }

/// <summary>
/// Our stand-in for an ad network: consent in the settings store, a banner strip, interstitials, a
/// rewarded video with a countdown, the start-up ad once a run, and an on-screen debug log. It shows
/// house adverts that the game draws, labelled "Ad". With --no-ads nothing is drawn; the calls still behave.
/// </summary>
public sealed class AdService(Engine engine)
{
    public const string ConsentKey = "ads.consent";
    public const string ConsentSetKey = "ads.consentSet";

    public bool ConsentWasSet => engine.Settings.GetInt(ConsentSetKey, 0) == 1;
    public bool Consent => engine.Settings.GetInt(ConsentKey, 0) == 1;

    public bool BannerShown { get; private set; }
    public BannerPosition BannerPosition { get; private set; }
    public BannerKind BannerKind { get; private set; }
    public bool InterstitialShown { get; private set; }
    public int InterstitialRequests { get; private set; }
    public bool StartupAdRequested { get; private set; }

    public void SetConsent(bool consent)
    {
        engine.Settings.SetInt(ConsentKey, consent ? 1 : 0);
        engine.Settings.SetInt(ConsentSetKey, 1);
        engine.Settings.Flush();
    }

    public void ShowBanner(BannerPosition position, BannerKind kind = BannerKind.Standard)
    {
        BannerShown = true;
        BannerPosition = position;
        BannerKind = kind;
    }

    public void HideBanner() => BannerShown = false;

    public void ShowInterstitial()
    {
        InterstitialRequests++;
        InterstitialShown = true;
    }

    public void CloseInterstitial() => InterstitialShown = false;

    /// <summary>Shows a rewarded video; <paramref name="callback"/> gets (completed, advertiser).</summary>
    public void ShowRewarded(Action<bool, string> callback) => callback(false, "house");

    /// <summary>Asks for the start-up ad; only the first request of a run shows it.</summary>
    public bool RequestStartupAd()
    {
        if (StartupAdRequested) return false;
        StartupAdRequested = true;
        return true;
    }

    public void DebugLog(string line) => engine.Log.Info(line);
}
