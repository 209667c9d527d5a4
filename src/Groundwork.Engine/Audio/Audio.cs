namespace Groundwork.Engine;

/// <summary>
/// The global audio state: the pause flag that silences every sound (the backend pauses all playing
/// sources while it is set and resumes them after), and the master volume.
/// </summary>
public sealed class Audio
{
    public bool Paused { get; set; }
    public float Volume { get; set; } = 1f;
}

public enum SynthClip { Click, EngineHum, Dig, Dump, Flatten, Success, Fail, Music, Beep, Whoosh }

/// <summary>A sound made in code from its kind (<see cref="SoundSynth.Render(SynthClip, int, float?)"/>); Length 0 takes the kind's own length.</summary>
public sealed record AudioClip(string Name, SynthClip Kind, float Length = 0f)
{
    public float Seconds => Length > 0 ? Length : SoundSynth.DefaultLength(Kind);
}

/// <summary>
/// Plays one clip, once or looping. Drawing side (the backend): start the clip's samples when
/// <see cref="PlayCount"/> changes while <see cref="IsPlaying"/>, stop when IsPlaying goes false,
/// apply <see cref="Volume"/> × <see cref="Audio.Volume"/> and <see cref="Pitch"/>, pause everything
/// while <see cref="Audio.Paused"/>, and call nothing back: a clip that is not looping ends by itself
/// after its length (see <see cref="OnFrame"/>).
/// </summary>
public sealed class SoundSource : Component
{
    public AudioClip? Clip;
    public bool Loop;
    public bool PlayOnStart;
    public float Volume = 1f;
    public float Pitch = 1f;
    /// <summary>Fades with distance from the listener (the main camera) when set.</summary>
    public bool Spatial;

    [NotCopied] private float _played;

    public bool IsPlaying { get; private set; }
    /// <summary>Bumped by every <see cref="Play"/>, so a backend can restart a sound that is playing.</summary>
    public int PlayCount { get; private set; }

    public void Play()
    {
        IsPlaying = Clip is not null;
        _played = 0;
        PlayCount++;
    }

    public void Stop() => IsPlaying = false;

    internal void Finished() { if (!Loop) IsPlaying = false; }

    protected internal override void OnStart()
    {
        if (PlayOnStart) Play();
    }

    // The engine keeps its own clock of a one-shot sound so that IsPlaying means the same headless.
    protected internal override void OnFrame()
    {
        if (!IsPlaying || Loop || Clip is null || Audio.Paused) return;
        _played += GameTime.UnscaledDelta * Math.Max(0.01f, Pitch);
        if (_played >= Clip.Seconds) IsPlaying = false;
    }

    protected internal override void OnDisable() => IsPlaying = false;
}
