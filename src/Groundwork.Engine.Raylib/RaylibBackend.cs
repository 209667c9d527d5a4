namespace Groundwork.Engine.Raylib;

public sealed record RaylibOptions
{
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    public bool Fullscreen { get; init; }
    public string Title { get; init; } = "Groundwork";
    public bool VSync { get; init; } = true;
}

/// <summary>The window: drawing, audio and input through Raylib. (Being built.)</summary>
public sealed class RaylibBackend(RaylibOptions options) : IWindowBackend
{
    public RaylibOptions Options { get; } = options;
    public bool CloseRequested => true;
    public float BeginFrame(Engine engine) => 1f / 60f;
    public void Draw(Engine engine) { }
    public void SaveScreenshot(string path) { }
    public void Dispose() { }
}
