/*
 * Plays short hand-made clips on ClipPlayer and Animator components in a running GameEngine and
 * checks where the scene objects end up. Clips are built in code from tracks, which name the child
 * they move, and from events, which name a method to call. The tests step the engine by frames or
 * by seconds, at 60 frames to the second, and then compare positions, opacities and heard events
 * with values worked out from the keys.
 */
using System.Numerics;

namespace Groundwork.Engine.Tests.Anim;

public class AnimationTests
{
    /// <summary>
    /// Clip events reach these methods by name, so they must match the strings passed to Event in
    /// Slide.
    /// </summary>
    private sealed class Listener : Component
    {
        public readonly List<(string Message, float At)> Heard = new();
        public void Ding() => Heard.Add(("Ding", GameTime.Now));
        public void Done() => Heard.Add(("Done", GameTime.Now));
    }

    /// <summary>
    /// X runs from 0 to 10 in one second, so at time t it is 10·t. The tests below read clip time
    /// straight off the door's position.
    /// </summary>
    private static AnimationClip Slide(WrapMode wrap = WrapMode.Once)
    {
        var clip = new AnimationClip { Name = "slide", Length = 1f, WrapMode = wrap };
        clip.Track("Door").Position(0, Vector3.Zero).Position(1, new Vector3(10, 0, 0));
        clip.Event(0.5f, "Ding").Event(1f, "Done");
        return clip;
    }

    [Fact]
    public void ClipPlayedOnceMovesThroughItsKeysFiresEachEventOnceOnTimeAndHoldsTheLastKey()
    {
        using var e = new GameEngine();
        var root = e.Scene.Create("root");
        var door = e.Scene.Create("Door", root);
        var listener = root.Add<Listener>();
        var player = root.Add<ClipPlayer>(p => { p.Clip = Slide(); p.PlayOnStart = true; });

        e.RunFrames(30); // the start frame plays too: 0.5 s of clip time
        Assert.Equal(5f, door.Transform.LocalPosition.X, 2);
        Assert.Equal(["Ding"], listener.Heard.Select(h => h.Message));

        e.RunFor(2f);
        Assert.False(player.IsPlaying);
        Assert.Equal(10f, door.Transform.LocalPosition.X, 4);
        Assert.Equal(["Ding", "Done"], listener.Heard.Select(h => h.Message));
        // Fired on the frame that crossed 0.5 s of clip time, not a frame later.
        Assert.Equal(0.5f, listener.Heard[0].At, 3);
    }

    [Fact]
    public void LoopingClipWrapsAndFiresItsEventsEveryLap()
    {
        using var e = new GameEngine();
        var root = e.Scene.Create("root");
        var door = e.Scene.Create("Door", root);
        var listener = root.Add<Listener>();
        // The player's own wrap mode wins here: Slide still builds the clip as Once.
        var player = root.Add<ClipPlayer>(p => { p.Clip = Slide(); p.WrapMode = WrapMode.Loop; p.PlayOnStart = true; });

        // 155 frames are 2.583 s, so the third lap is 0.583 in and X is 5.83. Ding is crossed at
        // 0.5, 1.5 and 2.5 s, Done only at 1 and 2 s.
        e.RunFrames(155); // 2.58 laps
        Assert.True(player.IsPlaying);
        Assert.Equal(5.83f, door.Transform.LocalPosition.X, 1);
        Assert.Equal(3, listener.Heard.Count(h => h.Message == "Ding"));
        Assert.Equal(2, listener.Heard.Count(h => h.Message == "Done"));
    }

    [Fact]
    public void AnimatorPlaysTheClipOfTheFirstTrueParameterElseTheDefault()
    {
        using var e = new GameEngine();
        var root = e.Scene.Create("root");
        var panel = e.Scene.Create("Panel", root);
        var fadeIn = new AnimationClip { Name = "in", Length = 0.5f };
        fadeIn.Track("Panel").Fade(0, 0).Fade(0.5f, 1).SetActive(0, true);
        var fadeOut = new AnimationClip { Name = "out", Length = 0.5f };
        fadeOut.Track("Panel").Fade(0, 1).Fade(0.5f, 0).SetActive(0, true).SetActive(0.5f, false);
        var idle = new AnimationClip { Name = "idle", Length = 1f, WrapMode = WrapMode.Loop };
        // A track without a name moves the animator's own object. The turn peaks at 0.5 s, which
        // is where the 30 frames below stop.
        idle.Track().Rotation(0, Vector3.Zero).Rotation(0.5f, new Vector3(0, 90, 0)).Rotation(1, Vector3.Zero);
        var animator = root.Add<Animator>(a =>
        {
            a.States.Add(("FadeIN", fadeIn));
            a.States.Add(("FadeOut", fadeOut));
            a.DefaultClip = idle;
        });

        e.RunFrames(30);
        Assert.Same(idle, animator.CurrentClip);
        Assert.Equal(90f, root.Transform.LocalEulerAngles.Y, 1);

        animator.SetBool("FadeIN", true);
        animator.SetBool("FadeOut", true); // the first true state wins
        // 15 frames are 0.25 s, halfway through the 0.5 s fade.
        e.RunFrames(15);
        Assert.Same(fadeIn, animator.CurrentClip);
        Assert.Equal(0.5f, panel.Get<OpacityGroup>()!.Opacity, 2);
        e.RunFor(1f);
        Assert.False(animator.IsPlaying); // once: held on the last key
        Assert.Equal(1f, panel.Get<OpacityGroup>()!.Opacity);

        // FadeOut has been true all along, so clearing FadeIN is enough to hand over to it.
        animator.SetBool("FadeIN", false);
        e.RunFor(1f);
        Assert.Same(fadeOut, animator.CurrentClip);
        Assert.False(panel.ActiveSelf);
        Assert.Equal(0f, panel.Get<OpacityGroup>()!.Opacity);
    }

    [Fact]
    public void ClipsStopWithTheGameClockUnlessTheyRunOnUnscaledTime()
    {
        using var e = new GameEngine();
        var a = e.Scene.Create("a");
        var b = e.Scene.Create("b");
        var clip = new AnimationClip { Length = 1f };
        clip.Track().Position(0, Vector3.Zero).Position(1, Vector3.One);
        // Both players share one clip object, so playing time has to be kept by the player and not
        // by the clip.
        a.Add<ClipPlayer>(p => { p.Clip = clip; p.PlayOnStart = true; });
        b.Add<ClipPlayer>(p => { p.Clip = clip; p.PlayOnStart = true; p.UnscaledTime = true; });
        // Set before the first frame, since a single frame at normal speed would already move a.
        e.GameTime.Scale = 0;
        e.RunFor(0.5f);
        Assert.Equal(0f, a.Transform.LocalPosition.X);
        Assert.Equal(0.5f, b.Transform.LocalPosition.X, 2);
    }
}
