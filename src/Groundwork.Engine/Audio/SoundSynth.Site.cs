namespace Groundwork.Engine;

/// <summary>
/// The site's bed (wind and far traffic, birds, the herd, a calm tune for the levels) and the tools'
/// single sounds (a grip's clunk, falling stones, a gate swinging open).
/// </summary>
public static partial class SoundSynth
{
    // Wind that swells and drops, now and then a gust whistling, and traffic on a road out of sight:
    // three cars pass in the loop, each a rumble and a tyre hiss that rise and fall away.
    private static float[] Ambience(int n, int rate)
    {
        var wind = NoiseLow(n, rate, 0xA511E9B3u, 350);
        Biquad.HighPass(40, 0.7f, rate).ApplyCircular(wind);
        var whistle = NoiseBand(n, rate, 0x63D83595u, 900, 3f);
        var road = NoiseLow(n, rate, 0x2C1B3C6Du, 180);
        Biquad.HighPass(45, 0.7f, rate).ApplyCircular(road);
        var tyres = NoiseBand(n, rate, 0x297A2D39u, 1500, 0.7f);
        float[] passes = [0.15f, 0.48f, 0.8f];
        var width = 2.5f * rate / n;
        var s = new float[n];
        for (var i = 0; i < n; i++)
        {
            var u = (float)i / n;
            var pass = 0f;
            foreach (var at in passes)
            {
                var d = MathF.Abs(u - at);
                d = MathF.Min(d, 1f - d);
                pass += MathF.Exp(-d * d / (2 * width * width));
            }
            var gust = MathF.Max(0f, Cycle(2, i, n, 0.5f));
            var swell = 0.55f + 0.3f * Cycle(1, i, n) + 0.15f * Cycle(3, i, n, 1.2f);
            s[i] = wind[i] * swell + 0.12f * whistle[i] * gust * gust + road[i] * (0.25f + 0.5f * pass) + 0.15f * tyres[i] * pass;
        }
        return s;
    }

    // Songbirds by the farm: short phrases of chirps gliding between 2.5 and 4.5 kHz, with quiet between.
    private static float[] Birds(int n, int rate)
    {
        var s = new float[n];
        var noise = new SynthNoise(0x3C6EF372u);
        var t = 0.3f * rate;
        while (t < n - 1.2f * rate)
        {
            var notes = 2 + (int)(noise.Unit() * 4);
            var from = 2600f + 1600f * noise.Unit();
            var to = from + (noise.Unit() - 0.5f) * 1600f;
            var len = (int)((0.06f + 0.06f * noise.Unit()) * rate);
            for (var k = 0; k < notes; k++)
            {
                var at = (int)t;
                var phase = 0.0;
                for (var j = 0; j < len && at + j < n; j++)
                {
                    var u = (float)j / len;
                    phase += (from + (to - from) * u) / rate;
                    s[at + j] += MathF.Sin(MathF.Tau * (float)(phase - Math.Floor(phase))) * MathF.Sin(MathF.PI * u) * (0.6f + 0.4f * noise.Unit());
                }
                t += len + (0.04f + 0.05f * noise.Unit()) * rate;
            }
            t += (0.6f + 1.2f * noise.Unit()) * rate;
        }
        return s;
    }

    // Cows in the pen: two moos in the loop, a buzzing voice gliding down through the nose's formants.
    private static float[] Herd(int n, int rate)
    {
        var s = new float[n];
        foreach (var (start, from, to, length) in new[] { (1.0f, 150f, 105f, 1.5f), (8.5f, 132f, 92f, 1.9f) })
        {
            var at = (int)(start * rate);
            var len = (int)(length * rate);
            var voice = new float[len];
            var phase = 0.0;
            for (var j = 0; j < len; j++)
            {
                var u = (float)j / len;
                var hz = from + (to - from) * MathF.Sqrt(u) + 4f * MathF.Sin(MathF.Tau * 5f * j / rate);
                phase += hz / rate;
                var saw = 2f * (float)(phase - Math.Floor(phase)) - 1f;
                voice[j] = saw * MathF.Min(1f, u / 0.12f) * MathF.Min(1f, (1f - u) / 0.25f);
            }
            var f1 = (float[])voice.Clone();
            Biquad.BandPass(650, 2.5f, rate).Apply(f1);
            var f2 = (float[])voice.Clone();
            Biquad.BandPass(1150, 3f, rate).Apply(f2);
            var nasal = Biquad.LowPass(400, 0.7f, rate);
            for (var j = 0; j < len && at + j < n; j++) s[at + j] += f1[j] + 0.6f * f2[j] + 0.4f * nasal.Next(voice[j]);
        }
        Biquad.HighPass(60, 0.7f, rate).Apply(s);
        return s;
    }

    // The levels' own tune: slow chords of four seconds that breathe into each other (each an
    // eight-second swell, half over the next), and a soft note on every second from the scale.
    private static readonly float[][] Chords = [[261.63f, 329.63f, 392f], [220f, 261.63f, 329.63f], [174.61f, 220f, 261.63f], [196f, 246.94f, 293.66f]];
    private static readonly float[] Melody = [523.25f, 392f, 440f, 329.63f, 440f, 392f, 349.23f, 329.63f,
                                              293.66f, 329.63f, 392f, 440f, 392f, 329.63f, 293.66f, 392f];

    private static float[] SiteMusic(int n, int rate)
    {
        var s = new float[n];
        var chordLen = n / Chords.Length;
        for (var c = 0; c < Chords.Length; c++)
        {
            var start = c * chordLen - chordLen / 2;
            var span = 2 * chordLen;
            for (var j = 0; j < span; j++)
            {
                var i = ((start + j) % n + n) % n;
                var env = 0.5f - 0.5f * MathF.Cos(MathF.Tau * j / span);
                var x = 0f;
                foreach (var f in Chords[c]) x += Osc(f / 2f, j, rate) + 0.2f * Osc(f, j, rate);
                s[i] += 0.22f * env * x;
            }
        }
        var step = n / Melody.Length;
        for (var k = 0; k < Melody.Length; k++)
        {
            // Some steps rest, so the tune never crowds the site.
            if (k % 4 == 3) continue;
            for (var j = 0; j < step; j++)
            {
                var within = (float)j / rate;
                var note = Osc(Melody[k], j, rate) + 0.25f * Osc(2 * Melody[k], j, rate);
                s[k * step + j] += 0.35f * note * MathF.Exp(-within * 2.5f) * NoteEnvelope(within, (float)step / rate, 0.01f);
            }
        }
        return s;
    }

    private static void ToolShot(SynthClip kind, float[] s, int rate, ref SynthNoise noise)
    {
        switch (kind)
        {
            case SynthClip.Clunk: Clunk(s, 0, rate, ref noise, 1f); break;
            case SynthClip.Rockfall: Rockfall(s, rate, ref noise); break;
            case SynthClip.Gate: Gate(s, rate, ref noise); break;
        }
    }

    // Steel meeting steel under load: a dull thump and a short ring of a few inharmonic partials.
    private static void Clunk(float[] s, int at, int rate, ref SynthNoise noise, float strength)
    {
        var tick = Biquad.BandPass(2200, 1f, rate);
        float[] partials = [620f, 1370f, 2230f, 3150f];
        float[] decays = [14f, 20f, 28f, 36f];
        var phase = 0.0;
        for (var i = at; i < s.Length; i++)
        {
            var t = (float)(i - at) / rate;
            phase += (70f + 60f * MathF.Exp(-t * 30f)) / rate;
            var x = 1.2f * MathF.Sin(MathF.Tau * (float)(phase - Math.Floor(phase))) * MathF.Exp(-t * 22f);
            for (var k = 0; k < partials.Length; k++) x += 0.35f / (k + 1) * Sine(partials[k], t) * MathF.Exp(-t * decays[k]);
            if (t < 0.006f) x += tick.Next(noise.Next()) * 1.5f;
            s[i] += strength * x * MathF.Min(1f, t / 0.001f) * Tail(i, s.Length, rate, 0.03f);
        }
    }

    // Stones tipped out: heavy knocks that come thick and then thin out, each a thud and a crack,
    // over the rumble of the heap settling.
    private static void Rockfall(float[] s, int rate, ref SynthNoise noise)
    {
        var thud = Biquad.BandPass(180, 2f, rate);
        var crack = Biquad.BandPass(1400, 1.5f, rate);
        var rumble = Biquad.LowPass(220, 0.7f, rate);
        var rumbleHp = Biquad.HighPass(60, 0.7f, rate);
        var grit = 0f;
        for (var i = 0; i < s.Length; i++)
        {
            var t = (float)i / rate;
            var density = 22f * MathF.Exp(-t * 2.2f);
            var impulse = 0f;
            if (noise.Unit() < density / rate)
            {
                var strength = 0.5f + noise.Unit();
                impulse = strength * 8f;
                grit = MathF.Max(grit, strength);
            }
            grit *= MathF.Exp(-1f / (0.012f * rate));
            var x = thud.Next(impulse) * 1.4f + crack.Next(noise.Next()) * grit * 1.2f + rumbleHp.Next(rumble.Next(noise.Next())) * 0.8f * MathF.Exp(-t * 1.5f);
            s[i] = x * MathF.Min(1f, t / 0.005f) * Tail(i, s.Length, rate, 0.15f);
        }
    }

    // A tail gate let down: the hinge creaks as it swings (a rough, falling squeal), then it bangs home.
    private static void Gate(float[] s, int rate, ref SynthNoise noise)
    {
        var body = Biquad.BandPass(900, 2f, rate);
        var creakEnd = (int)(0.85f * rate);
        var phase = 0.0;
        var slip = 0f;
        for (var i = 0; i < creakEnd && i < s.Length; i++)
        {
            var t = (float)i / rate;
            var u = t / 0.85f;
            phase += (260f - 80f * u) / rate;
            // Stick and slip: the squeal catches and lets go some forty times a second.
            if (noise.Unit() < 45f / rate) slip = 1f;
            slip *= MathF.Exp(-1f / (0.008f * rate));
            var saw = 2f * (float)(phase - Math.Floor(phase)) - 1f;
            s[i] = body.Next(saw) * (0.3f + 0.7f * slip) * MathF.Sin(MathF.PI * u) * 0.8f;
        }
        Clunk(s, creakEnd, rate, ref noise, 1.3f);
    }
}
