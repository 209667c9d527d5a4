namespace Groundwork.Engine;

/// <summary>
/// A second-order filter section (the usual cookbook shapes), for shaping noise and pulses into
/// the game's sounds. Filtering a loop "circularly" runs it twice over the buffer and keeps the
/// second pass, so the filter's memory at the seam is what it would be if the loop had been playing
/// for ever: the ends meet without a step.
/// </summary>
internal struct Biquad
{
    private float _b0, _b1, _b2, _a1, _a2;
    private float _x1, _x2, _y1, _y2;

    public static Biquad LowPass(float hz, float q, int rate) => Make(hz, q, rate, Shape.Low);
    public static Biquad HighPass(float hz, float q, int rate) => Make(hz, q, rate, Shape.High);
    /// <summary>Band-pass with 0 dB at the centre.</summary>
    public static Biquad BandPass(float hz, float q, int rate) => Make(hz, q, rate, Shape.Band);

    private enum Shape { Low, High, Band }

    private static Biquad Make(float hz, float q, int rate, Shape shape)
    {
        var w = MathF.Tau * Math.Clamp(hz, 1f, rate * 0.45f) / rate;
        var cos = MathF.Cos(w);
        var alpha = MathF.Sin(w) / (2f * MathF.Max(q, 0.05f));
        float b0, b1, b2;
        switch (shape)
        {
            case Shape.Low: b0 = (1 - cos) / 2; b1 = 1 - cos; b2 = b0; break;
            case Shape.High: b0 = (1 + cos) / 2; b1 = -(1 + cos); b2 = b0; break;
            default: b0 = alpha; b1 = 0; b2 = -alpha; break;
        }
        var a0 = 1 + alpha;
        return new Biquad { _b0 = b0 / a0, _b1 = b1 / a0, _b2 = b2 / a0, _a1 = -2 * cos / a0, _a2 = (1 - alpha) / a0 };
    }

    public float Next(float x)
    {
        var y = _b0 * x + _b1 * _x1 + _b2 * _x2 - _a1 * _y1 - _a2 * _y2;
        _x2 = _x1; _x1 = x;
        _y2 = _y1; _y1 = y;
        return y;
    }

    public void Apply(float[] samples)
    {
        for (var i = 0; i < samples.Length; i++) samples[i] = Next(samples[i]);
    }

    public void ApplyCircular(float[] samples)
    {
        foreach (var s in samples) Next(s);
        Apply(samples);
    }
}

/// <summary>Repeatable white noise, −1..1 (xorshift).</summary>
internal struct SynthNoise(uint seed)
{
    private uint _state = seed == 0 ? 1u : seed;

    public float Next()
    {
        _state ^= _state << 13;
        _state ^= _state >> 17;
        _state ^= _state << 5;
        return (_state >> 8) * (2f / 16777216f) - 1f;
    }

    /// <summary>0..1.</summary>
    public float Unit() => (Next() + 1f) * 0.5f;
}
