using Groundwork.Engine;

namespace Groundwork.Game.Level;

/// <summary>
/// Watching a recorded run: while the gameplay scene plays a watched script, the game's own panels
/// and controls are out of sight (they still take the script's clicks), the keyboard and sticks no
/// longer drive the game, and a bar shows how far the run has got, with 1×, 2× and 4× speed. The
/// camera is the watcher's: C (or CAMERA) cycles the game's views, and the mouse orbits it.
/// Escape hurries to the end. Once the run's win has brought up the level-complete panel, the game is
/// the player's again, on that panel.
/// </summary>
public class ReplayViewer : Component
{
    #pragma warning disable CS8618 // scene data: the scene fills these fields
    public UiLayer GameCanvas;
    public SceneObject Overlay;
    public UiImage ProgressFill;
    public UiText ProgressText;
    public UiText SpeedText;
    #pragma warning restore CS8618

    /// <summary>Real-time seconds a run is given past its end to reach its panel, before the watch ends anyway.</summary>
    public float GraceSeconds = 8f;
    /// <summary>The speed Escape hurries at.</summary>
    public float HurrySpeed = 40f;

    private InputScriptPlayer? watched;

    public bool Watching => watched is not null;

    protected override void OnStart()
    {
        if (Engine.Script is not { Watched: true } script)
        {
            Overlay.SetActive(false);
            return;
        }
        watched = script;
        Log.Info($"Watching a replay of {LevelTimes.Format((int)(script.End * 1000))}");
        GameCanvas.Enabled = false;
        Overlay.SetActive(true);
        TouchInput.DevicesIgnored = true;
        Show();
    }

    protected override void OnFrame()
    {
        if (watched is not { } script) return;
        if (TouchInput.DeviceKeyWentDown(Key.Escape)) script.Speed = HurrySpeed;
        if (TouchInput.DeviceKeyWentDown(Key.C)) btn_CycleCamera();
        if (TouchInput.DeviceKeyWentDown(Key.Alpha1)) btn_Speed1();
        if (TouchInput.DeviceKeyWentDown(Key.Alpha2)) btn_Speed2();
        if (TouchInput.DeviceKeyWentDown(Key.Alpha4)) btn_Speed4();
        Show();
        var gm = GameManager.Instance;
        var won = gm is not null && gm.pnLevelComplete.ActiveSelf;
        if (won || (script.Finished && script.Played(Engine) > script.End + GraceSeconds * script.Speed)) Finish(won);
    }

    public void btn_Speed1() => SetSpeed(1f);
    public void btn_Speed2() => SetSpeed(2f);
    public void btn_Speed4() => SetSpeed(4f);

    private void SetSpeed(float speed)
    {
        if (watched is { } script) script.Speed = speed;
    }

    /// <summary>The game's own camera views in turn: chase, work view, cab, free orbit.</summary>
    public void btn_CycleCamera() => Engine.Cameras.CycleMode(GameTime.UnscaledNow);

    private void Show()
    {
        if (watched is not { } script) return;
        var fraction = script.End > 0 ? (float)Math.Clamp(script.Played(Engine) / script.End, 0, 1) : 0f;
        ProgressFill.Fill = fraction;
        ProgressText.Text = $"REPLAY  {LevelTimes.Format((int)(Math.Min(script.Played(Engine), script.End) * 1000))} / {LevelTimes.Format((int)(script.End * 1000))}";
        SpeedText.Text = script.Speed > 4f ? "TO THE END..." : $"{script.Speed:0}x";
    }

    // The run is over: the view goes back to the player, on the panel the run ended on.
    private void Finish(bool won)
    {
        Log.Info(won ? "The replay ended on its win" : "The replay ended without its win");
        watched = null;
        Overlay.SetActive(false);
        GameCanvas.Enabled = true;
        TouchInput.DevicesIgnored = false;
        Engine.Script = null;
    }
}
