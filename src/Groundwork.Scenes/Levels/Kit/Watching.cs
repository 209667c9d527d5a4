using System.Globalization;
using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.Level;
using Groundwork.Scenes.Prefabs;

namespace Groundwork.Scenes.Levels.Kit;

/// <summary>What a level shows while the player only watches or races the clock: the watched-sequence banner and a countdown.</summary>
public static class Watching
{
    /// <summary>
    /// A sequence the player only watches: from <paramref name="begins"/> until <paramref name="ends"/>
    /// a banner low in the middle of the screen (where the idle controls were) says <paramref name="caption"/> with a progress bar of
    /// <paramref name="seconds"/> and a SKIP button, and the <paramref name="hide"/> controls are faded out.
    /// </summary>
    public static WatchedSequence Watch(this LevelContext level, string name, string caption, float seconds, Func<bool> begins, Func<bool> ends,
        params SceneObject[] hide)
    {
        var banner = level.Scene.Create(name + "Banner", level.Layer);
        banner.Add<UiImage>(i => { i.Color = new Color(0.05f, 0.07f, 0.1f, 0.85f); i.CornerRadius = 14f; i.BlocksPointer = false; })
            .Place(UiKit.Bottom, new Vector2(0f, -130f), new Vector2(580f, 96f));
        var text = UiKit.Text(banner, "WatchCaption", caption, 26f, Color.White, UiKit.TopLeft, new Vector2(230f, 32f), new Vector2(410f, 48f));
        text.ShrinkToFit = true;
        UiKit.Image(banner, "WatchBarBack", UiKit.BottomLeft, new Vector2(230f, -22f), new Vector2(410f, 18f), new Color(1f, 1f, 1f, 0.18f), 9f, blocksPointer: false);
        var bar = UiKit.Image(banner, "WatchBar", UiKit.BottomLeft, new Vector2(230f, -22f), new Vector2(410f, 18f), UiKit.Yellow, 9f, blocksPointer: false);
        bar.UseFill = true;
        bar.Fill = 0f;
        var skip = UiKit.Button(banner, name + "Skip", "SKIP", new Vector2(1f, 0.5f), new Vector2(-70f, 0f), new Vector2(120f, 70f), UiKit.Orange, fontSize: 30);
        return level.Scene.Create(name, level.Tasks).Add<WatchedSequence>(w =>
        {
            w.Caption = caption;
            w.Duration = seconds;
            w.BeginsWhen = begins;
            w.EndsWhen = ends;
            w.Banner = banner;
            w.CaptionText = text;
            w.ProgressBar = bar;
            w.SkipButton = skip;
            w.Hide = hide;
        });
    }

    /// <summary>The steering and the pedals: nothing to drive while a sequence is only watched.</summary>
    public static SceneObject DrivingControls(this LevelContext level) =>
        level.Site.GamePlayPanel.Transform.Find("DrivingControls")?.SceneObject
        ?? throw new InvalidOperationException("the gameplay panel has no DrivingControls");

    /// <summary>A countdown under the level badge, "TIME" and the seconds left; hidden until its countdown shows it.</summary>
    public static UiText Countdown(this LevelContext level, int seconds)
    {
        var display = level.Scene.Create("TimerDisplay", level.Layer);
        display.Add<UiImage>(i => { i.Color = new Color(0.08f, 0.13f, 0.24f, 0.85f); i.CornerRadius = 14f; i.BlocksPointer = false; })
            .Place(new Vector2(0.5f, 0f), new Vector2(0f, 112f), new Vector2(200f, 56f));
        level.Scene.Create("CountdownLabel", display).Add<UiText>(t => { t.Text = "TIME"; t.FontSize = 22f; })
            .Place(new Vector2(0f, 0.5f), new Vector2(50f, 0f), new Vector2(80f, 40f));
        var left = level.Scene.Create("timeTxt", display).Add<UiText>(t =>
        {
            t.Text = seconds.ToString(CultureInfo.InvariantCulture);
            t.FontSize = 34f;
            t.Color = UiKit.Yellow;
        });
        left.Place(new Vector2(1f, 0.5f), new Vector2(-60f, 0f), new Vector2(100f, 44f));
        display.SetActive(false);
        level.Scene.FindComponent<MarkerPins>(includeInactive: true)?.Panels.Add(display.Require<UiImage>());
        return left;
    }
}
