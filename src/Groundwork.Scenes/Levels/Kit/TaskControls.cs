using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.Level;
using Groundwork.Scenes.Prefabs;

namespace Groundwork.Scenes.Levels.Kit;

/// <summary>What a level puts on screen in its own layer: hint prompts, task buttons, the task's count, and watchers of the player's controls.</summary>
public static class TaskControls
{
    /// <summary>A short hint panel at the top of the screen in the level's layer, hidden until shown.</summary>
    public static SceneObject Prompt(this LevelContext level, string name, string text)
    {
        var panel = level.Scene.Create(name, level.Layer);
        panel.Add<UiImage>(i => { i.Color = new Color(0.05f, 0.07f, 0.1f, 0.78f); i.CornerRadius = 12f; i.BlocksPointer = false; })
            .Place(new Vector2(0.5f, 0f), new Vector2(0f, 116f), new Vector2(640f, 54f));
        level.Scene.Create("Text", panel).Add<UiText>(t => { t.Text = text; t.FontSize = 24f; }).Stretch(10f);
        panel.SetActive(false);
        return panel;
    }

    /// <summary>
    /// A task button in the level's layer (PICK, DROP, LIFT HOUSE, …), above the driving controls
    /// on the right; hidden until the task shows it unless <paramref name="shown"/>. A button that
    /// works no tool (a camera switch) says so with <paramref name="tool"/>, so the tool key passes it by.
    /// </summary>
    public static UiButton Button(this LevelContext level, string name, string text, int slot = 0, bool shown = false, bool tool = true)
    {
        var button = UiKit.Button(level.Layer, name, text, UiKit.BottomRight, new Vector2(-175f, -300f - 100f * slot),
            new Vector2(280f, 84f), UiKit.Orange, fontSize: 34);
        button.SceneObject.SetActive(shown);
        // The controls table's tool key clicks whichever of these is on screen.
        if (tool) level.Scene.FindComponent<ToolKey>()?.Buttons.Add(button);
        return button;
    }

    /// <summary>
    /// The task's count on screen under the minimap ("HEAPS 4/6"), read each frame from
    /// <paramref name="done"/>, with a short cue each time it goes up.
    /// </summary>
    public static TaskProgress Progress(this LevelContext level, string what, int total, Func<int> done, Func<string?>? status = null)
    {
        var badge = UiKit.Image(level.Layer, "TaskProgress", UiKit.TopRight, new Vector2(-134f, 262f), new Vector2(220f, 46f),
            UiKit.Navy.WithAlpha(0.85f), 16f, blocksPointer: false);
        var text = UiKit.Text(badge.SceneObject, "ProgressText", "", 26f, UiKit.Yellow, UiKit.Center, Vector2.Zero, new Vector2(210f, 40f));
        // Loud enough to be heard over a tool that runs all the while (a brush, the drill, the pour).
        var cue = TaskEffects.Sound(badge.SceneObject, SynthClip.Beep, 0.9f);
        cue.Spatial = false;
        level.Scene.FindComponent<MarkerPins>(includeInactive: true)?.Panels.Add(badge);
        UiImage? statusBadge = null;
        UiText? statusText = null;
        if (status is not null)
        {
            statusBadge = UiKit.Image(level.Layer, "TaskStatus", UiKit.TopRight, new Vector2(-164f, 314f), new Vector2(280f, 40f),
                UiKit.Orange.WithAlpha(0.9f), 14f, blocksPointer: false);
            statusText = UiKit.Text(statusBadge.SceneObject, "StatusText", "", 24f, UiKit.Navy, UiKit.Center, Vector2.Zero, new Vector2(270f, 36f));
            statusText.ShrinkToFit = true;
            statusBadge.SceneObject.SetActive(false);
            level.Scene.FindComponent<MarkerPins>(includeInactive: true)?.Panels.Add(statusBadge);
        }
        return badge.SceneObject.Add<TaskProgress>(p =>
        {
            p.Label = text; p.What = what; p.Total = total; p.Done = done; p.Cue = cue;
            p.Status = status; p.StatusLabel = statusText; p.StatusBadge = statusBadge?.SceneObject;
        });
    }

    /// <summary>A watcher that fires when the player moves <paramref name="axis"/> past half way in <paramref name="direction"/> (0: either way).</summary>
    public static AxisEvent WatchAxis(this LevelContext level, string axis, int direction) =>
        level.Scene.Create($"Watch{axis}", level.Tasks).Add<AxisEvent>(a => { a.Axis = axis; a.Direction = direction; a.Threshold = 0.5f; });
}
