using System.Numerics;

namespace Groundwork.Engine;

public enum WrapMode { Once, Loop }

/// <summary>Keyframes of one object's local placement, active flag or opacity, addressed by a child path ("" is the player's own object).</summary>
public sealed class AnimationTrack
{
    public string Path = "";
    public List<(float Time, Vector3 Value)> Positions = new();
    public List<(float Time, Vector3 Euler)> Rotations = new();
    public List<(float Time, Vector3 Value)> Scales = new();
    public List<(float Time, bool Active)> Active = new();
    public List<(float Time, float Opacity)> Opacity = new();
}

/// <summary>A clip: tracks and events (an operation name sent as a message at a time).</summary>
public sealed class AnimationClip
{
    public string Name = "";
    public float Length = 1f;
    public WrapMode WrapMode = WrapMode.Once;
    public List<AnimationTrack> Tracks = new();
    public List<(float Time, string Message)> Events = new();
}

/// <summary>Plays keyframed clips on its object and children.</summary>
public sealed class ClipPlayer : Component
{
    public AnimationClip? Clip;
    public WrapMode WrapMode = WrapMode.Once;
    public bool PlayOnStart;

    public bool IsPlaying { get; private set; }
    public float Time { get; private set; }

    public void Play() { IsPlaying = true; Time = 0; }
    public void Stop() => IsPlaying = false;

    protected internal override void OnStart()
    {
        if (PlayOnStart) Play();
    }
}

/// <summary>An animation state machine reduced to what the game uses: bool parameters choosing clips.</summary>
public sealed class Animator : Component
{
    private readonly Dictionary<string, bool> _bools = new(StringComparer.Ordinal);

    /// <summary>States: when the parameter is true, its clip plays (first match wins); else the default clip.</summary>
    public List<(string Parameter, AnimationClip Clip)> States = new();
    public AnimationClip? DefaultClip;

    public void SetBool(string name, bool value) => _bools[name] = value;
    public bool GetBool(string name) => _bools.TryGetValue(name, out var v) && v;
}
