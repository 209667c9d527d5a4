using Groundwork.Engine;
using Groundwork.Game.Level;
using Groundwork.Game.Shell;
using Groundwork.Game.Tests.Tasks;

namespace Groundwork.Game.Tests.Level;

[Collection(StaticsCollection.Name)]
public class TutorialTests
{
    private sealed class Walkthrough : IDisposable
    {
        public readonly TaskRig Rig = new();
        public readonly Tutorial Tutorial;
        public readonly SceneObject[] Prompts = new SceneObject[9];
        public readonly int[] TimesShown = new int[9];
        public readonly MissionAI Script;

        /// <param name="level">The level whose tutorial plays.</param>
        /// <param name="soldiers">Enemies of a <c>Mission3</c> script, so each <c>MissionDone()</c> can be counted.</param>
        /// <param name="covers">Steps that make earlier ones needless.</param>
        /// <param name="passable">Steps whose prompt gives way to the next after 5 s.</param>
        public Walkthrough(int level, int soldiers = 3, (int, int[])[]? covers = null, int[]? passable = null)
        {
            Preferences.Instance.Level = level;
            for (var i = 0; i < 9; i++)
            {
                Prompts[i] = Rig.Obj($"Prompt{i}", active: false);
                var index = i;
                Prompts[i].Add<ActivationEvent>().Shown += () => TimesShown[index]++;
            }
            for (var i = 0; i < soldiers; i++) Rig.Obj($"Soldier{i}").Tag = "Soldier";
            Script = Rig.Obj("Mission").Add<MissionAI>(m => { m.mission = Mission.Mission3; m.moveJoystick = Rig.Obj("Joystick"); });
            Tutorial = Rig.Obj("Tutorial").Add<Tutorial>(t => { t.tutorials = Prompts; t.Covers = covers ?? []; t.Passable = passable ?? []; t.PassAfter = 5f; });
            Rig.Settle();
        }

        public Action[] Steps =>
        [
            Tutorial.CharacterMove, Tutorial.CharacterRotate, Tutorial.PickUpCar, Tutorial.GunAimSet, Tutorial.ShootFire,
            Tutorial.PlayerHealth, Tutorial.MissionHelp, Tutorial.MissionKey, Tutorial.Radar,
        ];

        public void Dispose() => Rig.Dispose();
    }

    [Fact]
    public void StepsInOrderShowEachNextPromptASecondLaterAndEndTheMissionOnce()
    {
        using var w = new Walkthrough(level: 1, soldiers: 3);
        Assert.True(w.Prompts[0].ActiveSelf);
        for (var i = 0; i < 9; i++)
        {
            w.Steps[i]();
            Assert.False(w.Prompts[i].ActiveSelf);
            if (i < 8)
            {
                w.Rig.Run(0.95f);
                Assert.False(w.Prompts[i + 1].ActiveSelf);
                w.Rig.Run(0.1f);
                Assert.True(w.Prompts[i + 1].ActiveSelf);
            }
        }
        Assert.Equal(9, w.Tutorial.Count);
        w.Rig.Run(0.95f);
        Assert.Equal(3, w.Script.EnemiesToKill);
        w.Rig.Run(0.1f);
        Assert.Equal(2, w.Script.EnemiesToKill);

        foreach (var step in w.Steps) step();
        w.Rig.Run(2f);
        Assert.Equal(2, w.Script.EnemiesToKill);
        Assert.All(w.TimesShown, n => Assert.Equal(1, n));
    }

    [Fact]
    public void ATutorialWithAMission1ScriptWinsTheLevel()
    {
        using var w = new Walkthrough(level: 1);
        w.Script.mission = Mission.Mission1;
        foreach (var step in w.Steps)
        {
            step();
            w.Rig.Run(1.05f);
        }
        Assert.True(w.Rig.Controller.IsCompleted);
    }

    // Steps taken out of order, a second apart, with step 4 standing for 0..3 (as a flattened heap
    // does in level 1): the prompt up is the first step not yet done, and a done step's prompt never shows.
    [Theory]
    [InlineData(new[] { 8, 1 }, 0)]
    [InlineData(new[] { 8, 1, 0 }, 2)]
    [InlineData(new[] { 2, 3, 0 }, 1)]
    [InlineData(new[] { 4 }, 5)]
    [InlineData(new[] { 5, 4 }, 6)]
    [InlineData(new[] { 0, 4, 6, 5, 7, 8 }, 9)]
    public void APromptShowsOnlyForTheFirstStepNotYetDone(int[] taken, int next)
    {
        using var w = new Walkthrough(level: 1, covers: [(4, [0, 1, 2, 3])]);
        w.Script.mission = Mission.Mission1;
        var early = new List<int>();
        foreach (var step in taken)
        {
            if (!w.Prompts[step].ActiveSelf) early.Add(step);
            w.Steps[step]();
            w.Rig.Run(1.05f);
        }
        Assert.Equal(next, w.Tutorial.Count);
        for (var i = 0; i < 9; i++) Assert.Equal(i == next, w.Prompts[i].ActiveSelf);
        Assert.All(w.TimesShown, n => Assert.True(n <= 1));
        foreach (var step in early) Assert.Equal(0, w.TimesShown[step]);
        Assert.Equal(next == 9, w.Rig.Controller.IsCompleted);
    }

    [Fact]
    public void InAnotherLevelOnlyTheFirstStepsLogLineHappens()
    {
        using var w = new Walkthrough(level: 2);
        foreach (var step in w.Steps) step();
        w.Tutorial.CharacterMove();
        w.Rig.Run(2f);
        Assert.Equal(0, w.Tutorial.Count);
        Assert.True(w.Prompts[0].ActiveSelf);
        Assert.Equal(3, w.Script.EnemiesToKill);
        Assert.Equal(2, w.Rig.Engine.Log.Count("First Click2"));
    }

    [Fact]
    public void TwoQuickStepsSkipThePromptInBetween()
    {
        using var w = new Walkthrough(level: 1);
        w.Tutorial.CharacterMove();
        Assert.True(w.Rig.Engine.Log.Contains("First Click1"));
        w.Rig.Run(0.5f);
        w.Tutorial.CharacterRotate();
        w.Rig.Run(0.6f);
        Assert.False(w.Prompts[1].ActiveSelf);
        Assert.True(w.Prompts[2].ActiveSelf);
        w.Rig.Run(1f);
        Assert.Equal(0, w.TimesShown[1]);
        Assert.True(w.Prompts[2].ActiveSelf);
        Assert.Equal(2, w.Tutorial.Count);
    }

    // Steps 1 and 2 may be passed by: each of their prompts gives way to the next once it has been up
    // for its time; step 0's stays until it is taken, and a prompt taken in time does not pass on.
    [Theory]
    [InlineData(new int[0], 0)]
    [InlineData(new[] { 0 }, 3)]
    [InlineData(new[] { 0, 1 }, 3)]
    [InlineData(new[] { 0, 2 }, 3)]
    public void APassablePromptGivesWayToTheNextAfterItsTime(int[] taken, int upAtTheEnd)
    {
        using var w = new Walkthrough(level: 1, passable: [1, 2]);
        foreach (var step in taken)
        {
            w.Steps[step]();
            w.Rig.Run(1.05f);
        }
        w.Rig.Run(2.5f);
        // Not yet: the prompt up is still the first one not taken.
        var first = Enumerable.Range(0, 9).First(i => !taken.Contains(i));
        Assert.Equal(first, w.Tutorial.Count);
        w.Rig.Run(10f);
        Assert.Equal(upAtTheEnd, w.Tutorial.Count);
        for (var i = 0; i < 9; i++) Assert.Equal(i == upAtTheEnd, w.Prompts[i].ActiveSelf);
        Assert.All(w.TimesShown, n => Assert.True(n <= 1));
    }
}
