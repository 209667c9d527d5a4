namespace Groundwork.Engine;

/// <summary>The global audio state: the pause flag that silences every sound, and the master volume.</summary>
public sealed class Audio
{
    public bool Paused { get; set; }
    public float Volume { get; set; } = 1f;
}

public enum SynthClip { Click, EngineHum, Dig, Dump, Flatten, Success, Fail, Music, Beep, Whoosh }

/// <summary>A sound, synthesised in code by the backend from its kind.</summary>
public sealed record AudioClip(string Name, SynthClip Kind, float Length = 0.3f);

/// <summary>Plays one clip, once or looping, optionally positioned in 3D.</summary>
public sealed class SoundSource : Component
{
    public AudioClip? Clip;
    public bool Loop;
    public bool PlayOnStart;
    public float Volume = 1f;
    public float Pitch = 1f;

    public bool IsPlaying { get; private set; }
    /// <summary>Bumped by every <see cref="Play"/>, so a backend can restart a sound that is playing.</summary>
    public int PlayCount { get; private set; }

    public void Play() { IsPlaying = true; PlayCount++; }
    public void Stop() => IsPlaying = false;

    internal void Finished() { if (!Loop) IsPlaying = false; }

    protected internal override void OnStart()
    {
        if (PlayOnStart) Play();
    }
}
