using Groundwork.Engine;
using Groundwork.Game.Level;

namespace Groundwork.Scenes.Site;

/// <summary>The site's bed: ambience and music, heard everywhere on the site, both on the music volume.</summary>
public static class SiteSounds
{
    public const float AmbienceVolume = 0.2f;

    public static SiteBed Build(Scene scene)
    {
        var bed = scene.Create("SiteBed");
        var ambience = bed.Add<SoundSource>(s =>
        {
            s.Clip = new AudioClip("site ambience", SynthClip.Ambience);
            s.Loop = true;
            s.PlayOnStart = true;
            s.Volume = AmbienceVolume;
            s.Bus = SoundBus.Music;
        });
        var music = bed.Add<SoundSource>(s =>
        {
            s.Clip = new AudioClip("site music", SynthClip.SiteMusic);
            s.Loop = true;
            s.Bus = SoundBus.Music;
        });
        return bed.Add<SiteBed>(b => { b.Ambience = ambience; b.Music = music; });
    }

    /// <summary>
    /// A loop placed in the world that sounds while any of <paramref name="shown"/> is shown, or while
    /// <paramref name="running"/> runs; on the effects volume unless it is part of the ambience (<paramref name="bus"/>).
    /// </summary>
    public static SoundWhile LoopWhile(SceneObject at, SynthClip clip, float volume, float maxDistance, Component? running = null,
        SoundBus bus = SoundBus.Effects, params SceneObject[] shown)
    {
        var source = at.Add<SoundSource>(s =>
        {
            s.Clip = new AudioClip(clip.ToString(), clip);
            s.Loop = true;
            s.PlayOnStart = true;
            s.Spatial = true;
            s.Volume = 0f;
            s.MinDistance = 15f;
            s.MaxDistance = maxDistance;
            s.Bus = bus;
        });
        return at.Add<SoundWhile>(w => { w.Source = source; w.Running = running; w.Shown = shown; w.Volume = volume; });
    }
}
