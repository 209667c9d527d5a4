namespace Groundwork.Engine;

/// <summary>
/// Plays a keyframed clip on its object and children, once (stopping on the last key) or looping;
/// the clip's events send their messages to this object. Runs on game time unless told otherwise.
/// </summary>
public sealed class ClipPlayer : Component
{
    public AnimationClip? Clip;
    public WrapMode WrapMode = WrapMode.Once;
    public bool PlayOnStart;
    public float Speed = 1f;
    /// <summary>Plays on during the pause (menus and fades).</summary>
    public bool UnscaledTime;

    [NotCopied] private ClipSampler? _sampler;

    /// <summary>Raised when a clip played once reaches its end.</summary>
    public event Action? Finished;

    private ClipSampler Sampler => _sampler ??= new ClipSampler(this);

    public bool IsPlaying => _sampler is { Playing: true };
    public float Time => _sampler?.Time ?? 0f;

    /// <summary>Starts <see cref="Clip"/> from its beginning (its first keys apply at once).</summary>
    public void Play()
    {
        if (Clip is null) return;
        Sampler.Start(Clip);
    }

    public void Play(AnimationClip clip)
    {
        Clip = clip;
        Play();
    }

    public void Stop() => _sampler?.Stop();

    protected internal override void OnStart()
    {
        if (PlayOnStart && !IsPlaying) Play();
    }

    protected internal override void OnFrame()
    {
        if (_sampler is null || !_sampler.Playing) return;
        var dt = (UnscaledTime ? GameTime.UnscaledDelta : GameTime.Delta) * Speed;
        if (_sampler.Advance(dt, WrapMode) && Finished is not null)
        {
            try { Finished(); }
            catch (Exception ex) { Engine.ReportError(this, "clip finished", ex); }
        }
    }
}
