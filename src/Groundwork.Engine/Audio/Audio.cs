namespace Groundwork.Engine;

/// <summary>
/// The global audio state: the pause flag that silences every sound (the mixer holds all playing
/// sounds while it is set and resumes them after), the master volume, and the cues: short sounds
/// of the interface and of the game's outcome that belong to no place in the scene.
/// </summary>
public sealed class Audio
{
    // A mixer drains the cues every frame; headless nobody does, so only the latest few are kept.
    private const int MaxPendingCues = 8;
    private readonly List<(AudioClip Clip, float Volume)> _cues = new();

    public bool Paused { get; set; }
    public float Volume { get; set; } = 1f;

    /// <summary>Cues asked for since the engine started (dropped ones under the pause not counted).</summary>
    public int CuesPlayed { get; private set; }
    /// <summary>The kind of the last cue played, for tests and the log.</summary>
    public SynthClip? LastCue { get; private set; }

    /// <summary>Plays a sound at the listener, once. Under the pause it is dropped: the pause silences everything.</summary>
    public void PlayCue(AudioClip clip, float volume = 1f)
    {
        if (Paused) return;
        if (_cues.Count == MaxPendingCues) _cues.RemoveAt(0);
        _cues.Add((clip, volume));
        CuesPlayed++;
        LastCue = clip.Kind;
    }

    public void PlayCue(SynthClip kind, float volume = 1f) => PlayCue(new AudioClip(kind.ToString(), kind), volume);

    /// <summary>Hands the pending cues to the mixer and forgets them.</summary>
    internal void TakeCues(List<(AudioClip Clip, float Volume)> into)
    {
        into.AddRange(_cues);
        _cues.Clear();
    }
}

public enum SynthClip { Click, EngineHum, Dig, Dump, Flatten, Success, Fail, Music, Beep, Whoosh }

/// <summary>A sound made in code from its kind (<see cref="SoundSynth.Render(SynthClip, int, float?)"/>); Length 0 takes the kind's own length.</summary>
public sealed record AudioClip(string Name, SynthClip Kind, float Length = 0f)
{
    public float Seconds => Length > 0 ? Length : SoundSynth.DefaultLength(Kind);
}

/// <summary>
/// Plays one clip, once or looping. Playing side (<see cref="AudioMixer"/>): start the clip's samples
/// when <see cref="PlayCount"/> changes while <see cref="IsPlaying"/>, stop when IsPlaying goes false,
/// apply <see cref="Volume"/> × <see cref="Audio.Volume"/> and <see cref="Pitch"/>, place a spatial
/// source by its distance and side from the listener, hold everything while <see cref="Audio.Paused"/>,
/// and call nothing back: a clip that is not looping ends by itself after its length (see <see cref="OnFrame"/>).
/// </summary>
public sealed class SoundSource : Component
{
    public AudioClip? Clip;
    public bool Loop;
    public bool PlayOnStart;
    public float Volume = 1f;
    public float Pitch = 1f;
    /// <summary>Fades with distance from the listener (the main camera) and pans to its side when set.</summary>
    public bool Spatial;
    /// <summary>A spatial source is at full volume up to this distance, then falls 6 dB each time the distance doubles.</summary>
    public float MinDistance = 20f;
    /// <summary>A spatial source fades out to silence at this distance.</summary>
    public float MaxDistance = 120f;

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

    /// <summary>On a piece of the interface: it has no place in the world, so it is heard at the listener even when spatial.</summary>
    public bool OnInterface => SceneObject.GetInParent<UiElement>() is not null;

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
