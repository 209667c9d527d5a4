using System.Diagnostics;
using System.Security;
using System.Text;
using Groundwork.Engine;
using Groundwork.Game.Common;
using Groundwork.Game.Promo;
using Groundwork.Tests.Web;

namespace Groundwork.Game.Tests.Promo;

/// <summary>
/// A headless engine whose feed server is a real one on 127.0.0.1, with the pieces of a promotion
/// scene built in a few lines. The running game's identifier is <see cref="Identifier"/>.
/// </summary>
internal sealed class PromoRig : IDisposable
{
    public const string Identifier = "com.example.running";
    public const string FeedPath = "Int_Tovak_Google.xml";

    public readonly LocalWebServer Server = new();
    public readonly GameEngine Engine;

    public PromoRig()
    {
        Engine = new GameEngine(new EngineOptions
        {
            Publisher = new PublisherSettings { PromoServer = Server.Url(""), Identifier = Identifier },
        });
        GameStatics.Reset(Engine);
    }

    public void Dispose()
    {
        Engine.Dispose();
        Server.Dispose();
    }

    public record FeedGame(int Id, string Title, bool Running = false)
    {
        public string Thumb => $"thumbs/{Id}.png";
        public string Link => Running ? $"https://store.example/details?id={Identifier}" : $"https://store.example/details?id=com.other.game{Id}";
    }

    public static FeedGame[] OtherGames(int n) => Enumerable.Range(1, n).Select(i => new FeedGame(i, $"Game {i}")).ToArray();

    /// <summary>Serves a feed of these games (and their pictures); no count element when <paramref name="count"/> is null.</summary>
    public void ServeFeed(int? count, params FeedGame[] games)
    {
        var xml = new StringBuilder("<?xml version=\"1.0\" encoding=\"utf-8\"?>\n<games>\n");
        if (count is { } n) xml.Append($"  <count id=\"{n}\" />\n");
        foreach (var g in games)
        {
            xml.Append($"  <game id=\" {g.Id} \"><promoText>{SecurityElement.Escape(g.Title)}</promoText>")
               .Append($"<thumbURL>{Server.Url(g.Thumb)}</thumbURL><Link>{SecurityElement.Escape(g.Link)}</Link></game>\n");
            Server.Bytes(g.Thumb, TestPictures.Png1x1, "image/png");
        }
        Server.Text(FeedPath, xml.Append("</games>").ToString());
    }

    /// <summary>The full-screen panel: a layer, the panel under it, its title and picture found by name.</summary>
    public CrossPromo Panel(string name = "CrossPromo")
    {
        var layer = Engine.Scene.Create(name + "Canvas");
        layer.Add<UiLayer>();
        var panel = Engine.Scene.Create(name, layer);
        panel.Add<OpacityGroup>();
        var promo = panel.Add<CrossPromo>();
        if (Engine.Scene.FindIncludingInactive("_t8t_title") is null)
        {
            Engine.Scene.Create("_t8t_title", panel).Add<UiText>();
            Engine.Scene.Create("_promo512", panel).Add<UiImage>();
        }
        else
        {
            promo.txtTitle = Engine.Scene.Create("Title", panel).Add<UiText>();
            promo.imgPromo512 = Engine.Scene.Create("Picture", panel).Add<UiImage>();
        }
        return promo;
    }

    public PromoBanner Banner()
    {
        var obj = Engine.Scene.Create("PromoBanner");
        obj.Add<OpacityGroup>();
        return obj.Add<PromoBanner>(b =>
        {
            b.bannerText = Engine.Scene.Create("BannerText", obj).Add<UiText>();
            b.promoImage = Engine.Scene.Create("BannerPicture", obj).Add<UiImage>();
        });
    }

    public PromoIcon Icon()
    {
        var obj = Engine.Scene.Create("PromoIcon");
        obj.Add<OpacityGroup>();
        return obj.Add<PromoIcon>(i =>
        {
            i.gameName = Engine.Scene.Create("IconName", obj).Add<UiText>();
            i.promoImage = Engine.Scene.Create("IconPicture", obj).Add<UiImage>();
        });
    }

    public static float Opacity(Component c) => c.SceneObject.Get<OpacityGroup>()!.Opacity;

    /// <summary>Runs frames until <paramref name="condition"/> holds; fails after a few seconds of real time.</summary>
    public void RunUntil(Func<bool> condition, string what, double seconds = 10)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            Assert.True(clock.Elapsed.TotalSeconds < seconds, $"timed out waiting for {what}");
            Engine.RunFrames(1);
            Thread.Sleep(1);
        }
    }

    /// <summary>Runs frames for a while of real time, for checks that nothing more happens.</summary>
    public void RunFor(double seconds)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            Engine.RunFrames(1);
            Thread.Sleep(2);
        }
    }

    public int Logged(string line) => Engine.Log.Count(line);
    public IEnumerable<string> Errors => Engine.Log.Recent.Where(l => l.StartsWith("Error: ", StringComparison.Ordinal));
}
