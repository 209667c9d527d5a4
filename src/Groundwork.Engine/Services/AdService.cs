namespace Groundwork.Engine;

/// <summary>
/// Our stand-in for an ad network: consent in the settings store, a banner strip, interstitials, a
/// rewarded video with a countdown, the start-up ad once a run, and an on-screen debug log. It shows
/// house adverts, labelled "Ad", as an overlay UI layer of its own (<see cref="AdOverlay"/>) kept across
/// scene loads. With --no-ads nothing is drawn; the calls still behave (see each operation).
/// Countdowns run on unscaled time, so ads work under the pause.
/// </summary>
public sealed class AdService(GameEngine engine)
{
    /// <summary>
    /// Whether the player gave consent in an earlier run: the start-up advert greets a returning
    /// player, never one who has just accepted the privacy panel for the first time.
    /// </summary>
    public bool ReturningPlayer { get; } = engine.Settings.GetInt(ConsentSetKey, 0) == 1;

    public const string ConsentKey = "ads.consent";
    public const string ConsentSetKey = "ads.consentSet";
    public const string DebugKey = "ads.debug";
    /// <summary>The network name every fill reports.</summary>
    public const string Advertiser = "house";
    public const int DebugLinesKept = 10;

    private readonly List<string> _debugLines = new();
    private readonly List<(Action<bool, string> Callback, bool Completed)> _deferred = new();
    private Action<bool, string>? _rewardedCallback;
    private AdOverlay? _overlay;

    public enum FullScreenKind { None, Interstitial, Startup, Rewarded }

    public bool ConsentWasSet => engine.Settings.GetInt(ConsentSetKey, 0) == 1;
    public bool Consent => engine.Settings.GetInt(ConsentKey, 0) == 1;

    /// <summary>Whether drawing is on (off with --no-ads).</summary>
    public bool Draws => !engine.Options.NoAds;

    public bool BannerShown { get; private set; }
    public BannerPosition BannerPosition { get; private set; }
    public BannerKind BannerKind { get; private set; }

    /// <summary>The full-screen ad on screen now, if any.</summary>
    public FullScreenKind FullScreen { get; private set; }
    public bool InterstitialShown => FullScreen == FullScreenKind.Interstitial;
    public bool RewardedShown => FullScreen == FullScreenKind.Rewarded;
    public bool StartupAdShown => FullScreen == FullScreenKind.Startup;
    /// <summary>Interstitials asked for in this run (shown or not).</summary>
    public int InterstitialRequests { get; private set; }
    public bool StartupAdRequested { get; private set; }

    /// <summary>Seconds a rewarded video runs.</summary>
    public float RewardedLength { get; set; } = 5f;
    /// <summary>Seconds left on the rewarded video's countdown (0 once it ran to the end).</summary>
    public float RewardedRemaining { get; private set; }

    public HouseAd HouseAdvert { get; set; } = new("Advert", "", Color.White);

    /// <summary>The ad service's debug setting, kept in the settings store: the on-screen log shows only while it is on.</summary>
    public bool DebugEnabled
    {
        get => engine.Settings.GetInt(DebugKey, 0) == 1;
        set
        {
            engine.Settings.SetInt(DebugKey, value ? 1 : 0);
            if (!value) _debugLines.Clear();
            Refresh();
        }
    }

    public IReadOnlyList<string> DebugLines => _debugLines;

    /// <summary>The overlay's scene objects (null before the first call, and with --no-ads no UI under it).</summary>
    public SceneObject? OverlayRoot => _overlay?.Root;

    /// <summary>Stores the answer (either way) at once, so it holds in later runs.</summary>
    public void SetConsent(bool consent)
    {
        engine.Settings.SetInt(ConsentKey, consent ? 1 : 0);
        engine.Settings.SetInt(ConsentSetKey, 1);
        engine.Settings.Flush();
    }

    /// <summary>A banner at that edge until <see cref="HideBanner"/>, across scene loads. A second call moves it.</summary>
    public void ShowBanner(BannerPosition position, BannerKind kind = BannerKind.Standard)
    {
        BannerShown = true;
        BannerPosition = position;
        BannerKind = kind;
        Refresh();
    }

    /// <summary>Takes the banner away; nothing happens when none is shown.</summary>
    public void HideBanner()
    {
        if (!BannerShown) return;
        BannerShown = false;
        Refresh();
    }

    /// <summary>
    /// A full-screen house advert until closed ("AdClose"). Counted always; shown only when drawing is
    /// on and no other full-screen ad is up (a network has no second one ready either).
    /// </summary>
    public void ShowInterstitial()
    {
        InterstitialRequests++;
        if (Draws && FullScreen == FullScreenKind.None) FullScreen = FullScreenKind.Interstitial;
        Refresh();
    }

    /// <summary>Whether a full-screen advert covers the game, which then holds still and takes no input.</summary>
    public bool HoldsGame => FullScreen != FullScreenKind.None;

    /// <summary>Closes whichever full-screen advert is up (the back key does this).</summary>
    public void CloseFullScreen()
    {
        if (FullScreen == FullScreenKind.Rewarded) CloseRewarded();
        else CloseInterstitial();
    }

    /// <summary>Closes the interstitial or start-up ad (the close button does this).</summary>
    public void CloseInterstitial()
    {
        if (FullScreen is not (FullScreenKind.Interstitial or FullScreenKind.Startup)) return;
        FullScreen = FullScreenKind.None;
        Refresh();
    }

    /// <summary>
    /// Shows a rewarded video with a countdown of <see cref="RewardedLength"/> unscaled seconds; when
    /// it is closed the callback gets (completed, "house") once, completed only if the countdown ran
    /// out. Busy with another full-screen ad: (false, "house") on the next frame. With --no-ads there is
    /// nothing to watch, so it counts as watched: (true, "house") on the next frame, which keeps
    /// anything that waits for a reward playable.
    /// </summary>
    public void ShowRewarded(Action<bool, string> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        EnsureOverlay();
        if (!Draws) { _deferred.Add((callback, true)); return; }
        if (FullScreen != FullScreenKind.None) { _deferred.Add((callback, false)); return; }
        _rewardedCallback = callback;
        RewardedRemaining = Math.Max(0f, RewardedLength);
        FullScreen = FullScreenKind.Rewarded;
        Refresh();
    }

    /// <summary>Closes the rewarded video (the close button does this) and reports how far it ran.</summary>
    public void CloseRewarded()
    {
        if (FullScreen != FullScreenKind.Rewarded) return;
        FullScreen = FullScreenKind.None;
        var callback = _rewardedCallback;
        _rewardedCallback = null;
        Refresh();
        if (callback is not null) Deliver(callback, RewardedRemaining <= 0f);
    }

    /// <summary>Asks for the start-up ad; only the first request of a run shows it (true then).</summary>
    public bool RequestStartupAd()
    {
        if (StartupAdRequested) return false;
        StartupAdRequested = true;
        if (Draws && FullScreen == FullScreenKind.None) FullScreen = FullScreenKind.Startup;
        Refresh();
        return true;
    }

    /// <summary>
    /// Where the on-screen debug log sits, in reference pixels from the screen's centre (min and max
    /// corners), for a screen that leaves room for it; null keeps it at the top left.
    /// </summary>
    public Rect? DebugLogArea
    {
        get => _debugArea;
        set
        {
            _debugArea = value;
            Refresh();
        }
    }

    private Rect? _debugArea;

    /// <summary>Adds a line to the on-screen debug log while the debug setting is on; otherwise drops it.</summary>
    public void DebugLog(string line)
    {
        if (!DebugEnabled) return;
        _debugLines.Add(line);
        if (_debugLines.Count > DebugLinesKept) _debugLines.RemoveAt(0);
        Refresh();
    }

    /// <summary>Called each frame by the overlay's own component with the unscaled frame time.</summary>
    internal void Advance(float unscaledDelta)
    {
        if (FullScreen == FullScreenKind.Rewarded && RewardedRemaining > 0)
        {
            RewardedRemaining = Math.Max(0f, RewardedRemaining - unscaledDelta);
            _overlay?.UpdateCountdown(RewardedRemaining);
        }
        if (_deferred.Count == 0) return;
        var due = _deferred.ToArray();
        _deferred.Clear();
        foreach (var (callback, completed) in due) Deliver(callback, completed);
    }

    private void Deliver(Action<bool, string> callback, bool completed)
    {
        try { callback(completed, Advertiser); }
        catch (Exception ex) { engine.ReportError(null, "rewarded ad callback", ex); }
    }

    private void EnsureOverlay()
    {
        if (_overlay is { Root.IsDestroyed: false }) return;
        _overlay = new AdOverlay(engine, this);
    }

    private void Refresh()
    {
        EnsureOverlay();
        _overlay!.Apply();
    }
}
