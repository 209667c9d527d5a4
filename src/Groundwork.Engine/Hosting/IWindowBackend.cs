namespace Groundwork.Engine;

/// <summary>What a window backend offers the frame loop: input in, pictures out.</summary>
public interface IWindowBackend : IDisposable
{
    bool CloseRequested { get; }

    /// <summary>Reads window events, mouse, keyboard and gamepad into the engine's input; returns the frame's unscaled seconds.</summary>
    float BeginFrame(GameEngine engine);

    /// <summary>Step 10's pictures: the 3D views, the UI layers, the immediate-mode UI the frame recorded, ad and minimap overlays.</summary>
    void Draw(GameEngine engine);

    /// <summary>Saves what is on screen as a PNG.</summary>
    void SaveScreenshot(string path);
}
