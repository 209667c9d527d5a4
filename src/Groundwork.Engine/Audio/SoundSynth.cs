namespace Groundwork.Engine;

/// <summary>
/// The game's sounds, made in code: mono samples in −1..1 for a kind at a sample rate. Pure and
/// repeatable (its noise is seeded), so the backend only has to play what it returns. The engine hum
/// and the music are whole cycles long and loop without a seam.
/// </summary>
public static class SoundSynth
{
    public static float DefaultLength(SynthClip kind) => kind switch
    {
        SynthClip.Click => 0.06f,
        SynthClip.EngineHum => 1f,
        SynthClip.Dig => 0.6f,
        SynthClip.Dump => 0.9f,
        SynthClip.Flatten => 0.7f,
        SynthClip.Success => 0.9f,
        SynthClip.Fail => 0.9f,
        SynthClip.Music => 8f,
        SynthClip.Beep => 0.15f,
        SynthClip.Whoosh => 0.5f,
        _ => 0.3f,
    };

    public static float[] Render(SynthClip kind, int sampleRate, float? seconds = null)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 1000);
        var length = seconds is > 0 ? seconds.Value : DefaultLength(kind);
        var n = Math.Max(1, (int)MathF.Round(length * sampleRate));
        var samples = new float[n];
        if (kind is SynthClip.EngineHum or SynthClip.Music)
            return Finish(FillLoop(samples, sampleRate, kind), kind == SynthClip.Music ? 0.5f : 0.6f);
        var noise = new Noise((uint)kind * 2654435761u + 1);
        var lowpass = 0f;
        for (var i = 0; i < n; i++)
        {
            var t = (float)i / sampleRate;
            var u = (float)i / n; // 0..1 through the sound
            float v;
            switch (kind)
            {
                case SynthClip.Click:
                    v = (noise.Next() * 0.5f + Sine(2400, t)) * MathF.Exp(-t * 90f);
                    break;
                case SynthClip.Dig:
                    lowpass += (noise.Next() - lowpass) * 0.08f;
                    v = (lowpass * 3f + 0.3f * Sine(80, t)) * Envelope(u, 0.05f, 0.5f);
                    break;
                case SynthClip.Dump:
                    lowpass += (noise.Next() - lowpass) * 0.15f;
                    // Gravel: bursts of rumble that thin out.
                    var grains = 0.5f + 0.5f * Sine(13, t) * Sine(7, t);
                    v = (lowpass * 2.5f * grains + 0.25f * Sine(55, t)) * Envelope(u, 0.03f, 0.6f);
                    break;
                case SynthClip.Flatten:
                    lowpass += (noise.Next() - lowpass) * 0.35f;
                    v = (lowpass * 1.5f + 0.15f * Sine(120 + 40 * u, t)) * Envelope(u, 0.1f, 0.3f);
                    break;
                case SynthClip.Success:
                    v = Notes(t, u, [523.25f, 659.25f, 783.99f, 1046.5f]);
                    break;
                case SynthClip.Fail:
                    v = Notes(t, u, [392f, 349.23f, 311.13f, 261.63f]);
                    break;
                case SynthClip.Beep:
                    v = Sine(1000, t) * Envelope(u, 0.05f, 0.2f);
                    break;
                case SynthClip.Whoosh:
                    lowpass += (noise.Next() - lowpass) * (0.02f + 0.3f * MathF.Sin(MathF.PI * u));
                    v = lowpass * 3f * MathF.Sin(MathF.PI * u);
                    break;
                default:
                    v = 0;
                    break;
            }
            samples[i] = v;
        }
        return Finish(samples, 0.8f);
    }

    // Loops are whole functions of time with whole cycles in the default length, so the ends meet.
    // The hum: 50 Hz and its harmonics with a 4 Hz throb.
    private static float[] FillLoop(float[] samples, int sampleRate, SynthClip kind)
    {
        for (var i = 0; i < samples.Length; i++)
        {
            var t = (float)i / sampleRate;
            samples[i] = kind == SynthClip.EngineHum
                ? (0.5f * Sine(50, t) + 0.25f * Sine(100, t) + 0.15f * Sine(150, t) + 0.1f * Sine(25, t)) * (0.7f + 0.3f * Sine(4, t))
                : Melody(t);
        }
        return samples;
    }

    // A calm tune of eight half-second steps over a bass; 8 s long, so it loops on the beat.
    private static readonly float[] Tune = [261.63f, 329.63f, 392f, 329.63f, 293.66f, 349.23f, 440f, 392f,
                                            261.63f, 329.63f, 392f, 523.25f, 493.88f, 440f, 392f, 329.63f];

    private static float Melody(float t)
    {
        var step = (int)(t / 0.5f) % Tune.Length;
        var within = t % 0.5f;
        var note = Sine(Tune[step], t) * MathF.Exp(-within * 5f) * 0.6f;
        var bass = Sine(Tune[step / 4 * 4] / 2f, t) * 0.3f;
        return note + bass;
    }

    private static float Notes(float t, float u, float[] pitches)
    {
        var step = Math.Min(pitches.Length - 1, (int)(u * pitches.Length));
        var within = u * pitches.Length - step;
        return (Sine(pitches[step], t) + 0.3f * Sine(pitches[step] * 2, t)) * Envelope(within, 0.05f, 0.6f);
    }

    private static float Sine(float hz, float t) => MathF.Sin(MathF.Tau * hz * t);

    // Attack and release as fractions of the span, so nothing starts or ends with a click.
    private static float Envelope(float u, float attack, float release)
    {
        if (u < attack) return u / attack;
        if (u > 1 - release) return Math.Max(0f, (1 - u) / release);
        return 1f;
    }

    private static float[] Finish(float[] samples, float peak)
    {
        var max = 0f;
        foreach (var s in samples) max = Math.Max(max, MathF.Abs(s));
        if (max > 0)
        {
            var k = peak / max;
            for (var i = 0; i < samples.Length; i++) samples[i] = Math.Clamp(samples[i] * k, -1f, 1f);
        }
        return samples;
    }

    private struct Noise(uint seed)
    {
        private uint _state = seed == 0 ? 1u : seed;

        /// <summary>−1..1.</summary>
        public float Next()
        {
            _state ^= _state << 13;
            _state ^= _state >> 17;
            _state ^= _state << 5;
            return (_state >> 8) * (2f / 16777216f) - 1f;
        }
    }
}
