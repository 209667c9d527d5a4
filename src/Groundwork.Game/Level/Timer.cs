using System.Globalization;
using Groundwork.Engine;

namespace Groundwork.Game.Level;

/// <summary>
/// A countdown on screen, one tick a second of game time; the tick that finds zero loses the level.
/// The ticks never stop: after zero they keep calling a game over that no longer does anything.
/// </summary>
public class Timer : Component
{
    /// <summary>The cause a countdown that runs out gives for the loss.</summary>
    public const string TimeUp = "Time is up";

    public int time;
    #pragma warning disable CS8618 // scene data: the scene fills these fields
    public UiText timeTxt;
    #pragma warning restore CS8618

    protected override void OnStart()
    {
        timeTxt.Transform.Parent!.SceneObject.SetActive(true);
        CallRepeating(nameof(UpdateTime), 1f, 1f);
    }

    public void UpdateTime()
    {
        if (time != 0)
        {
            time--;
            timeTxt.Text = time.ToString(CultureInfo.InvariantCulture);
            return;
        }
        timeTxt.Text = "0";
        GameManager.Instance!.GameOver(TimeUp);
    }
}
