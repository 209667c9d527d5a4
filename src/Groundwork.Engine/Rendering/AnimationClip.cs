namespace Groundwork.Engine;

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
