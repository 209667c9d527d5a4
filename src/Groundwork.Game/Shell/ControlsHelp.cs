/*
 * Keeps a label's key list in step with the controls table. Each frame compares the table's
 * version with the one last written, and only a difference makes Describe build the text again, so
 * an unchanged table costs one comparison.
 */
using Groundwork.Engine;
using Groundwork.Game.Common;

namespace Groundwork.Game.Shell;

/// <summary>The CONTROLS dialogue's list of keys, written from the controls table and rewritten when a key is moved.</summary>
public class ControlsHelp : Component
{
    #pragma warning disable CS8618 // scene data: the scene fills these fields
    public UiText Label;
    #pragma warning restore CS8618
    /// <summary>
    /// Version last written to the label; -1 stands for none yet, so the first frame fills the
    /// label for any other version.
    /// </summary>
    private int shown = -1;

    protected override void OnFrame()
    {
        var table = TouchInput.Bindings;
        if (shown == table.Version) return;
        shown = table.Version;
        Label.Text = Describe(table);
    }

    /// <summary>The dialogue's text for <paramref name="table"/>'s keys as they are now.</summary>
    public static string Describe(InputBindings table)
    {
        // Asks the table anew for each action, so the text follows moved keys.
        string K(string action) => table.KeyText(action);
        // Only the parts in braces follow the table; the right-mouse-button hint and the wording
        // around the keys are fixed, so a new or renamed action needs an edit here.
        return $"Drive: {K(TouchInput.ActionThrottle)} forward, {K(TouchInput.ActionReverse)} back; steer {K(TouchInput.ActionSteerLeft)} left, "
            + $"{K(TouchInput.ActionSteerRight)} right; {K(TouchInput.ActionBrake)} brakes.\nMap: {K(GameActions.Map)}.   Tool button: {K(GameActions.Tool)}.   "
            + $"Blade: {K(GameActions.BladeLower)} lowers, {K(GameActions.BladeRaise)} raises.\nExcavator: {K(GameActions.SwingLeft)} / {K(GameActions.SwingRight)} swing, "
            + $"{K(GameActions.BoomUp)} / {K(GameActions.BoomDown)} boom, {K(GameActions.ArmOut)} / {K(GameActions.ArmIn)} arm, {K(GameActions.BucketUp)} / {K(GameActions.BucketDown)} bucket.\n"
            + $"Camera: drag with the right mouse button, {K(GameActions.CameraCycle)} cycles.   Pause: {K(GameActions.Pause)}.\n"
            + $"Game speed: {K(GameActions.SpeedStop)} stops, {K(GameActions.SpeedVerySlow)} very slow, {K(GameActions.SpeedSlow)} slow, {K(GameActions.SpeedNormal)} normal.   Keys: OPTIONS.";
    }
}
