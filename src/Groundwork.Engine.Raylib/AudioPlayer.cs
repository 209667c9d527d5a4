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

    // The device's callback carries no state of its own, so the one mixer it feeds is kept here.
    private static volatile AudioMixer? _feeding;

    private readonly AudioMixer _mixer = new(SampleRate, seed: Environment.TickCount);
    private Rl.AudioStream _stream;

    public AudioPlayer(Log log)
    {
        try
        {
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
        SetAudioStreamCallback(_stream, &Fill);
        PlayAudioStream(_stream);
    }

    public bool Ready { get; }

    public void Update(GameEngine engine, List<SoundSource> sources)
    {
        if (!Ready) return;
        _mixer.Update(engine.Audio, sources, _mixer.ListenerOf(engine));
    }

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
