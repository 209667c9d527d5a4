namespace Groundwork.Engine;

/// <summary>
/// An animation state machine reduced to what the game uses: named bool parameters choosing clips.
/// Each frame it plays the clip of the first state whose parameter is true, else the default clip;
/// a change of clip starts the new one from its beginning, with the clip's own wrap mode.
/// </summary>
public sealed class Animator : Component
{
    [NotCopied] private readonly Dictionary<string, bool> _bools = new(StringComparer.Ordinal);
    [NotCopied] private ClipSampler? _sampler;

    /// <summary>States: when the parameter is true, its clip plays (first match wins); else the default clip.</summary>
    public List<(string Parameter, AnimationClip Clip)> States = new();
    public AnimationClip? DefaultClip;
    public float Speed = 1f;
    public bool UnscaledTime;

    public void SetBool(string name, bool value) => _bools[name] = value;
    public bool GetBool(string name) => _bools.TryGetValue(name, out var v) && v;

    /// <summary>The clip playing (or held on its last key) now.</summary>
    public AnimationClip? CurrentClip => _sampler?.Clip;
    public float ClipTime => _sampler?.Time ?? 0f;
    public bool IsPlaying => _sampler is { Playing: true };

    /// <summary>The clip the parameters ask for.</summary>
    public AnimationClip? Chosen()
    {
        foreach (var (parameter, clip) in States)
            if (GetBool(parameter)) return clip;
        return DefaultClip;
    }

    protected internal override void OnStart() => Update(0f);

    protected internal override void OnFrame() => Update((UnscaledTime ? GameTime.UnscaledDelta : GameTime.Delta) * Speed);

    private void Update(float dt)
    {
        var chosen = Chosen();
        if (chosen is null) return;
        _sampler ??= new ClipSampler(this);
        // A new clip starts in the frame that chose it, and that frame counts as played.
        if (!ReferenceEquals(chosen, _sampler.Clip)) _sampler.Start(chosen);
        _sampler.Advance(dt, chosen.WrapMode);
    }
}
