/*
 * Measures rendered sound for the audio tests: level in decibels, share of power in a frequency
 * band, longest silence and rate of zero crossings. The functions are pure and keep no state.
 * Channel takes one side out of the interleaved stereo the mixer writes, and the others then work
 * on that single channel.
 */
using System.Numerics;

namespace Groundwork.Engine.Tests.Audio;

/// <summary>What a listener would measure: levels, where the energy lies in frequency, silent stretches.</summary>
internal static class Listening
{
    /// <summary>
    /// Takes power, not amplitude, hence the factor 10: half the power is about −3 dB.
    /// </summary>
    public static float Db(double power) => power <= 0 ? float.NegativeInfinity : (float)(10 * Math.Log10(power));

    public static float RmsDb(ReadOnlySpan<float> s) => SoundSynth.RmsDb(s);

    /// <summary>
    /// Channel 0 holds the even samples and is the left ear, 1 the odd ones and the right.
    /// </summary>
    public static float[] Channel(float[] stereo, int channel)
    {
        var c = new float[stereo.Length / 2];
        for (var i = 0; i < c.Length; i++) c[i] = stereo[2 * i + channel];
        return c;
    }

    /// <summary>Share of the power between <paramref name="lo"/> and <paramref name="hi"/> Hz (Hann-windowed 4096-point frames).</summary>
    public static double BandShare(float[] s, int rate, float lo, float hi)
    {
        const int size = 4096;
        double band = 0, all = 0;
        var buffer = new Complex[size];
        // Frames overlap by half, and a tail shorter than a frame is ignored. Input under 4096
        // samples gives no frame, and the result is 0.
        for (var start = 0; start + size <= s.Length; start += size / 2)
        {
            for (var i = 0; i < size; i++)
                buffer[i] = s[start + i] * (0.5 - 0.5 * Math.Cos(2 * Math.PI * i / (size - 1)));
            Fft(buffer);
            // Starts at 1 to leave out any constant offset, and stops at half because the upper
            // bins mirror the lower for real input. At 44100 Hz a bin is about 10.8 Hz wide.
            for (var k = 1; k < size / 2; k++)
            {
                var p = buffer[k].Magnitude * buffer[k].Magnitude;
                var hz = (double)k * rate / size;
                all += p;
                if (hz >= lo && hz < hi) band += p;
            }
        }
        return all == 0 ? 0 : band / all;
    }

    /// <summary>The longest run of samples that are all under <paramref name="floor"/> in size.</summary>
    public static int LongestQuietRun(ReadOnlySpan<float> s, float floor)
    {
        int longest = 0, run = 0;
        foreach (var v in s)
        {
            run = MathF.Abs(v) < floor ? run + 1 : 0;
            longest = Math.Max(longest, run);
        }
        return longest;
    }

    /// <summary>Zero crossings per second: for the same sound played faster it rises in proportion.</summary>
    public static float CrossingRate(ReadOnlySpan<float> s, int rate)
    {
        var n = 0;
        // Zero counts as positive, so −1, 0, 1 is one crossing.
        for (var i = 1; i < s.Length; i++)
            if (s[i - 1] < 0 != s[i] < 0) n++;
        return n * (float)rate / s.Length;
    }

    /// <summary>
    /// Forward transform in place, without scaling. The length must be a power of two.
    /// </summary>
    private static void Fft(Complex[] a)
    {
        var n = a.Length;
        // Puts the samples in bit-reversed order, with j as i reversed: for n = 8, i = 1 gives j =
        // 4. Swapping only when i < j keeps a pair from being swapped back.
        for (int i = 1, j = 0; i < n; i++)
        {
            var bit = n >> 1;
            for (; (j & bit) != 0; bit >>= 1) j ^= bit;
            j ^= bit;
            if (i < j) (a[i], a[j]) = (a[j], a[i]);
        }
        // Joins neighbouring transforms of half the length into ones of length len, until one
        // spans the whole array.
        for (var len = 2; len <= n; len <<= 1)
        {
            var w = Complex.FromPolarCoordinates(1, -2 * Math.PI / len);
            for (var i = 0; i < n; i += len)
            {
                var u = Complex.One;
                for (var k = 0; k < len / 2; k++)
                {
                    var x = a[i + k];
                    var y = a[i + k + len / 2] * u;
                    a[i + k] = x + y;
                    a[i + k + len / 2] = x - y;
                    u *= w;
                }
            }
        }
    }
}
