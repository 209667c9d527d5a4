/*
 * Plays a level from its script and renders its sound in step with the game, one audio block per
 * game frame. After three seconds of lead-in, the samples are checked for silent half-seconds and
 * short gaps, and the machine voices for whether one is running.
 */
using Groundwork.Engine;

namespace Groundwork.Game.Tests.Playthroughs;

/// <summary>
/// Levels heard through the mixer while their playthroughs play: those whose machines once had no
/// voice, or stand parked while they work.
/// </summary>
[Collection(StaticsCollection.Name)]
public class LevelSoundTests
{
    private const int Rate = 44100;
    /// <summary>
    /// 44100 / 60 gives 735 samples per channel for each game frame, which keeps the audio in step
    /// with the game.
    /// </summary>
    private const int PerFrame = Rate / 60;

    [Theory]
    [InlineData(4)]
    [InlineData(8)]
    [InlineData(14)]
    [InlineData(15)]
    [InlineData(16)]
    public void The_level_is_never_silent_and_its_machine_is_heard_working(int level)
    {
        using var e = PlaythroughTests.OpenLevel(level, withQuit: false);
        var voices = e.Scene.FindComponents<MachineVoice>().ToList();
        var mixer = new AudioMixer(Rate);
        var block = new float[2 * PerFrame];
        var half = new List<float>();
        int frames = 0, machineHeard = 0, halves = 0, silent = 0, quietRun = 0, longestQuiet = 0;
        for (var frame = 0; frame < 13 * 60; frame++)
        {
            e.RunFrames(1);
            mixer.Update(e);
            mixer.Render(block);
            // The mixer has already been updated and rendered for this frame, so its state carries
            // on through the three seconds that are not measured. The remaining ten seconds give
            // 600 frames.
            if (frame < 3 * 60) continue;
            frames++;
            if (voices.Exists(v => v.Running > 0.5f)) machineHeard++;
            for (var i = 0; i < PerFrame; i++)
            {
                // The block holds two interleaved channels, and the even indices read one of them.
                var s = block[2 * i];
                // The run is not reset between blocks, so a gap that spans two frames is measured
                // whole.
                quietRun = MathF.Abs(s) < 1e-5f ? quietRun + 1 : 0;
                longestQuiet = Math.Max(longestQuiet, quietRun);
                half.Add(s);
            }
            if (half.Count < Rate / 2) continue;
            halves++;
            if (SoundSynth.RmsDb(half.ToArray()) < -60f) silent++;
            half.Clear();
        }
        // 600 measured frames make 20 half-seconds of 30 frames each, so at most one may be
        // silent. The gap limit below is 220 samples, about 5 ms.
        Assert.True(silent <= halves / 20, $"level {level}: {silent} of {halves} half-seconds silent");
        Assert.True(longestQuiet < Rate / 200, $"level {level}: {longestQuiet * 1000 / Rate} ms without a sound");
        Assert.True(machineHeard >= frames * 95 / 100, $"level {level}: a machine runs in {machineHeard * 100 / frames} % of the frames");
    }
}
