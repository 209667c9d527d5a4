/*
 * Checks how each mission starts, is won and is lost, with MissionAI running in a small hand-built
 * scene. MissionScene builds the objects, hands them to the script and lets the rig settle; each
 * test then advances the rig's clock and reports progress through MissionDone. Results are read
 * from the rig's controller, the log and the state of the scene objects. Times are measured from
 * the rig's clock, so each test notes its starting moment before running on.
 */
using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.Level;
using Groundwork.Game.Tests.Tasks;

namespace Groundwork.Game.Tests.Level;

/// <summary>
/// Classes in one xUnit collection do not run in parallel with each other.
/// </summary>
[Collection(StaticsCollection.Name)]
public class MissionAITests
{
    /// <summary>Answers the "Action" message the car-special mission sends.</summary>
    private sealed class ActionReceiver : Component
    {
        /// <summary>
        /// Counts calls, so a test can tell a message sent once from one that is repeated.
        /// </summary>
        public int Actions;
        public void Action() => Actions++;
    }

    private sealed class MissionScene : IDisposable
    {
        public readonly TaskRig Rig = new();
        public readonly MissionAI Script;
        public readonly SceneObject Weapon, Joystick, TimerDisplay, Blood, BombTemplate, ExplosionTemplate, Debris, Player, PlacingPoint;
        public readonly UiText TimerText;
        public readonly ActionReceiver Receiver;

        public MissionScene(Mission mission, int soldiers = 0, int inactiveSoldiers = 0, float playerDistance = 20f)
        {
            var rig = Rig;
            Weapon = rig.Obj("btnWeapon");
            Joystick = rig.Obj("moveJoystick");
            TimerDisplay = rig.Obj("TimerDisplay", active: false);
            TimerText = rig.Obj("txtTimer", TimerDisplay).Add<UiText>();
            Blood = rig.Obj("pnBlood", active: false);
            var car = rig.Obj("CarSpecial");
            var carCollider = car.Add<BoxCollider>();
            // Sits on the same object as the collider given to the script as carSpecialCollider.
            Receiver = car.Add<ActionReceiver>();
            for (var i = 0; i < soldiers; i++) rig.Obj($"Soldier{i}").Tag = "Soldier";
            // Same tag as the active ones but switched off, to show that they do not add to the
            // enemies left.
            for (var i = 0; i < inactiveSoldiers; i++) rig.Obj($"Fallen{i}", active: false).Tag = "Soldier";

            // This object and the placing point below are not assigned to any field of the script,
            // so it can reach them only through the scene.
            rig.Obj("_Time_Bomb");
            PlacingPoint = rig.Obj("_bombPlacingPosition");
            PlacingPoint.Transform.Position = new Vector3(10f, 7.3f, 4f);
            BombTemplate = rig.Obj("TimeBomb");
            // Deliberately not 1, so the bomb test can tell that the planted copy has had its
            // scale set.
            BombTemplate.Transform.LocalScale = new Vector3(0.2f);
            ExplosionTemplate = rig.Obj("Explosion");
            Debris = rig.Obj("Debris");
            // The bomb test reaches these two by child index, 0 for Plank and 1 for Hidden, so
            // their order must stay.
            rig.Obj("Plank", Debris);
            rig.Obj("Hidden", Debris, active: false);
            Player = rig.Obj("Hero");
            Player.Tag = "Player";
            // Offset along Z alone, so the distance to the placing point is just playerDistance: 8
            // puts the player at (10, 7.3, 12).
            Player.Transform.Position = PlacingPoint.Transform.Position + new Vector3(0f, 0f, playerDistance);

            // Added last, so that everything it is given or looks up already exists.
            Script = rig.Obj("MissionAI").Add<MissionAI>(m =>
            {
                m.mission = mission;
                m.btnWeapon = Weapon;
                m.moveJoystick = Joystick;
                m.txtTimer = TimerText;
                m.carSpecialCollider = carCollider;
                m.timeBomb = BombTemplate;
                m.explosion = ExplosionTemplate;
                m.explosionObjects = Debris;
                m.pnBlood = Blood;
            });
            rig.Settle();
        }

        /// <summary>
        /// Copies carry their template's name and the template counts too, so one blast gives 2 for
        /// "Explosion".
        /// </summary>
        public int Named(string name) => Rig.Scene.AllObjects().Count(o => o.Name == name);

        public void Dispose() => Rig.Dispose();
    }

    /// <summary>
    /// The first number appears 2 s after the start and one is taken off each second: 29 at 2 s
    /// reaches 0 at 31 s, 119 reaches 0 at 121 s.
    /// </summary>
    [Theory]
    [InlineData(Mission.Mission2, 29, 31f)]
    [InlineData(Mission.Mission4, 119, 121f)]
    public void CountdownLosesTheLevelWhenItReachesZero(Mission mission, int firstShown, float lostAt)
    {
        using var m = new MissionScene(mission);
        var start = m.Rig.Now;
        Assert.True(m.TimerDisplay.ActiveSelf);
        // Just short of 2 s the text is still blank; the next 0.1 s carries the clock past it.
        m.Rig.Run(1.95f);
        Assert.Equal("", m.TimerText.Text);
        m.Rig.Run(0.1f);
        Assert.Equal(firstShown.ToString(System.Globalization.CultureInfo.InvariantCulture), m.TimerText.Text);

        var lost = m.Rig.RunUntil(() => m.Rig.Controller.IsOver, lostAt + 1f);
        Assert.NotNull(lost);
        Assert.InRange(lost.Value - start, lostAt - 0.05f, lostAt + 0.05f);
        Assert.Equal("0", m.TimerText.Text);
        // Running on after the loss shows that the count stops at 0 and does not go negative.
        m.Rig.Run(2f);
        Assert.Equal("0", m.TimerText.Text);
    }

    [Fact]
    public void CarSpecialHidesTheWeaponSendsActionAndWinsOnMissionDone()
    {
        using var m = new MissionScene(Mission.Mission2);
        Assert.False(m.Weapon.ActiveSelf);
        Assert.True(m.Joystick.ActiveSelf);
        // Brackets the moment of the message: none by 0.45 s, exactly one by 0.55 s.
        m.Rig.Run(0.45f);
        Assert.Equal(0, m.Receiver.Actions);
        m.Rig.Run(0.1f);
        Assert.Equal(1, m.Receiver.Actions);
        Assert.True(m.Rig.Engine.Log.Contains("car special assigning"));

        m.Script.MissionDone();
        Assert.True(m.Rig.Controller.IsCompleted);
        Assert.True(m.Rig.Engine.Log.Contains("Mission DOne"));
    }

    /// <summary>
    /// Only active soldiers count: with 2 active and 2 inactive the second report wins. With no
    /// soldiers at all, the first report still wins.
    /// </summary>
    [Theory]
    [InlineData(Mission.Mission3, 3, 0, 3)]
    [InlineData(Mission.Mission3, 0, 0, 1)]
    [InlineData(Mission.Mission6, 2, 2, 2)]
    public void EnemyMissionsWinAtTheLastActiveEnemy(Mission mission, int soldiers, int inactive, int callsToWin)
    {
        using var m = new MissionScene(mission, soldiers, inactive);
        Assert.Equal(mission == Mission.Mission6, m.Joystick.ActiveSelf);
        // Makes one report fewer than needed. When a single call wins, the loop does not run and
        // the checks below cover the untouched level.
        for (var i = 1; i < callsToWin; i++) m.Script.MissionDone();
        Assert.False(m.Rig.Controller.IsCompleted);
        Assert.False(m.Rig.Engine.Log.Contains("Mission DOne"));
        m.Script.MissionDone();
        Assert.True(m.Rig.Controller.IsCompleted);
        Assert.True(m.Rig.Engine.Log.Contains("Mission DOne"));
    }

    /// <summary>
    /// These win on the first report without writing the log line that the other missions leave,
    /// which is how the two routes are told apart.
    /// </summary>
    [Theory]
    [InlineData(Mission.Mission1)]
    [InlineData(Mission.Mission4)]
    public void PlainMissionsWinAtOnce(Mission mission)
    {
        using var m = new MissionScene(mission);
        m.Script.MissionDone();
        Assert.True(m.Rig.Controller.IsCompleted);
        Assert.False(m.Rig.Engine.Log.Contains("Mission DOne"));
    }

    /// <summary>
    /// The limit itself counts as far enough: 7.9 loses, 8.0 wins.
    /// </summary>
    [Theory]
    [InlineData(7.9f, false)]
    [InlineData(8.0f, true)]
    [InlineData(12f, true)]
    public void BombDecidesByThePlayersDistanceNineteenSecondsLater(float distance, bool wins)
    {
        using var m = new MissionScene(Mission.Mission5, playerDistance: distance);
        Assert.False(m.Weapon.ActiveSelf);
        m.Script.MissionDone();
        // The 19 s run from the first report, so the time is taken before the second one.
        var doneAt = m.Rig.Now;
        m.Script.MissionDone(); // a second report plants nothing more

        Assert.Null(m.Rig.Scene.Find("_Time_Bomb"));
        var planted = m.Rig.Scene.AllObjects().Where(o => o.Name == "TimeBomb").ToList();
        Assert.Equal(2, planted.Count);
        var copy = planted.Single(o => o != m.BombTemplate);
        Assert.Equal(m.PlacingPoint.Transform.Position, copy.Transform.Position);
        Assert.Equal(Vector3.One, copy.Transform.LocalScale);

        // Just past 15 s the blast has happened, but the level is decided only about 4 s later.
        m.Rig.Run(15.05f);
        Assert.True(m.BombTemplate.IsDestroyed);
        Assert.False(copy.IsDestroyed);
        Assert.Equal(2, m.Named("Explosion"));
        var plank = m.Debris.Transform.GetChild(0).SceneObject;
        var hidden = m.Debris.Transform.GetChild(1).SceneObject;
        // The debris parent and its active child have been given bodies with a drag of 1; the
        // inactive child is left without one.
        Assert.Equal(1f, m.Debris.Get<RigidBody>()!.Drag);
        Assert.Equal(1f, plank.Get<RigidBody>()!.Drag);
        Assert.Null(hidden.Get<RigidBody>());

        // Waits for either outcome, so a wrong result fails at the checks below and not as a
        // timeout.
        var decided = m.Rig.RunUntil(() => m.Rig.Controller.IsCompleted || m.Rig.Controller.IsOver, 5f);
        Assert.NotNull(decided);
        Assert.InRange(decided.Value - doneAt, 18.95f, 19.05f);
        Assert.Equal(wins, m.Rig.Controller.IsCompleted);
        Assert.Equal(!wins, m.Rig.Controller.IsOver);
        Assert.Equal(!wins, m.Blood.ActiveSelf);

        // Long enough for a blast from the second report to show up, had it planted another bomb.
        m.Rig.Run(20f);
        Assert.Equal(2, m.Named("Explosion")); // template and one blast
    }
}
