namespace Groundwork.Engine;

/// <summary>
/// Fades a looping source in while what it belongs to is at work, and out after: a component running
/// (an animation playing, a tool's control on) or any of a few objects shown (a herd in its field).
/// </summary>
public sealed class SoundWhile : Component
{
    /// <summary>The loop; the sound source on the same object when left empty.</summary>
    public SoundSource? Source;
    public Component? Running;
    public SceneObject[] Shown = [];
    public float Volume = 0.8f;
    /// <summary>Seconds to fade in or out.</summary>
    public float Fade = 0.3f;

    public bool Sounding
    {
        get
        {
            if (Running is { IsActiveAndEnabled: true }) return true;
            foreach (var o in Shown)
                if (o is { ActiveInHierarchy: true }) return true;
            return false;
        }
    }

    protected internal override void OnStart()
    {
        Source ??= SceneObject.Get<SoundSource>();
        if (Source is not null) Source.Volume = Sounding ? Volume : 0f;
    }

    protected internal override void OnFrame()
    {
        if (Source is null) return;
        var target = Sounding ? Volume : 0f;
        var step = Volume * GameTime.UnscaledDelta / MathF.Max(Fade, 0.01f);
        Source.Volume = target > Source.Volume ? MathF.Min(target, Source.Volume + step) : MathF.Max(target, Source.Volume - step);
    }
}
