using Groundwork.Engine;

namespace Groundwork.Game.Showcase;

/// <summary>The showcase's loop toggle: tells the generator whether newly placed effects keep looping.</summary>
public class Button_ParticleLoop_OnOff : Component
{
    private bool LoopControler = true;
    private bool isChecked = true;
    #pragma warning disable CS8618 // scene data: the scene fills these fields
    public SceneObject Maneger;
    #pragma warning restore CS8618
    private string Effect_State = "Effect Loop:ON";

    internal string Caption => Effect_State;

    /// <summary>The toggle's name for input scripts: its caption changes with its state and holds a space.</summary>
    public const string ScriptName = "EffectLoop";

    protected override void OnUiDraw(Gui gui)
    {
        isChecked = gui.Toggle(new Rect(170, 80, 400, 30), isChecked, Effect_State, ScriptName);
        if (Maneger is null) return;
        // The generator hears the state of the draw before; it follows a change one draw later.
        Maneger.SendMessage("ParticleLoopStatus", LoopControler);
        if (isChecked)
        {
            LoopControler = true;
            Effect_State = "Effect Loop:ON";
        }
        else
        {
            LoopControler = false;
            Effect_State = "Effect Loop:OFF";
        }
    }
}
