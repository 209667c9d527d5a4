namespace Groundwork.Engine;

/// <summary>A sound made in code from its kind (<see cref="SoundSynth.Render(SynthClip, int, float?)"/>); Length 0 takes the kind's own length.</summary>
public sealed record AudioClip(string Name, SynthClip Kind, float Length = 0f)
{
    public float Seconds => Length > 0 ? Length : SoundSynth.DefaultLength(Kind);
}
