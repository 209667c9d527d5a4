/*
 * Drives a WatchedSequence over a 25-second routine and checks it idle, part-way with the banner
 * up, and after a skip. The sequence knows the routine only through two conditions that read its
 * Started and Finished flags. The rig must settle before the idle checks, and Play comes only
 * after them.
 */
using System.Collections;
using Groundwork.Engine;
using Groundwork.Game.Level;
using Groundwork.Game.Tests.Tasks;

namespace Groundwork.Game.Tests.Level;

[Collection(StaticsCollection.Name)]
public class WatchedSequenceTests
{
    /// <summary>A 25 s scripted show: its end state is a flag set by its own routine.</summary>
    private sealed class Show : Component
    {
        public bool Started, Finished;
        public void Play() { Started = true; StartRoutine(Run()); }
        /// <summary>
        /// Finished turns true only when the routine resumes after its wait, so a skip has to carry
        /// the routine itself to its end.
        /// </summary>
        private IEnumerator Run() { yield return Wait.Seconds(25f); Finished = true; }
    }

    [Fact]
    public void TheBannerShowsProgressHidesIdleControlsAndSkipReachesTheEnd()
    {
        using var rig = new TaskRig();
        var show = rig.Obj("Show").Add<Show>();
        var panel = rig.Obj("ArmPanel");
        var arm = rig.Obj("ArmButton", panel).Add<UiButton>();
        var banner = rig.Obj("Banner");
        var skip = rig.Obj("SkipButton", banner).Add<UiButton>();
        var watch = rig.Obj("Watch").Add<WatchedSequence>(w =>
        {
            w.Caption = "The excavator is loading the van";
            w.Duration = 25f;
            w.BeginsWhen = () => show.Started;
            w.EndsWhen = () => show.Finished;
            w.Banner = banner;
            w.CaptionText = rig.Obj("Caption", banner).Add<UiText>();
            w.ProgressBar = rig.Obj("Bar", banner).Add<UiImage>(i => i.UseFill = true);
            w.SkipButton = skip;
            w.Hide = [panel];
        });
        rig.Settle();
        Assert.False(banner.ActiveSelf);
        Assert.True(arm.TakesPointer);

        show.Play();
        rig.Run(10f);
        Assert.True(watch.Running);
        Assert.True(banner.ActiveSelf);
        Assert.Equal("The excavator is loading the van", watch.CaptionText.Text);
        // 10 s of 25 s is 0.4; the margin of 0.03 allows for 0.75 s either way.
        Assert.InRange(watch.ProgressBar.Fill, 0.37f, 0.43f);
        // The hidden panel stays active: only its button stops taking the pointer.
        Assert.True(panel.ActiveSelf);
        Assert.False(arm.TakesPointer);

        // Read before the click, to show that the 15 s left pass within one frame and at most 0.05
        // s of unscaled time.
        var unscaled = rig.Engine.GameTime.UnscaledNow;
        Assert.True(skip.Click());
        rig.Engine.RunFrames(1);
        Assert.True(show.Finished);
        Assert.False(watch.Running);
        Assert.InRange(rig.Engine.GameTime.UnscaledNow - unscaled, 0f, 0.05f);
        Assert.False(banner.ActiveSelf);
        Assert.True(arm.TakesPointer);
        Assert.Equal(1f, watch.Progress);
    }
}
