/*
 * Computes each clip sample by sample from a formula picked by its kind, then wraps the samples in
 * a WAV header in memory. Wav drives everything: it fixes the length, runs the oscillators, noise
 * and fades, and hands the finished samples to Encode. Nothing is kept between calls.
 */
namespace Groundwork.Engine.Raylib;

/// <summary>The game ships no sound files: each clip kind is a short tone or noise made here, as 16-bit mono WAV.</summary>
internal static class ToneSynth
{
    public const int SampleRate = 22050;

    public static byte[] Wav(SynthClip kind, float length)
    {
        // Hum and music last at least 1 s, and every clip ends up between 0.05 and 10 s; a length
        // of 0 gives a click 1102 samples.
        var seconds = Math.Clamp(kind is SynthClip.EngineHum or SynthClip.Music ? Math.Max(length, 1f) : length, 0.05f, 10f);
        var n = (int)(seconds * SampleRate);
        var samples = new short[n];
        // Seeded by kind alone, so the same kind and length repeat the same noise.
        var rnd = new Random((int)kind * 31 + 7);
        float noise = 0;
        for (var i = 0; i < n; i++)
        {
            var t = i / (float)SampleRate;
            var f = t / seconds;
            // Fades in over 10 ms and out over 30 ms, so the wave doesn't start or stop with an
            // audible jump.
            var env = MathF.Min(1, t / 0.01f) * MathF.Min(1, (seconds - t) / 0.03f);
            // Smoothed white noise; the weights sum to 1, so it stays within -1 to 1.
            noise = noise * 0.8f + ((float)rnd.NextDouble() * 2 - 1) * 0.2f;
            var v = kind switch
            {
                SynthClip.Click => MathF.Sin(MathF.Tau * 1200 * t) * MathF.Exp(-t * 60),
                SynthClip.Beep => MathF.Sin(MathF.Tau * 880 * t) * 0.6f,
                SynthClip.EngineHum => (Saw(55 * t) * 0.5f + Saw(110.5f * t) * 0.25f) * (0.8f + 0.2f * MathF.Sin(MathF.Tau * 9 * t)),
                SynthClip.Dig => noise * 2.5f * (1 - f),
                SynthClip.Dump => (noise * 2f + MathF.Sin(MathF.Tau * 70 * t) * 0.5f) * (1 - f),
                SynthClip.Flatten => noise * 1.5f * (0.6f + 0.4f * MathF.Sin(MathF.Tau * 6 * t)),
                SynthClip.Whoosh => noise * 2f * MathF.Sin(MathF.PI * f),
                SynthClip.Success => MathF.Sin(MathF.Tau * (f < 0.33f ? 523 : f < 0.66f ? 659 : 784) * t) * 0.6f,
                SynthClip.Fail => MathF.Sin(MathF.Tau * (f < 0.5f ? 392 : 262) * t) * 0.6f,
                SynthClip.Music => (MathF.Sin(MathF.Tau * Note(t) * t) * 0.3f + MathF.Sin(MathF.Tau * 110 * t) * 0.15f),
                _ => MathF.Sin(MathF.Tau * 440 * t) * 0.5f,
            };
            // Noise gains can push v past 1, so it is clamped before the cast; peaks reach about
            // 16383, half of full scale.
            samples[i] = (short)(Math.Clamp(v * env, -1f, 1f) * 0.5f * short.MaxValue);
        }
        return Encode(samples);
    }

    /// <summary>
    /// Phase counts cycles: 0.25 gives 0.5, and 0.5 wraps to -1.
    /// </summary>
    private static float Saw(float phase) => 2 * (phase - MathF.Floor(phase + 0.5f));

    private static float Note(float t)
    {
        ReadOnlySpan<float> notes = [262, 330, 392, 330, 294, 349, 440, 349];
        // Two notes a second, looping every 4 s: t = 4.5 gives index 9 % 8 = 1, 330 Hz.
        return notes[(int)(t * 2) % notes.Length];
    }

    private static byte[] Encode(short[] samples)
    {
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        var data = samples.Length * 2;
        // The RIFF size leaves out its own first 8 bytes: 44 header bytes minus 8 is 36.
        w.Write("RIFF"u8); w.Write(36 + data); w.Write("WAVE"u8);
        w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)1);
        w.Write(SampleRate); w.Write(SampleRate * 2); w.Write((short)2); w.Write((short)16);
        w.Write("data"u8); w.Write(data);
        foreach (var s in samples) w.Write(s);
        w.Flush();
        return ms.ToArray();
    }
}
