/*
 * Attaches a MachineVoice to small machines and checks the mixed output as they are worked,
 * driven, carried and made to grip, and then does the same for tools with plain looping sources.
 * Machine builds the object, with its voice, boom and tool animator, and Hear runs engine and
 * mixer in step and returns one channel. The mixer and the voice keep their state between calls of
 * Hear. Calls whose result is thrown away let a level settle before the next call measures it.
 */
using System.Numerics;
using static Groundwork.Engine.Tests.Audio.Listening;

namespace Groundwork.Engine.Tests.Audio;

/// <summary>Machines heard as the player would hear them: the mix of the running game, judged by level.</summary>
public class MachineVoiceTests
{
    private const int Rate = 44100;
    private static readonly AudioListener AtOrigin = new(Vector3.Zero, Vector3.UnitX);

    /// <summary>The game and the mixer side by side, a frame's samples after each frame; <paramref name="everyFrame"/> runs before each.</summary>
    private static float[] Hear(GameEngine e, AudioMixer mixer, float seconds, Action? everyFrame = null)
    {
        var output = new List<float>();
        var sources = new List<SoundSource>();
        for (var f = 0; f < (int)(seconds * 60); f++)
        {
            everyFrame?.Invoke();
            e.RunFrames(1);
            sources.Clear();
            sources.AddRange(e.Scene.FindComponents<SoundSource>().Where(s => s.IsActiveAndEnabled));
            mixer.Update(e.Audio, sources, AtOrigin);
            // 44100 / 60 = 735 sample pairs, one frame's worth, so the sound lasts exactly as long
            // as the game time.
            var block = new float[2 * 735];
            mixer.Render(block);
            output.AddRange(block);
        }
        // Only the left channel is returned, so callers count in plain samples: Rate / 10 is a
        // tenth of a second.
        return Channel(output.ToArray(), 0);
    }

    /// <summary>
    /// The tool's animator starts disabled, which is how the voice takes the machine as not being
    /// worked. The boom is handed over as a moving part whose turning drives the hydraulics.
    /// </summary>
    private static (SceneObject Root, MachineVoice Voice, Transform Boom, Animator Tool) Machine(GameEngine e, VoiceDescription kind, Vector3 at)
    {
        var root = e.Scene.Create("machine", at);
        root.Add<VehicleController>();
        var tool = root.Add<Animator>();
        tool.Enabled = false;
        var boom = e.Scene.Create("boom", root).Transform;
        return (root, MachineVoice.Attach(root, kind, tool, boom), boom, tool);
    }

    [Fact]
    public void AMachineWorkedInItsBayRunsAndItsHydraulicsStandOutOfTheEngine()
    {
        using var e = new GameEngine();
        var (_, voice, boom, tool) = Machine(e, new VoiceDescription(SynthClip.EngineHum), new Vector3(0, 0, 4));
        var mixer = new AudioMixer(Rate);
        Assert.True(RmsDb(Hear(e, mixer, 1f)) < -80f, "parked and not worked, it is not heard");

        // Nobody has control of the vehicle; the enabled animator alone is enough to start the
        // engine.
        tool.Enabled = true;
        Hear(e, mixer, 1f);
        var idle = RmsDb(Hear(e, mixer, 1f));
        Assert.True(idle > -45f, $"worked in its bay it runs: {idle:0.0} dB");

        // The boom swings at full rate: the hydraulics rise over the engine by more than a task's margin.
        Hear(e, mixer, 0.5f, () => boom.Rotate(Vector3.UnitX, 30f / 60f));
        var working = RmsDb(Hear(e, mixer, 1f, () => boom.Rotate(Vector3.UnitX, 30f / 60f)));
        Assert.True(voice.Motion > 0.9f);
        // Engine and hydraulics cannot be told apart in the mix, so each level is worked out from
        // the source's volume and its clip's own level. A volume of 0.5, for instance, lies 6 dB
        // below the clip.
        var engineAtWork = 20f * MathF.Log10(voice.Motor!.Volume) + SoundSynth.LevelDb(SynthClip.EngineHum);
        var hydraulics = 20f * MathF.Log10(voice.Hydraulics!.Volume) + SoundSynth.LevelDb(SynthClip.Hydraulic);
        Assert.True(hydraulics >= engineAtWork + 6f, $"hydraulics {hydraulics:0.0} dB over the engine's {engineAtWork:0.0} dB");
        Assert.True(working > idle + 6f, $"idle {idle:0.0} dB, the boom moving {working:0.0} dB");

        // Left alone, the hydraulics stop at once and the engine dies away after its wait.
        tool.Enabled = false;
        Hear(e, mixer, 0.3f);
        Assert.Equal(0f, voice.Hydraulics!.Volume, 3);
        // The engine may only go quiet after its linger and a fade, so both are waited out before
        // silence is expected.
        Hear(e, mixer, voice.Linger + voice.StartTime);
        Assert.True(RmsDb(Hear(e, mixer, 0.5f)) < -80f);
    }

    [Fact]
    public void AMachineMovedByTheSceneIsHeardQuieterThanTheOneDriven()
    {
        using var e = new GameEngine();
        var (root, voice, _, _) = Machine(e, new VoiceDescription(SynthClip.EngineHum), new Vector3(0, 0, 4));
        var vehicle = root.Get<VehicleController>()!;
        var mixer = new AudioMixer(Rate);
        vehicle.CanControl = true;
        Hear(e, mixer, 2f);
        var driven = RmsDb(Hear(e, mixer, 1f));

        // Handed away and carried along by a cut-scene at walking pace, it keeps running, quieter.
        vehicle.CanControl = false;
        // 0.02 a frame is 1.2 units a second. Over the three seconds the machine goes from 4 to
        // 7.6 units away, so any loss by distance is part of the measured drop.
        void Carry() => root.Transform.Position += new Vector3(0, 0, 0.02f);
        Hear(e, mixer, 2f, Carry);
        var carried = RmsDb(Hear(e, mixer, 1f, Carry));
        Assert.False(voice.Driven);
        Assert.True(driven - carried is > 3f and < 9f, $"driven {driven:0.0} dB, carried {carried:0.0} dB");
    }

    [Fact]
    public void AGripClunksAsItTakesHoldAndAMagnetHumsUntilItLetsGo()
    {
        using var e = new GameEngine();
        var kind = new VoiceDescription(SynthClip.EngineHum) { HoldHum = SynthClip.MagnetHum };
        var (_, voice, boom, _) = Machine(e, kind, new Vector3(0, 0, 4));
        // Hung under the boom because TookHold and LetGo are given only the gripping object, and
        // the voice they reach is that of the machine it belongs to.
        var magnet = e.Scene.Create("magnet", boom.SceneObject);
        var mixer = new AudioMixer(Rate);
        Hear(e, mixer, 0.5f);

        MachineVoice.TookHold(magnet);
        Assert.True(voice.Holding);
        Assert.True(voice.Grip!.IsPlaying);
        // Recorded right after the grip, since the clunk is soon over, but judged last, when the
        // level of the steady hum is known.
        var clunk = Hear(e, mixer, 0.2f);
        Hear(e, mixer, 1f);
        var holding = RmsDb(Hear(e, mixer, 1f));
        Assert.True(voice.Hold!.Volume > 0.2f);

        MachineVoice.LetGo(magnet);
        Assert.False(voice.Holding);
        // Letting go sounds the grip a second time.
        Assert.Equal(2, voice.Grip.PlayCount);
        // Gives the second clunk and the end of the hum time to pass, so that they do not raise
        // the level measured after.
        Hear(e, mixer, 0.5f);
        Assert.Equal(0f, voice.Hold.Volume);
        var after = RmsDb(Hear(e, mixer, 1f));
        Assert.True(holding > after + 3f, $"holding {holding:0.0} dB, let go {after:0.0} dB");
        // The clunk stands out of everything that runs while it holds.
        Assert.True(RmsDb(clunk.AsSpan(0, Rate / 10)) > holding + 6f, $"clunk {RmsDb(clunk.AsSpan(0, Rate / 10)):0.0} dB over {holding:0.0} dB");
    }

    [Fact]
    public void AToolsLoopSoundsWhileTheToolIsShownOrItsAnimationRuns()
    {
        using var e = new GameEngine();
        var brush = e.Scene.Create("brush", new Vector3(0, 0, 3));
        brush.Add<SoundSource>(s => { s.Clip = new AudioClip("brush", SynthClip.BrushSwish); s.Loop = true; s.PlayOnStart = true; s.Volume = 0.8f; });
        var winch = e.Scene.Create("winch", new Vector3(0, 0, 3));
        winch.Add<SoundSource>(s => { s.Clip = new AudioClip("winch", SynthClip.Hydraulic); s.Loop = true; s.PlayOnStart = true; });
        var lowering = winch.Add<Animator>();
        lowering.Enabled = false;
        // The winch's loop is tied to this animator, which is disabled for now, so the first
        // measurement hears the brush alone.
        winch.Add<SoundWhile>(w => { w.Running = lowering; w.Volume = 0.7f; });
        var mixer = new AudioMixer(Rate);

        var brushing = RmsDb(Hear(e, mixer, 1f).AsSpan(Rate / 10));
        Assert.True(brushing > -30f, $"{brushing:0.0} dB");
        brush.SetActive(false);
        // Lets the sound fade out before silence is measured.
        Hear(e, mixer, 0.2f);
        Assert.True(RmsDb(Hear(e, mixer, 0.5f)) < -80f, "a put-away tool is not heard");
        // Shown again, it sounds again: its loop starts over each time it is switched on.
        brush.SetActive(true);
        Hear(e, mixer, 0.2f);
        Assert.InRange(RmsDb(Hear(e, mixer, 1f)), brushing - 1.5f, brushing + 1.5f);

        // The brush is put away again, so what is heard from here on can only be the winch.
        brush.SetActive(false);
        lowering.Enabled = true;
        Hear(e, mixer, 0.5f);
        Assert.True(RmsDb(Hear(e, mixer, 1f)) > -30f, "the winch sings while the house goes down");
        lowering.Enabled = false;
        Hear(e, mixer, 0.5f);
        Assert.True(RmsDb(Hear(e, mixer, 0.5f)) < -80f);
    }
}
