/*
 * Runs the game and an AudioMixer in step, collects the interleaved stereo samples and judges them
 * by level, balance, gaps and pitch. Most tests place sounds with Source, render with Play and
 * measure with the helpers in Listening. Within a frame the engine steps first, then the mixer
 * updates from the scene, then it renders a block. The mixer carries playing positions from one
 * call of Play to the next, so a test that calls it several times hears one continuous
 * performance.
 */
using System.Numerics;
using static Groundwork.Engine.Tests.Audio.Listening;

namespace Groundwork.Engine.Tests.Audio;

/// <summary>The mix rendered to a buffer, frame by frame as the game runs, and judged as a listener would.</summary>
public class AudioMixerTests
{
    private const int Rate = 44100;
    /// <summary>
    /// The second vector points to the listener's right, so a source at positive X belongs in
    /// channel 1.
    /// </summary>
    private static readonly AudioListener AtOrigin = new(Vector3.Zero, Vector3.UnitX);

    /// <summary>
    /// The component is returned before any frame has run, so callers can still set its bus or
    /// minimum distance ahead of its start.
    /// </summary>
    private static SoundSource Source(GameEngine e, string name, SynthClip kind, Vector3 at, bool loop = false, bool spatial = false, float volume = 1f) =>
        e.Scene.Create(name, at).Add<SoundSource>(s =>
        {
            s.Clip = new AudioClip(name, kind);
            s.Loop = loop;
            s.Spatial = spatial;
            s.Volume = volume;
            s.PlayOnStart = true;
        });

    /// <summary>Runs the game and the mixer side by side: one update a frame, then a frame's worth of samples (uneven block sizes, as a device asks).</summary>
    private static float[] Play(GameEngine e, AudioMixer mixer, float seconds, AudioListener? listener = null, Action<int>? everyFrame = null)
    {
        var frames = (int)(seconds * 60);
        var output = new List<float>();
        var sources = new List<SoundSource>();
        for (var f = 0; f < frames; f++)
        {
            everyFrame?.Invoke(f);
            e.RunFrames(1);
            // Gathered afresh each frame, so a source that was disabled or removed drops out of
            // what the mixer is given.
            sources.Clear();
            sources.AddRange(e.Scene.FindComponents<SoundSource>().Where(s => s.IsActiveAndEnabled));
            mixer.Update(e.Audio, sources, listener ?? AtOrigin);
            // A block holds two floats per sample pair. 701 + 769 = 1470 pairs is exactly two
            // frames at 44100 Hz, so over an even number of frames sound and game time agree.
            var block = new float[2 * (f % 2 == 0 ? 701 : 769)];
            mixer.Render(block);
            output.AddRange(block);
        }
        return output.ToArray();
    }

    [Fact]
    public void ClipsRenderedAheadMixAsClipsMadeOnDemand()
    {
        float[] Mix(bool ahead)
        {
            using var e = new GameEngine();
            Source(e, "hum", SynthClip.EngineHum, new Vector3(3, 0, 0), loop: true, spatial: true);
            Source(e, "dig", SynthClip.Dig, Vector3.Zero);
            e.Scene.Create("short").Add<SoundSource>(s => { s.Clip = new AudioClip("short", SynthClip.Click, 0.08f); s.PlayOnStart = true; });
            // The same seed in both runs keeps the mixer's random choices for the spatial hum
            // equal; the exact comparison below depends on it.
            var mixer = new AudioMixer(Rate, seed: 7);
            if (ahead) mixer.RenderAhead();
            return Play(e, mixer, 0.5f);
        }
        var made = Mix(ahead: false);
        // Two silent buffers would be equal too, so this has to hold before the comparison means
        // anything.
        Assert.True(RmsDb(made) > -40f, "the mix is not silent");
        Assert.Equal(made, Mix(ahead: true));
    }

    [Theory]
    [InlineData(1f, 1f, 1f)]
    [InlineData(0.5f, 1f, 1f)]
    [InlineData(1f, 0.25f, 1f)]
    [InlineData(1f, 1f, 0.1f)]
    [InlineData(0.8f, 0f, 0.5f)]
    public void TheMasterMusicAndEffectsVolumesScaleWhatPlays(float master, float music, float effects)
    {
        // Each bus alone, at full volume and then at the player's volumes.
        float Level(SoundBus bus, float m, float mu, float ef)
        {
            // A new engine and mixer for each measurement, so no volume or playing position
            // carries over from the one before.
            using var e = new GameEngine();
            var src = Source(e, "loop", bus == SoundBus.Music ? SynthClip.Music : SynthClip.EngineHum, Vector3.Zero, loop: true);
            src.Bus = bus;
            (e.Audio.Volume, e.Audio.MusicVolume, e.Audio.EffectsVolume) = (m, mu, ef);
            var left = Channel(Play(e, new AudioMixer(Rate), 1.5f), 0);
            // The first half second is left out, so the level is taken once the loop is well under
            // way.
            return RmsDb(left.AsSpan(Rate / 2));
        }
        foreach (var (bus, own) in new[] { (SoundBus.Music, music), (SoundBus.Effects, effects) })
        {
            var full = Level(bus, 1f, 1f, 1f);
            var heard = Level(bus, master, music, effects);
            // The bus is scaled by the master and by its own volume only. With master 0.5 and the
            // rest at 1, both buses drop by 20·log10(0.5), about 6 dB; with effects at 0.1, the
            // effects bus drops by 20 dB and the music stays where it was.
            var gain = master * own;
            // A gain of zero has no finite level in decibels, so it is tested as silence, or at
            // least 60 dB down. The last case reaches this with its music volume of 0.
            if (gain == 0f) Assert.True(float.IsNegativeInfinity(heard) || heard < full - 60f, $"{bus} still heard at {heard:0.0} dB");
            else Assert.Equal(full + 20f * MathF.Log10(gain), heard, 0.5f);
        }
    }

    [Theory]
    [InlineData(SynthClip.EngineHum, 0f)]
    [InlineData(SynthClip.Music, 0f)]
    [InlineData(SynthClip.EngineHum, 7f)]   // spatial: a random start in the cycle and a little detune
    public void ALoopPlaysOnAcrossItsSeamsWithoutAGap(SynthClip kind, float distance)
    {
        using var e = new GameEngine();
        var src = Source(e, "loop", kind, new Vector3(0, 0, distance), loop: true, spatial: distance > 0);
        var mixer = new AudioMixer(Rate);
        // The run has to outlast the clip, or no seam would be crossed.
        var seconds = kind == SynthClip.Music ? 17f : 5f;
        var left = Channel(Play(e, mixer, seconds), 0);
        // Skips the first 50 ms, so that the start of the sound is not counted as a gap.
        var heard = left.AsSpan((int)(0.05f * Rate));
        // Never a millisecond of silence, seams included.
        Assert.True(LongestQuietRun(heard, 1e-4f) < Rate / 1000, $"quiet run of {LongestQuietRun(heard, 1e-4f)} samples");
        if (distance == 0)
        {
            // Straight through: exactly the clip, period after period.
            var clip = SoundSynth.Render(kind, Rate);
            // A sound that is not spatial starts at the clip's first sample and plays at its own
            // speed, so output and clip line up by index. A step of 13 samples keeps the check
            // quick.
            for (var i = 0; i < left.Length; i += 13)
                Assert.InRange(left[i] - clip[i % clip.Length], -1e-4f, 1e-4f);
        }
        Assert.True(src.IsPlaying);
    }

    [Theory]
    [InlineData(0f, 20f, false)]     // straight ahead, farther: quieter, centred
    [InlineData(30f, 30f, true)]     // ahead and to the right
    [InlineData(-40f, 10f, true)]    // to the left
    public void AFartherSourceIsQuieterAndPannedToItsSide(float x, float z, bool sided)
    {
        float[] Hear(Vector3 at)
        {
            using var e = new GameEngine();
            // The near source, 4 units away, lies inside the minimum distance of 5; the far ones,
            // at 20 to about 42 units, lie well outside.
            Source(e, "hum", SynthClip.EngineHum, at, loop: true, spatial: true).MinDistance = 5f;
            return Play(e, new AudioMixer(Rate), 1f);
        }
        var near = Hear(new Vector3(0, 0, 4));
        var far = Hear(new Vector3(x, 0, z));
        var (nl, nr) = (RmsDb(Channel(near, 0)), RmsDb(Channel(near, 1)));
        var (fl, fr) = (RmsDb(Channel(far, 0)), RmsDb(Channel(far, 1)));
        Assert.InRange(nl - nr, -0.5f, 0.5f);
        // The louder ear of each is compared, so that panning away from one ear cannot pass for
        // loss by distance.
        Assert.True(MathF.Max(fl, fr) < MathF.Max(nl, nr) - 6f, $"near {nl:0.0}/{nr:0.0} dB, far {fl:0.0}/{fr:0.0} dB");
        if (!sided) Assert.InRange(fl - fr, -0.5f, 0.5f);
        else if (x > 0) Assert.True(fr > fl + 4f, $"right {fr:0.0} dB, left {fl:0.0} dB");
        else Assert.True(fl > fr + 4f, $"left {fl:0.0} dB, right {fr:0.0} dB");
    }

    [Fact]
    public void ASoundOnTheInterfaceIsHeardAtTheListener()
    {
        // A badge's cue marked spatial: its "position" is a place on the screen, hundreds of units out.
        using var e = new GameEngine();
        var badge = e.Scene.Create("badge", new Vector3(900, 40, 0));
        badge.Add<UiImage>();
        var cue = badge.Add<SoundSource>(s => { s.Clip = new AudioClip("beep", SynthClip.Beep); s.Spatial = true; s.PlayOnStart = true; });
        var mix = Play(e, new AudioMixer(Rate), 0.15f);
        Assert.True(cue.OnInterface);
        Assert.InRange(RmsDb(Channel(mix, 0)) - RmsDb(Channel(mix, 1)), -0.01f, 0.01f);
        // The level stays close to the clip's own, so at 900 units neither distance nor panning
        // has been applied.
        Assert.InRange(RmsDb(Channel(mix, 0)), SoundSynth.LevelDb(SynthClip.Beep) - 1.5f, SoundSynth.LevelDb(SynthClip.Beep) + 0.5f);
    }

    [Fact]
    public void TheListenerIsTheMainCameraAndTurnsWithIt()
    {
        using var e = new GameEngine();
        var cam = e.Scene.Create("cam", Vector3.Zero).Add<Camera>();
        Source(e, "hum", SynthClip.EngineHum, new Vector3(20, 0, 0), loop: true, spatial: true);
        var mixer = new AudioMixer(Rate);
        (float Left, float Right) Hear()
        {
            var mix = new List<float>();
            for (var f = 0; f < 30; f++)
            {
                e.RunFrames(1);
                // This overload is given only the engine and finds sources and listener by itself,
                // which is how the camera comes into play.
                mixer.Update(e);
                var block = new float[2 * 735];
                mixer.Render(block);
                // The first ten frames after each change of heading are dropped, so only the
                // settled balance is measured: 20 frames, a third of a second.
                if (f >= 10) mix.AddRange(block);
            }
            return (RmsDb(Channel(mix.ToArray(), 0)), RmsDb(Channel(mix.ToArray(), 1)));
        }
        var facingNorth = Hear();
        Assert.True(facingNorth.Right > facingNorth.Left + 6f, $"{facingNorth}");
        // Turned round, the same source is on the other ear.
        cam.Transform.LocalEulerAngles = new Vector3(0, 180, 0);
        var facingSouth = Hear();
        Assert.True(facingSouth.Left > facingSouth.Right + 6f, $"{facingSouth}");
    }

    [Fact]
    public void TheHumRisesWithTheThrottleAndAParkedMachineIsSilent()
    {
        using var e = new GameEngine();
        var machine = e.Scene.Create("machine", new Vector3(0, 0, 4));
        var vehicle = machine.Add<VehicleController>(v => v.CanControl = true);
        var voice = MachineVoice.Attach(machine, new VoiceDescription(SynthClip.EngineHum));
        var hum = voice.Motor!;
        // This machine stays in the scene, 5 units away, for the whole test. If it ran, the
        // silence check at the end would fail.
        var parked = e.Scene.Create("parked", new Vector3(3, 0, 4));
        parked.Add<VehicleController>();
        MachineVoice.Attach(parked, new VoiceDescription(SynthClip.EngineHum));

        var mixer = new AudioMixer(Rate);
        var idle = Channel(Play(e, mixer, 2f), 0)[(Rate / 2)..];
        // The axis stays held until it is released below. The next second is rendered but not
        // measured, which gives the engine time to rev up.
        e.TouchInput.SetHeldAxis(TouchInput.Throttle, 1f);
        Play(e, mixer, 1f);
        var full = Channel(Play(e, mixer, 1.5f), 0);
        Assert.True(hum.Pitch > 1.3f);
        // The pitch above is what the voice asks for; the crossing rate is what comes out of the
        // mixer. Checking both shows that the pitch is set and also applied.
        Assert.True(CrossingRate(full, Rate) > 1.4f * CrossingRate(idle, Rate), $"crossings {CrossingRate(idle, Rate)}/s idle, {CrossingRate(full, Rate)}/s at full throttle");
        Assert.True(RmsDb(full) > RmsDb(idle) + 4f, $"idle {RmsDb(idle):0.0} dB, full {RmsDb(full):0.0} dB");

        // Handed away, the engine dies down after a short wait; the one never driven makes no sound at all.
        vehicle.CanControl = false;
        e.TouchInput.ReleaseHeldAxis(TouchInput.Throttle);
        // Linger is how long the engine keeps running after being handed away; the extra second
        // covers its dying down.
        Play(e, mixer, voice.Linger + 1f);
        Assert.True(RmsDb(Channel(Play(e, mixer, 0.5f), 0)) < -80f);
    }

    [Fact]
    public void ABusyMomentDoesNotClip()
    {
        using var e = new GameEngine();
        // Three copies of these eight start on the same frame. With three hums and the music that
        // makes 28 sources, and a cue is added at frame 10.
        SynthClip[] kinds = [SynthClip.Dig, SynthClip.Dump, SynthClip.Flatten, SynthClip.Success, SynthClip.Fail, SynthClip.Beep, SynthClip.Whoosh, SynthClip.Click];
        for (var i = 0; i < 3; i++)
            foreach (var k in kinds) Source(e, $"{k}{i}", k, new Vector3(i, 0, 2));
        for (var i = 0; i < 3; i++) Source(e, $"hum{i}", SynthClip.EngineHum, new Vector3(i, 0, 3), loop: true, spatial: true);
        Source(e, "music", SynthClip.Music, Vector3.Zero, loop: true);
        var mixer = new AudioMixer(Rate);
        var mix = Play(e, mixer, 1.5f, everyFrame: f => { if (f == 10) e.Audio.PlayCue(SynthClip.Success); });
        Assert.All(mix, s => Assert.InRange(s, -AudioMixer.Ceiling - 1e-4f, AudioMixer.Ceiling + 1e-4f));
        // The ceiling alone would also be met by a mix turned down to almost nothing.
        Assert.True(mix.Max(MathF.Abs) > 0.5f);
    }

    [Fact]
    public void ThePauseHoldsEverySoundAndResumesWhereItStopped()
    {
        using var e = new GameEngine();
        Source(e, "music", SynthClip.Music, Vector3.Zero, loop: true);
        var mixer = new AudioMixer(Rate);
        var before = Channel(Play(e, mixer, 1f), 0);
        e.Audio.Paused = true;
        var paused = Channel(Play(e, mixer, 1f), 0);
        // All but 20 ms of the paused second must be one silent run, which leaves room for a short
        // fade as the pause takes hold.
        Assert.True(LongestQuietRun(paused, 1e-6f) > paused.Length - Rate / 50);
        // A cue under the pause is dropped, not saved for later.
        e.Audio.PlayCue(SynthClip.Success);
        e.Audio.Paused = false;
        var after = Channel(Play(e, mixer, 0.2f), 0);
        var clip = SoundSynth.Render(SynthClip.Music, Rate);
        // Picked up where the pause took hold (give or take its 10 ms fade), not from the start.
        var heldAt = before.Length + (paused.Length - LongestQuietRun(paused, 1e-6f));
        // Tries each offset within 20 ms either side of heldAt and keeps the one where the clip
        // fits best, since the fade blurs the exact point.
        var resumedAt = Enumerable.Range(heldAt - Rate / 50, Rate / 25).MinBy(o => Mismatch(after, clip, o));
        Assert.True(Mismatch(after, clip, resumedAt) < 1e-4f, $"resumed at {resumedAt}, held at {heldAt}");
        Assert.Equal(0, e.Audio.CuesPlayed);
    }

    [Fact]
    public void EveryButtonClicksUnlessItPlaysItsOwnSound()
    {
        using var e = new GameEngine();
        var layer = e.Scene.Create("layer");
        layer.Add<UiLayer>();
        var plain = e.Scene.Create("plain", layer).Add<UiButton>();
        var own = e.Scene.Create("own", layer).Add<UiButton>(b => b.ClickSound = false);
        var hold = e.Scene.Create("hold", layer).Add<HoldButton>(b => b.Axis = "ExcvatorArm");
        e.RunFrames(1);
        Assert.True(e.Ui.Click("plain"));
        Assert.Equal((1, SynthClip.Click), (e.Audio.CuesPlayed, e.Audio.LastCue));
        Assert.True(e.Ui.Click("own"));
        Assert.Equal(1, e.Audio.CuesPlayed);
        // A hold button makes its sound as it goes down, so the release below must leave the count
        // at 2.
        Assert.True(e.Ui.Press("hold"));
        Assert.Equal(2, e.Audio.CuesPlayed);
        Assert.True(e.Ui.Release("hold"));
        Assert.Equal(2, e.Audio.CuesPlayed);

        // And the click is heard, centred.
        var mixer = new AudioMixer(Rate);
        plain.Click();
        var mix = Play(e, mixer, 0.1f);
        Assert.InRange(RmsDb(Channel(mix, 0)) - RmsDb(Channel(mix, 1)), -0.01f, 0.01f);
        Assert.True(Channel(mix, 0).Max(MathF.Abs) > 0.1f);
    }

    /// <summary>
    /// The largest difference between what was heard and the clip read from offset on, wrapping at
    /// its end. The first 20 ms are skipped, because a fade-in there would count as a mismatch at
    /// any offset. Each 17th sample is compared: for 0.2 s, 8820 samples, that is 467 comparisons.
    /// </summary>
    private static float Mismatch(float[] heard, float[] clip, int offset)
    {
        var worst = 0f;
        for (var i = Rate / 50; i < heard.Length; i += 17)
            worst = MathF.Max(worst, MathF.Abs(heard[i] - clip[(offset + i) % clip.Length]));
        return worst;
    }
}
