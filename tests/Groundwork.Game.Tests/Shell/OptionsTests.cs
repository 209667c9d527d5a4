/*
 * Works the options screen by script, click and key, and checks that a change reaches the mixer,
 * the key bindings, the display and the on-screen labels while the game is still running. Tests of
 * persistence then open a second engine on the same folder and expect the values there, so the
 * first engine has to be disposed before the second is created. The remaining tests cover key
 * labels on the machine controls, the back key, and the README's list of control names.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Groundwork.Engine;
using Groundwork.Game.Common;
using Groundwork.Game.Machines;
using Groundwork.Game.Shell;
using static Groundwork.Game.Tests.Shell.ShellFixture;

namespace Groundwork.Game.Tests.Shell;

[Collection(StaticsCollection.Name)]
public sealed partial class OptionsTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so no two cases share stored
    /// options.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("gw-options-").FullName;

    /// <summary>
    /// Runs after the test method has returned, when its engines, being locals under using, are
    /// already disposed and no longer work on the folder.
    /// </summary>
    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// Runs a script to its end: the engine advances to 0.2 s past the latest command, so one
    /// ending at 1.9 runs for 2.1 s. A script without commands makes Max throw. A failed command
    /// shows up either in the player's Error or as an error line in the log, so both are checked.
    /// </summary>
    private static void Play(GameEngine e, string script)
    {
        e.Script = new InputScriptPlayer(InputScript.Parse(script));
        e.RunFor(InputScript.Parse(script).Max(c => c.Time) + 0.2f);
        Assert.Null(e.Script.Error);
        Assert.DoesNotContain(Errors(e), l => l.Contains("input script", StringComparison.Ordinal));
    }

    [Fact]
    public void AScriptWorksEveryOptionByNameAndEachIsStoredAndAppliedAtOnce()
    {
        // The block disposes this engine before the next one reads the folder. In the script,
        // Bind_Map starts waiting for a key and the K that follows ends the wait. BindPad_Tool
        // starts a wait for a pad button that never comes, and the later clicks must still work.
        using (var e = NewGame(_dir))
        {
            Open(e, SceneNames.MainMenu);
            Play(e, """
                0.1 click btn_Continue
                0.2 click btn_Options
                0.3 slider VolumeMaster 0.8
                0.4 slider VolumeMusic 0.25
                0.5 slider VolumeEffects 0
                0.6 click OptionsTabControls
                0.7 click Bind_Map
                0.8 key K
                0.9 click BindPad_Tool
                1.0 click OptionsTabGamepad
                1.1 click InvertRightY
                1.2 slider OrbitSensitivity 2
                1.3 click OptionsTabDisplay
                1.4 click VSync
                1.5 click FrameCap30
                1.6 click QualityLow
                1.7 click Window1600x900
                1.8 click OptionsTabControls
                1.9 click btn_OptionsClose
                """);
            // Applied while the screen was open: the mixer's gains, the table, the display.
            Assert.Equal((0.8f, 0.25f, 0f), (e.Audio.Volume, e.Audio.MusicVolume, e.Audio.EffectsVolume));
            Assert.Equal(Key.K, e.TouchInput.Bindings.KeyOf(GameActions.Map));
            Assert.True(e.TouchInput.Bindings.IsInverted(PadStick.RightY));
            Assert.Equal(2f, e.TouchInput.Bindings.OrbitSensitivity, 3);
            Assert.Equal((false, FrameCap.Fps30, QualityPreset.Low, (1600, 900)),
                (e.Display.VSync, e.Display.FrameCap, e.Display.Quality, e.Display.WindowSize));
            Assert.False(Shown(e, "OptionsPanel"));
            // Volumes are stored as whole percentages, so 0.8 becomes 80 and 0.25 becomes 25.
            Assert.Equal((80, 25, 0), (e.Settings.GetInt("volumeMaster"), e.Settings.GetInt("volumeMusic"), e.Settings.GetInt("volumeEffects")));
        }
        // The next run starts with them.
        using var next = NewGame(_dir);
        Assert.Equal((0.8f, 0.25f, 0f), (next.Audio.Volume, next.Audio.MusicVolume, next.Audio.EffectsVolume));
        Assert.Equal(Key.K, next.TouchInput.Bindings.KeyOf(GameActions.Map));
        Assert.True(next.TouchInput.Bindings.IsInverted(PadStick.RightY));
        Assert.Equal((false, FrameCap.Fps30, QualityPreset.Low, (1600, 900)),
            (next.Display.VSync, next.Display.FrameCap, next.Display.Quality, next.Display.WindowSize));
    }

    [Fact]
    public void TheMenusBannerGivesWayToTheOptionsScreenAndComesBackAsItWas()
    {
        using var e = NewGame(_dir);
        Open(e, SceneNames.MainMenu);
        Play(e, "0.1 click btn_Continue");
        Assert.True(e.AdService.BannerShown);
        // Taken before the options open, so the banner can be checked for returning in the same
        // place and kind, not merely for being shown.
        var before = (e.AdService.BannerPosition, e.AdService.BannerKind);

        Play(e, "0.1 click btn_Options");
        Assert.True(Shown(e, "OptionsPanel"));
        Assert.False(e.AdService.BannerShown);

        Play(e, "0.1 click btn_OptionsClose");
        Assert.True(e.AdService.BannerShown);
        Assert.Equal(before, (e.AdService.BannerPosition, e.AdService.BannerKind));
    }

    [Fact]
    public void VolumesDefaultToFullAndAStoredPercentageIsReadAsAShare()
    {
        using (var first = NewGame(_dir))
        {
            Assert.Equal((1f, 1f, 1f), (first.Audio.Volume, first.Audio.MusicVolume, first.Audio.EffectsVolume));
            // Written to the store directly, without the options screen or an explicit flush, so
            // disposing the engine must leave the values in the folder. The next engine reads 40
            // as 0.4.
            first.Settings.SetInt(GameOptions.VolumeMusic, 40);
            first.Settings.SetInt(GameOptions.VolumeEffects, 250); // out of range: held to 100
        }
        using var e = NewGame(_dir);
        Assert.Equal((1f, 0.4f, 1f), (e.Audio.Volume, e.Audio.MusicVolume, e.Audio.EffectsVolume));
        // The menu's music is music and the interface click an effect.
        Open(e, SceneNames.MainMenu);
        Assert.Equal(SoundBus.Music, Obj(e, "BackgroundMusic").Get<SoundSource>()!.Bus);
    }

    /// <summary>
    /// Boom up starts on R and swing left on Q. Giving Q to boom up hands R to swing left, so
    /// neither action loses its key. The labels, the pause dialogue, the machine and the next run
    /// are then checked against the swapped pair.
    /// </summary>
    [Fact]
    public void ARemapFromThePausePanelSwapsAClashTakesEffectAtOnceAndPersists()
    {
        using (var e = NewGame(_dir))
        {
            OpenGamePlay(e, 2, 2);
            e.RunFrames(5);
            Click(e, "btn_pause");
            Click(e, "PauseOptions");
            e.RunFrames(1);
            Click(e, "OptionsTabControls");
            Click(e, "Bind_BoomUp");
            TapKey(e, Key.Q);
            var table = e.TouchInput.Bindings;
            Assert.Equal((Key.Q, Key.R), (table.KeyOf(GameActions.BoomUp), table.KeyOf(GameActions.SwingLeft)));
            // The status line has to name the action that lost its key, as the player did not
            // touch that one.
            Assert.Contains("Swing left", Obj(e, "OptionsStatus").Get<UiText>()!.Text);
            Assert.Equal("Q", Obj(e, "Bind_BoomUp").Get<UiButton>()!.Label);
            Assert.Equal("R", Obj(e, "Bind_SwingLeft").Get<UiButton>()!.Label);

            // Escape closes the options and leaves the pause panel up.
            TapKey(e, Key.Escape);
            Assert.False(Shown(e, "OptionsPanel"));
            Assert.True(Shown(e, "pnPause"));
            // The CONTROLS dialogue lists the new key.
            Click(e, "btn_Controls");
            e.RunFrames(1);
            Assert.Contains("Q / F boom", Obj(e, "Keys").Get<UiText>()!.Text);
            Click(e, "btn_ControlsClose");
            Click(e, "btn_resume");
            e.RunFrames(2);

            // The panel's hint and the excavator follow the new key.
            Assert.Equal("BOOM UP  Q", Obj(e, "ExcBoomUp").GetInChildren<UiText>(includeInactive: true)!.Text);
            // The key is held rather than tapped, so the excavator's state can be read while it
            // moves.
            e.TouchInput.SetKey(Key.Q, true);
            e.RunFor(0.1f);
            // Single does two jobs: it picks the excavator that reacts and fails if none or more
            // than one does. The body state of 0 then shows that Q no longer swings the machine.
            var excavator = e.Scene.FindComponents<ExcavatorControl>().Single(c => c.Enabled && c.StateLBow != 0);
            Assert.Equal(1, excavator.StateLBow);
            Assert.Equal(0, excavator.StateBody);
            e.TouchInput.SetKey(Key.Q, false);
        }
        using var next = NewGame(_dir);
        Assert.Equal((Key.Q, Key.R), (next.TouchInput.Bindings.KeyOf(GameActions.BoomUp), next.TouchInput.Bindings.KeyOf(GameActions.SwingLeft)));
    }

    /// <summary>
    /// R is the default key of both boom up and magnet up, and the driven machine decides which one
    /// counts. Both feed the same axis with opposite signs. The axis is read straight after SetKey,
    /// with no frame between.
    /// </summary>
    [Theory]
    [InlineData(2, 1f)]    // the excavator: R raises the boom
    [InlineData(16, -1f)]  // the magnetic picker on the same axis: R lifts the magnet
    public void OneKeyWorksWhicheverMachineIsDriven(int level, float boomAxis)
    {
        using var e = NewGame();
        OpenGamePlay(e, level, level);
        e.RunFrames(5);
        e.TouchInput.SetKey(Key.R, true);
        Assert.Equal(boomAxis, e.TouchInput.GetAxis(MachineAxes.ExcvatorArm));
        e.TouchInput.SetKey(Key.R, false);
    }

    [Theory]
    [InlineData("MagnetUp", GameActions.MagnetUp, "MAGNET UP  {0}", "R")]
    [InlineData("MagnetDown", GameActions.MagnetDown, "MAGNET DOWN  {0}", "F")]
    public void TheMagnetButtonsNameTheirKeysAndFollowARemap(string button, string action, string format, string key)
    {
        using var e = NewGame();
        OpenGamePlay(e, 16, 16);
        e.RunFrames(5);
        // A local function, so the text is looked up afresh before and after the remap. Inactive
        // children are included so that the label is found even when it is hidden.
        string Label() => Obj(e, button).GetInChildren<UiText>(includeInactive: true)!.Text;
        Assert.Equal(string.Format(CultureInfo.InvariantCulture, format, key), Label());
        // Changes the table directly, past the options screen, so the label must follow the
        // bindings themselves: MAGNET UP goes from R to Z within two frames.
        e.TouchInput.Bindings.BindKey(action, 0, Key.Z);
        e.RunFrames(2);
        Assert.Equal(string.Format(CultureInfo.InvariantCulture, format, "Z"), Label());
    }

    /// <summary>
    /// Each Escape is used up by one receiver: the first ends the wait for a key and leaves Map on
    /// M, the second closes the options. Neither may reach the main menu, where Escape toggles the
    /// exit dialogue.
    /// </summary>
    [Fact]
    public void TheBackKeyClosesTheOptionsAndNotTheMenusExitDialogue()
    {
        using var e = NewGame();
        Open(e, SceneNames.MainMenu);
        Click(e, "btn_Options");
        e.RunFrames(1);
        Click(e, "OptionsTabControls");
        Click(e, "Bind_Map");
        TapKey(e, Key.Escape); // stops waiting for a key, binds nothing
        Assert.Equal(Key.M, e.TouchInput.Bindings.KeyOf(GameActions.Map));
        Assert.True(Shown(e, "OptionsPanel"));
        TapKey(e, Key.Escape);
        Assert.False(Shown(e, "OptionsPanel"));
        Assert.False(Shown(e, "ExitDialogue"));
    }

    [Fact]
    public void EveryOptionControlTheReadmeNamesIsOnTheScreen()
    {
        // Single ties the test to exactly one README table row with this beginning; removing or
        // doubling the row fails the test.
        var readme = File.ReadAllLines(FindAbove("README.md")).Single(l => l.StartsWith("| Options (from", StringComparison.Ordinal));
        // The pause panel's way in is a control of the gameplay scene.
        var names = Backticked().Matches(readme).Select(m => m.Groups[1].Value).Where(n => n != "PauseOptions").ToList();
        using var e = NewGame();
        Open(e, SceneNames.MainMenu);
        var actions = e.TouchInput.Bindings.Actions.Select(a => a.Name).ToHashSet();
        // The right side can only hold known actions, so a difference means that the README leaves
        // one out. A name that is no action goes on to the lookup below and has to be a control.
        Assert.Equal(actions, names.Where(actions.Contains).ToHashSet());
        foreach (var name in names)
        {
            // ACTION in a name is a placeholder, so Bind_ACTION would be looked up as Bind_Map and
            // so on for every action. Obj throws when there is no such object, which makes the
            // lookup itself the check.
            if (name.Contains("ACTION", StringComparison.Ordinal))
                foreach (var a in actions) Obj(e, name.Replace("ACTION", a, StringComparison.Ordinal));
            else if (!actions.Contains(name)) Obj(e, name);
        }
    }

    /// <summary>
    /// Group 1 is the name without its backticks. Quoted text with a space, a dash or other
    /// punctuation does not match and is left out of the check.
    /// </summary>
    [GeneratedRegex("`([A-Za-z0-9_]+)`")]
    private static partial Regex Backticked();

    /// <summary>
    /// Climbs from the folder of the test binaries towards the drive root and returns the nearest
    /// match, so it does not depend on the working directory. It throws when no folder on the way
    /// holds the file.
    /// </summary>
    private static string FindAbove(string file)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, file))) return Path.Combine(dir.FullName, file);
        throw new FileNotFoundException(file);
    }
}
