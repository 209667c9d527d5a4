using System.Numerics;
using Groundwork.Engine;

namespace Groundwork.Scenes.Levels.Kit;

/// <summary>The sounds and puffs of dust that tasks play where their events happen.</summary>
public static class TaskEffects
{
    /// <summary>A one-shot sound of a task, played by the task where its event happens.</summary>
    public static SoundSource Sound(SceneObject obj, SynthClip clip, float volume = 0.8f) =>
        obj.Add<SoundSource>(s => { s.Clip = new AudioClip(clip.ToString(), clip); s.Volume = volume; s.Spatial = true; });

    /// <summary>A short puff of dust, played when asked.</summary>
    public static ParticleEffect Dust(this LevelContext level, string name, SceneObject parent, Vector3 localPosition) =>
        level.Scene.Create(name, localPosition, parent).Add<ParticleEffect>(p =>
        {
            p.PlayOnStart = false;
            p.Looping = false;
            p.Duration = 0.6f;
            p.Burst = 25;
            p.Rate = 30f;
            p.EmitRadius = 1.2f;
            p.Speed = 2.5f;
        });
}
