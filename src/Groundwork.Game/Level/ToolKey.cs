using Groundwork.Engine;
using Groundwork.Game.Common;

namespace Groundwork.Game.Level;

/// <summary>
/// The tool button of the controls table: a press clicks the level's task button that is on screen
/// now (PICK, BRUSH, POUR, LIFT HOUSE, …), the first one in the order the levels made them.
/// </summary>
public class ToolKey : Component
{
    public List<UiButton> Buttons = new();

    protected override void OnFrame()
    {
        if (!TouchInput.ActionWentDown(GameActions.Tool)) return;
        foreach (var b in Buttons)
            if (b.CanTakeInput && b.Click()) return;
    }
}
