/*
 * Plays the free-play scene through a whole engine: switching machines, driving, digging, pouring,
 * sweeping, carrying loads, the site map, the pause panel and the menu entry. Open starts a game
 * with a chosen unlock level and returns the engine with its FreePlay component, and each test
 * disposes that engine. Input goes in through TouchInput axes, keys, clicks or a script, and time
 * passes only when the test runs frames or seconds. Results are read from FreePlay, the scene
 * objects, the soil field and the log.
 */
using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.Common;
using Groundwork.Game.Level;
using Groundwork.Game.Shell;
using Groundwork.Game.Tasks;
using Groundwork.Scenes;
using Groundwork.Scenes.Site;
using static Groundwork.Game.Tests.Shell.ShellFixture;

namespace Groundwork.Game.Tests.FreePlaying;

/// <summary>
/// GameManager.Instance and Preferences.Instance are static, and xUnit does not run classes of one
/// collection in parallel, so sharing this collection keeps its tests from changing them under each
/// other.
/// </summary>
[Collection(StaticsCollection.Name)]
public class FreePlayTests
{
    /// <summary>
    /// The default of 3 is the lower of the two unlock values tested at the end of the class that
    /// offers free play in the menu. The caller must dispose the engine.
    /// </summary>
    private static (GameEngine Engine, Groundwork.Game.Level.FreePlay Free) Open(int unlock = 3)
    {
        var e = NewGame();
        // Set before the scene opens, because how far the site is built depends on it.
        Preferences.Instance.LevelUnlock = unlock;
        // The qualified name is needed: a bare Open would find this class's own method before the
        // statically imported one.
        Shell.ShellFixture.Open(e, SceneNames.FreePlay);
        e.RunFrames(2);
        return (e, e.Scene.FindComponent<Groundwork.Game.Level.FreePlay>()!);
    }

    /// <summary>
    /// Names in the order they were driven, with repeats kept, so a test that wants the number of
    /// different machines adds Distinct.
    /// </summary>
    private static List<string> Driven(GameEngine e) =>
        [.. e.Log.Recent.Where(l => l.StartsWith("Now driving ", StringComparison.Ordinal)).Select(l => l["Now driving ".Length..])];

    [Fact]
    public void EveryMachineIsOnTheSiteAndTabReachesEachOneInARound()
    {
        var (e, free) = Open();
        using var _ = e;
        Assert.Equal(MachineKinds.All.Count, free.Machines.Length);
        Assert.Equal(13, free.Machines.Distinct().Count());
        Assert.Equal(["Excavator"], Driven(e));
        // Starts at 1 because opening the scene already drives the first machine: 12 presses and
        // that one make the 13 entries checked below.
        for (var i = 1; i < free.Machines.Length; i++) TapKey(e, Key.Tab);
        var driven = Driven(e);
        Assert.Equal(13, driven.Count);
        // Both sides are sorted, so the round may take the machines in any order. With the count
        // of 13, equality means that none was skipped or driven twice.
        Assert.Equal(MachineKinds.All.Select(k => FreePlaySceneBuilder.Words(k.Name)).Order(), driven.Order());
        // One machine is driven at a time, and only its tool answers.
        Assert.Single(free.Machines, m => m.Require<VehicleController>().CanControl);
        // Tools runs parallel to Machines, and a null entry marks a machine without a tool, which
        // is passed over.
        for (var i = 0; i < free.Machines.Length; i++)
            if (free.Tools[i] is { } tool) Assert.Equal(i == free.Current, tool.Enabled);
        // Tab from the last goes on to a new round, Shift+Tab back to the one before.
        var last = free.CurrentName;
        // Which machine opens the new round is left free; it must only differ from the last one.
        TapKey(e, Key.Tab);
        Assert.NotEqual(last, free.CurrentName);
        e.TouchInput.SetKey(Key.LeftShift, true);
        TapKey(e, Key.Tab);
        e.TouchInput.SetKey(Key.LeftShift, false);
        Assert.Equal(last, free.CurrentName);
    }

    [Fact]
    public void EachMachinesControlsMoveIt()
    {
        var (e, free) = Open();
        using var _ = e;
        for (var i = 0; i < free.Machines.Length; i++)
        {
            // Each machine is driven in turn within one scene, so the error check after the loop
            // covers them all.
            free.Drive(i);
            e.RunFrames(2);
            var from = free.Machines[i].Transform.Position;
            e.TouchInput.SetScriptAxis(TouchInput.Throttle, 1f);
            e.RunFor(1.5f);
            // The axis goes back to zero before the next machine takes over, and the half second
            // lets this one roll out before its distance is measured.
            e.TouchInput.SetScriptAxis(TouchInput.Throttle, 0f);
            e.RunFor(0.5f);
            var moved = Vector3.Distance(from, free.Machines[i].Transform.Position);
            Assert.True(moved > 1f, $"{free.MachineNames[i]} moved only {moved:0.00}");
        }
        Assert.Empty(Errors(e));
    }

    [Fact]
    public void AScriptDrivesThreeMachinesInOneRun()
    {
        var (e, free) = Open();
        using var _ = e;
        // Positions are stored before the script runs. ToArray matters, as a lazy query would read
        // them after the machines had moved.
        var starts = free.Machines.Select(m => m.Transform.Position).ToArray();
        // Each line starts with its time in seconds. The three drives last 1.2 s each, and the
        // machine is changed once by key and once by button, so both ways are covered. The last
        // command is at 5.4 s, inside the 6.5 s run.
        e.Script = new InputScriptPlayer(InputScript.Parse("""
            0.2 drive 1 0
            1.4 drive 0 0
            2.0 key Tab
            2.2 drive 1 0.3
            3.4 drive 0 0
            4.0 click btn_NextMachine
            4.2 drive 1 0
            5.4 drive 0 0
            """));
        e.RunFor(6.5f);
        Assert.Null(e.Script.Error);
        Assert.Equal(3, Driven(e).Distinct().Count());
        // The index pairs each machine with its own start. Movement of 1 unit or less does not
        // count as driven.
        var moved = free.Machines.Select((m, i) => Vector3.Distance(starts[i], m.Transform.Position)).Count(d => d > 1f);
        Assert.True(moved >= 3, $"{moved} machines moved");
    }

    [Fact]
    public void AMachineInThePondIsLiftedBackAndNothingIsLost()
    {
        var (e, free) = Open();
        using var _ = e;
        var excavator = free.Machines[free.Current];
        // Vector3 is a value type, so park keeps the old place when the machine is moved on the
        // next line.
        var park = excavator.Transform.Position;
        excavator.Transform.Position = SiteLayout.PondCenter + new Vector3(0, 0.5f, 0);
        e.RunFor(1f);
        Assert.True(Vector3.Distance(park, excavator.Transform.Position) < 3f, $"still at {excavator.Transform.Position}");
        Assert.Contains(e.Log.Recent, l => l.Contains("lifted back", StringComparison.Ordinal));
        Assert.Contains("lifted out", Obj(e, "FreePlayMessage").Get<UiText>()!.Text);
        // Falling in must not lose the game, which is checked in three places: the manager's flag,
        // the log and the game-over panel.
        Assert.False(GameManager.Instance!.IsOver);
        Assert.DoesNotContain("Game Over Fun", e.Log.Recent);
        Assert.False(Shown(e, "pnGameOver"));
    }

    // Holds a control for a while, as a player holds its key.
    private static void Hold(GameEngine e, string axis, float value, float seconds)
    {
        // A script axis keeps its value from one run to the next, so it must be set back to zero
        // or the control would stay held through the steps that follow.
        e.TouchInput.SetScriptAxis(axis, value);
        e.RunFor(seconds);
        e.TouchInput.SetScriptAxis(axis, 0f);
    }

    private static void DriveMachine(GameEngine e, Groundwork.Game.Level.FreePlay free, string name)
    {
        // Looks for the object's own name, such as RoadCleaner, not the wording that CurrentName
        // reports. An unknown name gives index -1.
        free.Drive(Array.FindIndex(free.Machines, m => m.Name == name));
        e.RunFrames(2);
    }

    [Fact]
    public void TheBucketDigsTheSoilOfAMoundAndDumpsItOnTheSoilElsewhere()
    {
        var (e, free) = Open();
        using var _ = e;
        var bucket = free.Bucket!;
        var mound = e.Scene.Find("SoilMound2")!.Transform.Position;
        var field = e.Physics.SoilAt(mound.X, mound.Z)!.Field;
        var top = field.HeightAt(mound.X, mound.Z);
        // Taken before any digging, as the total that soil in the ground and soil in the bucket
        // must add up to from here on.
        var volume = field.Volume();
        // Fold the arm in and bring the boom down into the mound ahead.
        Hold(e, MachineAxes.ExcvatorForeArm, -1f, 1f);
        Hold(e, MachineAxes.ExcvatorArm, -1f, 1f);
        Assert.True(bucket.Carried > 0.5f, $"the bucket holds {bucket.Carried:0.00}");
        Assert.True(field.HeightAt(mound.X, mound.Z) < top - 0.2f, "the mound was not lowered");
        // What left the field must be in the bucket, to two decimal places.
        Assert.Equal(volume, field.Volume() + bucket.Carried, 2);
        Assert.True(bucket.Load!.SceneObject.ActiveSelf, "the bucket shows no load");
        Assert.True(Shown(e, "btn_Dump"));

        // Lift, swing aside, and DUMP (the tool key presses it): the soil lands there, none is lost.
        Hold(e, MachineAxes.ExcvatorArm, 1f, 1.5f);
        Hold(e, MachineAxes.ExcvatorBody, 1f, 2f);
        // Read after the swing and before the dump. The 4 units of distance make sure that the
        // rise measured below is dumped soil and not the mound itself.
        var at = bucket.Transform.Position;
        Assert.True(Vector2.Distance(new(at.X, at.Z), new(mound.X, mound.Z)) > 4f, "the bucket did not swing away");
        var ground = field.HeightAt(at.X, at.Z);
        TapKey(e, Key.X);
        e.RunFrames(2);
        // Empty means under the EmptyBucket limit and not exactly zero, so a small remainder is
        // allowed.
        Assert.True(bucket.Carried < free.EmptyBucket, $"the bucket still holds {bucket.Carried:0.00}");
        Assert.True(field.HeightAt(at.X, at.Z) > ground + 0.1f, "the dump raised no soil under the bucket");
        Assert.Equal(volume, field.Volume(), 2);
        Assert.False(bucket.Load.SceneObject.ActiveSelf);
        Assert.False(Shown(e, "btn_Dump"));
    }

    [Fact]
    public void TheLoweredBladePushesAMoundOnAhead()
    {
        var (e, free) = Open();
        using var _ = e;
        DriveMachine(e, free, "Bulldozer");
        var mound = e.Scene.Find("SoilMound4")!.Transform.Position;
        var field = e.Physics.SoilAt(mound.X, mound.Z)!.Field;
        var top = field.HeightAt(mound.X, mound.Z);
        // How far up the bulldozer's way the soil above the flat lies, on the strip it drives.
        float Middle()
        {
            // The mean of z weighted by soil height above the flat, sampled every 0.25 units over
            // a strip 8 wide, from 8 behind the mound to 20 ahead. Equal heights at z 0 and z 4
            // give 2. Ground below the flat counts as negative weight. On wholly flat ground the
            // division is zero by zero, and the NaN fails the comparison below.
            float sum = 0, weight = 0;
            for (var x = -4f; x <= 4f; x += 0.25f)
                for (var z = -8f; z <= 20f; z += 0.25f)
                {
                    var h = field.HeightAt(mound.X + x, mound.Z + z) - field.Surface;
                    sum += h * z;
                    weight += h;
                }
            return sum / weight;
        }
        // Both baselines are taken before the blade goes down, so whatever the blade moves shows
        // up as a difference.
        var before = Middle();
        var volume = field.Volume();
        Hold(e, MachineAxes.BuldozerBlade, -1f, 1f);
        Hold(e, TouchInput.Throttle, 1f, 7f);
        Assert.True(field.HeightAt(mound.X, mound.Z) < top - 0.5f, "the blade did not cut the mound down");
        Assert.True(Middle() > before + 0.5f, $"the soil was not pushed on ahead ({before:0.00} to {Middle():0.00})");
        // Pushing moves soil without using it up; the total is compared to one decimal place here.
        Assert.Equal(volume, field.Volume(), 1);
    }

    [Fact]
    public void ThePourFillsTheBayUnderTheChute()
    {
        var (e, free) = Open();
        using var _ = e;
        DriveMachine(e, free, "MixerTruck");
        var truck = free.Machines[free.Current];
        // The scene numbers its bays from 1, so the range does too. The first child of each slab
        // is what the pour switches on.
        var concrete = Enumerable.Range(1, RoadworksLayout.MudPlaces.Length).Select(i => Obj(e, $"SlabBay{i}Slab").Transform.GetChild(0).SceneObject).ToArray();
        Assert.DoesNotContain(concrete, c => c.ActiveSelf);
        // Up the strip and brake, so that the chute behind the truck stands over the first bay.
        e.TouchInput.SetScriptAxis(TouchInput.Throttle, 1f);
        // Looks at the truck's position every 0.1 s and stops the throttle once it is level with
        // the first bay. The 15 s limit ends the loop if the truck gets stuck, and the message
        // below then tells where it stood.
        for (var t = 0f; t < 15f && truck.Transform.Position.Z < RoadworksLayout.MudPlaces[0].Z; t += 0.1f) e.RunFor(0.1f);
        e.TouchInput.SetScriptAxis(TouchInput.Throttle, 0f);
        Hold(e, TouchInput.Brake, 1f, 1.5f);
        Click(e, "btn_Pour");
        e.RunFor(4f);
        Assert.True(free.Filled > 0, $"no bay was filled (truck at {truck.Transform.Position})");
        // The count that FreePlay keeps must agree with the slabs that can be seen.
        Assert.Equal(free.Filled, concrete.Count(c => c.ActiveSelf));
        Assert.True(free.Filled < concrete.Length, "bays the chute never reached were filled");
        Assert.False(GameManager.Instance!.IsOver);
    }

    [Fact]
    public void TheBrushSweepsTheLitterItPasses()
    {
        var (e, free) = Open();
        using var _ = e;
        DriveMachine(e, free, "RoadCleaner");
        // Counts afresh at each call, so the same function serves before and after the drive.
        int Litter() => e.Scene.FindComponents<DestroyEvent>().Count;
        var before = Litter();
        Assert.True(before > 0);
        TapKey(e, Key.X); // BRUSH
        Hold(e, TouchInput.Throttle, 1f, 14f);
        Assert.True(free.Swept > 0, "nothing was swept");
        // Each piece swept must be gone from the scene, and nothing else may have removed litter.
        Assert.Equal(before - free.Swept, Litter());
        Assert.False(GameManager.Instance!.IsOver);
    }

    [Theory]
    [InlineData("MixerTruck", "Mixer_Controls", "btn_Pour", "btn_StopPour")]
    [InlineData("RoadCleaner", "Cleaner_Controls", "btn_Brush", "btn_StopBrush")]
    [InlineData("MagneticPicker", "Magnet_Controls", "MagnetUp", "MagnetDown")]
    [InlineData("Bulldozer", "Baldouzer_Controls", "BladeLower", "BladeRaise")]
    public void EachMachineBringsItsOwnPanelAndTheWorkViewFollowsIt(string machine, string panel, string first, string second)
    {
        var (e, free) = Open();
        using var _ = e;
        var i = Array.FindIndex(free.Machines, m => m.Name == machine);
        free.Drive(i);
        e.RunFrames(2);
        Assert.True(Shown(e, panel));
        Assert.True(Shown(e, first));
        // The property pattern does not match null, so machines without a panel are passed over
        // while still exactly one must be showing.
        Assert.Single(free.Panels, p => p is { ActiveSelf: true });
        Assert.Same(free.Machines[i], free.WorkCamera.FollowTarget);
        Assert.Same(free.ViewTools[i], free.WorkView.Tool);
        // Only the pour and brush rows have a stop button to change over to; the other rows go
        // straight on to the switch of machine.
        if (second.StartsWith("btn_Stop", StringComparison.Ordinal))
        {
            // The tool key presses the button on screen, and the other one takes its place.
            TapKey(e, Key.X);
            Assert.True(Shown(e, second));
            Assert.False(Shown(e, first));
        }
        free.Next();
        e.RunFrames(1);
        Assert.False(Shown(e, panel));
    }

    [Theory]
    [InlineData("PalletJack", "Pallet", "LIFTED")]
    [InlineData("Lifter", "Planter", "HOOKED")]
    [InlineData("MagneticPicker", "Scrap", "GRIPPED")]
    [InlineData("JawForklift", "WallPart", "GRIPPED")]
    public void TheDrivenMachinesHandTakesHoldAsInItsLevelsAndLetsGoWhereItIs(string machine, string load, string cue)
    {
        var (e, free) = Open();
        using var _ = e;
        var i = Array.FindIndex(free.Machines, m => m.Name == machine);
        free.Drive(i);
        e.RunFrames(2);
        // At least two loads must match the name: the first is picked up, the second is offered to
        // the parked machine at the end.
        var loads = e.Scene.FindComponents<LooseLoad>().Where(l => l.SceneObject.Name.StartsWith(load, StringComparison.Ordinal)).ToList();
        var target = loads[0];
        // The two tags form one pattern after "is", so IsTrigger is required for either of them.
        var hand = free.Machines[i].GetAllInChildren<Collider>(includeInactive: true).First(c => c.IsTrigger && c.SceneObject.Tag is Tags.LifHand or Tags.JawHand);
        var glow = hand.SceneObject.GetInParent<ToolReach>()!;
        var jaws = hand.Tag == Tags.JawHand;
        // Half the height plus 3 lifts the hand clear of the load: for a box 1 high it hangs 3.5
        // above the load's position.
        var size = target.SceneObject.Require<BoxCollider>().Size;
        if (!jaws)
        {
            // Over the load, not yet on it: the hand glows, as a hook over its cargo does, and takes nothing.
            hand.Transform.Position = target.Transform.Position + new Vector3(0, size.Y / 2 + 3f, 0);
            e.RunFrames(3);
            Assert.True(glow.InReach, "the hand did not glow over the load");
            Assert.Null(free.Held);
        }
        // Bring the hand to the load as a player would steer it there: jaws that stop on what they
        // meet are set down just over the part, round it, not into it.
        hand.Transform.Position = target.Transform.Position + (jaws ? new Vector3(0, 1f, 0) : Vector3.Zero);
        e.RunFrames(3);
        if (jaws)
        {
            // The jaws round a part offer PICK and glow; the tool key presses it and they close on it.
            Assert.Same(target, free.Offered);
            Assert.True(Shown(e, "btn_Pick"));
            Assert.True(glow.InReach, "the jaws did not glow round the load");
            Assert.Null(free.Held);
            TapKey(e, Key.X);
            Assert.False(Shown(e, "btn_Pick"));
        }
        Assert.Same(target, free.Held);
        Assert.Equal(cue, free.Cues.Showing);
        Assert.True(Shown(e, "btn_Drop"));
        // Held is set at once, but the load's parent and the jaw's position are checked only after
        // this time.
        e.RunFor(1.6f);
        Assert.Same(hand.Transform, target.Transform.Parent);
        if (jaws) Assert.Equal(Groundwork.Scenes.Levels.Level5.LeftJawClosed, free.LeftJaw!.Transform.LocalPosition.X, 2);
        // Held, the load rides its machine and does not push it: with no throttle the machine stands.
        e.RunFor(0.5f);
        // The body may sit on a parent of the machine object, so it is looked up from there. Both
        // speeds must be near zero, as a load pushing its carrier could slide it or spin it.
        var carrier = free.Machines[i].GetInParent<RigidBody>()!;
        Assert.True(carrier.Velocity.Length() < 0.1f && carrier.AngularVelocity.Length() < 0.1f,
            $"the load held shoved its machine ({carrier.Velocity.Length():0.00} m/s, {carrier.AngularVelocity.Length():0.00} rad/s)");
        e.TouchInput.SetScriptAxis(TouchInput.Throttle, 1f);
        e.RunFor(1f);
        e.TouchInput.SetScriptAxis(TouchInput.Throttle, 0f);
        e.RunFor(0.5f);
        // The distance is allowed to be up to 2.5 units because a load need not sit at the hand's
        // own position.
        Assert.True(Vector3.Distance(target.Transform.Position, hand.Transform.Position) < 2.5f, "the load was left behind");
        TapKey(e, Key.X); // the tool key lets go
        Assert.Null(free.Held);
        Assert.Equal("SET DOWN", free.Cues.Showing);
        e.RunFor(2f);
        // Let go under the hand, it is not taken again where it lies.
        Assert.Null(free.Held);
        // Read after 2 s of settling, so the next check sees only movement that comes after the
        // switch to another machine.
        var put = target.Transform.Position;
        free.Next();
        e.RunFor(2f);
        Assert.True(Vector3.Distance(put, target.Transform.Position) < 0.2f, "the load did not stay where it was put");
        // A parked machine's hand takes nothing.
        hand.Transform.Position = loads[1].Transform.Position;
        e.RunFrames(3);
        Assert.Null(free.Held);
        Assert.False(Shown(e, "btn_Pick"));
        Assert.Empty(Errors(e));
    }

    /// <summary>
    /// Unlock 1 shows neither the pool nor the finished house, 10 and 17 show both. The level
    /// between 1 and 10 at which they appear is not pinned down here.
    /// </summary>
    [Theory]
    [InlineData(1, false)]
    [InlineData(10, true)]
    [InlineData(17, true)]
    public void TheSiteStandsAsFarAsTheWonLevelsBuiltIt(int unlock, bool finished)
    {
        var (e, _) = Open(unlock);
        using var __ = e;
        Assert.Equal(finished, Shown(e, "Pool"));
        Assert.Equal(finished, Shown(e, "CompleteFH"));
    }

    // A mouse press and release at a window point, through the engine's input layer as the window writes it.
    private static void ClickAt(GameEngine e, Vector2 at)
    {
        // Press and release get a frame each, so the interface sees the button go down before it
        // sees it come up.
        e.TouchInput.PointerPosition = at;
        e.TouchInput.PointerDown = e.TouchInput.PointerWentDown = true;
        e.RunFrames(1);
        e.TouchInput.PointerDown = false;
        e.TouchInput.PointerWentUp = true;
        e.RunFrames(1);
    }

    [Theory]
    [InlineData("Bulldozer", 1280, 720)]
    [InlineData("RoadRoller", 800, 600)]
    [InlineData("Lifter", 1280, 720)]
    public void AClickOnAMachinesIconOnTheSiteMapDrivesIt(string machine, int width, int height)
    {
        var (e, free) = Open();
        using var _ = e;
        // Set before the map is read, because the circle and the icon points are worked out from
        // this size.
        e.Ui.ScreenSize = new Vector2(width, height);
        var map = free.SiteMap;
        // Clear of every icon on the map: the map closes and the same machine is driven.
        TapKey(e, Key.M);
        Assert.True(map.IsActiveAndEnabled);
        var screen = e.Ui.ScreenSize;
        var blips = map.Blips();
        var (centre, radius, _) = map.ScreenCircle(screen);
        // Tries 72 points spiralling round the map, 0.35 radians apart, at 0.3 to 0.8 of its
        // radius: k = 0 lies at 0.3, k = 5 at 0.8, k = 6 at 0.3 again. The first that is more than
        // 0.15 of the radius from every icon is used, and First throws if there is none.
        var empty = Enumerable.Range(0, 72).Select(k => centre + new Vector2(MathF.Cos(k * 0.35f), MathF.Sin(k * 0.35f)) * radius * (0.3f + k % 6 * 0.1f))
            .First(p => blips.All(b => Vector2.Distance(map.ScreenPointOf(b, screen), p) > radius * 0.15f));
        ClickAt(e, empty);
        Assert.False(map.IsActiveAndEnabled);
        Assert.Equal("Excavator", free.CurrentName);

        // Open it again and click where the map draws the machine's icon.
        TapKey(e, Key.M);
        var target = free.Machines.Single(m => m.Name == machine);
        var marker = target.Require<MinimapMarker>();
        // The icon alone might fit more than one blip, so the place must match too. Offset times
        // Radius gives world units from the driven machine, compared with the real distance to
        // within 0.5.
        var blip = map.Blips().Single(b => b.Icon == marker.Icon
            && Vector2.Distance(b.Offset * map.Radius, Flat(target.Transform.Position - free.Machines[free.Current].Transform.Position)) < 0.5f);
        ClickAt(e, map.ScreenPointOf(blip, screen));
        Assert.Equal(FreePlaySceneBuilder.Words(machine), free.CurrentName);
        Assert.Equal(FreePlaySceneBuilder.Words(machine), Driven(e)[^1]);
        Assert.False(map.IsActiveAndEnabled);
    }

    // North up: the map's x is world x, its up world +z.
    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    [Fact]
    public void ThePausePanelHasResumeControlsOptionsAndMainMenuButNoReplay()
    {
        var (e, _) = Open();
        using var __ = e;
        Click(e, "btn_pause");
        Assert.Equal(0f, e.GameTime.Scale);
        foreach (var name in new[] { "btn_resume", "btn_Controls", "PauseOptions", "PauseMainMenu" }) Assert.True(Shown(e, name), name);
        // Searching inactive objects as well shows that the button is absent, not merely hidden.
        Assert.Null(e.Scene.FindIncludingInactive("PauseReplay"));
        Click(e, "btn_resume");
        Assert.Equal(1f, e.GameTime.Scale);
    }

    [Theory]
    [InlineData(2, false)]
    [InlineData(3, true)]
    public void TheMenuOffersFreePlayOnceTheSecondLevelIsWon(int unlock, bool offered)
    {
        using var e = NewGame();
        Preferences.Instance.LevelUnlock = unlock;
        Shell.ShellFixture.Open(e, SceneNames.MainMenu);
        // The search includes inactive objects because the button sits behind btn_Continue, which
        // is clicked first below.
        Assert.Equal(offered, e.Scene.FindIncludingInactive("btn_FreePlay") is not null);
        if (!offered) return;
        Click(e, "btn_Continue");
        Click(e, "btn_FreePlay");
        // Gives the change of scene time to finish before the name is read.
        e.RunFor(1.2f);
        Assert.Equal(SceneNames.FreePlay, e.Scene.Name);
    }
}
