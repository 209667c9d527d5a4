using System.Collections;
using Groundwork.Engine;

namespace Groundwork.Game.Promo;

/// <summary>
/// What the cross-promotion banner and icon share: the feed routine, the rotation (each class keeps
/// its own) and the picture that, once complete, makes the element visible. Hidden and shown only
/// through the opacity group on its own scene object.
/// </summary>
public abstract class PromoElement : Component
{
    protected string? promoText;
    protected string? thumbURL;
    protected string? link;

    // Times in a row the rotation met the running game; bounded so that a feed of only this game ends.
    [NotCopied] private int selfMatches;

    internal string? PromoText => promoText;
    internal string? Link => link;

    // The element's addresses, label, picture and rotation length, which each class names its own way.
    protected abstract string UrlIOS { get; set; }
    protected abstract string UrlWeb { get; set; }
    protected abstract string UrlAndroid { get; set; }
    protected abstract UiText TitleLabel { get; }
    protected abstract UiImage Image { get; }
    protected abstract int Count { get; set; }
    /// <summary>The class-wide id picked last.</summary>
    protected abstract double Pick { get; set; }
    protected abstract string ErrorPrefix { get; }
    protected abstract string MatchText { get; }

    protected override void OnCreate()
    {
        // An element the scene data leaves without addresses asks the publisher's server.
        UrlIOS ??= PromoFeed.Address(App.Publisher, PromoFeed.AppleFile);
        UrlWeb ??= PromoFeed.Address(App.Publisher, PromoFeed.GoogleFile);
        UrlAndroid ??= PromoFeed.Address(App.Publisher, PromoFeed.GoogleFile);
    }

    protected override void OnStart() => StartFeed(afterSelfMatch: false);

    public void goPromoGame()
    {
        App.OpenUrl(link);
        StartFeed(afterSelfMatch: false);
    }

    private void StartFeed(bool afterSelfMatch)
    {
        if (!afterSelfMatch) selfMatches = 0;
        StartRoutine(ReadFeed());
    }

    private IEnumerator ReadFeed()
    {
        SetOpacity(0f);
        var feed = Web.Get(PromoFeed.ForPlatform(App.Platform, UrlAndroid, UrlIOS, UrlWeb));
        yield return Wait.Download(feed);
        if (feed.Error is not null)
        {
            Log.Info(ErrorPrefix + feed.Error);
            yield break;
        }
        var parse = PromoFeed.ParseAsync(feed.Text);
        yield return Wait.Until(() => parse.IsCompleted);
        var document = parse.GetAwaiter().GetResult();
        ProcessGamesCount(document);
        ProcessGames(document);
    }

    private void ProcessGamesCount(FeedDocument feed) => Count = feed.Count(Count);

    private void ProcessGames(FeedDocument feed)
    {
        Pick = PromoFeed.Next(Pick, Count);
        foreach (var game in feed.WithId(Pick))
        {
            (promoText, thumbURL, link) = game;
            if (PromoFeed.IsRunningGame(link, App.Identifier))
            {
                Log.Info(MatchText);
                if (++selfMatches >= Math.Clamp(Count, 1, PromoFeed.MaxSelfMatches))
                    Log.Info("cross promotion: no other game in the feed");
                else
                    StartFeed(afterSelfMatch: true);
                break;
            }
            selfMatches = 0;
            Log.Info("starting thumb setting : " + thumbURL);
            StartRoutine("setThumb", 0f);
        }
    }

    private IEnumerator setThumb(float unused)
    {
        var picture = Web.GetPicture(thumbURL);
        yield return Wait.Download(picture);
        if (picture.Progress != 1f) yield break;
        Image.Picture = picture.Picture;
        TitleLabel.Text = promoText ?? "";
        SetOpacity(1f);
    }

    private void SetOpacity(float opacity)
    {
        if (SceneObject.Get<OpacityGroup>() is { } group) group.Opacity = opacity;
    }
}
