using Groundwork.Engine;

namespace Groundwork.Game.Level;

/// <summary>
/// A tutorial step the player may well do before its prompt shows (steering before the throttle
/// prompt, crossing soft ground on the way to the heaps): done early it is remembered, and counted
/// the moment its prompt's turn comes, so the tutorial never asks for what was already done.
/// </summary>
public class TutorialCatchUp : Component
{
    #pragma warning disable CS8618 // scene data: the scene fills these fields
    public Tutorial Tutorial;
    #pragma warning restore CS8618
    /// <summary>The tutorial's step index this action completes.</summary>
    public int Step;
    /// <summary>The tutorial operation of that step.</summary>
    public Action Take = () => { };
    private bool pending;

    public void Happened()
    {
        if (Tutorial.Count == Step) Take();
        else if (Tutorial.Count < Step) pending = true;
    }

    protected override void OnFrame()
    {
        if (!pending || Tutorial.Count != Step) return;
        pending = false;
        Take();
    }
}
