namespace Groundwork.Engine;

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
    /// <summary>Plays at its start step, and again each time it is switched back on: a loop on a tool sounds while the tool is shown.</summary>
    public bool PlayOnStart;
    public float Volume = 1f;
    public float Pitch = 1f;
    /// <summary>The music volume or the effects volume (<see cref="Audio.MusicVolume"/>, <see cref="Audio.EffectsVolume"/>) scales it.</summary>
    public SoundBus Bus;
    /// <summary>Fades with distance from the listener (the main camera) and pans to its side when set.</summary>
    public bool Spatial;
    /// <summary>A spatial source is at full volume up to this distance, then falls 6 dB each time the distance doubles.</summary>
    public float MinDistance = 20f;
    /// <summary>A spatial source fades out to silence at this distance.</summary>
    public float MaxDistance = 120f;

    [NotCopied] private float _played;
    [NotCopied] private bool _started;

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
        _started = true;
        if (PlayOnStart) Play();
    }

    protected internal override void OnEnable()
    {
        if (_started && PlayOnStart) Play();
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
