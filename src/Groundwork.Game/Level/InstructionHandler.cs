using Groundwork.Engine;

namespace Groundwork.Game.Level;

/// <summary>Puts its level's instruction into the briefing panel when the level's content starts.</summary>
public class InstructionHandler : Component
{
    #pragma warning disable CS8618 // scene data: the scene fills these fields
    public SceneObject missionBtn;
    #pragma warning restore CS8618
    public string Instruction = "";

    protected override void OnStart() => missionBtn.Get<MissionUI>()!.ShowInst(Instruction);
}
