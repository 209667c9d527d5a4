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
    /// <summary>The master volume, 0..1, over everything.</summary>
    public float Volume { get; set; } = 1f;
    /// <summary>The music's volume, 0..1, under the master.</summary>
    public float MusicVolume { get; set; } = 1f;
    /// <summary>Every other sound's volume (machines, the site, the interface), 0..1, under the master.</summary>
    public float EffectsVolume { get; set; } = 1f;

    /// <summary>What a sound of <paramref name="bus"/> is multiplied by: the master times the bus's own volume.</summary>
    public float Gain(SoundBus bus) =>
        Math.Clamp(Volume, 0f, 1f) * Math.Clamp(bus == SoundBus.Music ? MusicVolume : EffectsVolume, 0f, 1f);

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
