using Groundwork.Engine;

namespace Groundwork.Game.Tasks;

/// <summary>
/// The one short word a step of the task ends with (HOOKED, GRIPPED, BUCKET FULL, LOADED, PARKED,
/// DUMPED), shown big for a moment with its sound, so the player knows at once that it took.
/// </summary>
public class CueBanner : Component
{
    #pragma warning disable CS8618 // scene data: the scene fills these fields
    public UiText Label;
    #pragma warning restore CS8618
    /// <summary>The panel that carries the label; shown while a cue is up.</summary>
    public SceneObject? Panel;
    public SoundSource? Sound;
    public float Seconds = 1.8f;

    private float _left;

    /// <summary>The last cue shown, for as long as it is up; null when none is.</summary>
    public string? Showing => _left > 0f ? Label.Text : null;

    public void Show(string text)
    {
        Label.Text = text;
        _left = Seconds;
        Panel?.SetActive(true);
        Sound?.Play();
        Log.Info("Cue: " + text);
    }

    protected override void OnFrame()
    {
        if (_left <= 0f) return;
        // Real time: a cue must not hang on screen while the game's time stands still.
        _left -= GameTime.UnscaledDelta;
        if (_left <= 0f) Panel?.SetActive(false);
    }
}
