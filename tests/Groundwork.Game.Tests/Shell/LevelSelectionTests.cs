/*
 * Checks the level selection screen: which buttons are open, how locks, captions and badges are
 * laid out, and what picking a level or going back does. Tests that need a certain unlock set it
 * after creating the engine and before the screen is built, since the buttons take their state
 * from it. Layout tests then assign a screen size and compare the rectangles computed for it,
 * while the board test calls the scene builder's sizing functions directly, with no engine. Picks
 * are followed through their two-second wait by stepping time.
 */
using Groundwork.Engine;
using Groundwork.Game.Common;
using Groundwork.Game.Shell;
using Groundwork.Scenes.Prefabs;
using static Groundwork.Game.Tests.Shell.ShellFixture;

namespace Groundwork.Game.Tests.Shell;

[Collection(StaticsCollection.Name)]
public class LevelSelectionTests
{
    /// <summary>
    /// An unlock of 4 opens indices 0 to 3. Values outside the range are legal input: 25 opens all
    /// 17 buttons and 0 opens none.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(4, 4)]
    [InlineData(11, 11)]
    [InlineData(17, 17)]
    [InlineData(25, 17)]
    [InlineData(0, 0)]
    public void FirstUnlockedButtonsAreOpenAndTheRestLocked(int unlock, int open)
    {
        using var e = NewGame();
        Preferences.Instance.LevelUnlock = unlock;
        Open(e, SceneNames.LevelSelection);
        var buttons = e.Scene.FindComponent<LevelSelection>()!.levels;
        Assert.Equal(GameLevels.Count, buttons.Length);
        for (var n = 0; n < buttons.Length; n++)
        {
            var lockObject = buttons[n].Transform.Find("lock")!.SceneObject;
            var isOpen = n < open;
            Assert.Equal(isOpen, buttons[n].Enabled);
            Assert.Equal(!isOpen, lockObject.ActiveInHierarchy);
            if (!isOpen) Assert.Same(Art.Lock, lockObject.Get<UiImage>()!.Picture);
        }
        // The first locked button is the one at index open; with everything unlocked there is none
        // to try. A pick loads after two seconds, so 2.2 is long enough to show that the refused
        // click started nothing.
        if (open < buttons.Length)
        {
            Assert.False(e.Ui.Click(buttons[open].Name));
            e.RunFor(2.2f);
            Assert.Equal(SceneNames.LevelSelection, e.Scenes.Current);
        }
        Assert.Empty(Errors(e));
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(800, 600)]
    public void EveryLevelHasAButtonOnScreenClearOfTheOthersAndTheBackButton(int width, int height)
    {
        using var e = NewGame();
        Preferences.Instance.LevelUnlock = GameLevels.Count;
        Open(e, SceneNames.LevelSelection);
        var screen = new System.Numerics.Vector2(width, height);
        e.Ui.ScreenSize = screen;
        var buttons = e.Scene.FindComponent<LevelSelection>()!.levels;
        // The level list of the gameplay scene is what the screen offers.
        Assert.Equal(Scenes.Levels.AllLevels.Plans.Count, buttons.Length);
        // The back button joins the list so that the same loop checks it against the screen edges
        // and every level button.
        var rects = buttons.Select(b => b.GetScreenRect(screen)).Append(e.Scene.Find("btn_Back")!.Get<UiButton>()!.GetScreenRect(screen)).ToList();
        for (var i = 0; i < rects.Count; i++)
        {
            var r = rects[i];
            Assert.True(r.X >= 0 && r.Y >= 0 && r.XMax <= width && r.YMax <= height, $"control {i} at {r} leaves the {width}x{height} screen");
            // Big enough to tap and to read the number on.
            Assert.True(r.Width >= 0.1f * height, $"control {i} is only {r.Width} wide");
            // Starting at i + 1 compares each pair once and never a control with itself.
            for (var j = i + 1; j < rects.Count; j++)
            {
                var o = rects[j];
                Assert.False(r.X < o.XMax && o.X < r.XMax && r.Y < o.YMax && o.Y < r.YMax, $"controls {i} and {j} overlap");
            }
        }
    }

    [Theory]
    [InlineData(800, 600)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void ALockedButtonsPadlockStaysClearOfItsCaptionAndOfTheNextButton(int width, int height)
    {
        using var e = NewGame();
        // With only level 1 open, every button after the first carries a visible padlock, which is
        // why the loop skips one.
        Preferences.Instance.LevelUnlock = 1;
        Open(e, SceneNames.LevelSelection);
        var screen = new System.Numerics.Vector2(width, height);
        e.Ui.ScreenSize = screen;
        var buttons = e.Scene.FindComponent<LevelSelection>()!.levels;
        var rects = buttons.Select(b => b.GetScreenRect(screen)).ToList();
        foreach (var button in buttons.Skip(1))
        {
            var padlock = button.Transform.Find("lock")!.SceneObject.Get<UiImage>()!.GetScreenRect(screen);
            var caption = button.Transform.Find("Caption")!.SceneObject.Get<UiText>()!;
            var box = caption.GetScreenRect(screen);
            // "LEVEL" drawn: no wider than 0.75 of its size a letter, capitals 0.75 of it high, centred in its box.
            var pixels = caption.FontSize * screen.Y / UiElement.ReferenceHeight;
            // Five letters give a word box 3.75 times the font size wide and 0.75 times high.
            var (w, h) = (caption.Text.Length * 0.75f * pixels, 0.75f * pixels);
            var word = new Rect(box.Center.X - w / 2, box.Center.Y - h / 2, w, h);
            Assert.False(Overlaps(padlock, word), $"{button.Name}: the padlock at {padlock} covers the word at {word}");
            var own = button.GetScreenRect(screen);
            // The button's own rectangle is left out by value, as its padlock is meant to lie on
            // it.
            Assert.All(rects.Where(r => r != own), r => Assert.False(Overlaps(padlock, r), $"{button.Name}: the padlock reaches the button at {r}"));
        }
    }

    /// <summary>
    /// The comparisons are strict, so rectangles that only share an edge do not overlap.
    /// </summary>
    private static bool Overlaps(Rect a, Rect b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    [Theory]
    [InlineData(1)]
    [InlineData(12)]
    [InlineData(17)]
    [InlineData(19)]
    [InlineData(30)]
    [InlineData(48)]
    public void TheBoardHoldsEveryLevelButtonBelowItsHeaderWhateverTheLevelCount(int count)
    {
        // Sizes and positions depend on the count, so the same count must be passed to all three
        // functions for the results to fit together.
        var board = Scenes.LevelSelectionSceneBuilder.BoardSize(count);
        var size = Scenes.LevelSelectionSceneBuilder.ButtonSize(count);
        // No taller than the board of three full rows, which stays clear of the BACK button.
        Assert.InRange(board.Y, 1f, Scenes.LevelSelectionSceneBuilder.BoardSize(18).Y);
        // Positions are measured from the board's centre with Y growing downwards, so the top edge
        // is at minus half the height and the header takes the first 90 units below it.
        var headerBottom = -board.Y / 2 + 90f;
        var seen = new List<System.Numerics.Vector2>();
        for (var n = 0; n < count; n++)
        {
            var at = Scenes.LevelSelectionSceneBuilder.ButtonPosition(n, count);
            // The position is the button's centre, so half its size is added on each side.
            Assert.True(at.X - size / 2 >= -board.X / 2 && at.X + size / 2 <= board.X / 2, $"button {n} of {count} at {at} leaves the board's sides");
            Assert.True(at.Y - size / 2 >= headerBottom && at.Y + size / 2 <= board.Y / 2, $"button {n} of {count} at {at} leaves the board below its header");
            // Two equal squares are clear of each other when their centres are at least one size
            // apart on either axis.
            Assert.All(seen, o => Assert.True(MathF.Abs(o.X - at.X) >= size || MathF.Abs(o.Y - at.Y) >= size, $"button {n} of {count} overlaps another"));
            seen.Add(at);
        }
    }

    [Fact]
    public void MultipleLocksGiveEachLockedButtonItsOwnPicture()
    {
        using var e = TestGame.NewEngine();
        Preferences.Instance.LevelUnlock = 1;
        // The pictures' content does not matter; they are compared by reference, so each must be a
        // separate instance.
        var pictures = Enumerable.Range(0, 3).Select(_ => new Picture(1, 1, new byte[4])).ToArray();
        var buttons = Enumerable.Range(0, 3).Select(i =>
        {
            var b = e.Scene.Create($"b{i}").Add<UiButton>();
            // The lock must be a child named "lock", the name under which the checks below look it
            // up.
            e.Scene.Create("lock", b.SceneObject).Add<UiImage>();
            return b;
        }).ToArray();
        // The fields are filled in the Add callback, before the frame below lets the component act
        // on them.
        e.Scene.Create("sel").Add<LevelSelection>(l =>
        {
            l.levels = buttons;
            l.multipleLocks = true;
            l.multipleLockSprite = pictures;
            // A separate single-lock picture makes the test fail if it is used in spite of
            // multipleLocks.
            l.lockSprite = new Picture(1, 1, new byte[4]);
        });
        e.RunFrames(1);
        // Pictures are matched by the button's own index, not by counting locked buttons: button 1
        // gets picture 1. Picture 0 goes unused, since the first button is open and its image is
        // left empty.
        Assert.Null(buttons[0].Transform.Find("lock")!.SceneObject.Get<UiImage>()!.Picture);
        Assert.Same(pictures[1], buttons[1].Transform.Find("lock")!.SceneObject.Get<UiImage>()!.Picture);
        Assert.Same(pictures[2], buttons[2].Transform.Find("lock")!.SceneObject.Get<UiImage>()!.Picture);
    }

    [Fact]
    public void OpeningAsksForOneInterstitialAndEachPickForAnother()
    {
        using var e = NewGame();
        Preferences.Instance.LevelUnlock = 5;
        Open(e, SceneNames.LevelSelection);
        Assert.Equal(1, e.AdService.InterstitialRequests);
        Click(e, "Level2");
        Assert.Equal(2, e.AdService.InterstitialRequests);
        // The choice is stored at the tap, in memory and in the settings, not when the load
        // happens.
        Assert.Equal(2, Preferences.Instance.Level);
        Assert.Equal(2, e.Settings.GetInt(SettingKeys.Level, 0));
        e.RunFor(1f);
        Click(e, "Level4");
        Assert.Equal(3, e.AdService.InterstitialRequests);
        // The first tap's wait ends first and loads with the latest choice.
        e.RunFor(0.9f);
        // This is 1.9 seconds after the first tap and 0.9 after the second; the load comes by 2.1,
        // before the second tap's own wait could end.
        Assert.Equal(SceneNames.LevelSelection, e.Scenes.Current);
        e.RunFor(0.2f);
        Assert.Equal(SceneNames.LoadingScene, e.Scenes.Current);
        Assert.Equal(4, Preferences.Instance.Level);
    }

    [Fact]
    public void BackDuringTheWaitGoesToTheMenuAndThePendingLoadEnds()
    {
        using var e = NewGame();
        Open(e, SceneNames.LevelSelection);
        Click(e, "Level1");
        e.RunFor(0.5f);
        Click(e, "btn_Back");
        e.RunFrames(1);
        Assert.Equal(SceneNames.MainMenu, e.Scenes.Current);
        // The pick had 1.5 seconds left, so three would show a load that survived the scene change
        // and pulled the player out of the menu.
        e.RunFor(3f);
        Assert.Equal(SceneNames.MainMenu, e.Scenes.Current);
    }

    [Fact]
    public void SelectionSetsTimeScaleAndKeepsTheMenusBanner()
    {
        using var e = NewGame();
        Open(e, SceneNames.MainMenu);
        // An odd scale is set on purpose, so the 1 checked below can only come from opening the
        // selection screen.
        e.GameTime.Scale = 0.3f;
        Open(e, SceneNames.LevelSelection);
        Assert.Equal(1f, e.GameTime.Scale);
        Assert.True(e.AdService.BannerShown);
    }

    [Fact]
    public void TheBackKeyLeavesForTheMenuAndLockedButtonsStillShowTheirNumber()
    {
        using var e = NewGame();
        Preferences.Instance.LevelUnlock = 2;
        Open(e, SceneNames.LevelSelection);
        // Index 5 is level 6, well above the unlock of 2.
        var locked = e.Scene.FindComponent<LevelSelection>()!.levels[5];
        Assert.False(locked.Enabled);
        var number = locked.Transform.Find("Number")!.SceneObject;
        var padlock = locked.Transform.Find("lock")!.SceneObject.Get<UiImage>()!;
        Assert.True(number.ActiveInHierarchy);
        var (n, l) = (number.Get<UiText>()!.GetScreenRect(e.Ui.ScreenSize), padlock.GetScreenRect(e.Ui.ScreenSize));
        Assert.False(n.X < l.XMax && l.X < n.XMax && n.Y < l.YMax && l.Y < n.YMax, $"the padlock {l} covers the number {n}");

        TapKey(e, Key.Escape);
        e.RunFrames(2);
        Assert.Equal(SceneNames.MainMenu, e.Scenes.Current);
    }

    [Fact]
    public void WonLevelsShowTheirStarsAndBestTime_OthersNothing()
    {
        using var e = NewGame();
        Preferences.Instance.LevelUnlock = 4;
        // Times are stored in milliseconds and shown to the hundredth: 53,180 reads 0:53.18 and
        // 200,000 reads 3:20.00.
        e.Settings.SetInt(SettingKeys.BestTime(1), 53_180);
        e.Settings.SetInt(SettingKeys.BestTime(2), 70_000);
        e.Settings.SetInt(SettingKeys.BestTime(3), 200_000);
        Open(e, SceneNames.LevelSelection);

        (string Time, int Stars, bool Shown) Badge(int level)
        {
            var button = Obj(e, $"Level{level}").Transform;
            var stars = Enumerable.Range(1, 3).Select(s => button.Find($"Star{s}")!.SceneObject).ToList();
            // A star counts as earned when it is drawn white. On a won level the unearned ones
            // stay visible in another colour, so the count and the visibility are checked
            // separately.
            return (button.Find("BestTime")!.SceneObject.Get<UiText>()!.Text,
                stars.Count(s => s.Get<UiImage>()!.Color == Color.White), stars.All(s => s.ActiveInHierarchy));
        }
        Assert.Equal(("0:53.18", 3, true), Badge(1));
        Assert.Equal(("1:10.00", 2, true), Badge(2));
        Assert.Equal(("3:20.00", 1, true), Badge(3));
        // Level 4 is unlocked but has no stored time, so it gets neither a time nor a full row of
        // stars.
        Assert.Equal(("", 0, false), Badge(4));
    }
}
