/*
 * Serves feeds that parse correctly but carry extreme content, and checks that the banner, the
 * icon and the panel stay within their limits. The tests build the elements on one PromoRig, run
 * frames until they are ready, and then compare texts, opened links and the server's request
 * counts. The last test is about input instead: a scripted click has to obey the same visibility
 * rule as a real one.
 */
using System.Numerics;
using System.Text;
using Groundwork.Engine;
using Groundwork.Game.Promo;
using Groundwork.Scenes.Prefabs;
using Groundwork.Tests.Web;
using static Groundwork.Game.Tests.Promo.PromoRig;

namespace Groundwork.Game.Tests.Promo;

/// <summary>Feeds within the size limit that are built to freeze or flood the menu.</summary>
[Collection(StaticsCollection.Name)]
public sealed class HostileFeedTests : IDisposable
{
    private readonly PromoRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Wraps the given game elements in a feed with a count of 3. The text goes in unescaped, so
    /// callers must pass valid XML.
    /// </summary>
    private void Serve(Action<StringBuilder> games)
    {
        var xml = new StringBuilder("<games><count id=\"3\" />");
        games(xml);
        _rig.Server.Text(FeedPath, xml.Append("</games>").ToString());
    }

    [Fact]
    public void AHugeTitleAndLinkAreCutBeforeTheyReachTheScreen()
    {
        // The title has 1,000,004 characters and the link 50,022, both far over the limits in
        // PromoFeed. The expected values are exact prefixes, so the cut drops the tail and adds no
        // ellipsis.
        var title = "Dig " + new string('A', 1_000_000);
        var link = "https://store.example/" + new string('l', 50_000);
        Serve(x => x.Append($"<game id=\"1\"><promoText>{title}</promoText><thumbURL>{_rig.Server.Url("p.png")}</thumbURL><Link>{link}</Link></game>"));
        _rig.Server.Bytes("p.png", TestPictures.Png1x1, "image/png");
        var banner = _rig.Banner();
        var panel = _rig.Panel();
        _rig.RunUntil(() => Opacity(banner) == 1f && panel.PromoText is not null && panel.CurrentPicture is { IsDone: true }, "banner and panel ready");

        Assert.Equal(title[..PromoFeed.MaxTitleChars], banner.bannerText.Text);
        Assert.Equal(title[..PromoFeed.MaxTitleChars], panel.txtTitle.Text);
        banner.goPromoGame();
        Assert.Equal(link[..PromoFeed.MaxAddressChars], Assert.Single(_rig.Engine.App.OpenedUrls));
    }

    [Fact]
    public void ThousandsOfGamesOnOnePictureAskForItOnceAnElement()
    {
        Serve(x =>
        {
            for (var i = 0; i < 3000; i++)
                x.Append($"<game id=\"1\"><promoText>Copy {i}</promoText><thumbURL>{_rig.Server.Url("big.png")}</thumbURL><Link>https://store.example/{i}</Link></game>");
        });
        // Holding the picture for 200 ms gives requests time to overlap, so that MostAtOnce would
        // reveal a flood.
        _rig.Server.Held("big.png", TimeSpan.FromMilliseconds(200), TestPictures.Png1x1);
        var banner = _rig.Banner();
        var icon = _rig.Icon();
        var panel = _rig.Panel();
        _rig.RunUntil(() => Opacity(banner) == 1f && Opacity(icon) == 1f && panel.PromoText is not null && panel.CurrentPicture is { IsDone: true }, "all three ready");

        // The three elements may ask once each or share a download, hence 1 to 3 hits, however
        // many of the 3,000 entries name the picture.
        Assert.InRange(_rig.Server.Hits("big.png"), 1, 3);
        Assert.InRange(_rig.Server.MostAtOnce, 1, Engine.Web.MaxTransfers);
        // The last game of the id is the one shown, as the feed's order says.
        Assert.Equal("Copy 2999", banner.bannerText.Text);
        Assert.Equal("Copy 2999", panel.txtTitle.Text);
        Assert.Empty(_rig.Errors);
    }

    [Fact]
    public void AHiddenBannerTakesNoClickFromAScriptAsNoneFromTheMouse()
    {
        _rig.ServeFeed(3, OtherGames(3));
        var layer = _rig.Engine.Scene.Create("Menu");
        layer.Add<UiLayer>();
        var banner = PromoPanels.Banner(layer, new Vector2(0.5f, 1f), new Vector2(0, -60));
        _rig.Engine.Script = new InputScriptPlayer(InputScript.Parse("0 click PromoBanner\n"));
        // A line takes effect at the first physics step at or after its time: the second frame's.
        _rig.Engine.RunFrames(2);
        // After two frames the banner is still transparent, so the script's click finds no usable
        // control and opens nothing.
        Assert.Equal(0f, Opacity(banner));
        Assert.Empty(_rig.Engine.App.OpenedUrls);
        Assert.Contains("Error: input script line 1: no usable control named 'PromoBanner'", _rig.Engine.Log.Recent);

        _rig.RunUntil(() => Opacity(banner) == 1f, "the banner shown");
        Assert.True(_rig.Engine.Ui.Click("PromoBanner"));
        // One link in the list shows that the earlier, refused click was not kept and carried out
        // later.
        Assert.Equal(["https://store.example/details?id=com.other.game1"], _rig.Engine.App.OpenedUrls);
    }
}
