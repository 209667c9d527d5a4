using Groundwork.Engine;

namespace Groundwork.Game.Level;

/// <summary>Puts its level's instruction into the briefing panel when the level's content starts.</summary>
public class InstructionHandler : Component
{
    public SceneObject missionBtn;
    public string Instruction = "";

    protected override void OnStart() => missionBtn.Get<MissionUI>()!.ShowInst(Instruction);
}
