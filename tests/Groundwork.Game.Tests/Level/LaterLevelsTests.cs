using Groundwork.Engine;
using Groundwork.Game.Level;
using Groundwork.Game.Common;
using Groundwork.Game.Shell;
using Groundwork.Game.Tests.Setup;
using Groundwork.Scenes.Levels;
using static Groundwork.Game.Tests.Shell.ShellFixture;

namespace Groundwork.Game.Tests.Level;

/// <summary>
/// Levels 11 to 17, which the set-up table does not cover: each level's own content must hand over
/// its machine, watch it with its own camera and show its briefing and only its machine's controls.
/// </summary>
[Collection(StaticsCollection.Name)]
public class LaterLevelsTests
{
    [Theory]
    [InlineData(11, "RoadCleaner", null, "btn_Brush")]
    [InlineData(12, "RoadRoller", null, null)]
    [InlineData(13, "MixerTruck", null, "btn_Pour")]
    [InlineData(14, "Dumper", null, null)]
    [InlineData(15, "PalletJack", "Platt_Controls", null)]
    [InlineData(16, "MagneticPicker", null, "MagnetDown")]
    [InlineData(17, "JawForklift", "Exac_Controls", null)]
    public void TheLevelHandsOverItsMachineWithItsCameraBriefingAndControls(int level, string machine, string? panel, string? taskButton)
    {
        using var f = SiteFrame.Start(level);
        f.E.RunFrames(2);
        var plan = AllLevels.Plans[level - 1];
        Assert.Equal(plan.Briefing, f.Find("txtMission").Get<UiText>()!.Text);

        // Only the level's machine answers the driving controls.
        var driven = f.E.Scene.FindComponents<VehicleController>().Where(v => v.CanControl).Select(v => v.SceneObject.Name).ToList();
        Assert.Equal([machine], driven);

        // Its own follow camera is the main view, over the chase camera, and looks at it.
        var main = f.E.Scene.FindComponents<Camera>().Where(c => c.CanDraw && c.IsFullScreen).MaxBy(c => c.Priority)!;
        Assert.Equal(machine, main.Get<ChaseCamera>()!.Target!.Name);
        Assert.True(main.Priority > f.Gm.rcc_cam.Get<Camera>()!.Priority);
        Assert.Equal(machine, f.Find("Map").Get<Minimap>()!.Target!.Name);

        foreach (var name in new[] { "Exac_Controls", "Baldouzer_Controls", "Platt_Controls" })
            Assert.Equal(name == panel, f.Find(name).ActiveInHierarchy);
        if (taskButton is not null) Assert.True(f.Find(taskButton).ActiveInHierarchy, $"{taskButton} shows");
        Assert.Empty(Errors(f.E));
    }

    [Fact]
    public void TheRollersCountdownWaitsForTheBriefingsOk()
    {
        using var e = NewGame();
        Preferences.Instance.Level = 12;
        Preferences.Instance.LevelUnlock = 12;
        e.Scenes.LoadNow(SceneNames.GamePlay);
        var text = e.Scene.FindComponents<MissionAI>(includeInactive: true).Single(m => m.mission == Mission.Mission4).txtTimer;
        var seconds = text.SceneObject;

        // Ten seconds reading the briefing cost nothing: the clock is not even shown yet.
        e.RunFor(10f);
        Assert.True(e.Scene.Find("panelMission")!.ActiveInHierarchy);
        Assert.False(seconds.ActiveInHierarchy);
        Assert.Equal("120", text.Text);

        e.Scene.FindComponent<MissionUI>()!.btnCloseBriefing();
        e.RunFor(4.5f);
        Assert.True(seconds.ActiveInHierarchy);
        Assert.Equal("117", text.Text);
        Assert.Empty(Errors(e));
    }
}
