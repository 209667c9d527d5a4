namespace Groundwork.Engine;

/// <summary>
/// A UI element that wants the raw pointer while it is held (a steering wheel). The UI system calls
/// it with window-pixel positions: down when the press starts on it, drag every frame while held, up at the end.
/// </summary>
public interface IPointerHandler
{
    void PointerDown(System.Numerics.Vector2 position);
    void PointerDrag(System.Numerics.Vector2 position);
    void PointerUp(System.Numerics.Vector2 position);
}
