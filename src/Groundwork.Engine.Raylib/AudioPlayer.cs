using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Rl = Raylib_cs;
using static Raylib_cs.Raylib;

namespace Groundwork.Engine.Raylib;

/// <summary>
/// Plays the scene's sound sources through one stereo stream that the audio device pulls from the
/// engine's mixer on its own thread. Loops wrap inside the mixer, so they never wait for a frame to
/// be restarted, and a slow frame cannot starve the device. With no audio device the game runs
/// silent: sources still keep their state, nothing is opened and nothing fails.
/// </summary>
internal sealed unsafe class AudioPlayer : IDisposable
{
    private const int SampleRate = 44100;
    // 0.5·p·(3 − p²) at p = 0.5, the centre of raylib's pan.
    private const float CentrePanGain = 0.6875f;

    // The device's callback carries no state of its own, so the one mixer it feeds is kept here.
    private static volatile AudioMixer? _feeding;

    private readonly AudioMixer _mixer = new(SampleRate, seed: Environment.TickCount);
    private Rl.AudioStream _stream;

    public AudioPlayer(Log log)
    {
        try
        {
            AskForRoomToBreathe();
            InitAudioDevice();
            Ready = IsAudioDeviceReady();
            if (Ready)
            {
                _stream = LoadAudioStream(SampleRate, 32, 2);
                Ready = IsAudioStreamValid(_stream);
                if (!Ready) CloseAudioDevice();
            }
        }
        catch (Exception ex)
        {
            log.Info($"audio device could not be opened ({ex.Message}); running silent");
            Ready = false;
        }
        if (!Ready)
        {
            log.Info("no audio device; running silent");
            return;
        }
        _feeding = _mixer;
        // Raylib pans every stream with a constant-power law that puts a centred stream 3.25 dB down
        // on both sides; the mixer has placed its sounds already, so that loss is given back here.
        SetAudioStreamVolume(_stream, 1f / CentrePanGain);
        SetAudioStreamCallback(_stream, &Fill);
        PlayAudioStream(_stream);
        // The splash and the menus give the clips time to be made before the site asks for them all at once.
        _mixer.RenderAhead();
    }

    public bool Ready { get; }

    public void Update(GameEngine engine, List<SoundSource> sources)
    {
        if (!Ready) return;
        _mixer.Update(engine.Audio, sources, _mixer.ListenerOf(engine));
    }

    // The device opens with about 30 ms of buffer, which a busy machine lets run dry now and then
    // (a few milliseconds of silence). On PulseAudio (and PipeWire's stand-in for it) the client
    // library takes a larger target from the environment, read natively when the stream connects;
    // a value the user set is left alone.
    private static void AskForRoomToBreathe()
    {
        if (!OperatingSystem.IsLinux()) return;
        try { _ = setenv("PULSE_LATENCY_MSEC", "60", 0); }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException) { }
    }

    [DllImport("libc", CharSet = CharSet.Ansi)]
    private static extern int setenv(string name, string value, int overwrite);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Fill(void* buffer, uint frames)
    {
        var samples = new Span<float>(buffer, (int)frames * 2);
        try
        {
            if (_feeding is { } mixer) mixer.Render(samples);
            else samples.Clear();
        }
        catch
        {
            // Nothing may escape into the device's thread; a failed block is silence.
            samples.Clear();
        }
    }

    public void Dispose()
    {
        if (!Ready) return;
        _feeding = null;
        StopAudioStream(_stream);
        UnloadAudioStream(_stream);
        CloseAudioDevice();
    }
}
