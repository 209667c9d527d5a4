/*
 * Checks the two small promotion elements, PromoBanner and PromoIcon, which stay transparent until
 * a game's picture has arrived. Each test serves a feed, builds an element through PromoRig, and
 * runs frames until its opacity and title show the expected game. The rotation counters are static
 * and separate for each element type, so the order in which elements are built does not change
 * which game each begins with.
 */
using Groundwork.Engine;
using Groundwork.Game.Promo;
using static Groundwork.Game.Tests.Promo.PromoRig;

namespace Groundwork.Game.Tests.Promo;

[Collection(StaticsCollection.Name)]
public sealed class PromoBannerTests : IDisposable
{
    private readonly PromoRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// The title is passed as a function because it is read again after every frame; a plain string
    /// would keep the text from before the download.
    /// </summary>
    private void WaitShown(Component element, Func<string> title, string expected) =>
        _rig.RunUntil(() => Opacity(element) == 1f && title() == expected, $"'{expected}' on {element.SceneObject.Name}");

    [Fact]
    public void TheBannerShowsOnceItsPictureArrivedAndATapOpensTheGameAndBringsTheNext()
    {
        _rig.ServeFeed(3, OtherGames(3));
        var banner = _rig.Banner();
        _rig.Engine.RunFrames(1);
        Assert.Equal(0f, Opacity(banner));

        WaitShown(banner, () => banner.bannerText.Text, "Game 1");
        Assert.NotNull(banner.promoImage.Picture);
        Assert.Equal(1, _rig.Logged("starting thumb setting : " + _rig.Server.Url("thumbs/1.png")));

        banner.goPromoGame();
        Assert.Equal(["https://store.example/details?id=com.other.game1"], _rig.Engine.App.OpenedUrls);
        // The tap hides the banner at once, before any frame runs, so the old game is not on show
        // while the next one loads.
        Assert.Equal(0f, Opacity(banner));
        WaitShown(banner, () => banner.bannerText.Text, "Game 2");
    }

    [Fact]
    public void BannerIconAndPanelEachKeepTheirOwnRotation()
    {
        _rig.ServeFeed(3, OtherGames(3));
        var banner = _rig.Banner();
        WaitShown(banner, () => banner.bannerText.Text, "Game 1");
        banner.goPromoGame();
        WaitShown(banner, () => banner.bannerText.Text, "Game 2");

        var icon = _rig.Icon();
        WaitShown(icon, () => icon.gameName.Text, "Game 1");
        var panel = _rig.Panel();
        _rig.RunUntil(() => panel.Network, "the panel's feed");
        Assert.Equal("Game 1", panel.PromoText);
        // The banner has moved on twice and the icon and panel once each. With one shared counter
        // the icon would have shown Game 3.
        Assert.Equal((2.0, 1.0, 1.0), (PromoBanner.pickGame, PromoIcon.pickGame, CrossPromo.pickGame));
    }

    [Fact]
    public void OfflineEachLogsItsOwnErrorAndStaysHidden()
    {
        _rig.Server.Dispose();
        var banner = _rig.Banner();
        var icon = _rig.Icon();
        // The length check demands some error text after the prefix, so a bare prefix does not
        // count as a report.
        bool Logged(string prefix) => _rig.Engine.Log.Recent.Any(l => l.StartsWith(prefix, StringComparison.Ordinal) && l.Length > prefix.Length);
        _rig.RunUntil(() => Logged("Vendel icon ERROR: ") && Logged("ICON ERROR: "), "both error lines");
        Assert.Equal(0f, Opacity(banner));
        Assert.Equal(0f, Opacity(icon));
    }

    [Fact]
    public void ThePictureMustArriveWholeOrTheElementStaysHidden()
    {
        _rig.ServeFeed(3, OtherGames(3));
        // Set after ServeFeed, which registers a good picture under the same path.
        _rig.Server.Status("thumbs/1.png", 404);
        var icon = _rig.Icon();
        _rig.RunUntil(() => _rig.Server.Hits("thumbs/1.png") == 1, "the picture request");
        // A hit is counted when the request reaches the server, so extra frames give the 404 time
        // to come back before the checks.
        _rig.RunFor(0.3);
        Assert.Equal(0f, Opacity(icon));
        // The icon's name is still empty although the feed was read: title and picture appear
        // together, unlike on the panel, whose title changes as the picture download starts.
        Assert.Equal("", icon.gameName.Text);
    }

    /// <summary>
    /// The wording of the log is easy to mix up: the line with "vendel icon" belongs to the banner,
    /// and the one with "ICON" to the icon.
    /// </summary>
    [Theory]
    [InlineData(false, "vendel icon name matched")]
    [InlineData(true, "ICON name matched")]
    public void TheRunningGameIsSkipped(bool asIcon, string matchLine)
    {
        _rig.ServeFeed(3, new FeedGame(1, "This game", Running: true), new FeedGame(2, "Game 2"), new FeedGame(3, "Game 3"));
        Component element = asIcon ? _rig.Icon() : _rig.Banner();
        Func<string> title = asIcon ? () => ((PromoIcon)element).gameName.Text : () => ((PromoBanner)element).bannerText.Text;
        WaitShown(element, title, "Game 2");
        Assert.Equal(1, _rig.Logged(matchLine));
        Assert.Equal(0, _rig.Server.Hits("thumbs/1.png"));
    }
}
