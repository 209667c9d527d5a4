using System.Runtime.InteropServices;
using Groundwork.Engine;
using Groundwork.Engine.Raylib;
using Xunit.Abstractions;

namespace Groundwork.Tests;

/// <summary>A click whose press and release reach the window between two frames still clicks.</summary>
public sealed class QuickClickTests(ITestOutputHelper output)
{
    [DllImport("libX11.so.6")] private static extern nint XOpenDisplay(nint name);
    [DllImport("libX11.so.6")] private static extern int XCloseDisplay(nint display);
    [DllImport("libX11.so.6")] private static extern int XFlush(nint display);
    [DllImport("libXtst.so.6")] private static extern int XTestFakeMotionEvent(nint display, int screen, int x, int y, ulong delay);
    [DllImport("libXtst.so.6")] private static extern int XTestFakeButtonEvent(nint display, uint button, int isPress, ulong delay);

    [Fact]
    public void APressAndReleaseInsideOneFrameClickTheButtonUnderThePointer()
    {
        if (!WindowDisplay.Available(out var reason) || !OperatingSystem.IsLinux())
        {
            output.WriteLine($"window test skipped: {reason}");
            return;
        }
        nint x;
        try { x = XOpenDisplay(0); }
        catch (DllNotFoundException ex)
        {
            output.WriteLine($"window test skipped: {ex.Message}");
            return;
        }
        Assert.NotEqual(0, x);

        using var engine = new GameEngine(new EngineOptions { Headless = false, NoAds = true });
        var layer = engine.Scene.Create("UI");
        layer.Add<UiLayer>();
        var clicks = 0;
        var button = engine.Scene.Create("OK", layer).Add<UiButton>();
        button.Place(new System.Numerics.Vector2(0.5f, 0.5f), System.Numerics.Vector2.Zero, new System.Numerics.Vector2(300, 200));
        button.Clicked += () => clicks++;
        try
        {
            using var backend = new RaylibBackend(new RaylibOptions { Width = 640, Height = 480, VSync = false, Title = "Groundwork click test" });
            void Frames(int n)
            {
                for (var i = 0; i < n; i++)
                {
                    engine.Frame(backend.BeginFrame(engine));
                    backend.Draw(engine);
                }
            }
            Frames(10);
            // The window's middle, in screen pixels, is the button's.
            var at = Raylib_cs.Raylib.GetWindowPosition();
            XTestFakeMotionEvent(x, -1, (int)at.X + 320, (int)at.Y + 240, 0);
            XFlush(x);
            Frames(5);
            XTestFakeButtonEvent(x, 1, 1, 0);
            XTestFakeButtonEvent(x, 1, 0, 0);
            XFlush(x);
            Thread.Sleep(50);
            Frames(5);
            output.WriteLine($"pointer at {engine.TouchInput.PointerPosition}, screen {engine.Ui.ScreenSize}");
        }
        finally
        {
            XCloseDisplay(x);
        }
        Assert.Equal(1, clicks);
    }
}

/// <summary>Which frame a click the window library missed is taken at.</summary>
public sealed class QuickClickRuleTests
{
    // Each row: per frame, whether the library saw the button, the display's presses and releases,
    // and whether a missed click is taken that frame.
    public static TheoryData<string, (bool Saw, int Presses, int Releases, bool Click)[]> Frames => new()
    {
        // A move and a click sent at once, reaching us before the library has read the move: taken
        // the frame after, when the pointer the library reports is where the press was.
        { "a whole click between frames", [(false, 1, 1, false), (false, 0, 0, true), (false, 0, 0, false)] },
        { "press and release over two frames", [(false, 1, 0, false), (false, 0, 1, false), (false, 0, 0, true)] },
        // The library saw the button itself: its own press counts, never a second one from the display.
        { "the library saw it", [(true, 1, 1, false), (false, 0, 0, false)] },
        { "the library saw it the frame after", [(false, 1, 0, false), (true, 0, 1, false), (false, 0, 0, false)] },
        // A press the display never saw let go is forgotten after a while.
        { "a press never released", [(false, 1, 0, false), .. Enumerable.Repeat((false, 0, 0, false), 11), (false, 0, 1, false), (false, 0, 0, false)] },
        { "two clicks in two frames", [(false, 1, 1, false), (false, 1, 1, true), (false, 0, 0, true), (false, 0, 0, false)] },
    };

    [Theory]
    [MemberData(nameof(Frames))]
    public void AClickTheLibraryMissedIsTakenOnceTheLibraryKnowsWhereThePointerIs(string what, (bool Saw, int Presses, int Releases, bool Click)[] frames)
    {
        var rule = new QuickClickRule();
        var taken = frames.Select(f => rule.MissedClick(f.Saw, f.Presses, f.Releases)).ToArray();
        Assert.True(frames.Select(f => f.Click).SequenceEqual(taken), $"{what}: clicks taken {string.Join(",", taken)}");
    }
}
