/*
 * Records what UiSystem.Paint sends to a painter and checks the order and the number of calls. A
 * test sets up a screen or adverts, PaintFrame runs one frame and then paints into a Recorder, and
 * the assertions read its lists. The frame has to come first, because MenuDraw issues its button
 * during the UI draw and Paint passes on what was drawn.
 */
using System.Numerics;

namespace Groundwork.Engine.Tests.UI;

/// <summary>The order in which the whole 2D UI reaches a backend, and that the ad overlay reaches it once.</summary>
public class UiPaintTests
{
    private sealed class Recorder : IUiPainter
    {
        public readonly List<string> Calls = new();
        public readonly List<UiDrawItem> Items = new();

        public void Item(in UiDrawItem item)
        {
            Items.Add(item);
            // The prefix records which group a call belongs to, so one list of strings is enough
            // to compare the order across layers, immediate-mode commands and overlays. An element
            // without a layer counts as an ordinary item.
            Calls.Add((item.Source.Layer?.IsOverlay == true ? "overlay:" : "item:") + item.Source.Name);
        }

        public void Command(in GuiCommand command) => Calls.Add("gui:" + command.Text);
    }

    private sealed class MenuDraw : Component
    {
        protected internal override void OnUiDraw(Gui gui) => gui.Button(new Rect(10, 10, 200, 40), "Debug");
    }

    private static Recorder PaintFrame(GameEngine e)
    {
        e.RunFrames(1); // runs the frame and the UI draw, as the hosts do
        var recorder = new Recorder();
        e.Ui.Paint(recorder);
        return recorder;
    }

    private static void BuildScreen(GameEngine e)
    {
        // The high draw order gives the HUD a chance to end up above the immediate-mode UI or the
        // adverts, which it must not.
        var layer = OnScreenControls.CreateLayer(e.Scene, "Hud", drawOrder: 500);
        e.Scene.Create("HudPanel", layer).Add<UiImage>().Place(Vector2.Zero, new Vector2(100, 100), new Vector2(100, 100));
        e.Scene.Create("Debug").Add<MenuDraw>();
    }

    [Fact]
    public void LayersComeFirstThenTheImmediateModeUiThenTheAdOverlayWhateverTheDrawOrders()
    {
        using var e = new GameEngine();
        BuildScreen(e);
        e.AdService.ShowBanner(BannerPosition.Top);
        e.AdService.ShowInterstitial();

        var calls = PaintFrame(e).Calls;
        var hud = calls.IndexOf("item:HudPanel");
        var gui = calls.IndexOf("gui:Debug");
        var firstOverlay = calls.FindIndex(c => c.StartsWith("overlay:"));
        // IndexOf gives -1 for a missing entry, so the check for zero or more keeps an absent
        // panel from passing as "first". The chain of comparisons then covers the other two
        // indexes.
        Assert.True(hud >= 0 && gui > hud, string.Join(", ", calls));
        Assert.True(firstOverlay > gui, string.Join(", ", calls));
        Assert.DoesNotContain(calls.Skip(firstOverlay), c => !c.StartsWith("overlay:"));
        Assert.Contains("overlay:AdBanner", calls);
        Assert.Contains("overlay:AdClose", calls);
    }

    [Fact]
    public void EachAdPieceIsPaintedOnceAndNoneWithAdsOff()
    {
        using (var e = new GameEngine())
        {
            e.AdService.ShowInterstitial();
            var items = PaintFrame(e).Items;
            // One full-screen advert: one "Ad" label, one close button face, one title.
            Assert.Single(items, i => i.Text == "Ad");
            Assert.Single(items, i => i.Text == "Close");
            Assert.Single(items, i => i.Text == e.AdService.HouseAdvert.Title);
            // Painting again paints the same, not twice as much.
            var again = new Recorder();
            e.Ui.Paint(again);
            // No frame runs between the two paints, so equal counts show that painting neither
            // uses up the items nor piles them up.
            Assert.Equal(items.Count, again.Items.Count);
        }

        using var off = new GameEngine(new EngineOptions { NoAds = true });
        BuildScreen(off);
        off.AdService.ShowBanner(BannerPosition.Bottom);
        off.AdService.ShowInterstitial();
        var calls = PaintFrame(off).Calls;
        Assert.DoesNotContain(calls, c => c.StartsWith("overlay:"));
        // The panel must still be there, otherwise an empty recording would satisfy the check for
        // missing overlays.
        Assert.Contains("item:HudPanel", calls);
    }
}
