using Groundwork.Engine;
using Groundwork.Game.Level;

namespace Groundwork.Scenes.Site;

/// <summary>The site's bed: ambience and music, heard everywhere on the site at the levels of the music side.</summary>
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
        });
        var music = bed.Add<SoundSource>(s =>
        {
            s.Clip = new AudioClip("site music", SynthClip.SiteMusic);
            s.Loop = true;
        });
        return bed.Add<SiteBed>(b => { b.Ambience = ambience; b.Music = music; });
    }

    /// <summary>A loop placed in the world that sounds while any of <paramref name="shown"/> is shown, or while <paramref name="running"/> runs.</summary>
    public static SoundWhile LoopWhile(SceneObject at, SynthClip clip, float volume, float maxDistance, Component? running = null, params SceneObject[] shown)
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
        });
        return at.Add<SoundWhile>(w => { w.Source = source; w.Running = running; w.Shown = shown; w.Volume = volume; });
    }
}
