using System.Numerics;

namespace Groundwork.Engine.Tests.UI;

/// <summary>A headless engine whose pointer moves, presses and taps go in the way a backend writes them.</summary>
internal sealed class UiFixture : IDisposable
{
    public readonly GameEngine Engine = new();

    public Scene Scene => Engine.Scene;
    public TouchInput Input => Engine.TouchInput;

    public SceneObject Layer(string name, int drawOrder = 0) => OnScreenControls.CreateLayer(Scene, name, drawOrder);

    /// <summary>A button of 100×100 reference pixels centred at <paramref name="center"/> (reference pixels from the top left).</summary>
    public T Element<T>(SceneObject parent, string name, Vector2 center, Vector2? size = null) where T : UiElement, new()
    {
        var e = Scene.Create(name, parent).Add<T>();
        e.Place(Vector2.Zero, center, size ?? new Vector2(100, 100));
        return e;
    }

    /// <summary>Frames as the hosts run them, the UI draw included.</summary>
    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) Engine.Frame(1f / 60f);
    }

    public void Down(Vector2 at)
    {
        Input.PointerPosition = at;
        Input.PointerDown = true;
        Input.PointerWentDown = true;
        Step();
    }

    public void Move(Vector2 to)
    {
        Input.PointerPosition = to;
        Step();
    }

    public void Up(Vector2 at)
    {
        Input.PointerPosition = at;
        Input.PointerDown = false;
        Input.PointerWentUp = true;
        Step();
    }

    public void Tap(Vector2 at)
    {
        Down(at);
        Up(at);
    }

    public void Dispose() => Engine.Dispose();
}
