using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.Promo;
using static Groundwork.Scenes.Prefabs.UiKit;

namespace Groundwork.Scenes.Prefabs;

/// <summary>
/// The cross-promotion pieces: the full-screen panel (a layer of its own, hidden until asked for), the
/// banner strip and the icon tile. Each shows a picture from the maker's feed with its title.
/// </summary>
public static class PromoPanels
{
    private static readonly Color Card = Color.Hex("#1D2B4F");
    private static readonly Color PictureBack = Color.Hex("#0E1730");

    /// <summary>The full-screen panel; its layer starts off, and the panel switches it on when shown.</summary>
    public static CrossPromo Interstitial(Scene scene)
    {
        var layer = Layer(scene, "CrossPromoCanvas", 150);
        layer.Get<UiLayer>()!.Enabled = false;
        var panel = scene.Create("CrossPromo", layer);
        panel.Add<UiElement>(e => { e.Stretch(); e.BlocksPointer = false; });
        panel.Add<OpacityGroup>(g => g.Opacity = 0f);
        var promo = panel.Add<CrossPromo>();

        Overlay(panel, "PromoDim", new Color(0.02f, 0.04f, 0.1f, 0.86f));
        // Clear of both edges, where the ad service may keep its banner strip.
        var card = Image(panel, "PromoCard", Center, new Vector2(0, 12), new Vector2(680, 480), Navy, 34).SceneObject;
        var strip = Image(card, "PromoStrip", Top, new Vector2(0, 10), new Vector2(600, 66), Orange, 24, blocksPointer: false);
        Text(strip.SceneObject, "PromoHeading", "MORE FROM OUR SITE", 34, Color.White, Center, Vector2.Zero, new Vector2(620, 56));

        var picture = scene.Create("PromoPicture", card);
        var pictureButton = picture.Add<UiButton>(b => { b.Place(Top, new Vector2(0, 200), new Vector2(250, 250)); b.Color = PictureBack; b.CornerRadius = 22; });
        var image = Image(picture, "_promo512", Center, Vector2.Zero, new Vector2(232, 232), Color.White, 16, blocksPointer: false);
        pictureButton.Clicked += promo.goPromoGame;

        var title = Text(card, "_t8t_title", "", 40, Yellow, Top, new Vector2(0, 362), new Vector2(640, 52));
        image.PreserveAspect = true;
        Button(card, "btn_PromoPlay", "PLAY NOW", Bottom, new Vector2(0, -48), new Vector2(300, 74), Green, fontSize: 34, onClick: promo.goPromoGame);
        Button(card, "btn_PromoClose", "X", TopRight, new Vector2(-4, 4), new Vector2(72, 72), Red, fontSize: 38, onClick: promo.closePromoGame);

        title.KeepInside = true;
        promo.txtTitle = title;
        promo.imgPromo512 = image;
        return promo;
    }

    /// <summary>A strip with the picture on the left and the title beside it; a tap opens the game.</summary>
    public static PromoBanner Banner(SceneObject parent, Vector2 anchor, Vector2 position)
    {
        var size = new Vector2(560, 92);
        var obj = parent.Scene.Create("PromoBanner", parent);
        var button = obj.Add<UiButton>(b => { b.Place(anchor, position, size); b.Color = Card.WithAlpha(0.94f); b.CornerRadius = 18; });
        obj.Add<OpacityGroup>(g => g.Opacity = 0f);
        var banner = obj.Add<PromoBanner>();
        var picture = Image(obj, "BannerPicture", new Vector2(0, 0.5f), new Vector2(52, 0), new Vector2(76, 76), Color.White, 14, blocksPointer: false);
        Text(obj, "BannerTag", "NEW GAME", 18, Orange, new Vector2(0, 0.5f), new Vector2(235, -22), new Vector2(280, 24), TextAlign.Left);
        var title = Text(obj, "BannerTitle", "", 30, Color.White, new Vector2(0, 0.5f), new Vector2(235, 10), new Vector2(280, 40), TextAlign.Left);
        picture.PreserveAspect = true;
        var play = Image(obj, "BannerPlay", new Vector2(1, 0.5f), new Vector2(-66, 0), new Vector2(104, 56), Green, 16, blocksPointer: false);
        Text(play.SceneObject, "BannerPlayLabel", "PLAY", 28, Color.White, Center, new Vector2(0, -1), new Vector2(100, 50));
        button.Clicked += banner.goPromoGame;
        title.KeepInside = true;
        banner.bannerText = title;
        banner.promoImage = picture;
        return banner;
    }

    /// <summary>A square tile with the picture and the game's name under it; a tap opens the game.</summary>
    public static PromoIcon Icon(SceneObject parent, Vector2 anchor, Vector2 position)
    {
        var size = new Vector2(168, 200);
        var obj = parent.Scene.Create("PromoIcon", parent);
        var button = obj.Add<UiButton>(b => { b.Place(anchor, position, size); b.Color = Card.WithAlpha(0.94f); b.CornerRadius = 22; });
        obj.Add<OpacityGroup>(g => g.Opacity = 0f);
        var icon = obj.Add<PromoIcon>();
        var picture = Image(obj, "IconPicture", Top, new Vector2(0, 78), new Vector2(140, 140), Color.White, 20, blocksPointer: false);
        var name = Text(obj, "IconName", "", 22, Color.White, Bottom, new Vector2(0, -27), new Vector2(160, 34));
        picture.PreserveAspect = true;
        Image(obj, "IconBadge", TopRight, new Vector2(-14, 14), new Vector2(44, 26), Orange, 10, blocksPointer: false);
        Text(obj, "IconBadgeText", "NEW", 18, Color.White, TopRight, new Vector2(-14, 14), new Vector2(44, 26));
        button.Clicked += icon.goPromoGame;
        name.KeepInside = true;
        icon.gameName = name;
        icon.promoImage = picture;
        return icon;
    }
}
