using Groundwork.Engine;

namespace Groundwork.Game.Level;

/// <summary>The briefing panel: shows the level's instruction and can be closed and reopened.</summary>
public class MissionUI : Component
{
    public UiText txtMission;
    public SceneObject panelMission;

    public void ShowInst(string inst)
    {
        panelMission.SetActive(true);
        txtMission.Text = inst;
    }

    public void btnCloseBriefing() => panelMission.SetActive(false);

    public void btnOpenBriefing() => panelMission.SetActive(true);
}
