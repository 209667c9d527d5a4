using static Groundwork.Engine.Tests.Audio.Listening;

namespace Groundwork.Engine.Tests.Audio;

public class SoundSynthTests
{
    private const int Rate = 44100;

    [Theory]
    [InlineData(SynthClip.Click)]
    [InlineData(SynthClip.EngineHum)]
    [InlineData(SynthClip.Dig)]
    [InlineData(SynthClip.Dump)]
    [InlineData(SynthClip.Flatten)]
    [InlineData(SynthClip.Success)]
    [InlineData(SynthClip.Fail)]
    [InlineData(SynthClip.Music)]
    [InlineData(SynthClip.Beep)]
    [InlineData(SynthClip.Whoosh)]
    [InlineData(SynthClip.PetrolHum)]
    [InlineData(SynthClip.ElectricWhine)]
    [InlineData(SynthClip.Hydraulic)]
    [InlineData(SynthClip.Pump)]
    [InlineData(SynthClip.MagnetHum)]
    [InlineData(SynthClip.DrumRumble)]
    [InlineData(SynthClip.BrushSwish)]
    [InlineData(SynthClip.Vibration)]
    [InlineData(SynthClip.DrillGrind)]
    [InlineData(SynthClip.Pour)]
    [InlineData(SynthClip.Ambience)]
    [InlineData(SynthClip.SiteMusic)]
    [InlineData(SynthClip.Birds)]
    [InlineData(SynthClip.Herd)]
    [InlineData(SynthClip.Clunk)]
    [InlineData(SynthClip.Rockfall)]
    [InlineData(SynthClip.Gate)]
    public void EachKindIsRepeatableBoundedAndAtItsOwnLevel(SynthClip kind)
    {
        var a = SoundSynth.Render(kind, 22050);
        Assert.Equal((int)MathF.Round(SoundSynth.DefaultLength(kind) * 22050), a.Length);
        Assert.All(a, s => Assert.InRange(s, -0.96f, 0.96f));
        Assert.Equal(a, SoundSynth.Render(kind, 22050));
        // Loudness by design: no kind is hotter than it should be (the cues used to be 8 dB over the rest).
        Assert.InRange(RmsDb(SoundSynth.Render(kind, Rate)), SoundSynth.LevelDb(kind) - 1.5f, SoundSynth.LevelDb(kind) + 0.1f);
        Assert.InRange(Math.Abs(a.Average()), 0, 0.01);
    }

    [Theory]
    [InlineData(SynthClip.EngineHum)]
    [InlineData(SynthClip.Music)]
    [InlineData(SynthClip.PetrolHum)]
    [InlineData(SynthClip.Hydraulic)]
    [InlineData(SynthClip.Pump)]
    [InlineData(SynthClip.DrumRumble)]
    [InlineData(SynthClip.BrushSwish)]
    [InlineData(SynthClip.DrillGrind)]
    [InlineData(SynthClip.Pour)]
    [InlineData(SynthClip.Ambience)]
    [InlineData(SynthClip.SiteMusic)]
    [InlineData(SynthClip.Birds)]
    [InlineData(SynthClip.Herd)]
    public void LoopsMeetAtTheirSeam(SynthClip kind)
    {
        // Played round, the step from the last sample to the first is like any step inside the loop.
        var loop = SoundSynth.Render(kind, Rate);
        var largest = 0f;
        for (var i = 1; i < loop.Length; i++) largest = MathF.Max(largest, MathF.Abs(loop[i] - loop[i - 1]));
        Assert.True(MathF.Abs(loop[0] - loop[^1]) <= largest * 0.5f, $"seam step {MathF.Abs(loop[0] - loop[^1])} against {largest}");
        // Longer clips are whole periods, so a 16 s loop ends where it began too.
        var twice = SoundSynth.Render(kind, Rate, 2 * SoundSynth.DefaultLength(kind));
        Assert.Equal(loop[0], twice[loop.Length]);
    }

    [Theory]
    [InlineData(SynthClip.ElectricWhine)]
    [InlineData(SynthClip.MagnetHum)]
    [InlineData(SynthClip.Vibration)]
    public void TonalLoopsCarryOnThroughTheirSeam(SynthClip kind)
    {
        // A pure tone steps as far at its steepest as it ever does, so the seam is judged by its bend:
        // the first sample is where the last two point, as closely as anywhere inside the loop.
        var loop = SoundSynth.Render(kind, Rate);
        var largest = 0f;
        for (var i = 2; i < loop.Length; i++) largest = MathF.Max(largest, MathF.Abs(loop[i] - 2 * loop[i - 1] + loop[i - 2]));
        var seam = MathF.Abs(loop[0] - 2 * loop[^1] + loop[^2]);
        Assert.True(seam <= largest, $"bend at the seam {seam} against {largest}");
        Assert.Equal(loop[0], SoundSynth.Render(kind, Rate, 2 * SoundSynth.DefaultLength(kind))[loop.Length]);
    }

    [Fact]
    public void TheHumIsADieselThatSmallSpeakersCarry()
    {
        var hum = SoundSynth.Render(SynthClip.EngineHum, Rate);
        Assert.InRange(BandShare(hum, Rate, 0, 60), 0, 0.05);
        Assert.InRange(BandShare(hum, Rate, 300, 2000), 0.2, 1);
        // Irregular firing: the pulses differ in strength from one to the next.
        var pulse = Rate / (int)SoundSynth.HumFiringRate;
        var peaks = Enumerable.Range(0, 36).Select(k => hum.Skip(k * pulse).Take(pulse).Max(MathF.Abs)).ToArray();
        Assert.True(peaks.Max() / peaks.Min() > 1.3f, $"pulse peaks {peaks.Min()}..{peaks.Max()}");
    }

    [Fact]
    public void DigIsGritNotAThud()
    {
        var dig = SoundSynth.Render(SynthClip.Dig, Rate);
        Assert.InRange(BandShare(dig, Rate, 1000, 4000), 0.5, 1);
        Assert.InRange(BandShare(dig, Rate, 0, 200), 0, 0.05);
    }

    [Fact]
    public void MusicNotesStartWithoutAClick()
    {
        // A click is a jump: at each note change the wave moves no faster than it does inside notes.
        var music = SoundSynth.Render(SynthClip.Music, Rate);
        var near = (int)(0.003f * Rate);
        var step = Rate / 2;
        float inside = 0, atChange = 0;
        for (var i = 1; i < music.Length; i++)
        {
            var d = MathF.Abs(music[i] - music[i - 1]);
            var fromChange = Math.Min(i % step, step - i % step);
            if (fromChange <= near) atChange = MathF.Max(atChange, d);
            else inside = MathF.Max(inside, d);
        }
        Assert.True(atChange <= inside, $"largest step at a note change {atChange}, inside notes {inside}");
    }

    [Theory]
    // Where each sound's character lies: a filter or a tone gone wrong moves its energy out of its band.
    [InlineData(SynthClip.ElectricWhine, 330, 1200, 0.7)]
    [InlineData(SynthClip.Hydraulic, 200, 3500, 0.8)]
    [InlineData(SynthClip.Pump, 100, 1000, 0.8)]
    [InlineData(SynthClip.MagnetHum, 90, 1250, 0.85)]
    [InlineData(SynthClip.DrumRumble, 0, 600, 0.6)]
    [InlineData(SynthClip.BrushSwish, 800, 8000, 0.8)]
    [InlineData(SynthClip.Vibration, 200, 1000, 0.6)]
    [InlineData(SynthClip.DrillGrind, 1500, 4500, 0.35)]
    [InlineData(SynthClip.Pour, 0, 1000, 0.7)]
    [InlineData(SynthClip.Ambience, 0, 500, 0.8)]
    [InlineData(SynthClip.Birds, 2000, 5000, 0.85)]
    [InlineData(SynthClip.Herd, 80, 1500, 0.85)]
    [InlineData(SynthClip.Clunk, 50, 3500, 0.9)]
    public void EachSoundLivesInItsOwnBand(SynthClip kind, float lo, float hi, double share)
    {
        var clip = SoundSynth.Render(kind, Rate);
        Assert.InRange(BandShare(clip, Rate, lo, hi), share, 1);
        // Nothing for a speaker to push but not play.
        Assert.InRange(BandShare(clip, Rate, 0, 30), 0, 0.02);
    }

    [Fact]
    public void TheVanPurrsHigherAndSmootherThanTheDiesel()
    {
        var diesel = SoundSynth.Render(SynthClip.EngineHum, Rate);
        var petrol = SoundSynth.Render(SynthClip.PetrolHum, Rate);
        Assert.True(CrossingRate(petrol, Rate) > 1.2f * CrossingRate(diesel, Rate), $"crossings {CrossingRate(diesel, Rate)}/s diesel, {CrossingRate(petrol, Rate)}/s petrol");
        Assert.True(BandShare(petrol, Rate, 0, 200) < BandShare(diesel, Rate, 0, 200), $"under 200 Hz: {BandShare(diesel, Rate, 0, 200):0.00} diesel, {BandShare(petrol, Rate, 0, 200):0.00} petrol");
        // Even firing: its pulses differ less from one to the next than the diesel's.
        Assert.True(PulseSpread(petrol, SoundSynth.PetrolFiringRate) < PulseSpread(diesel, SoundSynth.HumFiringRate),
            $"pulse spread {PulseSpread(diesel, SoundSynth.HumFiringRate):0.00} diesel, {PulseSpread(petrol, SoundSynth.PetrolFiringRate):0.00} petrol");
    }

    private static float PulseSpread(float[] hum, float firingRate)
    {
        // Each window centred on a pulse's place, so a little timing jitter keeps it inside.
        var pulse = (int)(Rate / firingRate);
        var peaks = Enumerable.Range(0, 30).Select(k => hum.Skip(k * pulse + pulse / 2).Take(pulse).Max(MathF.Abs)).ToArray();
        return peaks.Max() / peaks.Min();
    }
}
