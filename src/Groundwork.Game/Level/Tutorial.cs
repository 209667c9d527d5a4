using System.Collections;
using Groundwork.Engine;
using Groundwork.Game.Shell;

namespace Groundwork.Game.Level;

/// <summary>
/// The level-1 walkthrough: nine prompts, each hidden by its matching player action, the next shown a
/// second later; after the ninth the scene's mission script is told the mission is done. A step the
/// player takes before its prompt is remembered and its prompt never shown, and a step may stand for
/// earlier ones (a heap flattened needs no more lessons on driving and the blade), so the strip always
/// asks for something not yet done.
/// </summary>
public class Tutorial : Component
{
    private const int Steps = 9;

    public SceneObject[] tutorials = [];
    /// <summary>Steps that, once taken, make the listed earlier steps needless.</summary>
    public (int Step, int[] Past)[] Covers = [];
    /// <summary>Steps whose prompt gives way to the next by itself once it has been up for <see cref="PassAfter"/> seconds.</summary>
    public int[] Passable = [];
    public float PassAfter = 12f;
    private int count;
    private readonly bool[] done = new bool[Steps];
    private bool finished;

    /// <summary>Index of the step expected next (9 when every step is done).</summary>
    public int Count => count;

    protected override void OnStart()
    {
        count = 0;
        Show(0);
    }

    private void Show(int index)
    {
        tutorials[index].SetActive(true);
        if (Array.IndexOf(Passable, index) >= 0) StartRoutine(PassBy(index));
    }

    // A prompt the player passes by does not stay up for the rest of the level.
    private IEnumerator PassBy(int index)
    {
        yield return Wait.Seconds(PassAfter);
        if (count == index && tutorials[index].ActiveSelf) Step(index);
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

    /// <summary>Whether step <paramref name="index"/> has been taken (or made needless).</summary>
    public bool IsDone(int index) => index is >= 0 and < Steps && done[index];

    // Steps count only in the first level; each counts once, whenever it is taken.
    private void Step(int expected)
    {
        if (Preferences.Instance.Level != 1 || done[expected]) return;
        done[expected] = true;
        foreach (var (step, past) in Covers)
            if (step == expected)
                foreach (var p in past) done[p] = true;
        if (count >= Steps || !done[count]) return;
        tutorials[count].SetActive(false);
        Advance();
        StartRoutine(WaitNextMessage(1));
    }

    private void Advance()
    {
        while (count < Steps && done[count]) count++;
    }

    // Reads count when the wait ends, so quick steps skip the prompts in between.
    private IEnumerator WaitNextMessage(int t)
    {
        yield return Wait.Seconds(t);
        Advance();
        // Another step's wait got here first: its prompt is up, or the walkthrough is over.
        if (count < Steps && tutorials[count].ActiveSelf) yield break;
        if (count == Steps)
        {
            if (finished) yield break;
            finished = true;
            var mission = Scene.FindComponent<MissionAI>();
            if (mission is null) Log.Error("Tutorial finished but the scene has no MissionAI");
            else mission.MissionDone();
        }
        else
        {
            Show(count);
        }
    }
}
