/*
 * Runs a panel that loads one entry of a promotion feed ahead of time, so that showing it later
 * needs no wait. StartFeed launches ReadFeed, which prepares and hides the layer, downloads and
 * parses the feed, and passes it to ProcessGames to pick an entry. An entry for another game
 * starts setThumb, while one for the running game starts a new read. Callers then use
 * showVendelAds, and goPromoGame or closePromoGame, which hide the panel and begin the next read.
 */
using System.Collections;
using Groundwork.Engine;

namespace Groundwork.Game.Promo;

/// <summary>
/// The full-screen cross-promotion panel: reads the maker's feed, takes the next of the other games in
/// the rotation shared by every panel, fetches its picture and waits hidden until asked to show it.
/// </summary>
public class CrossPromo : Component
{
    private string? promoText;
    private string? thumbURL;
    private string? link;
    #pragma warning disable CS8618 // scene data: the scene fills these fields
    public string crossPromoXMLUrlIOS;
    public string crossPromoXMLUrlWeb;
    public string crossPromoXMLUrlAndroid;
    private WebDownload? www;
    private UiLayer? thisCanv;
    public UiText txtTitle;
    public UiImage imgPromo512;
    #pragma warning restore CS8618
    /// <summary>
    /// Set once a feed has been processed and not cleared in this class, so it says nothing about
    /// the picture; showVendelAds checks that separately.
    /// </summary>
    private bool network;
    private int countAds = 3;
    internal static double pickGame;

    // Times in a row the rotation met the running game; bounded so that a feed of only this game ends.
    [NotCopied] private int selfMatches;

    internal string? PromoText => promoText;
    internal string? Link => link;
    internal WebDownload? CurrentPicture => www;
    internal bool Network => network;
    internal int CountAds => countAds;

    protected override void OnCreate()
    {
        // A panel the scene data leaves without addresses asks the publisher's server.
        crossPromoXMLUrlIOS ??= PromoFeed.Address(App.Publisher, PromoFeed.AppleFile);
        crossPromoXMLUrlWeb ??= PromoFeed.Address(App.Publisher, PromoFeed.GoogleFile);
        crossPromoXMLUrlAndroid ??= PromoFeed.Address(App.Publisher, PromoFeed.GoogleFile);
    }

    protected override void OnStart() => StartFeed(afterSelfMatch: false);

    public void requestVendelAds() => StartFeed(afterSelfMatch: false);

    public void showVendelAds()
    {
        if (!network) return;
        if (www is null || !www.IsDone)
        {
            Log.Info("no ads available");
            return;
        }
        thisCanv?.Enabled = true;
        imgPromo512.Picture = www.Picture;
        SetOpacity(1f);
    }

    public void goPromoGame()
    {
        // Opened before closing, because closing starts a read that will replace the link.
        App.OpenUrl(link);
        closePromoGame();
    }

    public void closePromoGame()
    {
        SetOpacity(0f);
        thisCanv?.Enabled = false;
        StartFeed(afterSelfMatch: false);
    }

    private void StartFeed(bool afterSelfMatch)
    {
        // Only a fresh request resets the count; a retry keeps it, or the limit in ProcessGames
        // would not be reached.
        if (!afterSelfMatch) selfMatches = 0;
        StartRoutine(ReadFeed());
    }

    private IEnumerator ReadFeed()
    {
        thisCanv = Transform.Parent?.SceneObject.Get<UiLayer>()
                   ?? throw new InvalidOperationException($"'{Name}' has no UI layer on its parent");
        txtTitle ??= Scene.Find("_t8t_title")?.Get<UiText>() ?? throw new InvalidOperationException("no text label '_t8t_title'");
        imgPromo512 ??= Scene.Find("_promo512")?.Get<UiImage>() ?? throw new InvalidOperationException("no image '_promo512'");

        // The rising value is compared as the loop goes: from 0, layers at 2 and 5 lift it to 3,
        // then 6. The panel's own layer passes the test too, adding one when visited.
        foreach (var layer in Scene.FindComponents<UiLayer>())
            if (layer.DrawOrder >= thisCanv.DrawOrder) thisCanv.DrawOrder = layer.DrawOrder + 1;

        // Each read hides the panel, so requesting ads while it is shown takes it off the screen.
        thisCanv.Enabled = false;
        SetOpacity(0f);

        var feed = Web.Get(PromoFeed.ForPlatform(App.Platform, crossPromoXMLUrlAndroid, crossPromoXMLUrlIOS, crossPromoXMLUrlWeb));
        yield return Wait.Download(feed);
        if (feed.Error is not null)
        {
            Log.Info("Vendel Interstitial ERROR: " + feed.Error);
            yield break;
        }
        var parse = PromoFeed.ParseAsync(feed.Text);
        yield return Wait.Until(() => parse.IsCompleted);
        // A failed parse throws here, before the rotation advances or the network flag is set.
        var document = parse.GetAwaiter().GetResult();
        ProcessGamesCount(document);
        ProcessGames(document);
        network = true;
    }

    private void ProcessGamesCount(FeedDocument feed) => countAds = feed.Count(countAds);

    private void ProcessGames(FeedDocument feed)
    {
        pickGame = PromoFeed.Next(pickGame, countAds);
        foreach (var game in feed.WithId(pickGame))
        {
            (promoText, thumbURL, link) = game;
            if (PromoFeed.IsRunningGame(link, App.Identifier))
            {
                Log.Info("name matched intersitial");
                // With a count of 3, the first two matches in a row read the feed again and the
                // third stops. The lower bound of 1 makes a count of zero stop at the first match.
                if (++selfMatches >= Math.Clamp(countAds, 1, PromoFeed.MaxSelfMatches))
                    Log.Info("cross promotion: no other game in the feed");
                else
                    StartFeed(afterSelfMatch: true);
                break;
            }
            selfMatches = 0;
            // Started by name, so renaming setThumb means changing this string too.
            StartRoutine("setThumb", 0f);
        }
    }

    private IEnumerator setThumb(float unused)
    {
        // Stored before the wait, so showVendelAds finds an unfinished download and declines until
        // it is done.
        www = Web.GetPicture(thumbURL);
        txtTitle.Text = promoText ?? "";
        yield return Wait.Download(www);
    }

    private void SetOpacity(float opacity)
    {
        if (SceneObject.Get<OpacityGroup>() is { } group) group.Opacity = opacity;
    }
}
