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
}
