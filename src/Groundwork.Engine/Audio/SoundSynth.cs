namespace Groundwork.Engine;

/// <summary>
/// The game's sounds, made in code: mono samples in −1..1 for a kind at a sample rate. Pure and
/// repeatable (its noise is seeded), so a player only has to play what it returns. Each kind is set
/// to its own loudness (<see cref="LevelDb"/>, RMS over the clip) so that the mix is balanced by
/// design rather than by every caller's volume. The engine hum and the music are loops: they are made
/// one whole period long and repeated, so a loop of any whole number of periods has no seam.
/// </summary>
public static partial class SoundSynth
{
    /// <summary>The engine loop's period: 72 firing pulses, a whole number of six-cylinder cycles.</summary>
    public const float HumPeriod = 2f;
    /// <summary>Firing pulses per second at pitch 1.</summary>
    public const float HumFiringRate = 36f;
    /// <summary>The music's period: sixteen half-second steps.</summary>
    public const float MusicPeriod = 8f;

    public static float DefaultLength(SynthClip kind) => kind switch
    {
        SynthClip.Click => 0.06f,
        SynthClip.EngineHum => HumPeriod,
        SynthClip.Dig => 0.6f,
        SynthClip.Dump => 0.9f,
        SynthClip.Flatten => 0.7f,
        SynthClip.Success => 0.9f,
        SynthClip.Fail => 0.9f,
        SynthClip.Music => MusicPeriod,
        SynthClip.Beep => 0.15f,
        SynthClip.Whoosh => 0.5f,
        _ => VoiceLength(kind),
    };

    public static bool IsLoop(SynthClip kind) => kind is SynthClip.EngineHum or SynthClip.Music || IsVoiceLoop(kind);

    /// <summary>
    /// RMS of the rendered clip in dB below full scale. Task sounds sit a few dB above where they play
    /// (their sources are turned down a little), the music well under them, the hum lower still
    /// once its machine's volume is applied.
    /// </summary>
    public static float LevelDb(SynthClip kind) => kind switch
    {
        SynthClip.Click => -15f,
        SynthClip.EngineHum => -16f,
        // Louder than the other clips: they have to stand out of the engine and the hydraulics together.
        SynthClip.Dig or SynthClip.Dump or SynthClip.Flatten => -13f,
        SynthClip.Success or SynthClip.Fail => -17f,
        SynthClip.Music => -15f,
        _ => VoiceLevelDb(kind),
    };

    // Under the mixer's ceiling, so that one sound alone never works its limiter.
    private const float PeakCeiling = 0.85f;

    public static float[] Render(SynthClip kind, int sampleRate, float? seconds = null)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 1000);
        var length = seconds is > 0 ? seconds.Value : DefaultLength(kind);
        var n = Math.Max(1, (int)MathF.Round(length * sampleRate));
        if (IsLoop(kind))
        {
            var period = Math.Max(1, (int)MathF.Round(DefaultLength(kind) * sampleRate));
            var one = Normalise(kind switch
            {
                SynthClip.EngineHum => Hum(period, sampleRate, HumShape.Diesel),
                SynthClip.Music => Music(period, sampleRate),
                _ => VoiceLoop(kind, period, sampleRate),
            }, LevelDb(kind));
            var tiled = new float[n];
            for (var i = 0; i < n; i++) tiled[i] = one[i % period];
            return tiled;
        }
        var samples = new float[n];
        var noise = new SynthNoise((uint)kind * 2654435761u + 1);
        switch (kind)
        {
            case SynthClip.Click: Click(samples, sampleRate, ref noise); break;
            case SynthClip.Dig: Dig(samples, sampleRate, ref noise); break;
            case SynthClip.Dump: Dump(samples, sampleRate, ref noise); break;
            case SynthClip.Flatten: Flatten(samples, sampleRate, ref noise); break;
            case SynthClip.Success: Notes(samples, sampleRate, [523.25f, 659.25f, 783.99f, 1046.5f], 1f); break;
            case SynthClip.Fail: Notes(samples, sampleRate, [392f, 369.99f, 349.23f, 293.66f], 0.985f); break;
            case SynthClip.Beep:
                for (var i = 0; i < n; i++) samples[i] = Sine(1000, (float)i / sampleRate) * NoteEnvelope((float)i / sampleRate, length, 0.008f);
                break;
            case SynthClip.Whoosh: Whoosh(samples, ref noise); break;
            default: ToolShot(kind, samples, sampleRate, ref noise); break;
        }
        return Normalise(samples, LevelDb(kind));
    }

    private static void Click(float[] s, int rate, ref SynthNoise noise)
    {
        var hp = Biquad.HighPass(1500, 0.7f, rate);
        for (var i = 0; i < s.Length; i++)
        {
            var t = (float)i / rate;
            var attack = Math.Min(1f, t / 0.0015f);
            s[i] = (hp.Next(noise.Next()) * 0.6f + Sine(2400, t)) * MathF.Exp(-t * 90f) * attack * Tail(i, s.Length, rate, 0.005f);
        }
    }

    // An engine at tick-over: uneven firing pulses (cylinders that differ, a little timing jitter),
    // each ringing the block (a low, damped resonance) and the injectors and valve gear (a short
    // burst of clatter between 300 Hz and 2 kHz, the part small speakers still play). Everything is
    // laid down around a ring of one period and filtered circularly, then the rumble under 60 Hz is
    // taken out. The shape says which engine: a diesel knocks, a petrol engine purrs higher and smoother.
    private static float[] Hum(int n, int rate, HumShape shape)
    {
        var noise = new SynthNoise(shape.Seed);
        var pulses = (int)MathF.Round(HumPeriod * shape.FiringRate);
        var cylinders = shape.Cylinders;
        var block = new float[n];
        var clatter = new float[n];
        var burst = (int)(0.006f * rate);
        for (var k = 0; k < pulses; k++)
        {
            var at = (k + (noise.Next() * shape.Jitter)) * n / pulses;
            var idx = ((int)at % n + n) % n;
            var strength = cylinders[k % cylinders.Length] * (1f - 0.5f * shape.Roughness + shape.Roughness * noise.Unit());
            block[idx] += strength;
            var lag = (int)(0.0015f * rate);
            var knock = strength * (1f - shape.Roughness + 2f * shape.Roughness * noise.Unit());
            for (var j = 0; j < burst; j++)
                clatter[(idx + lag + j) % n] += knock * noise.Next() * MathF.Exp(-j / (0.0013f * rate));
        }
        var low = (float[])block.Clone();
        Biquad.BandPass(shape.BlockHz, 3.5f, rate).ApplyCircular(low);
        var mid = (float[])block.Clone();
        Biquad.BandPass(shape.MidHz, 4f, rate).ApplyCircular(mid);
        Biquad.BandPass(shape.ClatterHz, 0.8f, rate).ApplyCircular(clatter);
        // A faint continuous breath under the pulses (intake, fan), so the gaps are never dead.
        var breath = new float[n];
        for (var i = 0; i < n; i++) breath[i] = noise.Next();
        Biquad.BandPass(shape.BreathHz, 0.9f, rate).ApplyCircular(breath);
        Unit(low); Unit(mid); Unit(clatter); Unit(breath);
        var mix = new float[n];
        for (var i = 0; i < n; i++) mix[i] = low[i] * 1.0f + mid[i] * shape.MidShare + clatter[i] * shape.ClatterShare + breath[i] * shape.BreathShare;
        Biquad.HighPass(65, 0.7f, rate).ApplyCircular(mix);
        Biquad.HighPass(65, 0.7f, rate).ApplyCircular(mix);
        // Nothing of an engine's note lives up in the hiss.
        Biquad.LowPass(shape.TopHz, 0.7f, rate).ApplyCircular(mix);
        return mix;
    }

    // Teeth dragged through soil: grit (noise between 1 and 4 kHz) broken into stick-slip grains,
    // a crunch of clods lower down, and no thump.
    private static void Dig(float[] s, int rate, ref SynthNoise noise)
    {
        var gritHp = Biquad.HighPass(1000, 0.7f, rate);
        var gritHp2 = Biquad.HighPass(1000, 0.7f, rate);
        var gritLp = Biquad.LowPass(4000, 0.7f, rate);
        var gritLp2 = Biquad.LowPass(4000, 0.7f, rate);
        var crunch = Biquad.BandPass(550, 1.2f, rate);
        var grains = 0f;
        var slow = 0f;
        var next = 0;
        var length = (float)s.Length / rate;
        for (var i = 0; i < s.Length; i++)
        {
            var t = (float)i / rate;
            if (i >= next)
            {
                grains = Math.Max(grains, 0.45f + 0.55f * noise.Unit());
                next = i + (int)((0.012f + 0.03f * noise.Unit()) * rate);
            }
            grains *= MathF.Exp(-1f / (0.014f * rate));
            slow += (grains - slow) * (1f / (0.02f * rate));
            var grit = gritLp2.Next(gritLp.Next(gritHp2.Next(gritHp.Next(noise.Next()))));
            var clods = crunch.Next(noise.Next());
            var env = Math.Min(1f, t / 0.04f) * (t > length * 0.6f ? Math.Max(0f, (length - t) / (length * 0.4f)) : 1f);
            s[i] = (grit * (0.3f + 0.7f * grains) + clods * 0.35f * slow) * env;
        }
    }

    // Earth and gravel poured from a bucket: a soft landing, then a hail of small stones that thins out.
    private static void Dump(float[] s, int rate, ref SynthNoise noise)
    {
        var stones = Biquad.BandPass(1600, 0.7f, rate);
        var rumbleLp = Biquad.LowPass(260, 0.7f, rate);
        var rumbleHp = Biquad.HighPass(70, 0.7f, rate);
        var grains = 0f;
        var length = (float)s.Length / rate;
        for (var i = 0; i < s.Length; i++)
        {
            var t = (float)i / rate;
            var u = t / length;
            var density = 220f * (1f - u) * (1f - u) + 15f;
            if (noise.Unit() < density / rate) grains = Math.Max(grains, 0.3f + 0.7f * noise.Unit());
            grains *= MathF.Exp(-1f / (0.004f * rate));
            var stone = stones.Next(noise.Next()) * grains;
            var rumble = rumbleHp.Next(rumbleLp.Next(noise.Next())) * MathF.Exp(-t * 4f);
            var env = Math.Min(1f, t / 0.02f) * Tail(i, s.Length, rate, 0.12f);
            s[i] = (stone * 1.6f + rumble * 1.2f) * env;
        }
    }

    // A blade pushing a heap level: a broad scrape that rises and falls.
    private static void Flatten(float[] s, int rate, ref SynthNoise noise)
    {
        var band = Biquad.BandPass(700, 0.6f, rate);
        var high = Biquad.HighPass(80, 0.7f, rate);
        var length = (float)s.Length / rate;
        for (var i = 0; i < s.Length; i++)
        {
            var t = (float)i / rate;
            var u = t / length;
            var env = Math.Min(1f, u / 0.1f) * (u > 0.7f ? Math.Max(0f, (1 - u) / 0.3f) : 1f);
            s[i] = high.Next(band.Next(noise.Next()) + 0.15f * Sine(120 + 40 * u, t)) * env;
        }
    }

    private static void Whoosh(float[] s, ref SynthNoise noise)
    {
        var lowpass = 0f;
        for (var i = 0; i < s.Length; i++)
        {
            var u = (float)i / s.Length;
            lowpass += (noise.Next() - lowpass) * (0.02f + 0.3f * MathF.Sin(MathF.PI * u));
            s[i] = lowpass * MathF.Sin(MathF.PI * u);
        }
    }

    // Equal steps across the clip; each note starts softly and rings down, the last one longest.
    // A little detune on a second voice (below 1) makes the falling cue sound sadder.
    private static void Notes(float[] s, int rate, float[] pitches, float detune)
    {
        var length = (float)s.Length / rate;
        var step = length / (pitches.Length + 1);
        for (var i = 0; i < s.Length; i++)
        {
            var t = (float)i / rate;
            var k = Math.Min(pitches.Length - 1, (int)(t / step));
            var within = t - k * step;
            var span = k == pitches.Length - 1 ? length - k * step : step;
            var f = pitches[k];
            var tone = Sine(f, t) + 0.3f * Sine(f * 2, t) + 0.25f * Sine(f * detune, t);
            s[i] = tone * MathF.Exp(-within * 4f) * NoteEnvelope(within, span, 0.008f);
        }
    }

    // A calm tune of sixteen half-second steps over a bass that changes every two seconds.
    private static readonly float[] Tune = [261.63f, 329.63f, 392f, 329.63f, 293.66f, 349.23f, 440f, 392f,
                                            261.63f, 329.63f, 392f, 523.25f, 493.88f, 440f, 392f, 329.63f];

    private static float[] Music(int n, int rate)
    {
        var s = new float[n];
        const float beat = 0.5f;
        for (var i = 0; i < n; i++)
        {
            var t = (float)i / rate;
            var step = (int)(t / beat) % Tune.Length;
            var within = t - (int)(t / beat) * beat;
            var note = Sine(Tune[step], within) * MathF.Exp(-within * 5f) * 0.6f * NoteEnvelope(within, beat, 0.008f);
            var bar = (int)(t / (beat * 4));
            var inBar = t - bar * beat * 4;
            var bass = Sine(Tune[step / 4 * 4] / 2f, inBar) * 0.3f * NoteEnvelope(inBar, beat * 4, 0.01f);
            s[i] = note + bass;
        }
        return s;
    }

    private static float Sine(float hz, float t) => MathF.Sin(MathF.Tau * hz * t);

    /// <summary>A note's start and end softened over <paramref name="ramp"/> seconds, so no note clicks.</summary>
    private static float NoteEnvelope(float within, float span, float ramp) =>
        Math.Clamp(within / ramp, 0f, 1f) * Math.Clamp((span - within) / ramp, 0f, 1f);

    private static float Tail(int i, int n, int rate, float seconds) => Math.Clamp((n - i) / (seconds * rate), 0f, 1f);

    // Scaled to its level; a clip too spiky for that level has its peaks rounded off (a soft
    // saturation, as a speaker cone or a microphone would) and is scaled again, so it reaches its
    // loudness without a sample past the ceiling.
    private static float[] Normalise(float[] samples, float levelDb)
    {
        var target = MathF.Pow(10f, levelDb / 20f);
        for (var pass = 0; pass < 6; pass++)
        {
            var (rms, max) = Measure(samples);
            if (rms <= 0) return samples;
            var k = target / rms;
            for (var i = 0; i < samples.Length; i++) samples[i] *= k;
            if (max * k <= PeakCeiling) return samples;
            for (var i = 0; i < samples.Length; i++) samples[i] = PeakCeiling * MathF.Tanh(samples[i] / PeakCeiling);
        }
        var peak = Measure(samples).Max;
        if (peak > PeakCeiling)
            for (var i = 0; i < samples.Length; i++) samples[i] *= PeakCeiling / peak;
        return samples;
    }

    private static (float Rms, float Max) Measure(float[] samples)
    {
        double sum = 0;
        var max = 0f;
        foreach (var s in samples)
        {
            sum += s * (double)s;
            max = Math.Max(max, MathF.Abs(s));
        }
        return ((float)Math.Sqrt(sum / Math.Max(1, samples.Length)), max);
    }

    private static void Unit(float[] samples)
    {
        var rms = Measure(samples).Rms;
        if (rms > 0)
            for (var i = 0; i < samples.Length; i++) samples[i] /= rms;
    }

    /// <summary>RMS of samples in dB below full scale (−∞ for silence).</summary>
    public static float RmsDb(ReadOnlySpan<float> samples)
    {
        double sum = 0;
        foreach (var s in samples) sum += s * (double)s;
        return samples.Length == 0 ? float.NegativeInfinity : (float)(10 * Math.Log10(sum / samples.Length));
    }
}
