namespace Groundwork.Engine.Raylib;

public sealed record RaylibOptions
{
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    public bool Fullscreen { get; init; }
    public string Title { get; init; } = "Groundwork";
    public bool VSync { get; init; } = true;
    /// <summary>PNG pictures of the window icon, one per size; the window system picks the size it shows.</summary>
    public IReadOnlyList<byte[]> IconPngs { get; init; } = [];

    /// <summary>
    /// Frames a second at most: null caps at the display's refresh rate (60 when it is not known),
    /// 0 lifts the cap (benchmarks). Vsync is not honoured everywhere (virtual displays, some
    /// drivers), and an uncapped menu keeps every core busy for nothing.
    /// </summary>
    public int? FrameCap { get; init; }

    /// <summary>
    /// Frames a second at most on screens of UI alone (menus, level selection, loading), where nothing
    /// moves fast enough to need more and a software renderer spends whole cores on each frame;
    /// 0 keeps <see cref="FrameCap"/>. Not applied while <see cref="FrameCap"/> is 0 (benchmarks).
    /// </summary>
    public int FlatScreenFrameCap { get; init; } = 30;
}
