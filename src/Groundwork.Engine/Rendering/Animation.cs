using System.Numerics;

namespace Groundwork.Engine;

public enum WrapMode { Once, Loop }

/// <summary>
/// Keyframes of one object's local placement, active flag or opacity, addressed by a child path
/// ("" is the animated object itself, "Arm/Bucket" looks down by names). Keys are kept in time order.
/// Positions, scales and opacity are interpolated linearly, rotations the short way round, active
/// flags step at their keys. Before the first key a track holds its first value, after the last its last.
/// </summary>
public sealed class AnimationTrack
{
    public string Path = "";
    public List<(float Time, Vector3 Value)> Positions = new();
    public List<(float Time, Vector3 Euler)> Rotations = new();
    public List<(float Time, Vector3 Value)> Scales = new();
    public List<(float Time, bool Active)> Active = new();
    public List<(float Time, float Opacity)> Opacity = new();

    public AnimationTrack Position(float time, Vector3 value) { Insert(Positions, (time, value)); return this; }
    public AnimationTrack Rotation(float time, Vector3 euler) { Insert(Rotations, (time, euler)); return this; }
    public AnimationTrack Scale(float time, Vector3 value) { Insert(Scales, (time, value)); return this; }
    public AnimationTrack SetActive(float time, bool active) { Insert(Active, (time, active)); return this; }
    public AnimationTrack Fade(float time, float opacity) { Insert(Opacity, (time, opacity)); return this; }

    private static void Insert<T>(List<(float Time, T Value)> keys, (float Time, T Value) key)
    {
        var i = keys.Count;
        while (i > 0 && keys[i - 1].Time > key.Time) i--;
        keys.Insert(i, key);
    }
}

/// <summary>A clip: tracks and events (an operation name sent as a message to the animated object at a time).</summary>
public sealed class AnimationClip
{
    public string Name = "";
    public float Length = 1f;
    /// <summary>How an <see cref="Animator"/> plays the clip (a <see cref="ClipPlayer"/> has its own setting).</summary>
    public WrapMode WrapMode = WrapMode.Once;
    public List<AnimationTrack> Tracks = new();
    public List<(float Time, string Message)> Events = new();

    /// <summary>The track of <paramref name="path"/>, made on first use.</summary>
    public AnimationTrack Track(string path = "")
    {
        foreach (var t in Tracks)
            if (t.Path == path) return t;
        var track = new AnimationTrack { Path = path };
        Tracks.Add(track);
        return track;
    }

    public AnimationClip Event(float time, string message)
    {
        Events.Add((time, message));
        return this;
    }
}
