/*
 * Assembles the splash canvas: backdrop, a dark shade, then a title group that starts fully
 * transparent. The group carries an animator with a fade-in and a fade-out clip, and showing the
 * group asks its Fader to run a fade. A separate object receives the SplashScene component last.
 */
using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.Shell;
using Groundwork.Scenes.Prefabs;
using static Groundwork.Scenes.Prefabs.UiKit;

namespace Groundwork.Scenes;

/// <summary>The splash screen: the title badge fades in over the site backdrop, then the menu follows.</summary>
public static class SplashSceneBuilder
{
    public static void Build(Scene scene)
    {
        HouseAdverts.Use(scene.Engine);
        var canvas = Layer(scene, "SplashCanvas", 0);
        Backdrop(canvas, Art.Backdrop);
        Image(canvas, "Shade", Center, Vector2.Zero, new Vector2(4000, 4000), DeepNavy.WithAlpha(0.35f), blocksPointer: false);

        var title = Group(canvas, "TitleArt");
        // One opacity covers the badge and all the lettering; zero matches the fade-in's first
        // key, so nothing flashes up before it runs.
        title.Add<OpacityGroup>(g => g.Opacity = 0f);
        title.Add<Animator>(a =>
        {
            a.States.Add(("FadeIN", Fade("FadeIN", 0f, 1f)));
            a.States.Add(("FadeOut", Fade("FadeOut", 1f, 0f)));
        });
        var fader = title.Add<Fader>();
        // The handler captures the fader, which therefore has to be added first.
        title.Add<ActivationEvent>().Shown += () => fader.FadeMe(2);
        Image(title, "TitleBadge", Center, new Vector2(0, -40), new Vector2(760, 238), Color.White, picture: Art.TitleBadge, blocksPointer: false);
        Text(title, "Title", "GROUNDWORK", 96, Yellow, Center, new Vector2(0, -70), new Vector2(740, 120));
        Text(title, "Subtitle", "CONSTRUCTION SITE", 30, Color.White, Center, new Vector2(0, 10), new Vector2(700, 40));
        Text(title, "Maker", "a Groundwork Games production", 24, Color.White.WithAlpha(0.85f), Bottom, new Vector2(0, -60), new Vector2(700, 40));

        scene.Create("Splash").Add<SplashScene>();
    }

    // What the fader's two animator states look like: the title fading in or out over 0.7 s of game time.
    private static AnimationClip Fade(string name, float from, float to)
    {
        const float seconds = 0.7f;
        var clip = new AnimationClip { Name = name, Length = seconds };
        // No path is given, unlike a track for a named child: the opacity being faded sits on the
        // animator's own object.
        clip.Track().Fade(0f, from).Fade(seconds, to);
        return clip;
    }
}
