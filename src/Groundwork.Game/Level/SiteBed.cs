using Groundwork.Engine;

namespace Groundwork.Game.Level;

/// <summary>
/// What the site sounds like under every level: a quiet ambience, and music, both on the player's
/// music volume. The menu's music, when
/// it came along from the menu, plays on at the site's music level (and gets its own level back when
/// the site is left); a level opened straight away plays the site's own calmer loop instead.
/// </summary>
public class SiteBed : Component
{
    /// <summary>The name of the menu's music, which is kept across loads.</summary>
    public const string MenuMusicName = "BackgroundMusic";

    public SoundSource? Ambience;
    public SoundSource? Music;
    public float MusicVolume = 0.2f;

    [NotCopied] private SoundSource? _menuMusic;
    [NotCopied] private float _menuVolume;

    /// <summary>The menu's music, while it plays on under the site.</summary>
    public SoundSource? MenuMusic => _menuMusic;

    protected override void OnStart()
    {
        var kept = Scene.Find(MenuMusicName)?.Get<SoundSource>();
        if (kept is { IsPlaying: true, IsActiveAndEnabled: true })
        {
            _menuMusic = kept;
            _menuVolume = kept.Volume;
            kept.Volume = MusicVolume;
            if (Music is not null) Music.Enabled = false;
        }
        else if (Music is not null)
        {
            Music.Volume = MusicVolume;
            if (!Music.IsPlaying) Music.Play();
        }
    }

    protected override void OnDestroy()
    {
        if (_menuMusic is { IsDestroyed: false }) _menuMusic.Volume = _menuVolume;
        _menuMusic = null;
    }
}
