/*
 * Exercises the UI built from scene elements: fitting and layout, hit testing, buttons, sliders,
 * toggles, opacity groups and the order of draw items. Most tests build layers and elements
 * through UiFixture, send pointer input a frame at a time, then check events, values or collected
 * items. Some act by element name through Engine.Ui instead, to show that automation obeys the
 * same conditions as the pointer. Positions are in reference pixels from the top left unless a
 * test sets another screen size.
 */
using System.Numerics;

namespace Groundwork.Engine.Tests.UI;

public class RetainedUiTests
{
    [Theory]
    [InlineData(2f, 0, 0, 200, 100)]     // the same shape: all of it
    [InlineData(1f, 50, 0, 100, 100)]    // a square in a wide box: centred across
    [InlineData(4f, 0, 25, 200, 50)]     // a wide picture: centred down
    public void APictureKeepingItsShapeFitsInsideItsBoxCentred(float aspect, float x, float y, float w, float h)
    {
        // The box has aspect 2. For aspect 1 the height limits the picture: 100 wide, with (200 -
        // 100) / 2 = 50 left on either side. For aspect 4 the width limits it: 200 / 4 = 50 high,
        // with 25 above and below.
        Assert.Equal(new Rect(x, y, w, h), UiSystem.FitInside(new Rect(0, 0, 200, 100), aspect));
    }

    [Fact]
    public void HitTestingTakesTheTopmostLayerThenTheLaterSibling()
    {
        using var f = new UiFixture();
        var low = f.Layer("low", drawOrder: 0);
        var high = f.Layer("high", drawOrder: 5);
        // "a" spans x 150 to 250 and "b" 170 to 270, so x 210 lies on both and x 160 on "a" alone.
        // "under" has the same box as "a" and is created between the two, so creation order by
        // itself cannot explain the result.
        var a = f.Element<UiImage>(high, "a", new Vector2(200, 200));
        f.Element<UiImage>(low, "under", new Vector2(200, 200));
        var b = f.Element<UiImage>(high, "b", new Vector2(220, 200));
        f.Step();

        Assert.Same(b, f.Engine.Ui.HitTest(new Vector2(210, 200)));
        Assert.Same(a, f.Engine.Ui.HitTest(new Vector2(160, 200)));

        // Switching off the layer component takes its elements out of hit testing without another
        // frame, and the lower layer's element is found instead.
        high.Get<UiLayer>()!.Enabled = false;
        Assert.Equal("under", f.Engine.Ui.HitTest(new Vector2(210, 200))?.Name);
        Assert.Null(f.Engine.Ui.HitTest(new Vector2(600, 600)));
    }

    [Fact]
    public void ButtonPressReleaseAndClickFollowThePointerAndTheGameDoesNotSeeIt()
    {
        using var f = new UiFixture();
        var layer = f.Layer("ui");
        var button = f.Element<UiButton>(layer, "btn", new Vector2(100, 100));
        var log = new List<string>();
        button.Pressed += () => log.Add("pressed");
        button.Released += () => log.Add("released");
        button.Clicked += () => log.Add("clicked");

        // The fixture runs a frame for the press and another for the release, so the button can be
        // seen held in between. On release, Released comes before Clicked, and handlers may rely
        // on that order.
        f.Down(new Vector2(100, 100));
        Assert.True(button.IsHeld);
        Assert.True(f.Input.PointerOverUi);
        f.Up(new Vector2(100, 100));
        Assert.Equal(["pressed", "released", "clicked"], log);

        // Dragged off before letting go: released, not clicked.
        log.Clear();
        f.Down(new Vector2(100, 100));
        f.Up(new Vector2(400, 400));
        Assert.Equal(["pressed", "released"], log);

        f.Move(new Vector2(400, 400));
        Assert.False(f.Input.PointerOverUi);
    }

    [Fact]
    public void APointerThatJumpsOntoAButtonAndClicksInOneFrameClicksThatButton()
    {
        using var f = new UiFixture();
        var layer = f.Layer("ui");
        var log = new List<string>();
        f.Element<UiButton>(layer, "rest", new Vector2(100, 100)).Clicked += () => log.Add("rest");
        f.Element<UiButton>(layer, "target", new Vector2(600, 400)).Clicked += () => log.Add("target");
        // The pointer first rests on the other button. If the press went to whatever was under the
        // pointer in the frame before, "rest" would be logged.
        f.Move(new Vector2(100, 100));

        // As a quick click reaches the game: the move, the press and the release all in one frame,
        // with no frame of the pointer over the target before.
        f.Input.PointerPosition = new Vector2(600, 400);
        // The edges are set by hand because the fixture's Down and Up would run a frame each.
        // PointerDown is already false, so the press can be known from PointerWentDown alone.
        f.Input.PointerWentDown = true;
        f.Input.PointerWentUp = true;
        f.Input.PointerDown = false;
        f.Step();
        Assert.Equal(["target"], log);

        // And a press that jumps there, let go a frame later.
        f.Move(new Vector2(100, 100));
        f.Down(new Vector2(600, 400));
        f.Up(new Vector2(600, 400));
        Assert.Equal(["target", "target"], log);
    }

    [Fact]
    public void AButtonThatIsOffIgnoresThePointerAndAutomation()
    {
        using var f = new UiFixture();
        var layer = f.Layer("ui");
        var button = f.Element<UiButton>(layer, "btn", new Vector2(100, 100));
        var clicks = 0;
        button.Clicked += () => clicks++;
        button.Interactable = false;

        f.Tap(new Vector2(100, 100));
        // The calls by name return false when the button does not take them, which lets a script
        // tell a refused click from a done one.
        Assert.False(f.Engine.Ui.Click("btn"));
        Assert.False(f.Engine.Ui.Press("btn"));
        Assert.Equal(0, clicks);

        button.Interactable = true;
        f.Tap(new Vector2(100, 100));
        Assert.True(f.Engine.Ui.Click("btn"));
        // One click came from the tap and one from Click, which raises the event before it
        // returns.
        Assert.Equal(2, clicks);

        // A closed opacity group above shuts it off as well.
        layer.Add<OpacityGroup>(g => g.Interactable = false);
        // The button's own Interactable is still true here. The group on the layer above it is
        // what blocks the tap.
        f.Tap(new Vector2(100, 100));
        Assert.Equal(2, clicks);
    }

    /// <summary>
    /// The row with 0.0005 shows that nearly transparent counts as invisible too: the limit is not
    /// exactly zero but lies somewhere between 0.0005 and 0.5.
    /// </summary>
    [Theory]
    [InlineData(0f, false)]
    [InlineData(0.0005f, false)]
    [InlineData(0.5f, true)]
    public void AutomationClicksOnlyWhatThePointerCould_AFadedOutButtonIsNotThere(float opacity, bool takes)
    {
        using var f = new UiFixture();
        var layer = f.Layer("ui");
        var button = f.Element<UiButton>(layer, "btn", new Vector2(100, 100));
        button.SceneObject.Add<OpacityGroup>(g => g.Opacity = opacity);
        var clicks = 0;
        button.Clicked += () => clicks++;

        f.Tap(new Vector2(100, 100));
        // The count is kept before automation adds to it, so the pointer's click and the click by
        // name can be checked apart.
        var byPointer = clicks;
        Assert.Equal(takes, f.Engine.Ui.Click("btn"));
        Assert.Equal(takes, f.Engine.Ui.Press("btn"));
        f.Engine.Ui.Release("btn");
        Assert.Equal(takes ? 1 : 0, byPointer);
        // The total is 2 and not 3: a Press and Release by name do not add up to a click.
        Assert.Equal(takes ? 2 : 0, clicks);
    }

    [Fact]
    public void SliderFollowsTheDragWithinItsRangeAndToggleFlipsOnAClick()
    {
        using var f = new UiFixture();
        var layer = f.Layer("ui");
        // Centred at x 300 and 200 wide, the slider runs from 200 to 400. A press at 250 is 0.25
        // along, and 10 + 0.25 × (20 - 10) = 12.5.
        var slider = f.Element<UiSlider>(layer, "s", new Vector2(300, 100), new Vector2(200, 40));
        slider.Min = 10;
        slider.Max = 20;
        var changes = new List<float>();
        var released = 0;
        slider.Changed += changes.Add;
        slider.Released += () => released++;

        f.Down(new Vector2(250, 100)); // a quarter along
        Assert.Equal(12.5f, slider.Value, 3);
        f.Move(new Vector2(1000, 100)); // past the end: clamped
        Assert.Equal(20f, slider.Value);
        f.Up(new Vector2(1000, 100));
        Assert.Equal(1, released);
        // The release at the same spot adds no entry, since the value stayed at 20.
        Assert.Equal([12.5f, 20f], changes);
        // Values set from code are held to the range as well: -5 becomes Min.
        slider.Value = -5;
        Assert.Equal(10f, slider.Value);
        Assert.True(f.Engine.Ui.SetSlider("s", 15));
        Assert.Equal(15f, slider.Value);

        var toggle = f.Element<UiToggle>(layer, "t", new Vector2(100, 300));
        f.Tap(new Vector2(100, 300));
        Assert.True(toggle.IsOn);
        f.Down(new Vector2(100, 300));
        f.Up(new Vector2(600, 600)); // let go elsewhere: no change
        Assert.True(toggle.IsOn);
        Assert.True(f.Engine.Ui.Click("t"));
        Assert.False(toggle.IsOn);
    }

    /// <summary>
    /// NaN has its own row because comparisons with it are false, so a plain clamp would let it
    /// through. It has to end up as 0.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 0.3f)]
    [InlineData(-0.5f, 0f)]
    [InlineData(1.7f, 1f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(float.PositiveInfinity, 1f)]
    public void ImageFillIsClampedToZeroToOne(float set, float expected)
    {
        var image = new UiImage { Fill = set };
        Assert.Equal(expected, image.Fill);
    }

    [Fact]
    public void OpacityGroupsMultiplyAndAnInvisibleElementTakesNoPointer()
    {
        using var f = new UiFixture();
        var layer = f.Layer("ui");
        layer.Add<OpacityGroup>(g => g.Opacity = 0.5f);
        var panel = f.Element<UiImage>(layer, "panel", new Vector2(300, 300), new Vector2(400, 400));
        panel.SceneObject.Add<OpacityGroup>(g => g.Opacity = 0.5f);
        var inner = f.Element<UiImage>(panel.SceneObject, "inner", new Vector2(0, 0));
        inner.Color = new Color(1, 0, 0, 0.8f);
        f.Step();

        // The groups on the layer and on the panel both count: 0.5 × 0.5 = 0.25.
        Assert.Equal(0.25f, inner.EffectiveOpacity, 4);
        var items = new List<UiDrawItem>();
        f.Engine.Ui.CollectDrawItems(items, overlay: false);
        // The item's alpha is the element's own 0.8 times the effective 0.25, which is 0.2.
        Assert.Equal(0.2f, items.Single(i => i.Source == inner).Color.A, 4);

        panel.SceneObject.Get<OpacityGroup>()!.Opacity = 0f;
        Assert.Null(f.Engine.Ui.HitTest(new Vector2(300, 300)));
        // The list still holds the items of the first collection, so finding it empty also shows
        // that collecting replaces the contents instead of adding to them.
        f.Engine.Ui.CollectDrawItems(items, overlay: false);
        Assert.Empty(items);
    }

    [Fact]
    public void DrawItemsComeBottomFirstWithOverlaysApart()
    {
        using var f = new UiFixture();
        var top = f.Layer("top", drawOrder: 10);
        var bottom = f.Layer("bottom", drawOrder: -1);
        // The overlay gets the lowest draw order of the three layers, so being found on top at the
        // end must come from IsOverlay.
        var overlay = f.Layer("overlay", drawOrder: -100);
        overlay.Get<UiLayer>()!.IsOverlay = true;
        f.Element<UiImage>(top, "t1", new Vector2(50, 50));
        f.Element<UiImage>(bottom, "b1", new Vector2(50, 50));
        f.Element<UiImage>(top, "t2", new Vector2(50, 50));
        f.Element<UiImage>(overlay, "o1", new Vector2(50, 50));
        var hidden = f.Element<UiImage>(top, "hidden", new Vector2(50, 50));
        hidden.SceneObject.SetActive(false);
        f.Step();

        var items = new List<UiDrawItem>();
        f.Engine.Ui.CollectDrawItems(items, overlay: false);
        // "t1" was created before "b1", yet follows it: the layer's draw order decides first, then
        // creation order within the layer. The inactive element is left out.
        Assert.Equal(["b1", "t1", "t2"], items.Select(i => i.Source.Name));
        f.Engine.Ui.CollectDrawItems(items, overlay: true);
        Assert.Equal(["o1"], items.Select(i => i.Source.Name));
        Assert.Equal("o1", f.Engine.Ui.HitTest(new Vector2(50, 50))?.Name);
    }

    [Fact]
    public void LayoutScalesTheReferenceScreenByTheWindowHeight()
    {
        using var f = new UiFixture();
        var layer = f.Layer("ui");
        var e = f.Scene.Create("corner", layer).Add<UiImage>();
        // At scale 1.5 the centre lies 75 in from the right and bottom edges, at (1845, 1005), and
        // the size is 150, which puts the top left at (1770, 930). The child's inset of 10 becomes
        // 15 a side, leaving 120.
        e.Place(new Vector2(1, 1), new Vector2(-50, -50), new Vector2(100, 100)); // bottom-right corner
        var child = f.Scene.Create("child", e.SceneObject).Add<UiImage>();
        child.Stretch(10);

        var wide = new Vector2(1920, 1080); // 1.5 × the reference height
        var r = e.GetScreenRect(wide);
        Assert.Equal(new Rect(1770, 930, 150, 150), r);
        Assert.Equal(new Rect(1785, 945, 120, 120), child.GetScreenRect(wide));

        // GetScreenRect was given the size, but HitTest works with the system's own ScreenSize, so
        // that has to be set first. The point (1775, 935) is in the 15-pixel rim that the child
        // leaves free.
        f.Engine.Ui.ScreenSize = wide;
        f.Step();
        Assert.Same(e, f.Engine.Ui.HitTest(new Vector2(1775, 935)));
    }
}
