using Groundwork.Engine;

namespace Groundwork.Game.Level;

/// <summary>The briefing panel: shows the level's instruction and can be closed and reopened.</summary>
public class MissionUI : Component
{
    #pragma warning disable CS8618 // scene data: the scene fills these fields
    public UiText txtMission;
    public SceneObject panelMission;
    #pragma warning restore CS8618

    public void ShowInst(string inst)
    {
        panelMission.SetActive(true);
        txtMission.Text = inst;
    }

    public void btnCloseBriefing()
    {
        panelMission.SetActive(false);
        GameManager.Instance?.BriefingClosed();
    }

    public void btnOpenBriefing() => panelMission.SetActive(true);
}
