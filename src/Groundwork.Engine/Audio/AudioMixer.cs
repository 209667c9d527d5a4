using System.Numerics;

namespace Groundwork.Engine;

/// <summary>
/// Mixes the scene's sound sources and the cues into interleaved stereo samples. <see cref="Update(GameEngine)"/>
/// runs on the game's thread once a frame and turns what the sources ask for into voices: a voice
/// started at every new play, its gain from the source's volume and (when spatial) its distance from
/// the listener, its pan from the listener's right vector, its pitch. <see cref="Render"/> runs
/// wherever the samples are wanted (the audio device's thread, or a test's buffer): loops wrap inside
/// the sample loop, so they have no gap at their seam, and every change of gain or pitch is smoothed
/// over a few milliseconds so that nothing clicks. A limiter on the sum keeps a busy moment under full scale.
/// </summary>
public sealed class AudioMixer
{
    /// <summary>The far ear's share of a source hard to one side (about −10 dB): heads shade, they do not mute.</summary>
    public const float FarSideGain = 0.3f;
    /// <summary>The limiter's ceiling on the sum.</summary>
    public const float Ceiling = 0.9f;
    /// <summary>Largest detune of a looping spatial source, so that machines running the same loop do not beat in phase.</summary>
    public const float MaxDetune = 0.025f;
    // A one-shot whose engine clock ran out this close to its end plays its last samples out.
    private const float TailGrace = 0.12f;

    private sealed class Voice
    {
        public required float[] Data;
        public bool Loop;
        public double Position;
        public float Rate, TargetRate;
        public float Left, Right, TargetLeft, TargetRight;
        public float Detune = 1f;
        public float Fade = 1f;
        public bool Releasing;
        public bool Done;
    }

    private sealed class Track
    {
        public int PlayCount;
        public Voice? Voice;
    }

    private readonly object _lock = new();
    private readonly Dictionary<(SynthClip, float), float[]> _clips = new();
    private readonly Dictionary<SynthClip, Task<float[]>> _ahead = new();
    private readonly Dictionary<SoundSource, Track> _tracks = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<SoundSource> _seen = new(ReferenceEqualityComparer.Instance);
    private readonly List<SoundSource> _gone = new();
    private readonly List<Voice> _voices = new();
    private readonly List<(AudioClip Clip, float Volume)> _cues = new();
    private readonly List<SoundSource> _gathered = new();
    private readonly List<Camera> _cameras = new();
    private readonly Random _random;
    private readonly float _gainSmoothing, _rateSmoothing, _fadeStep, _limiterRelease;
    private bool _paused;
    private float _pauseGain = 1f;
    private float _limiter;

    public AudioMixer(int sampleRate = 44100, int seed = 1)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 8000);
        SampleRate = sampleRate;
        _random = new Random(seed);
        _gainSmoothing = 1f - MathF.Exp(-1f / (0.005f * sampleRate));
        _rateSmoothing = 1f - MathF.Exp(-1f / (0.03f * sampleRate));
        _fadeStep = 1f / (0.01f * sampleRate);
        _limiterRelease = MathF.Exp(-1f / (0.1f * sampleRate));
    }

    public int SampleRate { get; }

    /// <summary>Voices sounding or fading out now.</summary>
    public int VoiceCount { get { lock (_lock) return _voices.Count; } }

    /// <summary>The listener of the scene's main view, if a camera draws one.</summary>
    public AudioListener? ListenerOf(GameEngine engine)
    {
        if (!engine.Cameras.Select(engine.Scene, _cameras)) return null;
        var t = _cameras[0].Transform;
        return new AudioListener(t.Position, t.Right);
    }

    /// <summary>Takes this frame's sources (active and enabled) and listener from the running scene.</summary>
    public void Update(GameEngine engine)
    {
        _gathered.Clear();
        var all = engine.Scene.Ordered;
        for (var i = 0; i < all.Count; i++)
            if (all[i] is SoundSource s && s.IsActiveAndEnabled) _gathered.Add(s);
        Update(engine.Audio, _gathered, ListenerOf(engine));
    }

    /// <summary>Brings the voices in line with the sources and drains the cues; sources missing from the list fall silent.</summary>
    public void Update(Audio audio, IReadOnlyList<SoundSource> sources, AudioListener? listener)
    {
        // The player's volumes: master, and music or effects by the source's bus, applied as the voices are aimed.
        var music = audio.Gain(SoundBus.Music);
        var effects = audio.Gain(SoundBus.Effects);
        _cues.Clear();
        audio.TakeCues(_cues);
        // Clips are made here, on the game's thread, never while the device waits for samples.
        // The sources are walked by index: an enumerator through the interface would be allocated each frame.
        for (var i = 0; i < sources.Count; i++)
            if (sources[i].Clip is { } clip) Samples(clip);
        foreach (var (clip, _) in _cues) Samples(clip);

        lock (_lock)
        {
            _paused = audio.Paused;
            _seen.Clear();
            for (var i = 0; i < sources.Count; i++)
            {
                var src = sources[i];
                if (src.Clip is not { } clip || !src.IsActiveAndEnabled) continue;
                _seen.Add(src);
                if (!_tracks.TryGetValue(src, out var track)) _tracks[src] = track = new Track();
                if (track.PlayCount != src.PlayCount)
                {
                    track.PlayCount = src.PlayCount;
                    if (src.IsPlaying)
                    {
                        Release(track.Voice);
                        track.Voice = Start(src, Samples(clip), src.Bus == SoundBus.Music ? music : effects, listener);
                        continue;
                    }
                }
                var v = track.Voice;
                if (v is null) continue;
                if (v.Done) { track.Voice = null; continue; }
                if (!src.IsPlaying && !v.Releasing && (v.Loop || Remaining(v) > TailGrace)) Release(v);
                Aim(v, src, src.Bus == SoundBus.Music ? music : effects, listener);
            }
            if (_tracks.Count > _seen.Count)
            {
                _gone.Clear();
                foreach (var (src, track) in _tracks)
                    if (!_seen.Contains(src)) { Release(track.Voice); _gone.Add(src); }
                foreach (var src in _gone) _tracks.Remove(src);
            }
            foreach (var (clip, volume) in _cues)
            {
                var g = Math.Clamp(volume, 0f, 1f) * effects;
                _voices.Add(new Voice
                {
                    Data = Samples(clip), Rate = 1f, TargetRate = 1f,
                    Left = g, Right = g, TargetLeft = g, TargetRight = g,
                });
            }
        }
    }

    /// <summary>Fills <paramref name="stereo"/> (left, right, left, …) with the next samples of the mix.</summary>
    public void Render(Span<float> stereo)
    {
        stereo.Clear();
        var frames = stereo.Length / 2;
        lock (_lock)
        {
            var pauseTarget = _paused ? 0f : 1f;
            // Held: positions stand still until the pause ends.
            if (_paused && _pauseGain <= 0f) return;
            foreach (var v in _voices) Mix(v, stereo, frames);
            _voices.RemoveAll(static v => v.Done);
            for (var i = 0; i < frames; i++)
            {
                _pauseGain = pauseTarget > _pauseGain ? MathF.Min(pauseTarget, _pauseGain + _fadeStep) : MathF.Max(pauseTarget, _pauseGain - _fadeStep);
                var l = stereo[2 * i] * _pauseGain;
                var r = stereo[2 * i + 1] * _pauseGain;
                var peak = MathF.Max(MathF.Abs(l), MathF.Abs(r));
                _limiter = MathF.Max(peak, _limiter * _limiterRelease);
                var g = _limiter > Ceiling ? Ceiling / _limiter : 1f;
                stereo[2 * i] = l * g;
                stereo[2 * i + 1] = r * g;
            }
        }
    }

    /// <summary>The gain of a spatial source at <paramref name="distance"/>: full up to the near distance, inverse beyond, faded to nothing at the far one.</summary>
    public static float DistanceGain(float distance, float near, float far)
    {
        near = MathF.Max(near, 0.01f);
        far = MathF.Max(far, near * 1.01f);
        if (distance >= far) return 0f;
        var g = distance <= near ? 1f : near / distance;
        var fadeFrom = MathF.Max(near, far * 0.75f);
        if (distance > fadeFrom) g *= (far - distance) / (far - fadeFrom);
        return g;
    }

    /// <summary>Left and right gains for a pan in −1 (left) … 1 (right): the near ear stays at full.</summary>
    public static (float Left, float Right) PanGains(float pan)
    {
        pan = Math.Clamp(pan, -1f, 1f);
        return (pan > 0 ? 1f - (1f - FarSideGain) * pan : 1f, pan < 0 ? 1f + (1f - FarSideGain) * pan : 1f);
    }

    private float[] Samples(AudioClip clip)
    {
        var key = (clip.Kind, clip.Length);
        if (!_clips.TryGetValue(key, out var data))
        {
            // One rendered ahead is the same clip (the synth is seeded by the clip alone); it is
            // waited for only if it is not finished yet.
            data = clip.Length == 0 && _ahead.Remove(clip.Kind, out var ahead)
                ? ahead.GetAwaiter().GetResult()
                : SoundSynth.Render(clip.Kind, SampleRate, clip.Length > 0 ? clip.Length : null);
            _clips[key] = data;
        }
        return data;
    }

    /// <summary>
    /// Starts rendering every clip at its own length on the thread pool, so that the first frame of
    /// a scene full of sounds does not stall on them. Call it from the thread that runs
    /// <see cref="Update(Audio, IReadOnlyList{SoundSource}, AudioListener?)"/>; the renders share nothing.
    /// </summary>
    public void RenderAhead()
    {
        var rate = SampleRate;
        foreach (var kind in Enum.GetValues<SynthClip>())
            if (!_ahead.ContainsKey(kind) && !_clips.ContainsKey((kind, 0f)))
                _ahead[kind] = Task.Run(() => SoundSynth.Render(kind, rate));
    }

    private Voice Start(SoundSource src, float[] data, float master, AudioListener? listener)
    {
        var v = new Voice { Data = data, Loop = src.Loop };
        // Loops in the world start anywhere in their cycle and a shade off pitch, so that machines
        // running the same loop are heard as different machines.
        var scattered = src.Loop && src.Spatial;
        if (scattered)
        {
            v.Position = _random.NextDouble() * data.Length;
            v.Detune = 1f + ((float)_random.NextDouble() * 2f - 1f) * MaxDetune;
        }
        Aim(v, src, master, listener);
        v.Rate = v.TargetRate;
        // Entering a loop mid-cycle ramps in; a clip from its start is already soft at its start.
        if (!scattered)
        {
            v.Left = v.TargetLeft;
            v.Right = v.TargetRight;
        }
        _voices.Add(v);
        return v;
    }

    private static void Aim(Voice v, SoundSource src, float master, AudioListener? listener)
    {
        var gain = Math.Clamp(src.Volume, 0f, 1f) * master;
        var pan = 0f;
        if (src.Spatial && !src.OnInterface && listener is { } l)
        {
            var to = src.Transform.Position - l.Position;
            var d = to.Length();
            gain *= DistanceGain(d, src.MinDistance, src.MaxDistance);
            var right = l.Right.LengthSquared() > 1e-8f ? Vector3.Normalize(l.Right) : Vector3.UnitX;
            // Right on top of the listener a source has no side.
            if (d > 1e-3f) pan = Vector3.Dot(to / d, right) * Math.Clamp(d / 2f, 0f, 1f);
        }
        var (left, rightGain) = PanGains(pan);
        v.TargetLeft = gain * left;
        v.TargetRight = gain * rightGain;
        v.TargetRate = Math.Clamp(src.Pitch, 0.1f, 4f) * v.Detune;
    }

    private static void Release(Voice? v)
    {
        if (v is not null) v.Releasing = true;
    }

    private float Remaining(Voice v) => (float)((v.Data.Length - v.Position) / Math.Max(0.01f, v.Rate) / SampleRate);

    private void Mix(Voice v, Span<float> stereo, int frames)
    {
        var data = v.Data;
        var n = data.Length;
        if (!v.Releasing && v.Left < 1e-6f && v.Right < 1e-6f && v.TargetLeft < 1e-6f && v.TargetRight < 1e-6f)
        {
            // Silent (a machine switched off, a sound out of reach): keep its place without the work.
            v.Rate = v.TargetRate;
            v.Position += v.Rate * frames;
            if (v.Position >= n)
            {
                if (v.Loop) v.Position %= n;
                else v.Done = true;
            }
            return;
        }
        for (var i = 0; i < frames; i++)
        {
            v.Left += (v.TargetLeft - v.Left) * _gainSmoothing;
            v.Right += (v.TargetRight - v.Right) * _gainSmoothing;
            v.Rate += (v.TargetRate - v.Rate) * _rateSmoothing;
            if (v.Releasing)
            {
                v.Fade -= _fadeStep;
                if (v.Fade <= 0f) { v.Done = true; return; }
            }
            var at = (int)v.Position;
            var frac = (float)(v.Position - at);
            var a = data[at];
            var b = at + 1 < n ? data[at + 1] : v.Loop ? data[0] : 0f;
            var s = (a + (b - a) * frac) * v.Fade;
            stereo[2 * i] += s * v.Left;
            stereo[2 * i + 1] += s * v.Right;
            v.Position += v.Rate;
            if (v.Position >= n)
            {
                if (!v.Loop) { v.Done = true; return; }
                v.Position -= n;
                if (v.Position >= n) v.Position %= n;
            }
        }
    }
}
