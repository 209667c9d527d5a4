/*
 * Drives one mission from the scene's start to its result, with the mission field choosing the
 * branch at both ends. OnStart sets up the controls, countdown or enemy count for that type, and
 * MissionDone later takes each report and either passes a win to the GameManager, counts an enemy
 * off, or starts the bomb sequence. The countdown runs beside this and reports a game over by
 * itself at zero. Timed steps are routines, so their effects come seconds after the call that
 * started them.
 */
using Groundwork.Game.Common;
using System.Collections;
using System.Globalization;
using System.Numerics;
using Groundwork.Engine;

namespace Groundwork.Game.Level;

/// <summary>
/// A scene's mission script: prepares the scene for its mission type and decides what a reported
/// "mission done" means — a win at once, after the last enemy, or after the planted bomb has gone off
/// with the player at a safe distance.
/// </summary>
public class MissionAI : Component
{
    /// <summary>
    /// Compared with a strict less-than: a player exactly 8 units from the bomb's place wins.
    /// </summary>
    private const float SafeDistance = 8f;

    public Mission mission;
    /// <summary>
    /// Counted once in OnStart and lowered only by MissionDone; soldiers tagged later do not raise
    /// it.
    /// </summary>
    private int enemiesToKill;
    #pragma warning disable CS8618 // scene data: the scene fills these fields
    public SceneObject btnWeapon;
    public Collider carSpecialCollider;
    public UiText txtTimer;
    private int timer;
    public SceneObject moveJoystick;
    public SceneObject timeBomb;
    public SceneObject explosion;
    public SceneObject explosionObjects;
    public SceneObject pnBlood;
    #pragma warning restore CS8618
    /// <summary>
    /// Set by the first bomb report and never cleared, so further reports neither plant another
    /// bomb nor decide the result twice.
    /// </summary>
    private bool once;

    /// <summary>Enemies left (mission types 3 and 6).</summary>
    public int EnemiesToKill => enemiesToKill;

    protected override void OnStart()
    {
        switch (mission)
        {
            case Mission.Mission2:
                btnWeapon.SetActive(false);
                StartCountdown(30);
                StartRoutine(assignCarSpecial());
                break;
            case Mission.Mission3:
                StartRoutine(assignSniper());
                enemiesToKill = Scene.FindAllWithTag(Tags.Soldier).Count;
                moveJoystick.SetActive(false);
                break;
            case Mission.Mission4:
                StartCountdown(120);
                break;
            case Mission.Mission5:
                btnWeapon.SetActive(false);
                StartRoutine(assignBomb());
                break;
            case Mission.Mission6:
                StartRoutine(assignSniper());
                enemiesToKill = Scene.FindAllWithTag(Tags.Soldier).Count;
                break;
        }
    }

    /// <summary>
    /// The first tick comes after 2 s and the rest 1 s apart, so 30 shows 29 at 2 s and reaches
    /// zero at 31 s. Until that first tick the text keeps what it had. The text object must have a
    /// parent, which is switched on here.
    /// </summary>
    private void StartCountdown(int seconds)
    {
        txtTimer.Transform.Parent!.SceneObject.SetActive(true);
        timer = seconds;
        CallRepeating(nameof(timeClock), 2f, 1f);
    }

    public void MissionDone()
    {
        switch (mission)
        {
            case Mission.Mission1:
            case Mission.Mission4:
                Controller().LevelComplete();
                break;
            case Mission.Mission2:
                Controller().LevelComplete();
                Log.Info("Mission DOne");
                break;
            case Mission.Mission3:
            case Mission.Mission6:
                enemiesToKill--;
                // With three soldiers the third report wins. At or below zero also covers a scene
                // with none, where the first report takes the count to -1 and wins.
                if (enemiesToKill <= 0)
                {
                    Controller().LevelComplete();
                    Log.Info("Mission DOne");
                }
                break;
            case Mission.Mission5:
                StartRoutine(placingBomb());
                break;
        }
    }

    // Never stopped: past zero it keeps counting and calling a game over that no longer acts, but the
    // display stays at 0: a countdown that shows -1 looks broken to the player.
    public void timeClock()
    {
        timer--;
        txtTimer.Text = Math.Max(timer, 0).ToString(CultureInfo.InvariantCulture);
        if (timer <= 0) Controller().GameOver(Timer.TimeUp);
    }

    private IEnumerator assignCarSpecial()
    {
        yield return Wait.Seconds(0.5f);
        Log.Info("car special assigning");
        // The receiver is found by the method name as a string, so renaming that method breaks
        // this without a compile error.
        carSpecialCollider.SceneObject.SendMessage("Action");
    }

    private IEnumerator assignSniper()
    {
        yield return Wait.Seconds(0.5f);
    }

    private IEnumerator assignBomb()
    {
        yield return Wait.Seconds(0.5f);
    }

    private IEnumerator placingBomb()
    {
        if (once) yield break;
        once = true;
        Scene.Find("_Time_Bomb")!.SetActive(false);
        var place = Scene.Find("_bombPlacingPosition")!.Transform;
        var planted = Scene.Instantiate(timeBomb, place.Position, place.Rotation);
        planted.Transform.LocalScale = Vector3.One;
        yield return Wait.Seconds(15f);

        Scene.Destroy(timeBomb);
        Scene.Instantiate(explosion, place.Position, place.Rotation);
        SetLoose(explosionObjects);
        yield return Wait.Seconds(4f);

        // Distance is measured only now, 19 s after planting (15 s fuse plus 4 s), so where the
        // player stood at the blast itself does not count.
        var player = Scene.FindWithTag(Tags.Player)!;
        if (Vector3.Distance(player.Transform.Position, place.Position) < SafeDistance)
        {
            pnBlood.SetActive(true);
            Controller().GameOver("Caught by the explosion");
        }
        else
        {
            Controller().LevelComplete();
        }
    }

    // The blast hands the root and its active descendants over to physics.
    private static void SetLoose(SceneObject obj)
    {
        var body = obj.Get<RigidBody>() ?? obj.Add<RigidBody>();
        body.Drag = 1f;
        for (var i = 0; i < obj.Transform.ChildCount; i++)
        {
            var child = obj.Transform.GetChild(i).SceneObject;
            // An inactive child is skipped with everything below it, even descendants that are
            // themselves switched on.
            if (child.ActiveSelf) SetLoose(child);
        }
    }

    private GameManager Controller() =>
        Scene.FindComponent<GameManager>() ?? throw new InvalidOperationException("MissionAI found no GameManager in the scene");
}
