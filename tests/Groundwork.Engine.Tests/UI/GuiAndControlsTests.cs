/*
 * Checks the immediate-mode controls and the on-screen driving controls by feeding pointer input
 * to a headless engine and reading the result. UiFixture writes the pointer state and runs a frame
 * per Down, Move or Up, so a tap takes two frames. In the Gui tests those frames call
 * Panel.OnUiDraw, which stores what the controls return. The driving tests read TouchInput.Driving
 * instead, where the buttons and the wheel leave their axis values.
 */
using System.Numerics;

namespace Groundwork.Engine.Tests.UI;

public class GuiAndControlsTests
{
    /// <summary>
    /// The fields hold the state between frames: a control is handed the old value and returns the
    /// new one, so dropping an assignment in OnUiDraw would lose the drag or the toggle.
    /// </summary>
    private sealed class Panel : Component
    {
        public int Clicks;
        public float Slider = 0.5f;
        public bool Flag;
        public Vector2 Scroll;
        public int ListClicks;

        protected internal override void OnUiDraw(Gui gui)
        {
            if (gui.Button(new Rect(10, 10, 100, 40), "Go")) Clicks++;
            Slider = gui.HorizontalSlider(new Rect(10, 60, 200, 20), Slider, 0, 1);
            Flag = gui.Toggle(new Rect(10, 90, 100, 30), Flag, "Flag");
            // Content 400 high in a view 100 high leaves 300 to scroll. Controls inside use
            // content coordinates, so "Deep" at (0, 250) would land at (300, 250) on screen when
            // unscrolled, below the view's bottom edge at 100.
            Scroll = gui.BeginScrollView(new Rect(300, 0, 200, 100), Scroll, new Rect(0, 0, 200, 400));
            if (gui.Button(new Rect(0, 250, 200, 40), "Deep")) ListClicks++;
            gui.EndScrollView();
        }
    }

    [Fact]
    public void GuiButtonClicksOnAPressAndReleaseOnItThoughTheFrameClearsThePointerEdgesBeforeTheDraw()
    {
        using var f = new UiFixture();
        var panel = f.Scene.Create("p").Add<Panel>();
        f.Step();

        f.Tap(new Vector2(50, 30));
        Assert.Equal(1, panel.Clicks);

        // Press and release must both fall on the button. These two half-matches leave the count
        // at 1.
        f.Down(new Vector2(600, 600)); // pressed elsewhere, released on it
        f.Up(new Vector2(50, 30));
        f.Down(new Vector2(50, 30)); // pressed on it, released elsewhere
        f.Up(new Vector2(600, 600));
        Assert.Equal(1, panel.Clicks);

        // The game does not get a pointer that is over a Gui control.
        f.Move(new Vector2(50, 30));
        Assert.True(f.Input.PointerOverUi);

        // The count rises inside OnUiDraw, so a click by caption shows up in Clicks after a
        // further frame has drawn the panel.
        Assert.True(f.Engine.Ui.Click("Go"));
        f.Step();
        Assert.Equal(2, panel.Clicks);
        Assert.False(f.Engine.Ui.Click("Nothing"));
    }

    [Theory]
    [InlineData(720f, 50f, 30f, true)]
    [InlineData(2160f, 150f, 90f, true)]   // a 4K window: the same button, three times the size
    [InlineData(2160f, 50f, 30f, true)]
    [InlineData(2160f, 350f, 30f, false)]  // past the scaled button's right edge
    public void TheImmediateModeUiScalesWithATallWindow(float height, float x, float y, bool clicks)
    {
        using var f = new UiFixture();
        // The width follows from 16:9, and the scale is height / 720. At 2160 that is 3, so "Go"
        // covers x 30 to 330 and y 30 to 150: (50, 30) is on its top edge and (350, 30) is 20 past
        // its right side.
        f.Engine.Ui.ScreenSize = new Vector2(height * 16f / 9f, height);
        var panel = f.Scene.Create("p").Add<Panel>();
        f.Step();
        f.Tap(new Vector2(x, y));
        Assert.Equal(clicks ? 1 : 0, panel.Clicks);
        var go = f.Engine.Ui.Gui.Commands.First(c => c.Text == "Go");
        Assert.Equal(new Rect(10, 10, 100, 40).Scaled(height / 720f), go.Rect);
    }

    [Fact]
    public void GuiSliderToggleAndScrollView()
    {
        using var f = new UiFixture();
        var panel = f.Scene.Create("p").Add<Panel>();
        f.Step();

        // The track starts at x 10 and is 200 wide, so x 160 gives (160 - 10) / 200 = 0.75.
        f.Down(new Vector2(160, 70)); // 75 % along
        Assert.Equal(0.75f, panel.Slider, 3);
        f.Move(new Vector2(-50, 300)); // the drag goes on outside, clamped
        Assert.Equal(0f, panel.Slider);
        f.Up(new Vector2(-50, 300));

        f.Tap(new Vector2(20, 100));
        Assert.True(panel.Flag);

        // The deep button lies below the view: not clickable until scrolled into it.
        f.Tap(new Vector2(400, 50 + 250));
        Assert.Equal(0, panel.ListClicks);
        // Dragging up moves the content up with the pointer. The first 80 pixels stay within the
        // range, and the rest runs into the limit of 400 - 100 = 300.
        f.Down(new Vector2(400, 90));
        f.Move(new Vector2(400, 10));
        f.Move(new Vector2(400, -500)); // dragged far: clamped to the content
        f.Up(new Vector2(400, -500));
        Assert.Equal(new Vector2(0, 300), panel.Scroll);
        // Dragging down by 100 takes 100 off the offset, from 300 to 200.
        f.Down(new Vector2(400, 10));
        f.Move(new Vector2(400, 110));
        f.Up(new Vector2(400, 110));
        Assert.Equal(new Vector2(0, 200), panel.Scroll);
        // With the offset at 200 the deep button shows from y 50 to 90, so the tap at y 70 is in
        // its middle.
        f.Tap(new Vector2(400, 250 - 200 + 20));
        Assert.Equal(1, panel.ListClicks);

        var clip = f.Engine.Ui.Gui.Commands.Single(c => c.Kind == GuiCommandKind.BeginClip);
        Assert.Equal(new Rect(300, 0, 200, 100), clip.Rect);
    }

    [Fact]
    public void HoldButtonsHoldTheirAxisWhilePressedAndLetGoWhenHidden()
    {
        using var f = new UiFixture();
        var layer = f.Layer("controls");
        var (left, right) = OnScreenControls.CreateSteerButtons(f.Scene, layer);
        var (gas, _) = OnScreenControls.CreatePedals(f.Scene, layer);
        f.Step();

        var gasRect = gas.GetScreenRect(f.Engine.Ui.ScreenSize);
        f.Down(gasRect.Center);
        Assert.Equal(1f, f.Engine.TouchInput.Driving.Throttle);
        f.Up(gasRect.Center);
        Assert.Equal(0f, f.Engine.TouchInput.Driving.Throttle);

        // Pressing by name holds the button with no pointer involved, and the axis changes at
        // once, without a frame in between.
        Assert.True(f.Engine.Ui.Press(left.Name));
        Assert.Equal(-1f, f.Engine.TouchInput.Driving.Steering);
        Assert.True(f.Engine.Ui.Press(right.Name));
        Assert.True(f.Engine.Ui.Release(right.Name)); // left is still held
        Assert.Equal(-1f, f.Engine.TouchInput.Driving.Steering);

        // No frame runs before the checks, so hiding the layer itself has to let go of the held
        // button. Otherwise the steering would stay at -1.
        layer.SetActive(false);
        Assert.Equal(0f, f.Engine.TouchInput.Driving.Steering);
        Assert.False(left.IsHeld);
    }

    [Fact]
    public void SteeringWheelSteersByTheDragAndCentresWhenLetGo()
    {
        using var f = new UiFixture();
        var layer = f.Layer("controls");
        var wheel = OnScreenControls.CreateSteeringWheel(f.Scene, layer);
        f.Step();
        var c = wheel.GetScreenRect(f.Engine.Ui.ScreenSize).Center;

        f.Down(c);
        // Half the full-lock distance gives half the steering and half the wheel's largest angle.
        // The later drag of 1000 to the left is clamped to -1.
        f.Move(c + new Vector2(wheel.DragForFullLock / 2, 0));
        Assert.Equal(0.5f, f.Engine.TouchInput.Driving.Steering, 3);
        Assert.Equal(wheel.MaxAngle / 2, wheel.Rotation, 2);
        f.Move(c + new Vector2(-1000, 0));
        Assert.Equal(-1f, f.Engine.TouchInput.Driving.Steering);
        f.Up(c + new Vector2(-1000, 0));
        Assert.Equal(0f, f.Engine.TouchInput.Driving.Steering);

        f.Step(30); // the picture turns back even with the game paused
        f.Engine.GameTime.Scale = 0;
        f.Step(30);
        Assert.Equal(0f, wheel.Rotation);
    }

    [Fact]
    public void IconsAreWhiteShapesOnTransparency()
    {
        foreach (var icon in new[] { Icons.Lock, Icons.Play, Icons.Pause, Icons.ArrowLeft, Icons.Gear, Icons.Star, Icons.Close, Icons.Wheel })
        {
            Assert.Equal(Icons.Size * Icons.Size * 4, icon.Rgba!.Length);
            // A pixel is four bytes with alpha last, so this counts the pixels that are more than
            // half opaque. The bounds, 5 % and 75 % of the area, rule out an empty icon and a
            // filled square.
            var covered = Enumerable.Range(0, Icons.Size * Icons.Size).Count(i => icon.Rgba[i * 4 + 3] > 128);
            Assert.InRange(covered, Icons.Size * Icons.Size / 20, Icons.Size * Icons.Size * 3 / 4);
            Assert.Equal(0, icon.Rgba[3]); // the corner is clear
        }
        Assert.NotEqual(Icons.ArrowLeft.Rgba, Icons.ArrowRight.Rgba);
    }
}
