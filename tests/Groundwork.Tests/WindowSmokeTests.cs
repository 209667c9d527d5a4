/*
 * Runs the engine with the raylib backend in a real window and checks what comes out: pixels of
 * saved screenshots, measured frame pace, log lines and files left on disk. Each test returns
 * early, and so passes, when WindowDisplay.Available finds no display. Otherwise it sets up a
 * GameEngine, opens a RaylibBackend and repeats one step: BeginFrame's result goes to
 * engine.Frame, then backend.Draw paints the outcome. Screenshots must be saved while the backend
 * is open, but are loaded back as plain images and judged by colour thresholds on a grid of
 * sampled pixels. Loaded images are unloaded in finally blocks, so a failed assert does not leak
 * them.
 */
using Groundwork.Engine;
using Groundwork.Engine.Raylib;
using Xunit.Abstractions;
using Rl = Raylib_cs;

namespace Groundwork.Tests;


/// <summary>Opens the real window (under Xvfb in CI), draws a lit scene with UI and particles, and reads the screenshot back.</summary>
public sealed class WindowSmokeTests(ITestOutputHelper output)
{
    /// <summary>
    /// Changes size, frame cap and quality through engine.Display after the window is already open,
    /// then runs frames and reads the results back from the UI, the backend and a screenshot.
    /// </summary>
    [Fact]
    public void DisplayOptionsApplyToTheOpenWindow()
    {
        if (!WindowDisplay.Available(out var reason))
        {
            output.WriteLine($"window test skipped: {reason}");
            return;
        }
        var dir = Path.Combine(Path.GetTempPath(), "groundwork-display-" + Guid.NewGuid().ToString("N"));
        using var engine = new GameEngine(new EngineOptions { Headless = false, DataDir = dir });
        WindowTestScene.Build(engine);
        using var backend = new RaylibBackend(new RaylibOptions { Width = 1280, Height = 720, VSync = false, Title = "Groundwork display test" });
        // A setting written to engine.Display is checked only after some of these frames, which
        // give the backend the chance to apply it.
        void Frames(int n)
        {
            for (var i = 0; i < n; i++)
            {
                engine.Frame(backend.BeginFrame(engine));
                backend.Draw(engine);
            }
        }
        Frames(3);
        Assert.Equal((1280, 720), engine.Display.WindowSize);
        engine.Display.WindowSize = (1000, 600);
        engine.Display.FrameCap = FrameCap.Fps30;
        engine.Display.Quality = QualityPreset.Low;
        Frames(5);
        Assert.Equal(new System.Numerics.Vector2(1000, 600), engine.Ui.ScreenSize);
        Assert.Equal(30, backend.FrameRate);
        // The low preset still draws the whole view: the picture is not one flat colour.
        var shot = Path.Combine(dir, "low.png");
        backend.SaveScreenshot(shot);
        var img = Rl.Raylib.LoadImage(shot);
        try
        {
            Assert.Equal(1000, img.Width);
            // Each colour is packed into one int so the set counts distinct ones: R 1, G 2, B 3
            // becomes 0x010203. Every eighth pixel of a 1000x600 picture gives 125 x 75 = 9375
            // samples.
            var colours = new HashSet<int>();
            for (var y = 0; y < img.Height; y += 8)
                for (var x = 0; x < img.Width; x += 8)
                {
                    var c = Rl.Raylib.GetImageColor(img, x, y);
                    colours.Add(c.R << 16 | c.G << 8 | c.B);
                }
            Assert.True(colours.Count > 20, $"{colours.Count} colours");
        }
        finally { Rl.Raylib.UnloadImage(img); }
        // An unlimited cap is reported as a frame rate of 0, not as a very large number.
        engine.Display.FrameCap = FrameCap.Unlimited;
        Frames(2);
        Assert.Equal(0, backend.FrameRate);
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
    }

    /// <summary>
    /// Checks one picture for several things at once: enough colours to be a lit scene, a red and a
    /// blue cube in the right order from left to right, and the yellowish title panel of the UI.
    /// </summary>
    [Fact]
    public void LitSceneWithUiAndParticlesDrawsAPictureWithXToTheRight()
    {
        if (!WindowDisplay.Available(out var reason))
        {
            output.WriteLine($"window test skipped: {reason}");
            Console.WriteLine($"window test skipped: {reason}");
            return;
        }

        var dir = Path.Combine(Path.GetTempPath(), "groundwork-window-" + Guid.NewGuid().ToString("N"));
        var shot = Path.Combine(dir, "shots", "smoke.png");
        using var engine = new GameEngine(new EngineOptions { Headless = false, DataDir = dir });
        WindowTestScene.Build(engine);
        // Copied out of the backend because the asserts on it run after the window is closed.
        int drawCalls;
        using (var backend = new RaylibBackend(new RaylibOptions { Width = 1280, Height = 720, VSync = false, Title = "Groundwork test" }))
        {
            for (var i = 0; i < 40; i++)
            {
                var dt = backend.BeginFrame(engine);
                engine.Frame(dt);
                backend.Draw(engine);
            }
            backend.SaveScreenshot(shot);
            drawCalls = backend.DrawCalls;
            output.WriteLine($"font: {backend.FontPath ?? "built-in"}, audio: {(backend.AudioReady ? "on" : "silent")}, draw calls: {drawCalls}");
            // The game's own font beside the executable, whatever the system has.
            Assert.Equal(Path.Combine(AppContext.BaseDirectory, "fonts", "DejaVuSans.ttf"), backend.FontPath);
            Assert.True(File.Exists(Path.Combine(AppContext.BaseDirectory, "fonts", "LICENSE-DejaVu.txt")));
        }

        Assert.True(File.Exists(shot), "screenshot was not written");
        // For a look at the picture: GROUNDWORK_WINDOW_SHOTS=/some/folder keeps a copy.
        if (Environment.GetEnvironmentVariable("GROUNDWORK_WINDOW_SHOTS") is { Length: > 0 } keep)
        {
            Directory.CreateDirectory(keep);
            File.Copy(shot, Path.Combine(keep, "smoke.png"), overwrite: true);
        }
        var img = Rl.Raylib.LoadImage(shot);
        try
        {
            Assert.Equal(1280, img.Width);
            Assert.Equal(720, img.Height);
            var colours = new HashSet<int>();
            // Sums of x and counts of matching samples, from which the mean column of each cube is
            // worked out below.
            long redX = 0, redN = 0, blueX = 0, blueN = 0, panelN = 0;
            for (var y = 0; y < img.Height; y += 2)
            for (var x = 0; x < img.Width; x += 2)
            {
                var c = Rl.Raylib.GetImageColor(img, x, y);
                colours.Add(c.R << 16 | c.G << 8 | c.B);
                // Red needs B under 60 and blue needs B over 120, so no sample can count for both
                // cubes.
                if (c.R > 120 && c.G < 60 && c.B < 60) { redX += x; redN++; }
                if (c.B > 120 && c.R < 60 && c.G < 90) { blueX += x; blueN++; }
                // The title panel sits at the top left of the reference screen.
                if (x < 400 && y < 110 && c.R > 200 && c.G > 160 && c.B < 80) panelN++;
            }
            output.WriteLine($"colours {colours.Count}, red {redN} px, blue {blueN} px, panel {panelN} px");
            // The count separates a shaded scene from a cleared or flat window, which would give
            // only a handful of colours.
            Assert.True(colours.Count > 500, $"the picture looks blank: only {colours.Count} colours");
            Assert.True(redN > 50 && blueN > 50, $"cubes not seen (red {redN}, blue {blueN})");
            // Compares mean columns: the red cube's must exceed the blue one's by more than 40
            // pixels, which a mirrored X axis would break. The assert above must come first, since
            // with no matching samples these integer divisions would divide by zero.
            Assert.True(redX / redN > blueX / blueN + 40, "the cube at +X is not to the right of the one straight ahead");
            // The region searched is 400x110 pixels, which at every second row and column is 200 x
            // 55 = 11000 samples; more than 2000 must have the panel's colour.
            Assert.True(panelN > 2000, $"the UI panel is missing ({panelN} px)");
            Assert.True(drawCalls >= 8, $"too few draw calls: {drawCalls}");
        }
        finally
        {
            Rl.Raylib.UnloadImage(img);
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// The scene holds just a sun and a camera, so beside the strip the picture shows sky, and a
    /// second banner would stand out against the expected colours.
    /// </summary>
    [Fact]
    public void TheBannerIsTheAdServicesOwnStripDrawnOnceOverTheView()
    {
        if (!WindowDisplay.Available(out var reason))
        {
            output.WriteLine($"window test skipped: {reason}");
            return;
        }

        var dir = Path.Combine(Path.GetTempPath(), "groundwork-window-" + Guid.NewGuid().ToString("N"));
        var shot = Path.Combine(dir, "banner.png");
        using var engine = new GameEngine(new EngineOptions { Headless = false, DataDir = dir });
        var sun = engine.Scene.Create("Sun");
        sun.Add<Light>(l => { l.SkyTop = new Color(0.3f, 0.55f, 0.95f); l.SkyHorizon = new Color(0.6f, 0.8f, 1f); });
        engine.Scene.Create("MainCamera", new System.Numerics.Vector3(0, 2, 0)).Add<Camera>();
        engine.AdService.ShowBanner(BannerPosition.Top);
        Rect banner;
        using (var backend = new RaylibBackend(new RaylibOptions { Width = 1280, Height = 720, VSync = false, Title = "Groundwork test" }))
        {
            for (var i = 0; i < 5; i++)
            {
                engine.Frame(backend.BeginFrame(engine));
                backend.Draw(engine);
            }
            backend.SaveScreenshot(shot);
            // The rectangle is used below as picture coordinates, so it is resolved against the
            // same screen size the screenshot was drawn at.
            banner = engine.Scene.Find("AdBanner")!.Get<UiImage>()!.GetScreenRect(engine.Ui.ScreenSize);
        }

        var img = Rl.Raylib.LoadImage(shot);
        try
        {
            // Rows near the strip's top and bottom edges, clear of its texts: all the strip's own dark
            // colour. A second banner of the window's own would show there in its own colours.
            int dark = 0, samples = 0;
            // With a strip from Y 0 to 90 the rows read would be 4 and 85. Columns start and stop
            // 12 pixels inside the ends, which keeps the samples off the strip's border.
            foreach (var y in new[] { (int)banner.Y + 4, (int)banner.YMax - 5 })
                for (var x = (int)banner.X + 12; x < (int)banner.XMax - 12; x += 4)
                {
                    var c = Rl.Raylib.GetImageColor(img, x, y);
                    samples++;
                    if (c.R < 50 && c.G < 55 && c.B < 80) dark++;
                }
            // A point 30 pixels left of the strip, which exists only if the strip is narrower than
            // the window and starts at least that far in.
            var outside = Rl.Raylib.GetImageColor(img, (int)banner.X - 30, (int)banner.Y + 10);
            output.WriteLine($"banner {banner}: {dark}/{samples} dark; outside ({outside.R},{outside.G},{outside.B})");
            Assert.True(banner.Width > 600 && banner.Y <= 1, $"banner placed at {banner}");
            // Up to one sample in twenty may differ, so a few stray pixels do not fail the test,
            // while a differently coloured banner on either row would.
            Assert.True(dark > samples * 0.95, $"the banner strip is not one dark strip: {dark}/{samples}");
            // Both sky colours were given a blue of 0.95 or more, whereas the strip's own blue is
            // under 80, so this value tells sky from banner.
            Assert.True(outside.B > 150, "the sky beside the banner is covered");
        }
        finally
        {
            Rl.Raylib.UnloadImage(img);
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// Follows the red cube through four screenshots: settled, just moved, settled again, and with
    /// the blue cube hidden. Drawing that kept using stale merged geometry would show a cube in its
    /// former place or after it was hidden.
    /// </summary>
    [Fact]
    public void StillObjectsThatMoveOrHideAfterSettlingAreDrawnWhereTheyAreNow()
    {
        if (!WindowDisplay.Available(out var reason))
        {
            output.WriteLine($"window test skipped: {reason}");
            return;
        }

        var dir = Path.Combine(Path.GetTempPath(), "groundwork-window-" + Guid.NewGuid().ToString("N"));
        using var engine = new GameEngine(new EngineOptions { Headless = false, DataDir = dir });
        WindowTestScene.Build(engine);
        try
        {
            // Declared inside the try, so the window is closed before the finally block deletes
            // the folder with the screenshots.
            using var backend = new RaylibBackend(new RaylibOptions { Width = 1280, Height = 720, VSync = false, Title = "Groundwork test" });
            void Run(int frames)
            {
                for (var i = 0; i < frames; i++)
                {
                    engine.Frame(backend.BeginFrame(engine));
                    backend.Draw(engine);
                }
            }

            // Long enough for the still cubes to be merged into the static geometry.
            Run(45);
            var before = Path.Combine(dir, "before.png");
            backend.SaveScreenshot(before);
            engine.Scene.Find("RedCube")!.Transform.Position = new System.Numerics.Vector3(-2.5f, 1.5f, 8);
            // Only two frames, far fewer than the settling run, so the move has to show almost at
            // once and not when the cube is merged again.
            Run(2);
            var after = Path.Combine(dir, "after.png");
            backend.SaveScreenshot(after);

            // Settled again where it now stands, it joins the baked geometry once more: appended to
            // the page it shares with the blue cube, which leaving and joining never built afresh.
            var builds = backend.StaticFullBuilds;
            // The build counter was read after the move had been drawn, so the difference taken
            // below covers the settling run alone, without the cost of leaving the page or of
            // hiding the blue cube.
            Run(45);
            var settled = Path.Combine(dir, "settled.png");
            backend.SaveScreenshot(settled);
            var rejoinBuilds = backend.StaticFullBuilds - builds;

            engine.Scene.Find("BlueCube")!.SetActive(false);
            Run(2);
            var hidden = Path.Combine(dir, "hidden.png");
            backend.SaveScreenshot(hidden);

            var (redBefore, redXBefore) = Pixels(before, c => c.R > 120 && c.G < 60 && c.B < 60);
            var (redAfter, redXAfter) = Pixels(after, c => c.R > 120 && c.G < 60 && c.B < 60);
            var (redSettled, redXSettled) = Pixels(settled, c => c.R > 120 && c.G < 60 && c.B < 60);
            var (blueSettled, _) = Pixels(settled, c => c.B > 120 && c.R < 60 && c.G < 90);
            var (blueHidden, _) = Pixels(hidden, c => c.B > 120 && c.R < 60 && c.G < 90);
            output.WriteLine($"red {redBefore} px at x {redXBefore:0}, moved {redAfter} px at x {redXAfter:0}, settled {redSettled} px at x {redXSettled:0}; "
                + $"blue {blueSettled} px, hidden {blueHidden} px; page builds on rejoining {rejoinBuilds}");
            // The picture is 1280 wide with its middle at 640. The cube must start right of 660
            // and end left of 620, so a cube near the centre satisfies neither check.
            Assert.True(redBefore > 50 && redXBefore > 660, "the red cube is not on the right to begin with");
            Assert.True(redAfter > 50 && redXAfter < 620, "the moved cube is still drawn where it stood");
            // The merged cube may be up to 10 pixels from where it was drawn while moving on its
            // own, which leaves room for small drawing differences but not for a return to its old
            // place.
            Assert.True(redSettled > 50 && Math.Abs(redXSettled - redXAfter) < 10, "the cube baked again is not drawn where it stands");
            Assert.True(blueSettled > 50, "the blue cube went missing when the red one rejoined their page");
            Assert.Equal(0, rejoinBuilds);
            Assert.True(blueHidden < 20, "the hidden cube is still drawn");
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// A null cap takes the default, a positive one is used as given, and 0 means no cap at all.
    /// Only the lower bound on time is checked, so a slow machine cannot fail the test.
    /// </summary>
    [Theory]
    [InlineData(null, 60)]
    [InlineData(20, 20)]
    [InlineData(0, 0)]
    public void FramesAreHeldToTheCapWhichABenchmarkCanLift(int? cap, int expectedRate)
    {
        if (!WindowDisplay.Available(out var reason))
        {
            output.WriteLine($"window test skipped: {reason}");
            return;
        }
        using var engine = new GameEngine(new EngineOptions { Headless = false });
        // Vsync off, as on the virtual display: only the cap can hold the pace.
        using var backend = new RaylibBackend(new RaylibOptions { Width = 320, Height = 200, VSync = false, FrameCap = cap, Title = "Groundwork test" });
        // Opening the window explicitly lets the rate be read before any frame has run.
        backend.Open(engine);
        // The virtual display reports no rate of its own, so the cap falls back to 60.
        Assert.Equal(expectedRate, backend.FrameRate);
        // Without a cap there is no pace to measure, and the division below would give an infinite
        // minimum.
        if (expectedRate == 0) return;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        // 21 frames have 20 intervals between them. At 60 a second that is 20 / 60 = 0.333 s, at
        // 20 a second 1 s, and the assert accepts 95 per cent of either to allow for timer error.
        const int frames = 21;
        for (var i = 0; i < frames; i++)
        {
            engine.Frame(backend.BeginFrame(engine));
            backend.Draw(engine);
        }
        // Twenty intervals between the first and the last frame at most the cap's rate: never faster.
        var least = (frames - 1) / (double)expectedRate;
        output.WriteLine($"{frames} frames at cap {expectedRate} took {clock.Elapsed.TotalSeconds:0.000} s (at least {least:0.000} s)");
        Assert.True(clock.Elapsed.TotalSeconds >= least * 0.95, "frames came faster than the cap");
    }

    /// <summary>
    /// The scene has a UI layer with one text and neither camera nor 3D object. The backend still
    /// reports its normal rate of 60, so the slower pace can only be seen by timing frames.
    /// </summary>
    [Fact]
    public void AScreenOfUiAloneIsHeldToTheFlatScreenCap()
    {
        if (!WindowDisplay.Available(out var reason))
        {
            output.WriteLine($"window test skipped: {reason}");
            return;
        }
        using var engine = new GameEngine(new EngineOptions { Headless = false });
        var layer = engine.Scene.Create("Menu");
        layer.Add<UiLayer>();
        engine.Scene.Create("Title", layer).Add<UiText>(t => { t.Text = "Groundwork"; t.Stretch(); });
        using var backend = new RaylibBackend(new RaylibOptions { Width = 320, Height = 200, VSync = false, Title = "Groundwork test" });
        backend.Open(engine);
        Assert.Equal(60, backend.FrameRate);
        // One frame is drawn before the clock starts, so the timed frames follow one that was
        // already known to hold only UI.
        engine.Frame(backend.BeginFrame(engine));
        backend.Draw(engine);
        var clock = System.Diagnostics.Stopwatch.StartNew();
        for (var i = 0; i < 20; i++)
        {
            engine.Frame(backend.BeginFrame(engine));
            backend.Draw(engine);
        }
        output.WriteLine($"20 frames of a menu took {clock.Elapsed.TotalSeconds:0.000} s");
        // Nineteen whole intervals between the first and the last of the twenty at 30 a second at most.
        Assert.True(clock.Elapsed.TotalSeconds >= 19 / 30.0 * 0.95, "a menu frame came faster than 30 a second");
    }

    // How many pixels (every second row and column) match, and their mean x.
    private static (int Count, double MeanX) Pixels(string path, Func<Rl.Color, bool> match)
    {
        // Loads the file afresh on each call, so the same screenshot can be searched for one
        // colour after another.
        var img = Rl.Raylib.LoadImage(path);
        try
        {
            int n = 0; long sumX = 0;
            for (var y = 0; y < img.Height; y += 2)
            for (var x = 0; x < img.Width; x += 2)
                if (match(Rl.Raylib.GetImageColor(img, x, y))) { n++; sumX += x; }
            // With no match the mean is 0, which looks like a position at the far left. Callers
            // therefore check the count as well: a vanished cube would otherwise pass a test such
            // as mean x below 620.
            return (n, n == 0 ? 0 : (double)sumX / n);
        }
        finally
        {
            Rl.Raylib.UnloadImage(img);
        }
    }

    /// <summary>
    /// Covers two kinds of picture: those asked for through SaveScreenshot, where failure must be
    /// logged and not thrown, and those the window library takes itself, which must stay out of the
    /// working folder and be gone once the backend is disposed.
    /// </summary>
    [Fact]
    public void ScreenshotsThatCannotBeWrittenAreLoggedAndTheWindowLibraryLeavesNoPictureOfItsOwn()
    {
        if (!WindowDisplay.Available(out var reason))
        {
            output.WriteLine($"window test skipped: {reason}");
            return;
        }

        var dir = Path.Combine(Path.GetTempPath(), "gw-shots-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        var aFile = Path.Combine(dir, "a-file");
        File.WriteAllText(aFile, "");
        var aFolder = Directory.CreateDirectory(Path.Combine(dir, "taken.png")).FullName;
        using var engine = new GameEngine(new EngineOptions { Headless = false, DataDir = Path.Combine(dir, "data") });
        WindowTestScene.Build(engine);
        var cwd = Directory.GetCurrentDirectory();
        // Counted rather than expected to be zero, so pictures already in the working folder do
        // not disturb the result.
        var before = Directory.GetFiles(cwd, "screenshot*.png").Length;
        // Declared outside the backend's block because the folder's removal is checked after
        // disposal.
        string? capture;
        try
        {
            using (var backend = new RaylibBackend(new RaylibOptions { Width = 640, Height = 360, VSync = false, Title = "Groundwork test" }))
            {
                engine.Frame(backend.BeginFrame(engine));
                backend.Draw(engine);
                // Three ways to fail: a folder path that runs through a plain file, a name with a
                // null character, and a target that is already a folder. Each must leave one log
                // line, hence the count of three below.
                foreach (var bad in new[] { Path.Combine(aFile, "x.png"), Path.Combine(dir, "no\0where.png"), aFolder })
                    backend.SaveScreenshot(bad); // none of these may throw
                Assert.Equal(3, engine.Log.Recent.Count(l => l.StartsWith("Error: screenshot could not be saved", StringComparison.Ordinal)));

                // What the window library does by itself at F12.
                Rl.Raylib.TakeScreenshot("screenshot000.png");
                capture = backend.LibraryCaptureFolder;
                Assert.NotNull(capture);
                Assert.True(File.Exists(Path.Combine(capture, "screenshot000.png")), "the library wrote its picture somewhere else");
                // The picture lands in the capture folder although the process keeps its own
                // working folder, so relative paths used elsewhere are not redirected.
                Assert.Equal(cwd, Directory.GetCurrentDirectory());
            }
            // Checked only now, since disposing the backend is what removes the capture folder.
            Assert.Equal(before, Directory.GetFiles(cwd, "screenshot*.png").Length);
            Assert.False(Directory.Exists(capture), "the library's folder is left behind");
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }
}
