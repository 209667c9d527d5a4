/*
 * Supplies the banner's own fields, log texts and rotation state to the feed routine in
 * PromoElement, which does the downloading, picking and showing. The base class reads and writes
 * these fields only through the overrides below.
 */
using Groundwork.Engine;

namespace Groundwork.Game.Promo;

/// <summary>A cross-promotion banner strip: one of the maker's other games, its picture and title, shown once the picture has arrived.</summary>
public class PromoBanner : PromoElement
{
    #pragma warning disable CS8618 // scene data: the scene fills these fields
    public UiText bannerText;
    public string crossPromoXMLUrlIOS;
    public string crossPromoXMLUrlWeb;
    public string crossPromoXMLUrlAndroid;
    public UiImage promoImage;
    #pragma warning restore CS8618
    /// <summary>
    /// Rotation length until a feed's count elements replace it: with 3, picks run 1, 2, 3, then 1
    /// again.
    /// </summary>
    private int countAds = 3;
    /// <summary>
    /// Static, so a banner created later carries on from the last pick instead of starting over at
    /// 1.
    /// </summary>
    internal static double pickGame;

    /// <summary>
    /// The setter lets OnCreate store the publisher's address where the scene left null.
    /// </summary>
    protected override string UrlIOS { get => crossPromoXMLUrlIOS; set => crossPromoXMLUrlIOS = value; }
    protected override string UrlWeb { get => crossPromoXMLUrlWeb; set => crossPromoXMLUrlWeb = value; }
    protected override string UrlAndroid { get => crossPromoXMLUrlAndroid; set => crossPromoXMLUrlAndroid = value; }
    protected override UiText TitleLabel => bannerText;
    protected override UiImage Image => promoImage;
    protected override int Count { get => countAds; set => countAds = value; }
    protected override double Pick { get => pickGame; set => pickGame = value; }
    protected override string ErrorPrefix => "Vendel icon ERROR: ";
    protected override string MatchText => "vendel icon name matched";
}
