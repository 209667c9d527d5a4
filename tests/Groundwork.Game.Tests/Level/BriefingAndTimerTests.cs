/*
 * Checks the level's briefing panel and its countdown on a small TaskRig, without loading a level.
 * The briefing test wires a mission button, panel and text together and lets Settle bring up the
 * instruction. The timer tests share Countdown, which builds a settled Timer with a chosen start
 * value, and then advance the clock. Each tick comes a second after the last: it loses the level
 * if the count is zero, and otherwise takes one off.
 */
using Groundwork.Engine;
using Groundwork.Game.Level;
using Groundwork.Game.Tests.Tasks;
using Timer = Groundwork.Game.Level.Timer;

namespace Groundwork.Game.Tests.Level;

[Collection(StaticsCollection.Name)]
public class BriefingAndTimerTests
{
    [Fact]
    public void BriefingShowsTheInstructionAndKeepsItWhenClosedAndReopened()
    {
        using var rig = new TaskRig();
        var panel = rig.Obj("panelMission", active: false);
        var text = rig.Obj("txtMission", panel).Add<UiText>();
        var button = rig.Obj("MissionButton");
        var ui = button.Add<MissionUI>(m => { m.panelMission = panel; m.txtMission = text; });
        // The handler knows only the button; the text reaches the panel through the MissionUI on
        // it.
        rig.Obj("Level2").Add<InstructionHandler>(h => { h.missionBtn = button; h.Instruction = "Dig earth from the pile."; });
        rig.Settle();

        Assert.True(panel.ActiveSelf);
        Assert.Equal("Dig earth from the pile.", text.Text);
        ui.btnCloseBriefing();
        Assert.False(panel.ActiveSelf);
        ui.btnOpenBriefing();
        Assert.True(panel.ActiveSelf);
        Assert.Equal("Dig earth from the pile.", text.Text);
    }

    /// <summary>
    /// Returns the rig undisposed, so each caller must take it over with using. The text starts as
    /// "start", which lets a test tell a written count from an untouched label.
    /// </summary>
    private static (TaskRig rig, UiText text, SceneObject display) Countdown(int start)
    {
        var rig = new TaskRig();
        var display = rig.Obj("TimerDisplay", active: false);
        var text = rig.Obj("timeTxt", display).Add<UiText>(t => t.Text = "start");
        rig.Obj("Timer").Add<Timer>(t => { t.time = start; t.timeTxt = text; });
        rig.Settle();
        return (rig, text, display);
    }

    [Fact]
    public void CountdownFromThreeShowsEachSecondAndLosesWhenItFindsZero()
    {
        var (rig, text, display) = Countdown(3);
        using var _ = rig;
        Assert.True(display.ActiveSelf);
        var seen = new List<string>();
        for (var s = 0; s < 3; s++)
        {
            rig.Run(1f);
            seen.Add(text.Text);
        }
        Assert.Equal(["2", "1", "0"], seen);
        // Showing 0 is not yet a loss: from 3 it takes a fourth tick, which finds the zero.
        Assert.False(rig.Controller.IsOver);
        rig.Run(1f);
        Assert.True(rig.Controller.IsOver);
        Assert.Equal("0", text.Text);
    }

    [Fact]
    public void CountdownFromZeroLosesAtTheFirstTick()
    {
        var (rig, _, _) = Countdown(0);
        using var __ = rig;
        // Stops just short of the first tick at 1 s; the next 0.1 s crosses it.
        rig.Run(0.95f);
        Assert.False(rig.Controller.IsOver);
        rig.Run(0.1f);
        Assert.True(rig.Controller.IsOver);
    }

    [Fact]
    public void NegativeCountdownRunsOnWithoutEndingTheLevel()
    {
        var (rig, text, _) = Countdown(-2);
        using var _ = rig;
        // Five ticks take -2 to -7. The count moves away from zero, so no tick finds it, and the
        // extra 0.05 s keeps the run clear of the fifth tick's edge.
        rig.Run(5.05f);
        Assert.Equal("-7", text.Text);
        Assert.False(rig.Controller.IsOver);
    }

    [Fact]
    public void PausedGameHoldsTheCountdown()
    {
        var (rig, text, _) = Countdown(5);
        using var _ = rig;
        rig.Run(1.05f);
        rig.Engine.GameTime.Scale = 0f;
        rig.Run(10f);
        Assert.Equal("4", text.Text);
        rig.Engine.GameTime.Scale = 1f;
        // The pause came 0.05 s into the second interval, so 0.95 s remained, and one more second
        // brings exactly one tick, from 4 to 3.
        rig.Run(1f);
        Assert.Equal("3", text.Text);
    }
}
