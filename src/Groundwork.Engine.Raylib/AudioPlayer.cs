using Rl = Raylib_cs;
using static Raylib_cs.Raylib;

namespace Groundwork.Engine.Raylib;

/// <summary>
/// Plays the scene's sound sources. With no audio device the game runs silent: sources still keep
/// their state, nothing is opened and nothing fails.
/// </summary>
internal sealed class AudioPlayer : IDisposable
{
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
        SetMasterVolume(Math.Clamp(audio.Volume, 0, 1));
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
            SetSoundVolume(v.Sound, Math.Clamp(src.Volume, 0, 1));
            SetSoundPitch(v.Sound, Math.Clamp(src.Pitch, 0.1f, 4f));
            if (src.PlayCount != v.PlayCount)
            {
                v.PlayCount = src.PlayCount;
                if (src.IsPlaying)
                {
                    StopSound(v.Sound);
                    PlaySound(v.Sound);
                    if (audio.Paused) PauseSound(v.Sound);
                    v.Started = true;
                }
            }
            if (!src.IsPlaying && v.Started)
            {
                StopSound(v.Sound);
                v.Started = false;
            }
            else if (v.Started && !audio.Paused && !IsSoundPlaying(v.Sound))
            {
                if (src.Loop) PlaySound(v.Sound);
                else
                {
                    v.Started = false;
                    src.Finished();
                }
            }
        }
        if (audio.Paused != _paused)
        {
            _paused = audio.Paused;
            foreach (var v in _voices.Values)
                if (v.Started)
                {
                    if (_paused) PauseSound(v.Sound); else ResumeSound(v.Sound);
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
        var wave = LoadWaveFromMemory(".wav", ToneSynth.Wav(clip.Kind, clip.Length));
        s = LoadSoundFromWave(wave);
        UnloadWave(wave);
        _clips[key] = s;
        return s;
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
