/*
 * Renders synthesised clips straight from SoundSynth, without engine or mixer, and checks length,
 * range, loudness and repeatability, and that the engine hum can loop.
 */
namespace Groundwork.Engine.Tests.Anim;

public class SoundSynthTests
{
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
    public void EachKindRendersAudibleBoundedRepeatableSamples(SynthClip kind)
    {
        var a = SoundSynth.Render(kind, 22050);
        Assert.Equal((int)MathF.Round(SoundSynth.DefaultLength(kind) * 22050), a.Length);
        Assert.All(a, s => Assert.InRange(s, -1f, 1f));
        Assert.True(a.Max(MathF.Abs) > 0.3f);
        // Compared sample for sample, so any noise in a clip must come out the same on each
        // render.
        Assert.Equal(a, SoundSynth.Render(kind, 22050));
    }

    [Fact]
    public void TheHumLoopsWithoutASeam()
    {
        // Played twice over, the loop is the same as the hum rendered twice as long.
        var hum = SoundSynth.Render(SynthClip.EngineHum, 44100);
        // Two seconds must cover at least twice the hum's default length, or the index below would
        // run past the end.
        var twice = SoundSynth.Render(SynthClip.EngineHum, 44100, 2f);
        for (var i = 0; i < hum.Length; i += 7)
            Assert.InRange(twice[hum.Length + i] - hum[i], -0.01f, 0.01f);
    }
}
