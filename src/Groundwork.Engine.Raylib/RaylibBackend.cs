using System.Diagnostics;
using System.Numerics;
using Rl = Raylib_cs;
using static Raylib_cs.Raylib;

namespace Groundwork.Engine.Raylib;

/// <summary>
/// The window: drawing, audio and input through Raylib. A frame is presented at the start of the
/// next <see cref="BeginFrame"/>, so that a screenshot taken after <see cref="Draw"/> reads the
/// finished picture from the back buffer.
/// </summary>
public sealed class RaylibBackend : IWindowBackend
{
    private readonly FrameSnapshot _frame = new();
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private readonly FrameStats _stats = new();
    private QuickClickCatcher? _quickClicks;
    private readonly MinimapRenderer _minimaps;
    private TextureCache? _textures;
    private SceneRenderer? _scene;
    private UiRenderer? _ui;
    private Fonts? _fonts;
    private AudioPlayer? _audio;
    private Log? _log;
    private bool _open;
    private bool _frameOpen;
    private bool _showStats;
    private bool _screenshotKey;
    private string? _screenshotFolder;
    private string? _libraryCaptureFolder;
    private (int W, int H) _windowedSize;
    private (int W, int H) _appliedSize;
    private int _displayVersion = -1;
    private bool _vsyncOn;
    private double _lastBegin = -1;

    public RaylibBackend(RaylibOptions options)
    {
        Options = options;
        _minimaps = new MinimapRenderer(() => _fonts);
    }

    public RaylibOptions Options { get; }

    public bool CloseRequested => _open && WindowShouldClose();

    /// <summary>Whether the audio device opened (false: the game runs silent).</summary>
    public bool AudioReady => _audio?.Ready ?? false;

    /// <summary>The TTF used for text, or null when the built-in font stands in.</summary>
    public string? FontPath => _fonts?.Path;

    /// <summary>The F3 overlay of frame statistics.</summary>
    public bool ShowStats { get => _showStats; set => _showStats = value; }

    /// <summary>The frame rate the window is held to (0: none), known once the window is open.</summary>
    public int FrameRate { get; private set; }

    private double _nextSlot = -1;

    /// <summary>Sleeps until the next frame is due under the cap; a frame that ran late starts the count afresh.</summary>
    private void WaitForFrameSlot()
    {
        if (FrameRate <= 0) return;
        var flat = _scene is { Drew3D: false } && Options.FlatScreenFrameCap > 0 && Options.FlatScreenFrameCap < FrameRate;
        var rate = flat ? Options.FlatScreenFrameCap : FrameRate;
        // Where vsync is honoured it paces the frames; the cap sits a hair above, so that a display
        // a little faster than its whole-number rate never loses a frame to the sleep.
        var period = (Options.VSync && !flat ? 0.98 : 1.0) / rate;
        var now = _clock.Elapsed.TotalSeconds;
        if (_nextSlot < 0 || now - _nextSlot > period) _nextSlot = now;
        var wait = _nextSlot - now;
        if (wait > 0.0005) Thread.Sleep(TimeSpan.FromSeconds(wait));
        _nextSlot += period;
    }

    private int ResolveFrameCap(DisplaySettings display)
    {
        if (Options.FrameCap is { } cap) return Math.Max(0, cap);
        var rate = GetMonitorRefreshRate(GetCurrentMonitor());
        // A virtual display reports 0 or nonsense; a plain 60 suits every screen.
        return DisplaySettings.FramesPerSecond(display.FrameCap, rate is >= 24 and <= 500 ? rate : 60);
    }

    /// <summary>
    /// Brings the window in line with the player's display options, and the options in line with
    /// what the player did to the window itself (F11, dragging its edge), so both stay one story.
    /// </summary>
    private void ApplyDisplay(DisplaySettings display)
    {
        if (display.Version != _displayVersion)
        {
            if (display.Fullscreen != IsWindowFullscreen()) ToggleFull();
            if (display.VSync != _vsyncOn)
            {
                if (display.VSync) SetWindowState(Rl.ConfigFlags.VSyncHint);
                else ClearWindowState(Rl.ConfigFlags.VSyncHint);
                _vsyncOn = display.VSync;
            }
            if (!IsWindowFullscreen() && display.WindowSize is { W: > 0, H: > 0 } asked && asked != _appliedSize)
            {
                SetWindowSize(Math.Max(320, asked.W), Math.Max(200, asked.H));
                _appliedSize = asked;
            }
            FrameRate = ResolveFrameCap(display);
            if (_scene is not null) _scene.Quality = display.Quality;
        }
        display.Fullscreen = IsWindowFullscreen();
        if (!display.Fullscreen)
        {
            var now = (GetScreenWidth(), GetScreenHeight());
            if (now != _appliedSize && IsWindowResized())
            {
                _appliedSize = now;
                display.WindowSize = now;
            }
        }
        _displayVersion = display.Version;
    }

    /// <summary>The pictures' textures (for tests).</summary>
    internal TextureCache? Textures => _textures;

    /// <summary>Baked pages built from scratch so far (for tests).</summary>
    internal int StaticFullBuilds => _scene?.StaticFullBuilds ?? 0;

    /// <summary>Draw calls of the last frame.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Opens the window and the audio device; <see cref="BeginFrame"/> does it on first use.</summary>
    public void Open(GameEngine engine)
    {
        if (_open) return;
        _log = engine.Log;
        SetTraceLogLevel(Rl.TraceLogLevel.Warning);
        var flags = Rl.ConfigFlags.ResizableWindow;
        _vsyncOn = Options.VSync && engine.Display.VSync;
        if (_vsyncOn) flags |= Rl.ConfigFlags.VSyncHint;
        SetConfigFlags(flags);
        InitWindowAway(Math.Max(320, Options.Width), Math.Max(200, Options.Height), Options.Title);
        if (!IsWindowReady()) throw new InvalidOperationException("the window could not be opened (is there a display?)");
        _open = true;
        SetIcon(engine.Log);
        _quickClicks = QuickClickCatcher.TryOpen(engine.Log);
        SetExitKey(Rl.KeyboardKey.Null);
        SetWindowMinSize(320, 200);
        // The cap is kept here rather than by raylib, whose wait spins the main thread at full load.
        FrameRate = ResolveFrameCap(engine.Display);
        SetTargetFPS(0);
        _windowedSize = _appliedSize = (GetScreenWidth(), GetScreenHeight());
        if (engine.Display.WindowSize is { W: > 0, H: > 0 } asked && asked != _appliedSize && !Options.Fullscreen)
        {
            SetWindowSize(asked.W, asked.H);
            _windowedSize = _appliedSize = asked;
        }
        engine.Display.WindowSize = _appliedSize;
        if (Options.Fullscreen) engine.Display.Fullscreen = true;
        if (engine.Display.Fullscreen) ToggleFull();

        _textures = new TextureCache(engine.Log);
        _scene = new SceneRenderer(_textures) { Quality = engine.Display.Quality };
        if (!_scene.ShaderValid) engine.Log.Error("the lighting shader did not compile; surfaces are drawn unlit");
        _fonts = new Fonts(engine.Log);
        _ui = new UiRenderer(_fonts, _textures);
        _audio = new AudioPlayer(engine.Log);
        _screenshotFolder = engine.Options.DataDir;
    }

    private unsafe void SetIcon(Log log)
    {
        var images = new List<Rl.Image>();
        foreach (var png in Options.IconPngs)
        {
            var image = LoadImageFromMemory(".png", png);
            if (image.Width == 0) continue;
            // The window system takes 8-bit RGBA only.
            ImageFormat(ref image, Rl.PixelFormat.UncompressedR8G8B8A8);
            images.Add(image);
        }
        if (images.Count < Options.IconPngs.Count) log.Error($"{Options.IconPngs.Count - images.Count} of the window icon's pictures could not be read");
        if (images.Count == 0) return;
        var array = images.ToArray();
        fixed (Rl.Image* first = array) SetWindowIcons(first, array.Length);
        foreach (var image in array) UnloadImage(image);
    }

    /// <summary>Where the window library puts the picture it saves on its own at F12 (emptied as it comes, removed at the end).</summary>
    internal string? LibraryCaptureFolder => _libraryCaptureFolder;

    // The window library saves "screenshotNNN.png" by itself when F12 goes down, in the working
    // folder it saw when the window opened. The game saves its own picture at F12, so the window is
    // opened from a private folder, which takes the library's copy and is emptied and removed.
    private void InitWindowAway(int width, int height, string title)
    {
        string? back = null;
        try
        {
            back = Directory.GetCurrentDirectory();
            _libraryCaptureFolder = Directory.CreateTempSubdirectory("groundwork-window-").FullName;
            Directory.SetCurrentDirectory(_libraryCaptureFolder);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _libraryCaptureFolder = null;
        }
        try { InitWindow(width, height, title); }
        finally
        {
            if (back is not null && _libraryCaptureFolder is not null)
            {
                try { Directory.SetCurrentDirectory(back); }
                catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { _log?.Error($"could not return to the working folder '{back}': {ex.Message}"); }
            }
        }
    }

    private void EmptyLibraryCaptureFolder()
    {
        if (_libraryCaptureFolder is null) return;
        try
        {
            foreach (var file in Directory.EnumerateFiles(_libraryCaptureFolder)) File.Delete(file);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
    }

    public float BeginFrame(GameEngine engine)
    {
        Open(engine);
        if (_frameOpen)
        {
            EndDrawing();
            _frameOpen = false;
        }
        WaitForFrameSlot();
        var now = _clock.Elapsed.TotalSeconds;
        var dt = _lastBegin < 0 ? 1f / 60f : (float)(now - _lastBegin);
        _lastBegin = now;
        _stats.Add(dt);

        if (IsKeyPressed(Rl.KeyboardKey.F11)) ToggleFull();
        ApplyDisplay(engine.Display);
        if (IsKeyPressed(Rl.KeyboardKey.F3)) _showStats = !_showStats;
        if (IsKeyPressed(Rl.KeyboardKey.F12))
        {
            _screenshotKey = true;
            EmptyLibraryCaptureFolder();
        }

        engine.Ui.ScreenSize = new Vector2(GetScreenWidth(), GetScreenHeight());
        engine.Ui.WheelDelta = GetMouseWheelMove();
        InputReader.Read(engine.TouchInput, dt, _quickClicks);
        return Math.Clamp(dt, 0f, 0.25f);
    }

    /// <summary>Shows the frame drawn last (normally the next <see cref="BeginFrame"/> does it).</summary>
    internal void Present()
    {
        if (!_frameOpen) return;
        EndDrawing();
        _frameOpen = false;
    }

    private void ToggleFull()
    {
        if (!IsWindowFullscreen())
        {
            _windowedSize = (GetScreenWidth(), GetScreenHeight());
            _appliedSize = _windowedSize;
            var m = GetCurrentMonitor();
            SetWindowSize(GetMonitorWidth(m), GetMonitorHeight(m));
            ToggleFullscreen();
        }
        else
        {
            ToggleFullscreen();
            SetWindowSize(_windowedSize.W, _windowedSize.H);
        }
    }

    public void Draw(GameEngine engine)
    {
        Open(engine);
        if (_frameOpen) EndDrawing();
        var w = GetScreenWidth();
        var h = GetScreenHeight();
        var screen = new Vector2(w, h);
        engine.Ui.ScreenSize = screen;
        _frame.Gather(engine.Scene);

        BeginDrawing();
        _frameOpen = true;
        _scene!.Draw(engine, _frame, w, h);
        var calls = _scene.DrawCalls;
        // The map belongs to the view of the site: panels and ads cover it.
        calls += _minimaps.Draw(_frame.Minimaps, screen, overUi: false);
        // The layers and the immediate-mode commands the engine's frame recorded, then the overlays.
        _ui!.Paint(engine, screen);
        calls += _ui.DrawCalls;
        calls += _minimaps.Draw(_frame.Minimaps, screen, overUi: true);
        DrawCalls = calls;
        if (_showStats) DrawStats(screen);
        // The last 2D batch is drawn now rather than at presentation, so a screenshot sees it.
        Rlgl.DrawRenderBatchActive();
        _audio!.Update(engine, _frame.Sounds);
        _textures!.EndFrame();

        if (_screenshotKey)
        {
            _screenshotKey = false;
            var folder = _screenshotFolder ?? Directory.GetCurrentDirectory();
            SaveScreenshot(Path.Combine(folder, $"screenshot-{DateTime.Now:yyyyMMdd-HHmmss-fff}.png"));
        }
    }

    private void DrawStats(Vector2 screen)
    {
        var scale = screen.Y / UiElement.ReferenceHeight;
        var lines = $"FPS {_stats.Fps:0}\nframe {_stats.LastMs:0.0} ms (p50 {_stats.MedianMs:0.0}, max {_stats.MaxMs:0.0})\nscene objects {_frame.Objects}\ndraw calls {DrawCalls}";
        // Down the left edge under the picture-in-picture view, clear of the buttons at the top.
        var r = new Rect(8 * scale, screen.Y * 0.36f, 330 * scale, 96 * scale);
        DrawRectangleRec(Coords.ToRl(r), new Rl.Color(0, 0, 0, 170));
        _ui!.DrawText(lines, new Rect(r.X + 8 * scale, r.Y, r.Width - 16 * scale, r.Height), 16 * scale, Color.White, TextAlign.Left, false);
    }

    /// <summary>
    /// Saves the picture drawn this frame as a PNG (folders are made as needed). A picture that
    /// cannot be written is reported in the log and the game goes on.
    /// </summary>
    public void SaveScreenshot(string path)
    {
        if (!_open) return;
        var full = path;
        try
        {
            full = Path.GetFullPath(path);
            if (!full.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) full += ".png";
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            File.WriteAllBytes(full, EncodeScreen());
            _log?.Info($"screenshot saved: {full}");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException or InvalidOperationException)
        {
            _log?.Error($"screenshot could not be saved to '{full}': {ex.Message}");
        }
    }

    // Encoded in memory and written by .NET, so a file that cannot be written is an exception with a
    // reason rather than a warning the window library prints on standard output.
    private static unsafe byte[] EncodeScreen()
    {
        var img = LoadImageFromScreen();
        try
        {
            var size = 0;
            byte* data;
            fixed (byte* type = ".png\0"u8) data = ExportImageToMemory(img, (sbyte*)type, &size);
            if (data is null || size <= 0) throw new InvalidOperationException("the picture could not be encoded");
            try { return new ReadOnlySpan<byte>(data, size).ToArray(); }
            finally { MemFree(data); }
        }
        finally { UnloadImage(img); }
    }

    public void Dispose()
    {
        if (!_open) return;
        if (_frameOpen) EndDrawing();
        _frameOpen = false;
        _quickClicks?.Dispose();
        _quickClicks = null;
        _audio?.Dispose();
        _fonts?.Dispose();
        _scene?.Dispose();
        _textures?.Dispose();
        CloseWindow();
        _open = false;
        if (_libraryCaptureFolder is not null)
        {
            try { Directory.Delete(_libraryCaptureFolder, recursive: true); }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
            _libraryCaptureFolder = null;
        }
    }
}
