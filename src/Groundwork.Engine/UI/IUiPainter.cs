namespace Groundwork.Engine;

/// <summary>
/// What a backend offers to put the 2D UI on screen. <see cref="UiSystem.Paint"/> calls it in the
/// order things are stacked, so the backend only paints and never decides what lies on top.
/// </summary>
public interface IUiPainter
{
    /// <summary>One primitive of the retained UI (a layer's element), already faded and tinted.</summary>
    void Item(in UiDrawItem item);

    /// <summary>One command the immediate-mode UI recorded this frame.</summary>
    void Command(in GuiCommand command);
}
