/*
 * Switches between two sets of on-screen controls purely by activating scene objects, so the
 * chosen mode lives only in their active flags and the dialogue opens and closes separately.
 */
using Groundwork.Engine;

namespace Groundwork.Game.Shell;

/// <summary>The control-mode option: steer with the wheel or with left and right buttons. Not stored.</summary>
public class SteeringAndButtonsOption : Component
{
    #pragma warning disable CS8618 // scene data: the scene fills these fields
    public SceneObject LeftBtn;
    public SceneObject RightBtn;
    public SceneObject Steering;
    public SceneObject Dialogue;
    #pragma warning restore CS8618

    public void showDialoge() => Dialogue.SetActive(true);

    public void HideDialogue() => Dialogue.SetActive(false);

    /// <summary>
    /// Sets all three objects, so repeating it or coming from either mode gives the same result.
    /// </summary>
    public void ButtonMode()
    {
        LeftBtn.SetActive(true);
        RightBtn.SetActive(true);
        Steering.SetActive(false);
    }

    public void SteeringMode()
    {
        LeftBtn.SetActive(false);
        RightBtn.SetActive(false);
        Steering.SetActive(true);
    }
}
