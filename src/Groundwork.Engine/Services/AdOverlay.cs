/*
 * Builds the ad service's UI once, then redraws it from the service's state. AdService creates an
 * instance when it has none or the old root is destroyed, and calls Apply after each state change.
 * Apply rewrites the banner, full-screen card and debug log in one pass, so no caller has to say
 * what changed. Between those calls AdServiceTicker drives AdService.Advance, which pushes the
 * remaining time into UpdateCountdown. The close button goes the other way: it calls the service,
 * whose own refresh then hides the card.
 */
using System.Numerics;

namespace Groundwork.Engine;

/// <summary>
/// The ad service's visuals as ordinary UI in an overlay layer kept across loads: the banner strip,
/// the full-screen panel (interstitial, start-up and rewarded ads, with the "AdClose" button and the
/// countdown) and the debug log. With --no-ads only the root and its ticking component exist.
/// </summary>
internal sealed class AdOverlay
{
    public const int DrawOrder = 30000;
    private readonly AdService _ads;
    /// <summary>
    /// The nullable fields below are set all together or, when the service does not draw, not at
    /// all. One null test at the start of a method therefore covers the rest, which is what the
    /// null-forgiving marks in Apply rely on.
    /// </summary>
    private readonly UiImage? _banner;
    private readonly UiText? _bannerTitle, _bannerLine;
    private readonly SceneObject? _fullScreen;
    private readonly UiText? _title, _line, _countdown;
    private readonly UiImage? _accent, _picture;
    private readonly UiButton? _close;
    private readonly UiText? _debug;
    /// <summary>
    /// Last whole second written to the countdown. The remaining time never falls below 0, so -1
    /// matches no real value and forces the next write.
    /// </summary>
    private int _shownSeconds = -1;

    public SceneObject Root { get; }

    public AdOverlay(GameEngine engine, AdService ads)
    {
        _ads = ads;
        var scene = engine.Scene;
        Root = scene.Create("AdOverlay");
        Root.KeepAcrossLoads();
        // Added before the early return because callbacks deferred under --no-ads are delivered
        // from Advance, which only this component calls.
        Root.Add<AdServiceTicker>(t => t.Service = ads);
        if (!ads.Draws) return;
        Root.Add<UiLayer>(l => { l.DrawOrder = DrawOrder; l.IsOverlay = true; });

        var bannerObj = scene.Create("AdBanner", Root);
        _banner = bannerObj.Add<UiImage>(i => { i.Color = new Color(0.08f, 0.1f, 0.16f, 0.96f); i.CornerRadius = 8; });
        // Title over line, each on one row: a single row of both would not fit the standard 728 strip.
        _bannerTitle = Text(scene, bannerObj, "AdBannerTitle", 30, new Vector2(0.5f, 0.5f), new Vector2(20, -17), new Vector2(640, 38));
        _bannerLine = Text(scene, bannerObj, "AdBannerLine", 21, new Vector2(0.5f, 0.5f), new Vector2(20, 19), new Vector2(640, 28));
        _bannerLine.Color = new Color(0.92f, 0.93f, 0.96f);
        Badge(scene, bannerObj, new Vector2(0f, 0.5f), new Vector2(38, 0));
        bannerObj.SetActive(false);

        _fullScreen = scene.Create("AdFullScreen", Root);
        _fullScreen.Add<UiImage>(i => { i.Color = new Color(0f, 0f, 0f, 0.88f); i.Stretch(); });
        var card = scene.Create("AdCard", _fullScreen);
        card.Add<UiImage>(i => { i.Color = new Color(0.13f, 0.14f, 0.18f); i.CornerRadius = 18; i.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(780, 470)); });
        // An accent edge along the bottom ties the card to the advert's colours.
        _accent = scene.Create("AdAccent", card).Add<UiImage>(i => { i.CornerRadius = 4; i.Place(new Vector2(0.5f, 1f), new Vector2(0, -6), new Vector2(700, 8)); });
        _title = Text(scene, card, "AdTitle", 56, new Vector2(0.5f, 0.5f), new Vector2(0, -172), new Vector2(740, 70));
        // Room for two lines above the picture: a greeting and the advert's line may not fit one.
        _line = Text(scene, card, "AdLine", 26, new Vector2(0.5f, 0.5f), new Vector2(0, -106), new Vector2(740, 62));
        _picture = scene.Create("AdPicture", card).Add<UiImage>(i => { i.CornerRadius = 12; i.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 8), new Vector2(288, 162)); });
        _countdown = Text(scene, card, "AdCountdown", 30, new Vector2(0.5f, 0.5f), new Vector2(0, 112), new Vector2(740, 40));
        Badge(scene, card, new Vector2(0f, 0f), new Vector2(36, 22));
        var closeObj = scene.Create("AdClose", card);
        _close = closeObj.Add<UiButton>(b =>
        {
            b.Label = "Close";
            b.Color = new Color(0.3f, 0.32f, 0.38f);
            b.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 182), new Vector2(220, 64));
        });
        _close.Clicked += Close;
        _fullScreen.SetActive(false);

        var debugObj = scene.Create("AdDebugLog", Root);
        _debug = debugObj.Add<UiText>(t =>
        {
            t.FontSize = 16;
            t.Align = TextAlign.Left;
            t.Color = new Color(0.6f, 1f, 0.6f);
            t.AnchorMin = new Vector2(0f, 0f);
            t.AnchorMax = new Vector2(0f, 0f);
            t.OffsetMin = new Vector2(12, 100);
            // One row of 22 pixels per kept line: 10 lines give 220, so the box runs from 100 to
            // 320 down.
            t.OffsetMax = new Vector2(700, 100 + 22 * AdService.DebugLinesKept);
        });
        debugObj.SetActive(false);
    }

    /// <summary>
    /// Rewarded adverts need their own path because CloseRewarded also reports to the waiting
    /// callback; CloseInterstitial handles the start-up advert too.
    /// </summary>
    private void Close()
    {
        if (_ads.RewardedShown) _ads.CloseRewarded();
        else _ads.CloseInterstitial();
    }

    /// <summary>
    /// The position is the box's middle relative to the anchor: the banner title at -17 with height
    /// 38 covers -36 to 2, clear of the line below it, which starts at 5.
    /// </summary>
    private static UiText Text(Scene scene, SceneObject parent, string name, float size, Vector2 anchor, Vector2 position, Vector2 box)
    {
        var t = scene.Create(name, parent).Add<UiText>(x => x.FontSize = size);
        t.Place(anchor, position, box);
        return t;
    }

    // The "Ad" label every house advert carries.
    private static void Badge(Scene scene, SceneObject parent, Vector2 anchor, Vector2 position)
    {
        var badge = scene.Create("AdLabel", parent);
        badge.Add<UiImage>(i => { i.Color = new Color(0.98f, 0.78f, 0.1f); i.CornerRadius = 4; i.Place(anchor, position, new Vector2(48, 28)); });
        var text = scene.Create("AdLabelText", badge).Add<UiText>(x => { x.Text = "Ad"; x.FontSize = 20; x.Color = Color.Black; x.Shadow = false; });
        text.Stretch();
    }

    /// <summary>Shows what the service's state says.</summary>
    public void Apply()
    {
        // Without drawing there is nothing to update, though the service still calls here on each
        // refresh.
        if (_banner is null) return;
        var ad = _ads.HouseAdvert;

        _banner.SceneObject.SetActive(_ads.BannerShown);
        if (_ads.BannerShown) PlaceBanner(_banner, _ads.BannerPosition, _ads.BannerKind);
        _bannerTitle!.Text = ad.Title;
        _bannerTitle.Color = ad.Accent;
        _bannerLine!.Text = ad.Line;

        var full = _ads.FullScreen;
        _fullScreen!.SetActive(full != AdService.FullScreenKind.None);
        _title!.Text = ad.Title;
        _title.Color = ad.Accent;
        _line!.Text = full == AdService.FullScreenKind.Startup && _ads.ReturningPlayer ? "Welcome back! " + ad.Line : ad.Line;
        _accent!.Color = ad.Accent;
        _picture!.Picture = ad.Picture;
        _picture.SceneObject.SetActive(ad.Picture is not null);
        _countdown!.SceneObject.SetActive(full == AdService.FullScreenKind.Rewarded);
        // Forgetting the last second makes the call below write its text even when the number has
        // not changed.
        _shownSeconds = -1;
        if (full == AdService.FullScreenKind.Rewarded) UpdateCountdown(_ads.RewardedRemaining);

        if (_ads.DebugLogArea is { } area)
        {
            // The area is measured from the screen's centre, so both anchors move there and its
            // corners serve directly as offsets. The other branch restores the constructor's
            // top-left placement once the area is null.
            _debug!.AnchorMin = _debug.AnchorMax = new Vector2(0.5f, 0.5f);
            _debug.OffsetMin = area.Min;
            _debug.OffsetMax = area.Min + new Vector2(area.Width, area.Height);
        }
        else
        {
            _debug!.AnchorMin = _debug.AnchorMax = Vector2.Zero;
            _debug.OffsetMin = new Vector2(12, 100);
            _debug.OffsetMax = new Vector2(700, 100 + 22 * AdService.DebugLinesKept);
        }
        var lines = _ads.DebugLines;
        _debug!.SceneObject.SetActive(_ads.DebugEnabled && lines.Count > 0);
        _debug.Text = string.Join('\n', lines);
    }

    /// <summary>
    /// Rounds up, so 4.2 shows 5 and 0.3 still shows 1; "Reward earned" appears only at 0, the same
    /// point from which CloseRewarded reports completion. Called each frame while the countdown
    /// runs, but sets the text only when the whole second changes.
    /// </summary>
    public void UpdateCountdown(float remaining)
    {
        if (_countdown is null) return;
        var seconds = (int)MathF.Ceiling(remaining);
        if (seconds == _shownSeconds) return;
        _shownSeconds = seconds;
        _countdown.Text = seconds > 0 ? $"Reward in {seconds} s" : "Reward earned";
    }

    /// <summary>
    /// Both kinds fill the same 90 pixel strip against the chosen edge. At the bottom, Smart
    /// stretches across the full width with offsets -90 to 0, while Standard centres a 728 wide box
    /// at -45.
    /// </summary>
    private static void PlaceBanner(UiImage banner, BannerPosition position, BannerKind kind)
    {
        const float height = 90f;
        var y = position == BannerPosition.Top ? 0f : 1f;
        if (kind == BannerKind.Smart)
        {
            banner.AnchorMin = new Vector2(0f, y);
            banner.AnchorMax = new Vector2(1f, y);
            banner.OffsetMin = new Vector2(0, position == BannerPosition.Top ? 0 : -height);
            banner.OffsetMax = new Vector2(0, position == BannerPosition.Top ? height : 0);
        }
        else
        {
            banner.Place(new Vector2(0.5f, y), new Vector2(0, position == BannerPosition.Top ? height / 2 : -height / 2), new Vector2(728, height));
        }
    }
}

/// <summary>Moves the ad service's countdowns and pending callbacks on, once a frame, on unscaled time.</summary>
internal sealed class AdServiceTicker : Component
{
    /// <summary>
    /// Set by AdOverlay as it adds the component; while null, frames do nothing.
    /// </summary>
    [NotCopied] internal AdService? Service;

    protected internal override void OnFrame() => Service?.Advance(GameTime.UnscaledDelta);
}
