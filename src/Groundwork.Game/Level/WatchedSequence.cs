using Groundwork.Engine;

namespace Groundwork.Game.Level;

/// <summary>
/// Something the game plays while the player only watches (a scripted loading, the animals walking
/// out): a banner says what is happening and how far it has come, the controls that do nothing
/// meanwhile are hidden, and SKIP runs the game ahead to the sequence's own end.
/// </summary>
public class WatchedSequence : Component
{
    /// <summary>What the banner says is happening ("The excavator is loading the van").</summary>
    public string Caption = "";
    /// <summary>Seconds of game time the sequence takes, for the progress bar.</summary>
    public float Duration = 1f;
    /// <summary>Whether the sequence has begun; polled until it does (or call <see cref="Begin"/>).</summary>
    public Func<bool> BeginsWhen = () => false;
    /// <summary>The sequence's end state; polled while it runs (or call <see cref="End"/>).</summary>
    public Func<bool> EndsWhen = () => false;
    #pragma warning disable CS8618 // scene data: the scene fills these fields
    /// <summary>Shown while the sequence runs: the caption, the bar and the SKIP button sit in it.</summary>
    public SceneObject Banner;
    public UiText CaptionText;
    public UiImage ProgressBar;
    #pragma warning restore CS8618
    public UiButton? SkipButton;
    /// <summary>Controls hidden while the sequence runs. They are faded out rather than switched off, so whatever shows or hides them meanwhile keeps its say.</summary>
    public SceneObject[] Hide = [];

    private float startedAt;
    private bool ended;
    private readonly List<(OpacityGroup Group, float Opacity, bool Interactable, bool Added)> hidden = [];

    public bool Running { get; private set; }

    /// <summary>0 at the start, 1 at the end (held just short of 1 while a slower sequence runs on).</summary>
    public float Progress => ended ? 1f : Running ? Math.Clamp((GameTime.Now - startedAt) / MathF.Max(Duration, 0.01f), 0f, 0.99f) : 0f;

    protected override void OnStart()
    {
        if (SkipButton is not null) SkipButton.Clicked += Skip;
        Banner.SetActive(false);
    }

    public void Begin()
    {
        if (Running || ended) return;
        Running = true;
        startedAt = GameTime.Now;
        CaptionText.Text = Caption;
        Banner.SetActive(true);
        foreach (var o in Hide)
        {
            var group = o.Get<OpacityGroup>();
            var added = group is null;
            group ??= o.Add<OpacityGroup>();
            hidden.Add((group, group.Opacity, group.Interactable, added));
            group.Opacity = 0f;
            group.Interactable = false;
        }
    }

    public void End()
    {
        if (!Running) return;
        Running = false;
        ended = true;
        Banner.SetActive(false);
        foreach (var (group, opacity, interactable, added) in hidden)
        {
            group.Opacity = opacity;
            group.Interactable = interactable;
            if (added) group.Enabled = false;
        }
        hidden.Clear();
    }

    /// <summary>Runs the game ahead to the sequence's end, as if the player had waited it out.</summary>
    public void Skip()
    {
        if (!Running) return;
        Log.Info("Skipped: " + Caption);
        // A generous limit: the sequence ends by its own rules, the limit only guards a sequence that never does.
        GameTime.SkipUntil(() => !Running, Duration * 2f + 10f);
    }

    protected override void OnFrame()
    {
        if (!Running && !ended && BeginsWhen()) Begin();
        if (Running && EndsWhen()) End();
        if (Running) ProgressBar.Fill = Progress;
    }
}
