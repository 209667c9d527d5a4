/*
 * Plays whole levels of the gameplay scene from script files and checks progress, cues, panels and
 * saved unlocks against the clock. OpenLevel and OpenLevelWithout set the level in the shared
 * Preferences.Instance, load the scene and attach the script, and the test then steps the engine
 * and looks at the scene. Tests of a player's mistake drop part of the script and press buttons or
 * hold axes themselves. Because the preferences are static, the class belongs to a test collection
 * whose members do not run in parallel. Waiting times follow the command times in the script
 * files, so a change to a script can call for new times here.
 */
using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.Common;
using Groundwork.Game.Level;
using Groundwork.Game.Shell;
using static Groundwork.Game.Tests.Shell.ShellFixture;

namespace Groundwork.Game.Tests.Playthroughs;

/// <summary>
/// The real gameplay scene played from the scripts under playthroughs/, through the input layer only:
/// the scripts are the same files the command line plays headless.
/// </summary>
[Collection(StaticsCollection.Name)]
public class PlaythroughTests
{
    private static string ScriptPath(int level) => ScriptPath($"level{level}");

    /// <summary>
    /// Looks in a playthroughs folder beside the test binaries and then in each parent directory up
    /// to the root. The nearest match wins, so the tests do not depend on the working directory.
    /// </summary>
    private static string ScriptPath(string name)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var path = Path.Combine(dir.FullName, "playthroughs", $"{name}.txt");
            if (File.Exists(path)) return path;
        }
        throw new FileNotFoundException($"playthroughs/{name}.txt not found above {AppContext.BaseDirectory}");
    }

    /// <summary>
    /// The preferences must be set before the scene loads, since the load is what brings up the
    /// chosen level. A script name replaces the level's own file, and withQuit false removes the
    /// quit commands so that a test can go on after the script ends. The caller disposes the
    /// engine.
    /// </summary>
    internal static GameEngine OpenLevel(int level, bool withQuit, string? script = null)
    {
        var e = NewGame();
        Preferences.Instance.Level = level;
        // Playing level n as the furthest level reached, so winning it unlocks the next.
        Preferences.Instance.LevelUnlock = level;
        e.Scenes.LoadNow(SceneNames.GamePlay);
        var commands = InputScript.Load(script is null ? ScriptPath(level) : ScriptPath(script));
        e.Script = new InputScriptPlayer(withQuit ? commands : commands.Where(c => c.Kind != InputCommandKind.Quit).ToList());
        return e;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(8)]
    [InlineData(9)]
    [InlineData(10)]
    [InlineData(11)]
    [InlineData(12)]
    [InlineData(13)]
    [InlineData(14)]
    [InlineData(15)]
    [InlineData(16)]
    [InlineData(17)]
    public void ScriptWinsTheLevelAndQuitsAfterTheCompletePanel(int level)
    {
        using var e = OpenLevel(level, withQuit: true);
        var gm = e.Scene.FindComponent<GameManager>()!;
        e.RunFor(0.5f);
        Assert.False(gm.pnLevelComplete.ActiveSelf);
        Assert.True(e.Scene.Find("panelMission")!.ActiveInHierarchy, "the briefing shows at the start");

        // The time allowed is generous, because the script's own quit command marks its end and is
        // asserted next.
        e.RunFor(120);
        Assert.True(e.App.QuitRequested, "the script ends with quit");
        Assert.True(gm.IsCompleted);
        Assert.False(gm.IsOver);
        Assert.True(gm.pnLevelComplete.ActiveSelf);
        // The last level of the list unlocks nothing further and offers no NEXT.
        Assert.Equal(Math.Min(level + 1, Groundwork.Scenes.Levels.AllLevels.Plans.Count), Preferences.Instance.LevelUnlock);
        // NEXT shows for each level below the plan count. For the last one the unlock stays at the
        // count, because Math.Min caps level + 1.
        Assert.Equal(level < Groundwork.Scenes.Levels.AllLevels.Plans.Count, gm.nextButton.ActiveSelf);
        Assert.Equal(1, e.Log.Count("Level Complete"));
        Assert.Empty(Errors(e));
    }

    /// <summary>A level's script with the lines for which <paramref name="drop"/> holds left out.</summary>
    internal static GameEngine OpenLevelWithout(int level, Func<string, bool> drop)
    {
        // The filter sees raw text lines before they are parsed, blank ones included, which is why
        // callers that read the first character check the length first. Quit commands are removed
        // after parsing, whatever the filter says.
        var e = NewGame();
        Preferences.Instance.Level = level;
        Preferences.Instance.LevelUnlock = level;
        e.Scenes.LoadNow(SceneNames.GamePlay);
        var lines = File.ReadAllLines(ScriptPath(level)).Where(l => !drop(l));
        e.Script = new InputScriptPlayer(InputScript.Parse(string.Join("\n", lines)).Where(c => c.Kind != InputCommandKind.Quit).ToList());
        return e;
    }

    /// <summary>
    /// Runs the script once whole and once without its btn_Pick lines. With pick true the filter
    /// drops nothing, so the two cases differ in the grip alone.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Level17GateCountsOnlyTheWallPartCarriedThroughInTheJaws(bool pick)
    {
        using var e = OpenLevelWithout(17, l => !pick && l.Contains("btn_Pick", StringComparison.Ordinal));
        var gm = e.Scene.FindComponent<GameManager>()!;
        var forklift = e.Scene.FindIncludingInactive("JawForklift")!;
        // Levels is indexed from zero, so index 16 holds level 17. Single also fails the test if
        // the level has more than one MergeLevel.
        var merge = e.Scene.FindComponent<LevelManager>()!.Levels[16].GetAllInChildren<MergeLevel>(includeInactive: true).Single();
        e.RunFor(25.5f);
        // The script has driven the forklift out through the gate either way.
        Assert.True(forklift.Transform.Position.Z > merge.Transform.Position.Z - 2f, $"the forklift stopped at {forklift.Transform.Position}");
        // Exactly one of the two follow-up stages may be active: Level_3 when the part came
        // through the gate, Level_2 when the forklift came through empty.
        Assert.Equal(pick, merge.Level_3.ActiveSelf);
        Assert.Equal(!pick, merge.Level_2.ActiveSelf);
        Assert.Equal(pick, gm.Drop_Wall[0].ActiveSelf);
        e.RunFor(12);
        Assert.Equal(pick, gm.IsCompleted);
        Assert.Empty(Errors(e));
    }

    /// <summary>
    /// The filter drops each line that starts with a digit and whose first field, the time, is 12
    /// or later: "11.9 ..." stays and "12.5 ..." goes. Parsing with the invariant culture keeps the
    /// decimal point valid on machines with another locale.
    /// </summary>
    [Fact]
    public void Level17ParkedStepStaysOnScreenAndTheBrakeInTheBayDoesNotBackOut()
    {
        // The script up to the stop in the bay, then only the player's presses below.
        using var e = OpenLevelWithout(17, l => l.Length > 0 && char.IsDigit(l[0]) && float.Parse(l.Split(' ')[0], System.Globalization.CultureInfo.InvariantCulture) >= 12f);
        var forklift = e.Scene.FindIncludingInactive("JawForklift")!;
        var level = e.Scene.FindComponent<LevelManager>()!.Levels[16];
        var parking = level.GetAllInChildren<Groundwork.Game.Tasks.Parking>(includeInactive: true).Single();
        // The object that shows the bay as taken is the first child of StockyardBayDone, so that
        // child's active state is checked and not the parent's.
        var done = e.Scene.FindIncludingInactive("StockyardBayDone")!.Transform.GetChild(0).SceneObject;
        e.RunFor(12f);
        var steps = e.Scene.FindComponents<TaskProgress>().Single();
        Assert.True(parking.Parked);
        var parkedAt = forklift.Transform.Position;

        // Pressed twice more to make sure, a while apart: the machine stays, and so does what says it is parked.
        for (var press = 0; press < 2; press++)
        {
            // The pedal is held for two seconds, long enough for a machine that took it as reverse
            // to leave the 0.1 allowed below.
            Assert.True(e.Ui.Press("btn_Brake"));
            e.RunFor(2f);
            Assert.True(e.Ui.Release("btn_Brake"));
            e.RunFor(1f);
            Assert.InRange(Vector3.Distance(parkedAt, forklift.Transform.Position), 0f, 0.1f);
            Assert.Equal("STEPS 1/4", steps.Label.Text);
            Assert.True(done.ActiveInHierarchy, "the bay shows it is taken");
            Assert.Equal("BOOM DOWN, THEN PICK", steps.Status!());
        }

        // Driven out of the bay, the pedal backs the machine up from a standstill as anywhere else.
        e.TouchInput.SetHeldAxis(TouchInput.Throttle, 1f);
        e.RunFor(2.5f);
        e.TouchInput.SetHeldAxis(TouchInput.Throttle, -1f);
        e.RunFor(0.6f);
        e.TouchInput.SetHeldAxis(TouchInput.Throttle, 0f);
        e.RunFor(1f);
        var stoppedAt = forklift.Transform.Position;
        Assert.True(e.Ui.Press("btn_Brake"));
        e.RunFor(1.5f);
        // The same button that moved the machine by no more than 0.1 inside the bay must move it
        // by more than 1 unit here, and the step count must not change.
        Assert.True(Vector3.Distance(stoppedAt, forklift.Transform.Position) > 1f, "the pedal reverses outside the bay");
        Assert.Equal("STEPS 1/4", steps.Label.Text);
        Assert.Empty(Errors(e));
    }

    /// <summary>
    /// Dropping the lines from 22 s on also drops the release of the throttle, so the value set
    /// earlier by the script stays in force through the hand-over.
    /// </summary>
    [Fact]
    public void Level17ThrottleHeldThroughTheHandOverDoesNotDriveTheVanUntilLetGo()
    {
        // The throttle held from the drive out of the yard on, through the hand-over.
        using var e = OpenLevelWithout(17, l => l.Length > 0 && char.IsDigit(l[0]) && float.Parse(l.Split(' ')[0], System.Globalization.CultureInfo.InvariantCulture) >= 22f);
        var gm = e.Scene.FindComponent<GameManager>()!;
        var van = gm.MainPlayer[2].Get<VehicleController>()!;
        e.RunFor(21f);
        // Steps single frames, for ten seconds at most, so that the position read next is the
        // van's at the moment it became controllable.
        for (var i = 0; i < 60 * 10 && !(gm.MainPlayer[2].ActiveSelf && van.CanControl); i++) e.Frame(1f / 60f);
        Assert.True(van.CanControl, "the van was handed over");
        var handedAt = gm.MainPlayer[2].Transform.Position;
        Assert.True(e.TouchInput.Driving.Throttle > 0.5f, "the throttle is still held");
        e.RunFor(3f);
        Assert.True(van.WaitingForRelease);
        // Three seconds at more than half throttle may shift the van by no more than 0.2, which
        // leaves room for settling but not for driving.
        Assert.InRange(Vector3.Distance(handedAt, gm.MainPlayer[2].Transform.Position), 0f, 0.2f);
        Assert.Equal("VAN: LET GO, THEN GAS", e.Scene.FindComponents<TaskProgress>().Single().Status!());

        // The throttle was set through the script's axis, so it is released through the same one.
        // Two frames at zero let the van see the release before the throttle goes down again.
        e.Script = null;
        e.TouchInput.SetScriptAxis(TouchInput.Throttle, 0f);
        e.RunFrames(2);
        e.TouchInput.SetScriptAxis(TouchInput.Throttle, 1f);
        e.RunFor(2f);
        Assert.False(van.WaitingForRelease);
        Assert.True(van.Speed > 2f, $"the van drives at {van.Speed}");
        Assert.Empty(Errors(e));
    }

    /// <summary>
    /// The view is changed at 30 s and the hand-over falls within the next 7 s. The cue count of
    /// zero just after the change proves that the van was not handed over earlier.
    /// </summary>
    [Fact]
    public void Level3HandsTheVanOverInItsChaseViewAndNamesIt()
    {
        using var e = OpenLevel(3, withQuit: false);
        e.RunFor(30f);
        // The view the player last chose for the excavator: it must not carry over to the van.
        e.Cameras.SetMode(CameraMode.Work, e.GameTime.UnscaledNow);
        int Driving() => e.Log.Recent.Count(l => l.StartsWith("Cue: " + Groundwork.Scenes.Levels.LevelBuilder.NowDriving, StringComparison.Ordinal));
        Assert.Equal(0, Driving());
        e.RunFor(7f);
        // Keeps the chase cameras whose object is active in the hierarchy, since one that is
        // switched off may still hold a target.
        var chase = e.Scene.FindComponents<ChaseCamera>().Where(c => c.SceneObject.ActiveInHierarchy).ToList();
        Assert.Contains(chase, c => c.Target is { } t && MachineNames.Of(t) == "van");
        Assert.Equal(CameraMode.Chase, e.Cameras.Mode);
        Assert.Equal(1, e.Log.Count("Cue: NOW DRIVING: VAN"));
        // One cue names the van and one driving cue exists in all, so no other machine was
        // announced on the way.
        Assert.Equal(1, Driving());
        e.RunFor(20f);
        Assert.True(e.Scene.FindComponent<GameManager>()!.IsCompleted);
        Assert.Empty(Errors(e));
    }

    /// <summary>
    /// Lines timed 7.6 or later are dropped, which leaves the excavator parked with its jaws over
    /// the first part and nothing gripped.
    /// </summary>
    [Fact]
    public void Level5PickShowsForWellOverASecondOfTheSwingAndComesBackInReach()
    {
        // Parked and the jaws lowered over the first part, as the script does, but no pick.
        using var e = OpenLevelWithout(5, l => l.Length > 0 && char.IsDigit(l[0]) && float.Parse(l.Split(' ')[0], System.Globalization.CultureInfo.InvariantCulture) >= 7.6f);
        e.RunFor(8f);
        // More than one button may carry this name, so the whole list is kept and PICK counts as
        // shown when any of them is active.
        var pick = e.Scene.FindComponent<LevelManager>()!.Levels[4].GetAllInChildren<UiButton>(includeInactive: true)
            .Where(b => b.SceneObject.Name == "btn_Pick").Select(b => b.SceneObject).ToList();
        bool PickShown() => pick.Exists(p => p.ActiveSelf);
        var jaws = e.Scene.FindIncludingInactive("JawHand")!.Get<Groundwork.Game.Tasks.ToolReach>()!;
        Assert.True(PickShown());
        Assert.True(jaws.InReach, "the jaws glow over the part they can take");

        // Swing right out of reach, then back left through the part at the turret's own rate.
        Assert.True(e.Ui.Press("ExcBodyRight"));
        // Swings until PICK goes out, for ten seconds at most, and then 0.3 s further, so that the
        // way back starts clearly out of reach.
        for (var i = 0; i < 600 && PickShown(); i++) e.Frame(1f / 60f);
        e.RunFor(0.3f);
        Assert.True(e.Ui.Release("ExcBodyRight"));
        Assert.False(PickShown());
        Assert.False(jaws.InReach);
        Assert.True(e.Ui.Press("ExcBodyLeft"));
        var shown = 0f;
        // Adds up the first unbroken spell in which PICK is shown and stops when it goes out
        // again. Frames before the spell add nothing, and 1.4 s is about 84 frames.
        for (var i = 0; i < 600; i++)
        {
            e.Frame(1f / 60f);
            if (PickShown()) shown += 1f / 60f;
            else if (shown > 0f) break;
        }
        Assert.True(shown > 1.4f, $"PICK showed for only {shown:0.00} s of the swing");
        Assert.Empty(Errors(e));
    }

    /// <summary>
    /// Lines timed 12.75 or later are dropped, so the part stays in the jaws and the swing goes on
    /// across the van.
    /// </summary>
    [Fact]
    public void Level5DropShowsOnlyWhileThePartHangsOverTheBedAndTheBedGlowsWithIt()
    {
        // Gripped and raised as the script does, then the swing left held on, over the van and past it.
        using var e = OpenLevelWithout(5, l => l.Length > 0 && char.IsDigit(l[0]) && float.Parse(l.Split(' ')[0], System.Globalization.CultureInfo.InvariantCulture) >= 12.75f);
        e.RunFor(10.6f);
        var part = e.Scene.FindIncludingInactive("WallPart1")!.Get<Groundwork.Game.Tasks.JawLifterMechanism>()!;
        var bed = e.Scene.FindIncludingInactive("VanBack")!;
        var glow = bed.Get<Groundwork.Game.Tasks.ToolReach>()!;
        // Each counter covers one pairing of button, bed and glow over 300 frames. The button is
        // compared with OverBed, a position test made apart from the button's own state, so the
        // two can disagree.
        int shownOver = 0, shownOff = 0, offBed = 0, glowApart = 0;
        for (var i = 0; i < 60 * 5; i++)
        {
            e.Frame(1f / 60f);
            var over = Groundwork.Scenes.Levels.Level5.OverBed(bed.Transform, part.Transform.Position);
            var shown = part.DropBtn.ActiveSelf;
            if (shown && over) shownOver++;
            if (shown && !over) shownOff++;
            if (!over) offBed++;
            if (glow.InReach != shown) glowApart++;
        }
        Assert.True(shownOver > 30, $"DROP showed over the bed for {shownOver} frames");
        Assert.Equal(0, shownOff);
        // The 60 frames off the bed give the zero above its meaning: DROP had a full second in
        // which it could have shown wrongly.
        Assert.True(offBed > 60, "the swing went on past the bed");
        // The bed's glow is the cue: it may trail the button by a frame as the part comes and goes, no more.
        Assert.InRange(glowApart, 0, 4);
        Assert.Empty(Errors(e));
    }

    /// <summary>
    /// The expected text lists the cues of the whole level in order. A cue that is missing,
    /// repeated or out of turn changes the joined string: a second DRILLED in level 7 would give
    /// "PARKED,DRILLED,DRILLED" and fail.
    /// </summary>
    [Theory]
    [InlineData(2, "BUCKET FULL,DUMPED,BUCKET FULL,DUMPED,BUCKET FULL,DUMPED")]
    [InlineData(3, "PARKED,NOW DRIVING: VAN,BRAKE TO PARK,PARKED")]
    [InlineData(4, "LOADED,PARKED,SET DOWN,SET DOWN")]
    [InlineData(5, "PARKED,GRIPPED,LOADED,GRIPPED,LOADED,GRIPPED,LOADED")]
    [InlineData(7, "PARKED,DRILLED")]
    [InlineData(8, "PARKED,COWS IN THE PEN,PARKED")]
    [InlineData(9, "BUCKET FULL,BUCKET FULL,BUCKET FULL,PARKED,NOW DRIVING: VAN,TIP TO THE EAST,PARKED")]
    [InlineData(10, "PARKED,HOOKED,SET DOWN,HOOKED,SET DOWN,HOOKED,SET DOWN")]
    [InlineData(13, "FILLED,FILLED,FILLED,FILLED")]
    [InlineData(12, "PARKED,ROLLED,ROLLED,ALL BEDS ROLLED")]
    [InlineData(14, "REVERSE ONTO IT,PARKED,DUMPED")]
    [InlineData(15, "LIFTED,LOADED,LIFTED,LOADED,LIFTED,LOADED")]
    [InlineData(16, "GRIPPED,LOADED,GRIPPED,LOADED,GRIPPED,LOADED,GRIPPED,LOADED")]
    [InlineData(17, "BRAKE TO PARK,PARKED,GRIPPED,THROUGH THE GATE,NOW DRIVING: VAN,BRAKE TO PARK,PARKED")]
    public void EachStepOfALevelIsCuedOnceAsItHappens(int level, string cues)
    {
        using var e = OpenLevel(level, withQuit: false);
        e.RunFor(70);
        Assert.True(e.Scene.FindComponent<GameManager>()!.IsCompleted);
        // Cuts the "Cue: " prefix from each matching log line, so the rest compares directly with
        // the expected list.
        var shown = e.Log.Recent.Where(l => l.StartsWith("Cue: ", StringComparison.Ordinal)).Select(l => l["Cue: ".Length..]);
        Assert.Equal(cues, string.Join(",", shown));
    }

    /// <summary>
    /// Compares the progress count in every frame with the litter still present, and records the
    /// size of each change for the check at the end.
    /// </summary>
    [Fact]
    public void Level11SweptCountGoesUpOnePieceAtATimeAsEachGoes()
    {
        using var e = OpenLevel(11, withQuit: false);
        e.RunFor(0.1f);
        var progress = e.Scene.FindComponent<TaskProgress>()!;
        var litter = e.Scene.Find("Litter")!;
        var steps = new List<int>();
        var last = 0;
        for (var i = 0; i < 60 * 40 && !e.Scene.FindComponent<GameManager>()!.IsCompleted; i++)
        {
            e.Frame(1f / 60f);
            var done = progress.Done();
            // The count on screen is the pieces gone from the road, frame by frame.
            Assert.Equal(progress.Total - litter.GetAllInChildren<DestroyEvent>(includeInactive: true).Count(), done);
            // Two pieces that went in the same frame would be recorded as one step of 2, and a
            // count that fell as a negative step; both fail the last assertion.
            if (done != last) steps.Add(done - last);
            last = done;
        }
        Assert.Equal(12, progress.Total);
        Assert.Equal(12, last);
        Assert.All(steps, s => Assert.Equal(1, s));
    }

    /// <summary>Plays a level's script a frame at a time; the game time at which each of <paramref name="events"/> first held (null: never).</summary>
    private static float?[] TimesOf(GameEngine e, float seconds, params Func<bool>[] events)
    {
        // Entries start as null and are filled once, with the game time after the frame in which
        // the event first held. A recorded event is not evaluated again, so one that later turns
        // false keeps its time, and the precision is one frame.
        var at = new float?[events.Length];
        for (var t = 0f; t < seconds; t += 1f / 60f)
        {
            e.Frame(1f / 60f);
            for (var i = 0; i < events.Length; i++)
                if (at[i] is null && events[i]()) at[i] = e.GameTime.Now;
        }
        return at;
    }

    /// <summary>
    /// Measures the gap between two events and not their absolute times, so a script that rolls the
    /// beds sooner or later still passes. A cue at 30.0 s and a panel at 32.5 s give 2.5, inside
    /// the range.
    /// </summary>
    [Fact]
    public void Level12PanelFollowsTheLastBedRolledWithinThreeSeconds()
    {
        using var e = OpenLevel(12, withQuit: false);
        var gm = e.Scene.FindComponent<GameManager>()!;
        var at = TimesOf(e, 45f, () => e.Log.Recent.Contains("Cue: ALL BEDS ROLLED"), () => gm.pnLevelComplete.ActiveSelf);
        // Both events must have happened before their values are read; a null here means that the
        // 45 seconds ran out.
        Assert.NotNull(at[0]);
        Assert.NotNull(at[1]);
        Assert.InRange(at[1]!.Value - at[0]!.Value, 2f, 3f);
    }

    /// <summary>
    /// The third load is the zero point for the other three events: the camera, the finished pool
    /// and the panel are each given a window of seconds after it.
    /// </summary>
    [Fact]
    public void Level6PoolFinaleFollowsTheLastLoadAtOnce()
    {
        using var e = OpenLevel(6, withQuit: false);
        var gm = e.Scene.FindComponent<GameManager>()!;
        var place = e.Scene.FindComponent<LevelManager>()!.Levels[5].GetAllInChildren<Groundwork.Game.Tasks.DropPlace>(includeInactive: true).Single();
        var camera = e.Scene.FindIncludingInactive("CameraPool")!;
        var at = TimesOf(e, 45f, () => place.Count == 3, () => camera.ActiveSelf, () => gm.Pool.ActiveSelf, () => gm.pnLevelComplete.ActiveSelf);
        Assert.All(at, t => Assert.NotNull(t));
        var loads = at[0]!.Value;
        // LOADS 3/3, then the cut-away as the heap settles, the finished pool in it, and the panel.
        Assert.InRange(at[1]!.Value - loads, 0.5f, 1.5f);
        Assert.InRange(at[2]!.Value - loads, 2f, 3f);
        Assert.InRange(at[3]!.Value - loads, 5f, 7f);
    }

    /// <summary>
    /// Dropping the lines from 17 s on leaves three bays filled and the truck short of the fourth,
    /// after which the test drives by held axes.
    /// </summary>
    [Fact]
    public void Level13BayLeftBehindTheTruckIsPointedToAndFilledReversing()
    {
        // The script's first three bays, then past the last one without pouring.
        using var e = OpenLevelWithout(13, l => l.Length > 0 && char.IsDigit(l[0]) && float.Parse(l.Split(' ')[0], System.Globalization.CultureInfo.InvariantCulture) >= 17f);
        var gm = e.Scene.FindComponent<GameManager>()!;
        e.RunFor(17f);
        var mixer = e.Scene.Find("MixerTruck")!;
        // Distances are judged by the pour spot on the chute and not by the truck's own origin,
        // because that is the point that must lie over the bay.
        var spot = mixer.Transform.Find("MixerChute")!.Find("PourSpot")!;
        var status = e.Scene.FindComponent<LevelManager>()!.Levels[12].GetAllInChildren<UiText>(includeInactive: true).Single(t => t.SceneObject.Name == "StatusText");
        var lastBay = Groundwork.Scenes.Site.RoadworksLayout.MudPlaces[^1];
        Assert.StartsWith("BAY 4 AHEAD", status.Text);
        var input = e.TouchInput;
        input.SetHeldAxis(TouchInput.Throttle, 1f);
        // Drives until the spot is 6 units beyond the bay in Z, with 600 frames as the limit, then
        // brakes to a stop so the status text is read at rest.
        for (var i = 0; i < 600 && spot.Position.Z < lastBay.Z + 6f; i++) e.Frame(1f / 60f);
        input.SetHeldAxis(TouchInput.Throttle, 0f);
        input.SetHeldAxis(TouchInput.Brake, 1f);
        e.RunFor(1.5f);
        // Out of the chase view now: the screen says where it is and how to get there.
        Assert.StartsWith("BAY 4 BEHIND: REVERSE (S", status.Text);

        input.SetHeldAxis(TouchInput.Brake, 0f);
        input.SetHeldAxis(TouchInput.Throttle, -1f);
        // The throttle is released 1.2 units before the bay, which leaves the truck some distance
        // to brake in as it rolls back towards it.
        for (var i = 0; i < 600 && spot.Position.Z > lastBay.Z + 1.2f; i++) e.Frame(1f / 60f);
        input.SetHeldAxis(TouchInput.Throttle, 0f);
        input.SetHeldAxis(TouchInput.Brake, 1f);
        e.RunFor(1f);
        Assert.StartsWith("BAY 4 UNDER THE CHUTE", status.Text);
        Assert.True(e.Ui.Click("btn_Pour"));
        e.RunFor(4f);
        Assert.True(gm.IsCompleted);
        // Three of the four fills come from the script and the last from the click above, so a bay
        // that was filled twice would show here.
        Assert.Equal(4, e.Log.Count("Cue: FILLED"));
        Assert.Empty(Errors(e));
    }

    /// <summary>
    /// Removes the one command that lets the throttle go at 6 s, so the roller passes through its
    /// bay without stopping.
    /// </summary>
    [Fact]
    public void Level12RollerDrivenThroughItsBayAtFullSpeedRollsNoBedUntilParked()
    {
        // The script without its slowing into the bay: the throttle stays down from the start.
        using var e = OpenLevelWithout(12, l => l.StartsWith("6 drive 0 0", StringComparison.Ordinal));
        var gm = e.Scene.FindComponent<GameManager>()!;
        e.RunFor(40);
        Assert.False(gm.IsCompleted);
        // childNo must still be zero at the end, and the cues show that the roller was told to
        // park and was refused work, not that it missed the bay altogether.
        Assert.Equal(0, e.Scene.FindComponent<Groundwork.Game.Tasks.GravelParent>()!.childNo);
        Assert.Contains("Cue: BRAKE TO PARK", e.Log.Recent);
        Assert.Contains("Cue: PARK FIRST", e.Log.Recent);
        Assert.DoesNotContain("Cue: PARKED", e.Log.Recent);
        Assert.Empty(Errors(e));
    }

    /// <summary>
    /// Keeps just the lines timed exactly 1 or 2. The space in the prefix matters: "1 " does not
    /// match "14 ..." or "1.5 ...".
    /// </summary>
    [Fact]
    public void Level14DumperDrivenStraightOverTheTippingSpotTipsNothing()
    {
        // The old way: close the briefing and hold the throttle.
        using var e = OpenLevelWithout(14, l => !l.StartsWith("1 ", StringComparison.Ordinal) && !l.StartsWith("2 ", StringComparison.Ordinal));
        var gm = e.Scene.FindComponent<GameManager>()!;
        e.RunFor(20);
        Assert.False(gm.IsCompleted);
        // The spot's renderer goes off when the dumper parks on it, so an enabled one means that
        // driving across did not count as parking.
        Assert.True(e.Scene.FindIncludingInactive("TippingSpot")!.Get<MeshRenderer>()!.Enabled, "the spot is still waiting");
        Assert.Empty(Errors(e));
    }

    /// <summary>
    /// About 130 s are left on the timer after 60 s of play, so it reaches zero near 190 s, inside
    /// the 210 s that the test runs.
    /// </summary>
    [Fact]
    public void Level9IsLostWhenTheVanWaitsOutTheCountdown()
    {
        using var e = OpenLevel(9, withQuit: true, script: "level9-timeout");
        var gm = e.Scene.FindComponent<GameManager>()!;
        e.RunFor(60);
        Assert.False(gm.IsOver || gm.IsCompleted);
        var timer = e.Scene.FindComponent<Groundwork.Game.Level.Timer>()!;
        Assert.InRange(timer.time, 125, 135);
        Assert.True(timer.timeTxt.Transform.Parent!.SceneObject.ActiveInHierarchy, "the countdown shows on screen");

        e.RunFor(150);
        Assert.True(e.App.QuitRequested);
        Assert.True(gm.IsOver);
        Assert.False(gm.IsCompleted);
        Assert.True(gm.pnGameOver.ActiveSelf);
        Assert.Equal("0", timer.timeTxt.Text);
        // The unlock was set to 9 on opening, and a lost level must leave it there. The end of the
        // game must also be logged exactly once.
        Assert.Equal(9, Preferences.Instance.LevelUnlock);
        Assert.Equal(1, e.Log.Count("Game Over Fun"));
        Assert.Equal(1, e.Log.Count("Game over: Time is up"));
        Assert.Equal("Time is up.", e.Scene.Find("GameOverCause")!.Get<UiText>()!.Text);
        Assert.Empty(Errors(e));
    }

    /// <summary>
    /// Both cases share the script up to its "26.1 " line and then go on either with the script's
    /// own digging or with a drive straight through the second heap. The prefixes must match lines
    /// in the file: without a "26.1 " line the first part would be the whole script and the second
    /// would be empty.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Level9HeapIsDugOnlyWhenTheExcavatorStopsAndWorksItNotWhenDrivenPastWithTheBucketLow(bool stopAndDig)
    {
        // The first heap dug as the script does; then either the boom goes down to the ground and the
        // excavator rolls on through the second heap, or it drives up, stops and digs it.
        var first = File.ReadAllLines(ScriptPath(9)).TakeWhile(l => !l.StartsWith("26.1 ", StringComparison.Ordinal));
        string[] past = ["26.1 axis ExcvatorArm -1", "27.1 axis ExcvatorArm 0", "27.2 drive 1 0", "33.0 drive 0 0"];
        // Takes the script from its "26.1 " line up to, but not including, the "31.1 " line, which
        // covers the work on the second heap alone.
        var stop = File.ReadAllLines(ScriptPath(9)).SkipWhile(l => !l.StartsWith("26.1 ", StringComparison.Ordinal)).TakeWhile(l => !l.StartsWith("31.1 ", StringComparison.Ordinal));
        // The engine is set up by hand because the script is joined from two pieces, which neither
        // of the opening helpers does.
        using var e = NewGame();
        Preferences.Instance.Level = 9;
        Preferences.Instance.LevelUnlock = 9;
        e.Scenes.LoadNow(SceneNames.GamePlay);
        e.Script = new InputScriptPlayer(InputScript.Parse(string.Join("\n", first.Concat(stopAndDig ? stop : past))));
        e.RunFor(36f);
        var heaps = e.Scene.FindComponent<TaskProgress>()!;
        var cues = e.Log.Recent.Where(l => l.StartsWith("Cue: ", StringComparison.Ordinal)).ToList();
        if (stopAndDig)
        {
            Assert.Equal(2, heaps.Done());
            Assert.Equal(2, cues.Count(c => c == "Cue: BUCKET FULL"));
        }
        else
        {
            // The bucket went through the open heap (the screen said to stop), but nothing was dug.
            Assert.Contains("Cue: STOP TO DIG", cues);
            // One heap done and one BUCKET FULL both belong to the first heap, so the pass through
            // the second added nothing.
            Assert.Equal(1, heaps.Done());
            Assert.Equal(1, cues.Count(c => c == "Cue: BUCKET FULL"));
            Assert.True(e.Scene.Find("HeapMarker2")!.ActiveSelf, "the second heap is still the target");
        }
        Assert.Empty(Errors(e));
    }

    /// <summary>
    /// Looks at the same markers twice, 3.5 s apart, on either side of the turn. At both moments
    /// just one of them may be showing, in the world as well as on the map.
    /// </summary>
    [Fact]
    public void Level9VanIsLedUpTheRoadToTheTurnAndOnlyThenToTheTip()
    {
        using var e = OpenLevel(9, withQuit: false);
        e.RunFor(45f);
        var turn = e.Scene.FindIncludingInactive("TurnMarker")!;
        var tip = e.Scene.FindIncludingInactive("TipMarker")!;
        // TipBay has its own map marker, which is switched by its Enabled flag, while the markers
        // in the world are switched by their active state.
        var tipOnMap = e.Scene.FindIncludingInactive("TipBay")!.Get<MinimapMarker>()!;
        // The van is the player's and on the road: one target, the turn.
        Assert.True(e.Scene.FindIncludingInactive("Level_10")!.ActiveSelf);
        Assert.True(turn.ActiveInHierarchy);
        Assert.False(tip.ActiveSelf);
        Assert.False(tipOnMap.Enabled);
        e.RunFor(3.5f);
        Assert.False(turn.ActiveSelf);
        Assert.True(tip.ActiveInHierarchy);
        Assert.True(tipOnMap.Enabled);
        Assert.False(e.Scene.FindComponent<GameManager>()!.IsCompleted);
    }

    /// <summary>
    /// The added commands come after the timeout script's own, with the quit lines left out. The
    /// pause panel opens and closes while the map is up, which would restart the clock if resuming
    /// simply set the scale back to 1.
    /// </summary>
    [Fact]
    public void TheSiteMapStopsTheGameClockWhileItIsOpenEvenThroughAPauseAndResume()
    {
        // The timeout run with the site map opened at 60 s and closed at 90 s, and the pause panel
        // opened and resumed in between.
        var lines = File.ReadAllLines(ScriptPath("level9-timeout")).Where(l => !l.Contains("quit", StringComparison.Ordinal))
            .Concat(["60 key M", "70 click btn_pause", "72 click btn_resume", "90 key M"]);
        using var e = NewGame();
        Preferences.Instance.Level = 9;
        Preferences.Instance.LevelUnlock = 9;
        e.Scenes.LoadNow(SceneNames.GamePlay);
        e.Script = new InputScriptPlayer(InputScript.Parse(string.Join("\n", lines)));
        var map = e.Scene.FindComponent<SiteMapView>(includeInactive: true)!;
        e.RunFor(60.5f);
        Assert.True(map.IsOpen);
        var timer = e.Scene.FindComponent<Groundwork.Game.Level.Timer>()!;
        // Both values are taken half a second after the map opened, when the clock already stands
        // still, so they can be compared without allowing for drift.
        var (left, clock) = (timer.time, e.GameTime.Now);
        Assert.InRange(left, 125, 135);

        // Stops at 89.5 s, just before the key at 90 closes the map. The script still delivers
        // that key although the game clock stands still, because its times follow unscaled time.
        e.RunFor(29);
        Assert.True(map.IsOpen);
        Assert.Equal(0f, e.GameTime.Scale);
        Assert.Equal(left, timer.time);
        Assert.Equal(clock, e.GameTime.Now, 3);

        e.RunFor(5.5f);
        Assert.False(map.IsOpen);
        Assert.Equal(1f, e.GameTime.Scale);
        // The run ends at 95 s and the map closed at 90, so about 5 s should have gone from the
        // timer; the range allows one second either way.
        Assert.InRange(timer.time, left - 6, left - 4);
        Assert.Empty(Errors(e));
    }

    /// <summary>
    /// The script plays until the watched sequence starts, then the test skips it and checks what
    /// the player is left with.
    /// </summary>
    [Theory]
    [InlineData(3, "VanLoadingSkip")]
    [InlineData(4, "BarrelLoadingSkip")]
    [InlineData(8, "CowsWalkingSkip")]
    public void SkipJumpsAWatchedSequenceToTheStateItsEndLeaves(int level, string skip)
    {
        using var e = OpenLevel(level, withQuit: false);
        e.RunFrames(1);
        var gm = e.Scene.FindComponent<GameManager>()!;
        var watch = e.Scene.FindComponent<WatchedSequence>()!;
        var van = gm.MainPlayer[2].Get<VehicleController>()!;
        for (var t = 0; !watch.Running && t < 60 * 60; t++) e.RunFrames(1);
        Assert.True(watch.Running, "the sequence began");
        // Meanwhile the pedals are hidden and take no press.
        Assert.False(e.Ui.Press("btn_Accelerate"));
        // With the script removed, its remaining commands cannot press or drive anything, so what
        // is checked below follows from the skip.
        e.Script = null;

        var unscaled = e.GameTime.UnscaledNow;
        Assert.True(e.Ui.Click(skip));
        e.RunFrames(1);
        Assert.False(watch.Running);
        // At most 0.05 s of unscaled time may pass, which rules out a skip that plays the sequence
        // through at a higher speed.
        Assert.InRange(e.GameTime.UnscaledNow - unscaled, 0f, 0.05f);
        // The van is the player's, followed by the camera, with the driving controls back and nothing else.
        Assert.True(van.CanControl);
        Assert.True(e.Ui.Press("btn_Accelerate"));
        Assert.False(gm.Exac_Controls.ActiveInHierarchy);
        // Each sequence also leaves something of its own behind: level 3 switches off the
        // excavator, and level 8 shows the cows and gives the van back to the physics.
        if (level == 3) Assert.False(gm.MainPlayer[1].ActiveSelf);
        if (level == 8) Assert.True(gm.Cows.ActiveSelf && !gm.MainPlayer[2].Get<RigidBody>()!.IsKinematic);
        Assert.Same(gm.MainPlayer[2], gm.rcc_cam.Get<ChaseCamera>()!.Target);
        Assert.Empty(Errors(e));
    }

    /// <summary>
    /// Follows the buttons through the scenes as a player would, with waits slightly longer than
    /// each change of scene takes. It relies on level 1 being won first, since that unlocks level 2
    /// and shows NEXT.
    /// </summary>
    [Fact]
    public void NextAfterLevel1LeadsToLevel2AndTheSelectionShowsItUnlocked()
    {
        using var e = OpenLevel(1, withQuit: false);
        var gm = e.Scene.FindComponent<GameManager>()!;
        e.RunFor(60);
        Assert.True(gm.pnLevelComplete.ActiveSelf);

        Assert.True(e.Ui.Click("btn_Next"));
        e.RunFrames(2);
        Assert.Equal(SceneNames.LoadingScene, e.Scenes.Current);
        Assert.Equal(2, Preferences.Instance.Level);
        // The loading screen is left to run its full wait here, and the gameplay scene must be up
        // by the end of it.
        e.RunFor(5.1f);
        Assert.Equal(SceneNames.GamePlay, e.Scenes.Current);
        var levels = e.Scene.FindComponent<LevelManager>()!.Levels;
        Assert.True(levels[1].ActiveSelf);
        Assert.False(levels[0].ActiveSelf);
        Assert.Equal("Lower the bucket onto the earth pile (yellow arrow) with BOOM DOWN, SWING over the striped place and lower it there to dump: three loads.",
            e.Scene.Find("txtMission")!.Get<UiText>()!.Text);

        // Out through the pause panel and the main menu to the level selection.
        Assert.True(e.Ui.Click("btn_pause"));
        Assert.True(e.Ui.Click("PauseMainMenu"));
        e.RunFor(2.1f);
        Assert.Equal(SceneNames.MainMenu, e.Scenes.Current);
        e.RunFrames(1);
        Assert.True(e.Ui.Click("btn_Play"));
        e.RunFor(2.1f);
        Assert.Equal(SceneNames.LevelSelection, e.Scenes.Current);
        e.RunFrames(1);
        // An unlocked level has an enabled button and a hidden lock. Level 3 is checked as the
        // counterpart, so unlocking everything would fail.
        var level2 = e.Scene.Find("Level2")!;
        Assert.True(level2.Get<UiButton>()!.Enabled);
        Assert.False(level2.Transform.Find("lock")!.SceneObject.ActiveSelf);
        Assert.False(e.Scene.Find("Level3")!.Get<UiButton>()!.Enabled);
        Assert.Empty(Errors(e));
    }

    /// <summary>
    /// Compares the scene at 20 s, with the pit open, and at 40 s, after the win. The early check
    /// matters, as a fence that stood from the start would satisfy the later one.
    /// </summary>
    [Fact]
    public void PoolLevelEndsWithTheFinishedPoolFencedAndThePitGone()
    {
        using var e = OpenLevel(6, withQuit: false);
        var gm = e.Scene.FindComponent<GameManager>()!;
        // The fence pieces are inactive at first, so they are fetched by the search that includes
        // inactive objects, and the same references serve both checks.
        var fence = new[] { "PoolFence_S0", "PoolFence_S1", "PoolFence_E", "PoolFence_N1", "PoolFence_N0", "PoolFence_W" }
            .Select(n => e.Scene.FindIncludingInactive(n)!).ToList();
        e.RunFor(20);
        Assert.True(e.Scene.Find("Pool1")!.ActiveInHierarchy);
        Assert.False(gm.Pool.ActiveSelf);
        Assert.All(fence, f => Assert.False(f.ActiveSelf));

        e.RunFor(20);
        Assert.True(gm.IsCompleted);
        Assert.True(gm.Pool.ActiveSelf);
        Assert.False(e.Scene.FindIncludingInactive("Pool1")!.ActiveSelf);
        Assert.False(e.Scene.FindIncludingInactive("PoolPitEarth")!.ActiveSelf);
        Assert.All(fence, f => Assert.True(f.ActiveSelf));
        Assert.True(e.Scene.Find("CameraPool")!.ActiveInHierarchy);
        Assert.Empty(Errors(e));
    }

    /// <summary>
    /// Checks the final state after 45 s: each part must have the van as its parent, which makes it
    /// move with the van, and the forklift must be drivable again.
    /// </summary>
    [Fact]
    public void WallPartsLevelEndsWithTheThreePartsOnTheVanAndTheForkliftFree()
    {
        using var e = OpenLevel(5, withQuit: false);
        var gm = e.Scene.FindComponent<GameManager>()!;
        var van = e.Scene.Find("Van")!;
        var forklift = e.Scene.Find("JawForklift")!;
        e.RunFor(45);
        Assert.True(gm.IsCompleted);
        for (var i = 1; i <= 3; i++)
            Assert.Same(van.Transform, e.Scene.Find($"WallPart{i}")!.Transform.Parent);
        Assert.True(van.Transform.Find("TailGate")!.SceneObject.Get<Animator>()!.Enabled);
        Assert.True(forklift.Get<VehicleController>()!.CanControl);
        // Controllable is not enough: the body must be unfrozen and the arm control off, or the
        // forklift could not be driven away.
        Assert.False(forklift.Get<RigidBody>()!.IsFrozen);
        Assert.False(forklift.Get<Groundwork.Game.Machines.ExcavatorControl>()!.Enabled);
        // Only the forklift's arm answered the panel: the parked excavator's stayed as it was.
        Assert.Equal(35f, e.Scene.Find("Excavator")!.Transform.Find("body")!.Find("lBow")!.LocalEulerAngles.X, 1);
        Assert.Equal(1, e.Log.Count("LevelCompleted"));
        Assert.Empty(Errors(e));
    }

    /// <summary>
    /// Stops once at 8.6 s, while the rock is whole, and again 12 s later, when it must have been
    /// replaced by its broken form.
    /// </summary>
    [Fact]
    public void DrilledRockBreaksOnceAndItsStonesAreCountedInThePit()
    {
        using var e = OpenLevel(7, withQuit: false);
        var gm = e.Scene.FindComponent<GameManager>()!;
        e.RunFor(8.6f);
        Assert.True(e.Scene.Find("Rock")!.ActiveInHierarchy);
        Assert.Null(e.Scene.Find("RockBroken"));
        var detector = e.Scene.FindComponent<Groundwork.Game.Tasks.PieceDetector>()!;

        e.RunFor(12f);
        Assert.True(gm.IsCompleted);
        Assert.False(e.Scene.FindIncludingInactive("Rock")!.ActiveSelf);
        Assert.True(e.Scene.Find("RockBroken")!.ActiveInHierarchy);
        Assert.InRange(detector.count, 6, 8);
        var pit = detector.Transform.Position;
        // Counts the stones by their own positions, at most 3.5 units from the detector seen from
        // above, so the detector's count is backed by a second measure. At least six of the eight
        // must lie there.
        Assert.True(Enumerable.Range(1, 8).Count(i => Vector2Distance(e.Scene.Find($"Stone{i}")!.Transform.Position, pit) < 3.5f) >= 6);
        Assert.Empty(Errors(e));
    }

    /// <summary>
    /// Leaves out the height: two points 3 apart in X, 4 in Z and 10 in Y are 5 apart here.
    /// </summary>
    private static float Vector2Distance(System.Numerics.Vector3 a, System.Numerics.Vector3 b) =>
        new System.Numerics.Vector2(a.X - b.X, a.Z - b.Z).Length();

    /// <summary>
    /// Reads the list of buttons that the tool key works, without pressing it: both tool buttons
    /// must be in the list and the view switch must not.
    /// </summary>
    [Fact]
    public void Level5sToolKeyWorksThePickAndDropButtonsAndNeverTheViewSwitch()
    {
        // VIEW and PICK are on screen together at the bay: the tool key must pick, not turn the camera.
        using var e = OpenLevel(5, withQuit: false);
        e.RunFrames(2);
        var tools = e.Scene.FindComponent<ToolKey>()!.Buttons.Select(b => b.SceneObject.Name).ToList();
        Assert.Contains("btn_Pick", tools);
        Assert.Contains("btn_Drop", tools);
        Assert.DoesNotContain("btn_WallView", tools);
    }

    /// <summary>
    /// Each run builds a new engine and shifts the script by whole frames and by a fraction of one,
    /// then counts the stones inside the container just before the gate opens and after the tip.
    /// </summary>
    [Fact]
    public void Level14sStonesLieStillInTheClosedContainerAndAllPourOutWhenItTips()
    {
        // Ten runs, each started a little later against the physics steps, so the stones meet the
        // container at ten different phases.
        for (var run = 0; run < 10; run++)
        {
            using var e = NewGame();
            Preferences.Instance.Level = 14;
            Preferences.Instance.LevelUnlock = 14;
            e.Scenes.LoadNow(SceneNames.GamePlay);
            e.RunFrames(1 + run);
            // Run 0 adds nothing and run 9 adds about 0.03 s, under two frames at 60 a second.
            // Every command moves by the same amount, so the script's own rhythm is kept.
            var start = e.GameTime.UnscaledNow + run * 0.0033f;
            e.Script = new InputScriptPlayer(InputScript.Load(ScriptPath(14)).Where(c => c.Kind != InputCommandKind.Quit)
                .Select(c => c with { Time = c.Time + start }).ToList());
            var gm = e.Scene.FindComponent<GameManager>()!;
            var spot = e.Scene.FindComponent<Groundwork.Game.Tasks.StoneDroppingParking>()!;
            var stones = spot.WallPieces.Transform;
            // The number is taken before the stones are let loose and is the figure that the
            // closed container must still hold later.
            var count = stones.ChildCount;
            // Inside the container's walls, floor and net, in its own frame.
            int Inside()
            {
                var n = 0;
                for (var i = 0; i < stones.ChildCount; i++)
                {
                    // The position is brought into the container's own frame, so the same limits
                    // hold wherever the dumper stands and however far the container has tilted.
                    var p = spot.Container.Transform.InverseTransformPoint(stones.GetChild(i).Position);
                    if (MathF.Abs(p.X) < 1f && p.Y is > 0f and < 1.1f && p.Z is > 0f and < 2.6f) n++;
                }
                return n;
            }

            // The spot's trigger is on only while the dumper reverses; its marking goes out when the dumper is parked on it.
            var marking = spot.Get<MeshRenderer>()!;
            while (marking.Enabled && e.GameTime.UnscaledNow < start + 25f) e.RunFrames(1);
            // The loop also ends after 25 s without an arrival, and this tells the two endings
            // apart.
            Assert.False(marking.Enabled, $"run {run}: the dumper never reached the tipping spot");
            // Let loose 1 s after arriving; the gate opens at 4 s. Just before, every stone still lies inside.
            e.RunFor(3.9f);
            // Stones still attached to the dumper would lie inside whatever the physics did, so
            // they must first be seen to have no parent and a body of their own.
            Assert.True(stones.Parent is null && stones.GetChild(0).SceneObject.Get<RigidBody>() is not null, $"run {run}: the stones were not let loose");
            // The run number is part of both tuples so that a failure message names the run.
            Assert.Equal((run, count), (run, Inside()));
            e.RunFor(5f);
            Assert.True(gm.IsCompleted, $"run {run}: the level was not won");
            e.RunFor(1f);
            Assert.Equal((run, 0), (run, Inside()));
            Assert.Empty(Errors(e));
        }
    }

    /// <summary>
    /// Checks three moments: the work done at 40 s but no win, the closing camera at 44 s, and the
    /// win at 54 s.
    /// </summary>
    [Fact]
    public void GardenLevelSetsTheContainersRaisesTheTreesAndEndsOnTheClosingCamera()
    {
        using var e = OpenLevel(10, withQuit: false);
        var gm = e.Scene.FindComponent<GameManager>()!;
        e.RunFor(40f);
        Assert.False(gm.IsCompleted);
        for (var i = 1; i <= 3; i++)
            Assert.Same(e.Scene.Find($"GardenPlace{i}")!.Transform, e.Scene.Find($"GardenContainer{i}")!.Transform.Parent);
        Assert.All(e.Scene.FindComponent<Groundwork.Game.Building.TreeBuild>()!.TreeArray, t => Assert.True(t.ActiveSelf));
        Assert.All(e.Scene.FindComponent<Groundwork.Game.Building.TreeBuild2>()!.TreeArray, t => Assert.True(t.ActiveSelf));
        Assert.False(gm.Game_C_Cam.ActiveSelf);

        // Four seconds after the last container settles the closing camera shows; ten more and the level is won.
        e.RunFor(4f);
        Assert.True(gm.Game_C_Cam.ActiveInHierarchy);
        // The machine is switched off as the closing camera takes over, while the level still
        // counts as unfinished.
        Assert.False(gm.MainPlayer[1].ActiveSelf);
        Assert.False(gm.IsCompleted);
        e.RunFor(10f);
        Assert.True(gm.IsCompleted);
        Assert.Empty(Errors(e));
    }

    /// <summary>
    /// One engine plays the levels in a row, so state that one level leaves behind would show in
    /// the next. Progress is kept in a temporary directory, which makes the run start with level 1
    /// alone unlocked.
    /// </summary>
    [Fact]
    public void AFreshRunThroughEveryLevelByItsScriptUnlocksThemAllAndTheLastOffersNoNext()
    {
        var dir = Directory.CreateTempSubdirectory("groundwork-run-").FullName;
        try
        {
            using var e = NewGame(dir);
            var count = Groundwork.Scenes.Levels.AllLevels.Plans.Count;
            Assert.Equal(1, Preferences.Instance.LevelUnlock);
            Preferences.Instance.Level = 1;
            for (var level = 1; level <= count; level++)
            {
                // After the first round the level number comes from the click on NEXT and not from
                // the test, so this checks that NEXT advanced by one.
                Assert.Equal(level, Preferences.Instance.Level);
                e.Scenes.LoadNow(SceneNames.GamePlay);
                e.RunFrames(1);
                // The interstitial that NEXT asked for holds the game until the player closes it.
                for (var tries = 0; e.AdService.HoldsGame && tries < 5; tries++)
                {
                    // The click may not succeed while the ad cannot be closed yet, so its result
                    // is ignored and up to five tries are made, a frame apart.
                    e.Ui.Click("AdClose");
                    e.RunFrames(1);
                }
                Assert.False(e.AdService.HoldsGame);
                // A script's times count from the start of the run, so each level's script is moved to now.
                var start = e.GameTime.UnscaledNow;
                var commands = InputScript.Load(ScriptPath(level)).Where(c => c.Kind != InputCommandKind.Quit)
                    .Select(c => c with { Time = c.Time + start }).ToList();
                e.Script = new InputScriptPlayer(commands);
                var gm = e.Scene.FindComponent<GameManager>()!;
                // The command times already include the start, so it is taken off again: with a
                // start at 100 and a last command at 40 in the file, the limit is 100 + 140 - 100
                // + 30 = 170.
                var limit = e.GameTime.UnscaledNow + commands[^1].Time - start + 30f;
                while (!gm.pnLevelComplete.ActiveSelf && e.GameTime.UnscaledNow < limit) e.RunFor(0.5f);
                Assert.True(gm.pnLevelComplete.ActiveSelf, $"level {level} is won by its script");
                Assert.Equal(Math.Min(level + 1, count), Preferences.Instance.LevelUnlock);
                Assert.Equal(level < count, gm.nextButton.ActiveSelf);
                Assert.Empty(Errors(e));
                // The last level has no NEXT to click, so the loop ends before the step through
                // the loading screen.
                if (level == count) break;
                // NEXT goes through the loading screen; the run skips its wait.
                Assert.True(e.Ui.Click("btn_Next"));
                e.RunFrames(2);
                Assert.Equal(SceneNames.LoadingScene, e.Scenes.Current);
            }
            // Reads the stored setting and not the preferences object, so the progress must have
            // reached the settings as well.
            Assert.Equal(count, e.Settings.GetInt(SettingKeys.LevelUnlock, 0));
        }
        finally
        {
            // The engine is disposed at the end of the try block, before the directory is deleted.
            // An IOException is swallowed so that files still in use neither fail the test nor
            // hide an earlier failure.
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }
}
