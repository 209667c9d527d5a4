namespace Groundwork.Engine;

/// <summary>
/// The machines' voices: engines and motors, and the tools that run while a machine works. Every one
/// is a loop built around a ring of one period (tones on whole cycles of it, noise filtered
/// circularly), so it repeats without a seam, and each is put where small speakers still carry it.
/// </summary>
public static partial class SoundSynth
{
    /// <summary>Which engine a hum is: firing rate and cylinders, and where its block and valve gear ring.</summary>
    internal sealed record HumShape(float FiringRate, float[] Cylinders, float Jitter, float Roughness, float BlockHz, float MidHz, float MidShare,
        float ClatterHz, float ClatterShare, float BreathHz, float BreathShare, float TopHz, uint Seed)
    {
        public static readonly HumShape Diesel = new(HumFiringRate, [1.0f, 0.82f, 0.96f, 0.78f, 1.06f, 0.88f], 0.07f, 0.3f,
            105, 230, 0.6f, 1100, 0.5f, 500, 0.15f, 3500, 0x9E3779B9u);
        // Four even cylinders firing faster, a softer valve train and more intake: a purr, not a knock.
        public static readonly HumShape Petrol = new(PetrolFiringRate, [1.0f, 0.95f, 1.02f, 0.97f], 0.03f, 0.06f,
            150, 380, 0.8f, 1500, 0.15f, 900, 0.2f, 4500, 0x85EBCA6Bu);
    }

    /// <summary>Firing pulses per second of the petrol engine at pitch 1.</summary>
    public const float PetrolFiringRate = 50f;
    /// <summary>The electric drive's main whine at pitch 1.</summary>
    public const float WhineHz = 380f;
    /// <summary>The electromagnet's buzz: twice the mains.</summary>
    public const float MagnetHz = 100f;
    /// <summary>Strokes per second of the roller's eccentric drum, and of the driller's hammer.</summary>
    public const float VibrationHz = 40f;
    public const float DrillBlowsHz = 22f;

    private static bool IsVoiceLoop(SynthClip kind) => kind is >= SynthClip.PetrolHum and <= SynthClip.Herd;

    private static float VoiceLength(SynthClip kind) => kind switch
    {
        SynthClip.PetrolHum or SynthClip.ElectricWhine or SynthClip.Hydraulic or SynthClip.Pump => 2f,
        SynthClip.BrushSwish or SynthClip.DrillGrind => 2f,
        SynthClip.MagnetHum or SynthClip.Vibration => 1f,
        SynthClip.DrumRumble => 4f,
        SynthClip.Pour => 3f,
        SynthClip.Ambience => 24f,
        SynthClip.SiteMusic or SynthClip.Herd => 16f,
        SynthClip.Birds => 12f,
        SynthClip.Clunk => 0.45f,
        SynthClip.Rockfall => 1.6f,
        SynthClip.Gate => 1.3f,
        _ => 0.3f,
    };

    // Engines sit with the diesel; the tools a little over it, since they are what the player listens
    // for; the sparse bed sounds lower, as their peaks are far above their average.
    private static float VoiceLevelDb(SynthClip kind) => kind switch
    {
        SynthClip.PetrolHum or SynthClip.ElectricWhine or SynthClip.Hydraulic or SynthClip.Pump => -16f,
        SynthClip.Ambience => -18f,
        SynthClip.SiteMusic => -16f,
        SynthClip.Birds => -24f,
        SynthClip.Herd => -22f,
        SynthClip.Clunk => -15f,
        _ => -15f,
    };

    private static float[] VoiceLoop(SynthClip kind, int n, int rate) => kind switch
    {
        SynthClip.PetrolHum => Hum(n, rate, HumShape.Petrol),
        SynthClip.ElectricWhine => Whine(n, rate),
        SynthClip.Hydraulic => Hydraulic(n, rate),
        SynthClip.Pump => Pump(n, rate),
        SynthClip.MagnetHum => Magnet(n, rate),
        SynthClip.DrumRumble => Drum(n, rate),
        SynthClip.BrushSwish => Brush(n, rate),
        SynthClip.Vibration => Vibration(n, rate),
        SynthClip.DrillGrind => Drill(n, rate),
        SynthClip.Pour => Pour(n, rate),
        SynthClip.Ambience => Ambience(n, rate),
        SynthClip.SiteMusic => SiteMusic(n, rate),
        SynthClip.Birds => Birds(n, rate),
        SynthClip.Herd => Herd(n, rate),
        _ => new float[n],
    };

    // An electric drive: the motor's whine and its harmonics, the controller's switching higher up,
    // a faint brush hiss and a low hum from the contactor that stays while it stands.
    private static float[] Whine(int n, int rate)
    {
        var hiss = NoiseBand(n, rate, 0x27D4EB2Fu, 3000, 1f);
        var s = new float[n];
        for (var i = 0; i < n; i++)
        {
            var ripple = 1f + 0.08f * Cycle(12, i, n);
            s[i] = (0.55f * Osc(WhineHz, i, rate) + 0.25f * Osc(2 * WhineHz, i, rate) + 0.12f * Osc(3 * WhineHz, i, rate)
                + 0.08f * Osc(2400, i, rate)) * ripple + 0.18f * Osc(100, i, rate) + 0.1f * hiss[i];
        }
        return s;
    }

    // A piston pump under load: the ripple of its nine pistons (225 Hz and its harmonics) and the
    // hiss of oil through the valves, the pitch shaking a little as the pressure does.
    private static float[] Hydraulic(int n, int rate)
    {
        var hiss = NoiseBand(n, rate, 0x165667B1u, 2600, 0.8f);
        var s = new float[n];
        float[] phases = [0f, 0.4f, 1.3f, 2.1f, 0.7f, 2.8f, 1.9f, 0.2f];
        for (var i = 0; i < n; i++)
        {
            var tone = 0f;
            for (var k = 1; k <= 8; k++) tone += MathF.Sin(MathF.Tau * Frac(225.0 * k, i, rate) + phases[k - 1]) / MathF.Pow(k, 0.8f);
            s[i] = tone * (1f + 0.15f * Cycle(50, i, n)) * 0.5f + 0.35f * hiss[i];
        }
        Biquad.HighPass(120, 0.7f, rate).ApplyCircular(s);
        return s;
    }

    // A small DC pump: a buzzing motor (odd harmonics of 120 Hz), its gears' whine and the oil's hiss.
    private static float[] Pump(int n, int rate)
    {
        var hiss = NoiseBand(n, rate, 0xC2B2AE35u, 1800, 1f);
        var s = new float[n];
        for (var i = 0; i < n; i++)
        {
            var buzz = 0f;
            for (var k = 1; k <= 9; k += 2) buzz += Osc(120.0 * k, i, rate) / k;
            s[i] = buzz * (1f + 0.1f * Cycle(60, i, n)) + 0.3f * Osc(840, i, rate) + 0.2f * hiss[i];
        }
        Biquad.LowPass(2500, 0.7f, rate).ApplyCircular(s);
        return s;
    }

    // An electromagnet holding: the iron buzzes at twice the mains, rich in harmonics, a little rough.
    private static float[] Magnet(int n, int rate)
    {
        var s = new float[n];
        for (var i = 0; i < n; i++)
        {
            var x = 0f;
            for (var k = 1; k <= 12; k++) x += Osc(MagnetHz * k, i, rate) * (k % 2 == 1 ? 1f / MathF.Pow(k, 0.7f) : 0.5f / k);
            s[i] = MathF.Tanh(1.6f * x);
        }
        Biquad.HighPass(70, 0.7f, rate).ApplyCircular(s);
        return s;
    }

    // A mixer's drum turning: a low rumble that swells with the turn, wet slosh, and the gravel the
    // fins lift and drop three times a revolution.
    private static float[] Drum(int n, int rate)
    {
        var rumble = NoiseLow(n, rate, 0xD3A2646Cu, 250);
        Biquad.HighPass(55, 0.7f, rate).ApplyCircular(rumble);
        Unit(rumble);
        var slosh = NoiseBand(n, rate, 0xFD7046C5u, 420, 1.5f);
        var grains = new float[n];
        var noise = new SynthNoise(0xB55A4F09u);
        for (var i = 0; i < n; i++)
        {
            var lift = MathF.Max(0f, Cycle(3, i, n));
            if (noise.Unit() < lift * lift * 120f / rate) grains[i] = 0.5f + noise.Unit();
        }
        Biquad.BandPass(1300, 1.2f, rate).ApplyCircular(grains);
        Unit(grains);
        var s = new float[n];
        for (var i = 0; i < n; i++)
            s[i] = rumble[i] * (0.75f + 0.2f * Cycle(1, i, n) + 0.1f * Cycle(3, i, n, 1f)) + 0.45f * slosh[i] * (0.7f + 0.3f * Cycle(2, i, n)) + 0.3f * grains[i];
        return s;
    }

    // A rotating brush on the road: bristles hissing, a lower scrub, both beating with the rows of
    // bristles as they come round.
    private static float[] Brush(int n, int rate)
    {
        var bristles = NoiseBand(n, rate, 0x68E31DA4u, 3500, 0.7f);
        var scrub = NoiseBand(n, rate, 0xB5297A4Du, 1100, 0.8f);
        var s = new float[n];
        for (var i = 0; i < n; i++)
        {
            var rows = 0.6f + 0.4f * Cycle(20, i, n);
            s[i] = (bristles[i] + 0.5f * scrub[i]) * rows + 0.08f * Osc(200, i, rate);
        }
        return s;
    }

    // A vibrating roller drum: the eccentric knocks forty times a second and every knock rings the
    // drum and the frame; the beat is felt low and heard as a hard rattle.
    private static float[] Vibration(int n, int rate)
    {
        var knocks = new float[n];
        var noise = new SynthNoise(0x1B873593u);
        var count = (int)MathF.Round(VibrationHz * n / rate);
        for (var k = 0; k < count; k++) knocks[(int)((long)k * n / count)] += 0.8f + 0.4f * noise.Unit();
        var drum = (float[])knocks.Clone();
        Biquad.BandPass(280, 6f, rate).ApplyCircular(drum);
        var frame = (float[])knocks.Clone();
        Biquad.BandPass(850, 8f, rate).ApplyCircular(frame);
        Unit(drum); Unit(frame);
        var s = new float[n];
        for (var i = 0; i < n; i++)
            s[i] = drum[i] + 0.6f * frame[i] + 0.5f * Osc(VibrationHz, i, rate) + 0.3f * Osc(2 * VibrationHz, i, rate);
        Biquad.HighPass(35, 0.7f, rate).ApplyCircular(s);
        return s;
    }

    // A rotary hammer drill in rock: each blow rings the steel rod (a few narrow metallic partials)
    // and cracks the stone (a short burst of crunch), over the rod grinding as it turns.
    private static float[] Drill(int n, int rate)
    {
        var blows = new float[n];
        var crunch = new float[n];
        var noise = new SynthNoise(0xCC9E2D51u);
        var count = (int)MathF.Round(DrillBlowsHz * n / rate);
        var burst = (int)(0.012f * rate);
        for (var k = 0; k < count; k++)
        {
            var at = (int)((k + 0.15f * noise.Next()) * n / count + n) % n;
            var strength = 0.7f + 0.6f * noise.Unit();
            blows[at] += strength;
            for (var j = 0; j < burst; j++) crunch[(at + j) % n] += strength * noise.Next() * MathF.Exp(-j / (0.004f * rate));
        }
        var ring = new float[n];
        foreach (var (hz, q, share) in new[] { (1850f, 18f, 1f), (2750f, 20f, 0.7f), (3900f, 22f, 0.45f) })
        {
            var part = (float[])blows.Clone();
            Biquad.BandPass(hz, q, rate).ApplyCircular(part);
            Unit(part);
            for (var i = 0; i < n; i++) ring[i] += share * part[i];
        }
        Biquad.BandPass(900, 1f, rate).ApplyCircular(crunch);
        Unit(crunch);
        var grind = NoiseBand(n, rate, 0x85EBCA77u, 450, 1.5f);
        var s = new float[n];
        for (var i = 0; i < n; i++) s[i] = 0.6f * ring[i] + 0.8f * crunch[i] + 0.35f * grind[i];
        return s;
    }

    // Wet concrete down a chute: a thick low flow that surges and slackens, with gloops of air.
    private static float[] Pour(int n, int rate)
    {
        var flow = NoiseLow(n, rate, 0x9E3779B1u, 600);
        Biquad.HighPass(80, 0.7f, rate).ApplyCircular(flow);
        Unit(flow);
        var splash = NoiseBand(n, rate, 0x7FEB352Du, 1600, 0.9f);
        var s = new float[n];
        var noise = new SynthNoise(0x846CA68Bu);
        for (var i = 0; i < n; i++)
        {
            var surge = 0.7f + 0.15f * Cycle(2, i, n) + 0.1f * Cycle(5, i, n, 2f) + 0.08f * Cycle(9, i, n, 1f);
            s[i] = flow[i] * surge + 0.25f * splash[i] * surge * surge;
        }
        // Gloops: short falling notes, whole inside the loop so the seam stays clean.
        var gloops = (int)(4f * n / rate);
        for (var g = 0; g < gloops; g++)
        {
            var at = (int)(noise.Unit() * (n - 0.2f * rate));
            var hz = 300f + 400f * noise.Unit();
            var len = (int)(0.12f * rate);
            var phase = 0.0;
            for (var j = 0; j < len && at + j < n; j++)
            {
                var u = (float)j / len;
                phase += (hz * (1f - 0.4f * u)) / rate;
                s[at + j] += 0.5f * MathF.Sin(MathF.Tau * (float)(phase - Math.Floor(phase))) * MathF.Sin(MathF.PI * u) * (1f - u);
            }
        }
        return s;
    }

    /// <summary>Whole cycles of a modulation over the loop: <paramref name="cycles"/> times round in <paramref name="n"/> samples.</summary>
    private static float Cycle(int cycles, int i, int n, float phase = 0f) =>
        MathF.Sin(MathF.Tau * ((float)((long)cycles * i % n) / n) + phase);

    // The phase of a tone as a fraction of its cycle, kept in double so that long loops stay in tune.
    private static float Frac(double hz, int i, int rate)
    {
        var c = hz * i / rate;
        return (float)(c - Math.Floor(c));
    }

    private static float Osc(double hz, int i, int rate) => MathF.Sin(MathF.Tau * Frac(hz, i, rate));

    /// <summary>Noise round a ring, band-passed circularly and scaled to unit RMS.</summary>
    private static float[] NoiseBand(int n, int rate, uint seed, float hz, float q)
    {
        var s = new float[n];
        var noise = new SynthNoise(seed);
        for (var i = 0; i < n; i++) s[i] = noise.Next();
        Biquad.BandPass(hz, q, rate).ApplyCircular(s);
        Unit(s);
        return s;
    }

    private static float[] NoiseLow(int n, int rate, uint seed, float hz)
    {
        var s = new float[n];
        var noise = new SynthNoise(seed);
        for (var i = 0; i < n; i++) s[i] = noise.Next();
        Biquad.LowPass(hz, 0.7f, rate).ApplyCircular(s);
        Biquad.LowPass(hz, 0.7f, rate).ApplyCircular(s);
        Unit(s);
        return s;
    }
}
