using Rl = Raylib_cs;
using static Raylib_cs.Raylib;

namespace Groundwork.Engine.Raylib;

/// <summary>
/// Plays the scene's sound sources. With no audio device the game runs silent: sources still keep
/// their state, nothing is opened and nothing fails.
/// </summary>
internal sealed class AudioPlayer : IDisposable
{
    private const int SampleRate = 22050;

    private sealed class Voice
    {
        public Rl.Sound Sound;
        public int PlayCount;
        public bool Started;
    }

    private readonly Dictionary<(SynthClip, float), Rl.Sound> _clips = new();
    private readonly Dictionary<SoundSource, Voice> _voices = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<SoundSource> _seen = new(ReferenceEqualityComparer.Instance);
    private bool _paused;

    public AudioPlayer(Log log)
    {
        try
        {
            InitAudioDevice();
            Ready = IsAudioDeviceReady();
        }
        catch (Exception ex)
        {
            log.Info($"audio device could not be opened ({ex.Message}); running silent");
            Ready = false;
        }
        if (!Ready) log.Info("no audio device; running silent");
    }

    public bool Ready { get; }

    public void Update(Audio audio, List<SoundSource> sources)
    {
        if (!Ready) return;
        // The pause goes first, so a sound held by it is not taken for one that ran out.
        if (audio.Paused != _paused)
        {
            _paused = audio.Paused;
            foreach (var v in _voices.Values)
                if (v.Started)
                {
                    if (_paused) PauseSound(v.Sound); else ResumeSound(v.Sound);
                }
        }
        var master = Math.Clamp(audio.Volume, 0f, 1f);
        _seen.Clear();
        foreach (var src in sources)
        {
            if (src.Clip is not { } clip || !src.IsActiveAndEnabled) continue;
            _seen.Add(src);
            if (!_voices.TryGetValue(src, out var v))
            {
                v = new Voice { Sound = LoadSoundAlias(Clip(clip)), PlayCount = 0 };
                _voices[src] = v;
            }
            SetSoundVolume(v.Sound, Math.Clamp(src.Volume, 0f, 1f) * master);
            SetSoundPitch(v.Sound, Math.Clamp(src.Pitch, 0.1f, 4f));
            if (src.PlayCount != v.PlayCount)
            {
                v.PlayCount = src.PlayCount;
                if (src.IsPlaying)
                {
                    StopSound(v.Sound);
                    PlaySound(v.Sound);
                    if (_paused) PauseSound(v.Sound);
                    v.Started = true;
                }
            }
            if (!src.IsPlaying && v.Started)
            {
                StopSound(v.Sound);
                v.Started = false;
            }
            else if (v.Started && !_paused && !IsSoundPlaying(v.Sound))
            {
                if (src.Loop) PlaySound(v.Sound);
                else
                {
                    v.Started = false;
                    src.Finished();
                }
            }
        }
        // Sources that went away (destroyed, hidden, scene loaded) fall silent.
        if (_voices.Count > _seen.Count)
        {
            foreach (var src in _voices.Keys.Where(s => !_seen.Contains(s)).ToList())
            {
                StopSound(_voices[src].Sound);
                UnloadSoundAlias(_voices[src].Sound);
                _voices.Remove(src);
            }
        }
    }

    private Rl.Sound Clip(AudioClip clip)
    {
        var key = (clip.Kind, clip.Length);
        if (_clips.TryGetValue(key, out var s)) return s;
        s = ToSound(SoundSynth.Render(clip.Kind, SampleRate, clip.Length > 0 ? clip.Length : null));
        _clips[key] = s;
        return s;
    }

    // Raylib copies the samples into the sound, so the buffer only has to live through the call.
    private static unsafe Rl.Sound ToSound(float[] samples)
    {
        var pcm = new short[samples.Length];
        for (var i = 0; i < samples.Length; i++) pcm[i] = (short)(Math.Clamp(samples[i], -1f, 1f) * short.MaxValue);
        fixed (short* data = pcm)
        {
            var wave = new Rl.Wave { SampleCount = (uint)pcm.Length, SampleRate = SampleRate, SampleSize = 16, Channels = 1, Data = data };
            return LoadSoundFromWave(wave);
        }
    }

    public void Dispose()
    {
        if (!Ready) return;
        foreach (var v in _voices.Values)
        {
            StopSound(v.Sound);
            UnloadSoundAlias(v.Sound);
        }
        foreach (var s in _clips.Values) UnloadSound(s);
        _voices.Clear();
        _clips.Clear();
        CloseAudioDevice();
    }
}
