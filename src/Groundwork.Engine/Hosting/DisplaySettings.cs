namespace Groundwork.Engine;

/// <summary>How many frames a second the window may draw.</summary>
public enum FrameCap { Fps30, Fps60, DisplayRate, Unlimited }

/// <summary>How much detail the window draws: less detail for weak machines and software renderers.</summary>
public enum QualityPreset { Low, Medium, High }

/// <summary>
/// The player's display options, as data: a window backend applies each change at its next frame,
/// where the window library allows it without a restart. Headless nothing reads them.
/// </summary>
public sealed class DisplaySettings
{
    private bool _fullscreen, _vsync = true;
    private FrameCap _cap = FrameCap.DisplayRate;
    private QualityPreset _quality = QualityPreset.High;
    private (int W, int H) _windowSize;

    /// <summary>Moves on at every change, so a backend knows to look.</summary>
    public int Version { get; private set; }

    public bool Fullscreen { get => _fullscreen; set => Set(ref _fullscreen, value); }
    public bool VSync { get => _vsync; set => Set(ref _vsync, value); }
    public FrameCap FrameCap { get => _cap; set => Set(ref _cap, value); }
    public QualityPreset Quality { get => _quality; set => Set(ref _quality, value); }

    /// <summary>The size of the window when not in full screen; (0, 0) until a backend or the player sets one.</summary>
    public (int W, int H) WindowSize
    {
        get => _windowSize;
        set => Set(ref _windowSize, (Math.Max(0, value.W), Math.Max(0, value.H)));
    }

    /// <summary>The frames a second of <paramref name="cap"/> on a display of <paramref name="displayRate"/> (0: no cap).</summary>
    public static int FramesPerSecond(FrameCap cap, int displayRate) => cap switch
    {
        FrameCap.Fps30 => 30,
        FrameCap.Fps60 => 60,
        FrameCap.Unlimited => 0,
        _ => displayRate,
    };

    /// <summary>The share of the window's pixels the 3D view is drawn at (then stretched to the window).</summary>
    public static float RenderScale(QualityPreset quality) => quality switch
    {
        QualityPreset.Low => 0.5f,
        QualityPreset.Medium => 0.75f,
        _ => 1f,
    };

    private void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        Version++;
    }
}
