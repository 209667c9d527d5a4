using System.Collections;
using Groundwork.Engine;
using Groundwork.Game.Shell;

namespace Groundwork.Game.Level;

/// <summary>
/// The level-1 walkthrough: nine prompts, each hidden by its matching player action, the next shown a
/// second later; after the ninth the scene's mission script is told the mission is done.
/// </summary>
public class Tutorial : Component
{
    private const int Steps = 9;

    public SceneObject[] tutorials = [];
    private int count;

    /// <summary>Index of the step expected next (9 when every step is done).</summary>
    public int Count => count;

    protected override void OnStart()
    {
        count = 0;
        tutorials[0].SetActive(true);
    }

    public void CharacterMove()
    {
        Log.Info("First Click" + Preferences.Instance.Level.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Step(0);
    }

    public void CharacterRotate() => Step(1);
    public void PickUpCar() => Step(2);
    public void GunAimSet() => Step(3);
    public void ShootFire() => Step(4);
    public void PlayerHealth() => Step(5);
    public void MissionHelp() => Step(6);
    public void MissionKey() => Step(7);
    public void Radar() => Step(8);

    // Steps are taken only in order and only in the first level.
    private void Step(int expected)
    {
        if (Preferences.Instance.Level != 1 || count != expected) return;
        tutorials[expected].SetActive(false);
        count = expected + 1;
        StartRoutine(WaitNextMessage(1));
    }

    // Reads count when the wait ends, so quick steps skip the prompts in between.
    private IEnumerator WaitNextMessage(int t)
    {
        yield return Wait.Seconds(t);
        if (count == Steps)
        {
            var mission = Scene.FindComponent<MissionAI>();
            if (mission is null) Log.Error("Tutorial finished but the scene has no MissionAI");
            else mission.MissionDone();
        }
        else
        {
            tutorials[count].SetActive(true);
        }
    }
}
