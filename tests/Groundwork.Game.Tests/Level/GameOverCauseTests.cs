/*
 * Brings a game controller to a loss by several routes and checks the recorded cause, the panel's
 * text and the order of the log. Each theory case builds only the objects its route needs, then
 * all meet the same assertions. The second test wins first, then loses, and expects the loss
 * logged without a cause.
 */
using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.Common;
using Groundwork.Game.Level;
using Groundwork.Game.Tasks;
using Groundwork.Game.Tests.Tasks;
using Timer = Groundwork.Game.Level.Timer;

namespace Groundwork.Game.Tests.Level;

/// <summary>Every way of losing says what lost the level, on the panel and in the log after the loss's own line.</summary>
[Collection(StaticsCollection.Name)]
public class GameOverCauseTests
{
    [Theory]
    [InlineData("water", Tags.Excavator, "The excavator went into the pond")]
    [InlineData("water", Tags.JawForklifter, "The jaw forklift went into the pond")]
    [InlineData("timer", "", "Time is up")]
    [InlineData("mission countdown", "", "Time is up")]
    [InlineData("off the site", Tags.Van, "The van went off the site")]
    public void TheLossNamesItsCause(string how, string machineTag, string cause)
    {
        using var rig = new TaskRig();
        var gm = rig.Controller;
        gm.pnGamePlay = rig.Obj("pnGamePlay");
        gm.pnGameOver = rig.Obj("pnGameOver", active: false);
        gm.txtGameOverCause = rig.Obj("Message", gm.pnGameOver).Add<UiText>();
        var text = rig.Obj("Countdown", rig.Obj("CountdownDisplay")).Add<UiText>();
        switch (how)
        {
            case "water":
                var water = rig.Obj("PondWater").Add<BoxCollider>(b => b.IsTrigger = true);
                water.SceneObject.Add<WaterDetector>();
                var machine = rig.Tagged(machineTag);
                rig.Settle();
                rig.Touch(machine, water);
                break;
            case "timer":
                rig.Obj("Timer").Add<Timer>(t => { t.time = 2; t.timeTxt = text; });
                // A count of 2 gets 3.5 seconds, so the loss falls inside the run with time to
                // spare.
                rig.Run(3.5f);
                break;
            case "mission countdown":
                rig.Obj("MissionAI").Add<MissionAI>(m => { m.mission = Mission.Mission4; m.txtTimer = text; });
                // The run has to outlast Mission4's countdown; the text must then rest at 0, not
                // pass below it.
                rig.Run(125f);
                Assert.Equal("0", text.Text);
                break;
            case "off the site":
                var van = rig.Obj("VanRoot");
                van.Add<RigidBody>();
                van.Add<VehicleController>(v => v.CanControl = true);
                // The tag sits two levels below the object with the rigid body and controller, so
                // naming the van means looking beneath its root.
                rig.Tagged(machineTag, rig.Obj("Body", rig.Obj("Chassis", van)));
                rig.Obj("LostMachineWatch").Add<LostMachineWatch>(w => { w.GameManager = gm; w.LostBelowY = -100f; });
                rig.Settle();
                // Put at -200, well under the limit of -100, the van is lost at once without
                // waiting for a fall.
                van.Transform.Position = new Vector3(0, -200f, 0);
                rig.Run(0.1f);
                break;
        }

        Assert.True(gm.IsOver);
        Assert.Equal(cause, gm.GameOverCause);
        Assert.True(gm.pnGameOver.ActiveSelf);
        Assert.Equal(cause + ".", gm.txtGameOverCause.Text);
        var lines = rig.Engine.Log.Recent.ToList();
        // IndexOf gives -1 for a missing line; unchecked, fun + 1 would then be 0 and compare the
        // log's first line.
        var fun = lines.IndexOf("Game Over Fun");
        Assert.True(fun >= 0);
        Assert.Equal("Game over: " + cause, lines[fun + 1]);
        // A lost van stays below the limit on later frames, so a cause reported repeatedly would
        // show here.
        Assert.Equal(1, rig.Engine.Log.Count("Game over: " + cause));
    }

    [Fact]
    public void ALossAfterTheWinNamesNoCause()
    {
        using var rig = new TaskRig();
        var gm = rig.Controller;
        gm.pnGamePlay = rig.Obj("pnGamePlay");
        gm.pnLevelComplete = rig.Obj("pnLevelComplete", active: false);
        gm.pnGameOver = rig.Obj("pnGameOver", active: false);
        gm.nextButton = rig.Obj("btn_Next");
        gm.levelManager = rig.Obj("LevelManager").Add<LevelManager>(l => l.Levels = new SceneObject[10]);
        gm.LevelComplete();
        gm.GameOver(Timer.TimeUp);

        Assert.Null(gm.GameOverCause);
        Assert.True(rig.Engine.Log.Contains("Game Over Fun"));
        // The ordinal match is case-sensitive and includes the colon, so "Game Over Fun" does not
        // trip it.
        Assert.DoesNotContain(rig.Engine.Log.Recent, l => l.StartsWith("Game over:", StringComparison.Ordinal));
    }
}
