using Groundwork.Engine;

namespace Groundwork.Game.Level;

/// <summary>
/// While a cut-scene camera is on (the closing fly-over, the animals' camera) the driving controls
/// are faded out, and back when it goes: there is nothing to steer while the game shows a scene.
/// Each control gets a fade group of its own, so a watched sequence that fades the controls' panel
/// meanwhile keeps its say.
/// </summary>
public class CutSceneControls : Component
{
    /// <summary>The cut-scene cameras; any one of them active means a cut-scene is playing.</summary>
    public SceneObject?[] Cameras = [];
    #pragma warning disable CS8618 // scene data: the scene fills these fields
    /// <summary>The panel that holds the steering and the pedals; its children are faded.</summary>
    public SceneObject Controls;
    #pragma warning restore CS8618

    private readonly List<OpacityGroup> fades = [];

    public bool Playing { get; private set; }

    protected override void OnFrame()
    {
        var playing = false;
        foreach (var c in Cameras)
            if (c is { IsDestroyed: false, ActiveInHierarchy: true }) { playing = true; break; }
        if (playing == Playing) return;
        Playing = playing;
        if (fades.Count == 0)
            for (var i = 0; i < Controls.Transform.ChildCount; i++)
                fades.Add(Controls.Transform.GetChild(i).SceneObject.Add<OpacityGroup>(g => g.Enabled = false));
        foreach (var g in fades)
        {
            g.Opacity = 0f;
            g.Interactable = false;
            g.Enabled = playing;
        }
    }
}
