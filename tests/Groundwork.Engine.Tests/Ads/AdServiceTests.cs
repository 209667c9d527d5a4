namespace Groundwork.Engine.Tests.Ads;

public class AdServiceTests
{
    private sealed class TempDir : IDisposable
    {
        public readonly string Path = Directory.CreateTempSubdirectory("gw-ads-").FullName;
        public void Dispose() => Directory.Delete(Path, recursive: true);
    }

    [Fact]
    public void ConsentPersistsAcrossARestartOnTheSameDataFolder()
    {
        using var dir = new TempDir();
        using (var first = new Engine(new EngineOptions { DataDir = dir.Path }))
        {
            Assert.False(first.Ads.ConsentWasSet);
            first.Ads.SetConsent(true);
            Assert.True(first.Ads.ConsentWasSet);
        }
        using var second = new Engine(new EngineOptions { DataDir = dir.Path });
        Assert.True(second.Ads.ConsentWasSet);
        Assert.True(second.Ads.Consent);
    }

    [Fact]
    public void OnlyTheFirstStartupRequestOfARunShowsTheAd_AndItClosesByItsButton()
    {
        using var e = new Engine();
        Assert.True(e.Ads.RequestStartupAd());
        Assert.True(e.Ads.StartupAdShown);
        e.RunFrames(2);
        Assert.True(e.Ui.Click("AdClose"));
        Assert.Equal(AdService.FullScreenKind.None, e.Ads.FullScreen);
        for (var i = 0; i < 5; i++) Assert.False(e.Ads.RequestStartupAd());
        Assert.Equal(AdService.FullScreenKind.None, e.Ads.FullScreen);
    }

    [Theory]
    [InlineData(2f, false)]
    [InlineData(6f, true)]
    public void RewardedReportsCompletedOnlyWhenTheCountdownRanOut_OnUnscaledTime(float watched, bool completed)
    {
        using var e = new Engine();
        var results = new List<(bool, string)>();
        e.Time.Scale = 0; // the pause panel is up: ads still count down
        e.Ads.ShowRewarded((done, who) => results.Add((done, who)));
        Assert.True(e.Ads.RewardedShown);
        e.RunFor(watched);
        Assert.Empty(results);
        Assert.True(e.Ui.Click("AdClose"));
        e.RunFrames(2);
        Assert.Equal([(completed, "house")], results);
        Assert.False(e.Ads.RewardedShown);
    }

    [Fact]
    public void BannerStaysAcrossSceneLoadsUntilHidden_AndHidingWithoutOneIsHarmless()
    {
        using var e = new Engine();
        e.Ads.HideBanner();
        Assert.False(e.Ads.BannerShown);
        e.Scenes.Register("A", _ => { });
        e.Scenes.Register("B", _ => { });
        e.Scenes.LoadNow("A");
        e.Ads.ShowBanner(BannerPosition.Top, BannerKind.Standard);
        e.RunFrames(1);
        e.Scenes.LoadNow("B");
        e.RunFrames(1);
        Assert.True(e.Ads.BannerShown);
        var banner = e.Scene.Find("AdBanner");
        Assert.NotNull(banner);
        Assert.InRange(banner.Get<UiImage>()!.GetScreenRect(e.Ui.ScreenSize).Y, -0.01f, 0.01f); // top edge

        e.Ads.ShowBanner(BannerPosition.Bottom, BannerKind.Smart);
        var r = banner.Get<UiImage>()!.GetScreenRect(e.Ui.ScreenSize);
        Assert.Equal(e.Ui.ScreenSize.X, r.Width);
        Assert.Equal(e.Ui.ScreenSize.Y, r.YMax);

        e.Ads.HideBanner();
        e.Ads.HideBanner();
        Assert.Null(e.Scene.Find("AdBanner"));
    }

    [Fact]
    public void AnInterstitialCoversTheGameUntilClosed()
    {
        using var e = new Engine();
        var layer = OnScreenControls.CreateLayer(e.Scene, "game", 100);
        var button = e.Scene.Create("btn", layer).Add<UiButton>();
        button.Stretch();
        var clicks = 0;
        button.Clicked += () => clicks++;
        e.Ads.ShowInterstitial();
        e.Ads.ShowInterstitial(); // one at a time; both counted
        Assert.Equal(2, e.Ads.InterstitialRequests);

        Tap(e, new System.Numerics.Vector2(100, 100));
        Assert.Equal(0, clicks);
        Assert.True(e.Ads.InterstitialShown);
        e.Ui.Click("AdClose");
        Tap(e, new System.Numerics.Vector2(100, 100));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void WithNoAdsNothingIsDrawnButTheCallsStillBehave()
    {
        using var e = new Engine(new EngineOptions { NoAds = true });
        var results = new List<bool>();
        e.Ads.ShowBanner(BannerPosition.Bottom, BannerKind.Smart);
        e.Ads.ShowInterstitial();
        Assert.True(e.Ads.RequestStartupAd());
        e.Ads.ShowRewarded((done, _) => results.Add(done));
        Assert.Empty(results); // delivered later, as a network would
        e.RunFrames(2);

        Assert.Equal([true], results);
        Assert.True(e.Ads.BannerShown);
        Assert.Equal(1, e.Ads.InterstitialRequests);
        Assert.Equal(AdService.FullScreenKind.None, e.Ads.FullScreen);
        Assert.Empty(e.Scene.FindComponents<UiLayer>());
        Assert.Null(e.Scene.Find("AdClose"));
    }

    [Fact]
    public void DebugLinesShowOnlyWhileTheDebugSettingIsOn()
    {
        using var e = new Engine();
        e.Ads.DebugLog("dropped");
        Assert.Empty(e.Ads.DebugLines);
        e.Ads.DebugEnabled = true;
        e.Ads.DebugLog("Closed rewarded from: house -> Completed True");
        Assert.Equal("Closed rewarded from: house -> Completed True", e.Scene.Find("AdDebugLog")?.Get<UiText>()?.Text);
        e.Ads.DebugEnabled = false;
        Assert.Null(e.Scene.Find("AdDebugLog"));
    }

    private static void Tap(Engine e, System.Numerics.Vector2 at)
    {
        e.Input.PointerPosition = at;
        e.Input.PointerDown = e.Input.PointerWentDown = true;
        e.Frame(1f / 60f);
        e.Input.PointerDown = false;
        e.Input.PointerWentUp = true;
        e.Frame(1f / 60f);
    }
}
