/*
 * Drives the advert service inside a real GameEngine and checks consent, the start-up, rewarded,
 * banner and interstitial adverts, and the debug lines. Each test builds its own engine, calls the
 * service, steps frames where needed with RunFrames, RunFor or Tap, then reads the service's flags
 * and looks up scene objects by name, such as AdClose or AdBanner. Tests about what outlives a run
 * open two engines in turn on one TempDir, the first disposed before the second starts.
 */
namespace Groundwork.Engine.Tests.Ads;

public class AdServiceTests
{
    /// <summary>
    /// Declared before the engine in each test that uses it, so it is disposed after the engine and
    /// the folder is deleted last.
    /// </summary>
    private sealed class TempDir : IDisposable
    {
        public readonly string Path = Directory.CreateTempSubdirectory("gw-ads-").FullName;
        public void Dispose() => Directory.Delete(Path, recursive: true);
    }

    [Fact]
    public void ConsentPersistsAcrossARestartOnTheSameDataFolder()
    {
        using var dir = new TempDir();
        using (var first = new GameEngine(new EngineOptions { DataDir = dir.Path }))
        {
            // Shows that the fresh folder holds no answer, so the true read by the second engine
            // can only come from what the first one stored.
            Assert.False(first.AdService.ConsentWasSet);
            first.AdService.SetConsent(true);
            Assert.True(first.AdService.ConsentWasSet);
        }
        // The test never flushes the settings itself: SetConsent or the engine's disposal must
        // have written them by now.
        using var second = new GameEngine(new EngineOptions { DataDir = dir.Path });
        Assert.True(second.AdService.ConsentWasSet);
        Assert.True(second.AdService.Consent);
    }

    /// <summary>
    /// Both cases give consent in the current run before the advert is requested, so the consent of
    /// the moment cannot tell them apart. The greeting has to depend on what was stored when the
    /// engine started.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void TheStartupAdvertGreetsOnlyAPlayerWhoConsentedInAnEarlierRun(bool consentedBefore, bool greets)
    {
        using var dir = new TempDir();
        if (consentedBefore)
            using (var before = new GameEngine(new EngineOptions { DataDir = dir.Path })) before.AdService.SetConsent(true);
        using var e = new GameEngine(new EngineOptions { DataDir = dir.Path });
        e.AdService.HouseAdvert = new HouseAd("Site", "Dig in.", Color.White);
        // A first run: consent is given on the privacy panel, then the start-up advert comes.
        e.AdService.SetConsent(true);
        Assert.True(e.AdService.RequestStartupAd());
        e.RunFrames(1);
        var line = e.Scene.Find("AdLine")!.Get<UiText>()!.Text;
        // The greeting is a prefix only: the advert's own text ends the line in both cases.
        Assert.Equal(greets, line.StartsWith("Welcome back!", StringComparison.Ordinal));
        Assert.EndsWith("Dig in.", line);
    }

    [Fact]
    public void OnlyTheFirstStartupRequestOfARunShowsTheAdAndItClosesByItsButton()
    {
        using var e = new GameEngine();
        Assert.True(e.AdService.RequestStartupAd());
        Assert.True(e.AdService.StartupAdShown);
        e.RunFrames(2);
        Assert.True(e.Ui.Click("AdClose"));
        Assert.Equal(AdService.FullScreenKind.None, e.AdService.FullScreen);
        // Closing the advert does not re-arm it: five more requests are each refused, and none
        // opens anything.
        for (var i = 0; i < 5; i++) Assert.False(e.AdService.RequestStartupAd());
        Assert.Equal(AdService.FullScreenKind.None, e.AdService.FullScreen);
    }

    /// <summary>
    /// The two times lie on either side of the countdown: after 2 seconds it is still running,
    /// after 6 it has run out. With the game's time scale at 0, only unscaled time can have moved
    /// it.
    /// </summary>
    [Theory]
    [InlineData(2f, false)]
    [InlineData(6f, true)]
    public void RewardedReportsCompletedOnlyWhenTheCountdownRanOutOnUnscaledTime(float watched, bool completed)
    {
        using var e = new GameEngine();
        var results = new List<(bool, string)>();
        e.GameTime.Scale = 0; // the pause panel is up: ads still count down
        e.AdService.ShowRewarded((done, who) => results.Add((done, who)));
        Assert.True(e.AdService.RewardedShown);
        e.RunFor(watched);
        // Even with the countdown finished, nothing is reported while the advert is open; the
        // result comes after it is closed.
        Assert.Empty(results);
        Assert.True(e.Ui.Click("AdClose"));
        e.RunFrames(2);
        // Compares the whole list, so a callback that came twice would fail as well as one with
        // the wrong result.
        Assert.Equal([(completed, "house")], results);
        Assert.False(e.AdService.RewardedShown);
    }

    [Fact]
    public void BannerStaysAcrossSceneLoadsUntilHiddenAndHidingWithoutOneIsHarmless()
    {
        using var e = new GameEngine();
        e.AdService.HideBanner();
        Assert.False(e.AdService.BannerShown);
        // Both scenes are registered with empty builders, so a banner found after loading B cannot
        // have been put there by the scene.
        e.Scenes.Register("A", _ => { });
        e.Scenes.Register("B", _ => { });
        e.Scenes.LoadNow("A");
        e.AdService.ShowBanner(BannerPosition.Top, BannerKind.Standard);
        e.RunFrames(1);
        e.Scenes.LoadNow("B");
        e.RunFrames(1);
        Assert.True(e.AdService.BannerShown);
        var banner = e.Scene.Find("AdBanner");
        Assert.NotNull(banner);
        Assert.InRange(banner.Get<UiImage>()!.GetScreenRect(e.Ui.ScreenSize).Y, -0.01f, 0.01f); // top edge

        // The object found before this call is measured after it, so a second ShowBanner must move
        // and resize the banner already there. The new one spans the full screen width and ends at
        // the bottom edge.
        e.AdService.ShowBanner(BannerPosition.Bottom, BannerKind.Smart);
        var r = banner.Get<UiImage>()!.GetScreenRect(e.Ui.ScreenSize);
        Assert.Equal(e.Ui.ScreenSize.X, r.Width);
        Assert.Equal(e.Ui.ScreenSize.Y, r.YMax);

        e.AdService.HideBanner();
        // The second call finds no banner to hide and must pass quietly, as the one at the start
        // of the test does.
        e.AdService.HideBanner();
        Assert.Null(e.Scene.Find("AdBanner"));
    }

    [Fact]
    public void AnInterstitialCoversTheGameUntilClosed()
    {
        using var e = new GameEngine();
        var layer = OnScreenControls.CreateLayer(e.Scene, "game", 100);
        var button = e.Scene.Create("btn", layer).Add<UiButton>();
        // Stretched over its layer, the button lies under the point tapped below, so a missing
        // click means that the advert took the tap.
        button.Stretch();
        var clicks = 0;
        button.Clicked += () => clicks++;
        e.AdService.ShowInterstitial();
        e.AdService.ShowInterstitial(); // one at a time; both counted
        Assert.Equal(2, e.AdService.InterstitialRequests);

        Tap(e, new System.Numerics.Vector2(100, 100));
        Assert.Equal(0, clicks);
        Assert.True(e.AdService.InterstitialShown);
        // One close is enough after two requests: the next tap reaches the button and clicks goes
        // from 0 to 1, so the second request was counted but not queued.
        e.Ui.Click("AdClose");
        Tap(e, new System.Numerics.Vector2(100, 100));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void WithNoAdsNothingIsDrawnButTheCallsStillBehave()
    {
        using var e = new GameEngine(new EngineOptions { NoAds = true });
        var results = new List<bool>();
        e.AdService.ShowBanner(BannerPosition.Bottom, BannerKind.Smart);
        e.AdService.ShowInterstitial();
        Assert.True(e.AdService.RequestStartupAd());
        e.AdService.ShowRewarded((done, _) => results.Add(done));
        Assert.Empty(results); // delivered later, as a network would
        e.RunFrames(2);

        // Under NoAds the reward counts as completed within two frames, with no countdown and
        // nothing to close.
        Assert.Equal([true], results);
        // BannerShown reports what was asked for, not what is drawn: the scene has no UiLayer at
        // all.
        Assert.True(e.AdService.BannerShown);
        Assert.Equal(1, e.AdService.InterstitialRequests);
        Assert.Equal(AdService.FullScreenKind.None, e.AdService.FullScreen);
        Assert.Empty(e.Scene.FindComponents<UiLayer>());
        Assert.Null(e.Scene.Find("AdClose"));
    }

    [Fact]
    public void DebugLinesShowOnlyWhileTheDebugSettingIsOn()
    {
        using var e = new GameEngine();
        // A line logged while the setting is off is not kept for later: the text checked below
        // holds only the second line.
        e.AdService.DebugLog("dropped");
        Assert.Empty(e.AdService.DebugLines);
        e.AdService.DebugEnabled = true;
        e.AdService.DebugLog("Closed rewarded from: house -> Completed True");
        Assert.Equal("Closed rewarded from: house -> Completed True", e.Scene.Find("AdDebugLog")?.Get<UiText>()?.Text);
        e.AdService.DebugEnabled = false;
        // No frame runs in between, so switching the setting off must remove the text at once.
        Assert.Null(e.Scene.Find("AdDebugLog"));
    }

    /// <summary>
    /// Presses in one frame and releases in the next, setting each flag just before the frame that
    /// is to see it. The tap goes through the pointer, so it tests which control is on top at that
    /// point.
    /// </summary>
    private static void Tap(GameEngine e, System.Numerics.Vector2 at)
    {
        e.TouchInput.PointerPosition = at;
        e.TouchInput.PointerDown = e.TouchInput.PointerWentDown = true;
        e.Frame(1f / 60f);
        e.TouchInput.PointerDown = false;
        e.TouchInput.PointerWentUp = true;
        e.Frame(1f / 60f);
    }

    [Fact]
    public void AFullScreenAdvertHoldsTheGameUnderItAndTheBackKeyClosesItFirst()
    {
        using var e = new GameEngine();
        var backPresses = 0;
        e.Scene.Create("back").Add<KeyEvent>().Pressed += () => backPresses++;
        e.RunFrames(1);
        // Held through the whole test and never set again. Driving must read 0 while the advert is
        // up and return to 1 once it closes.
        e.TouchInput.SetHeldAxis(TouchInput.Throttle, 1f);
        e.AdService.ShowInterstitial();
        var start = e.GameTime.Now;
        e.RunFor(1f);
        Assert.Equal(start, e.GameTime.Now);
        Assert.Equal(0f, e.TouchInput.Driving.Throttle);

        e.TouchInput.SetKey(Key.Escape, true);
        e.RunFrames(1);
        e.TouchInput.SetKey(Key.Escape, false);
        e.RunFrames(1);
        Assert.Equal(AdService.FullScreenKind.None, e.AdService.FullScreen);
        // The Escape press was used up by the advert: the scene's own key handler did not hear it.
        Assert.Equal(0, backPresses);
        Assert.Equal(1f, e.TouchInput.Driving.Throttle);
        e.RunFor(0.5f);
        // Half a second is run and 0.4 asked for, which leaves room for frame rounding while still
        // proving that the clock moves again.
        Assert.True(e.GameTime.Now > start + 0.4f);
    }
}
