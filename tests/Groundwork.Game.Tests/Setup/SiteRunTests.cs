/*
 * Plays short stretches of the real gameplay scene and checks what the site does to its machines,
 * their working parts and the level's outcome. Every test opens its own SiteFrame on a level, and
 * disposing of it ends the game. The driving tests set a machine in place through its transform,
 * hold a button or a touch axis, run simulated time and then read positions or the game manager's
 * state. MainPlayer is indexed in the order bulldozer, excavator, van, second excavator, while
 * levels count from 1, so level 1 is Lm.Levels[0].
 */
using System.Numerics;
using Groundwork.Engine;

namespace Groundwork.Game.Tests.Setup;

/// <summary>
/// SiteFrame writes the level into the shared Preferences.Instance, so tests that do this must not
/// overlap. xUnit runs the classes of one collection one after another.
/// </summary>
[Collection(StaticsCollection.Name)]
public class SiteRunTests
{
    [Fact]
    public void Level2BoomRisesWhileItsButtonIsHeldAndStopsOnRelease()
    {
        using var f = SiteFrame.Start(2);
        var boom = f.Gm.MainPlayer[1].Get<Groundwork.Game.Machines.ExcavatorControl>()!.lBow;
        // The collider hangs below the boom, so its world height shows the boom's turning without
        // reading any joint angle.
        var bucket = boom.SceneObject.GetInChildren<BoxCollider>()!; // the bucket's trigger
        var start = bucket.Transform.Position.Y;
        Assert.True(f.E.Ui.Press("ExcBoomUp"));
        f.E.RunFor(1);
        var raised = bucket.Transform.Position.Y;
        Assert.True(raised > start + 1f, $"bucket rose from {start} only to {raised}");
        Assert.True(f.E.Ui.Release("ExcBoomUp"));
        f.E.RunFor(0.5f);
        // Compared to three decimals half a second after release: a boom that coasts on or sags
        // back fails here.
        Assert.Equal(raised, bucket.Transform.Position.Y, 3);
        Assert.Equal("ExcHand", bucket.Tag);
    }

    /// <summary>
    /// Each row is a level and an index into MainPlayer: the van on level 8, the excavator on level
    /// 2.
    /// </summary>
    [Theory]
    [InlineData(8, 2)]
    [InlineData(2, 1)]
    public void DrivingAMachineIntoThePondLosesTheLevel(int level, int player)
    {
        using var f = SiteFrame.Start(level);
        var machine = f.Gm.MainPlayer[player].Transform;
        f.E.RunFor(2.5f);
        // Up to the shore south of the pond, facing the water.
        machine.Position = Groundwork.Scenes.Site.SiteLayout.PondCenter + new Vector3(0f, 0.13f, -27f);
        // The identity rotation faces +Z, and the machine stands 27 units on the -Z side of the
        // pond's centre, so driving straight ahead leads into the water.
        machine.Rotation = Quaternion.Identity;
        f.E.RunFor(0.5f);
        // Standing on the shore must not lose the level, or the loss below would prove nothing
        // about driving in.
        Assert.False(f.Gm.IsOver);
        Assert.True(f.E.Ui.Press("btn_Accelerate"));
        // Runs at most 900 frames, 15 seconds, and stops on the frame that loses the level. The
        // cap keeps a machine that stays dry from looping without end.
        for (var i = 0; i < 15 * 60 && !f.Gm.IsOver; i++) f.E.Frame(1f / 60f);
        Assert.True(f.Gm.IsOver, $"still dry at {machine.Position}");
        f.E.RunFor(0.1f);
        Assert.True(f.Gm.pnGameOver.ActiveSelf);
        Assert.False(f.Gm.pnGamePlay.ActiveSelf);
    }

    [Theory]
    [InlineData(16, "Scrap2")]
    [InlineData(10, "GardenContainer1")]
    [InlineData(5, "WallPart1")]
    public void ALoadFallenOffTheSiteLosesTheLevelWithReplayOnOffer(int level, string load)
    {
        using var f = SiteFrame.Start(level);
        f.E.RunFor(1f);
        Assert.False(f.Gm.IsOver);
        var obj = f.E.Scene.FindIncludingInactive(load)!;
        // The load may still be switched off this early in the level, hence the lookup among
        // inactive objects and the switching on before it is dropped.
        obj.SetActive(true);
        obj.Transform.Position = obj.Transform.Position with { Y = Groundwork.Scenes.Site.SiteLayout.GroundHeight - 30f };
        f.E.RunFor(2f);
        Assert.True(f.Gm.IsOver);
        Assert.True(f.Gm.pnGameOver.ActiveSelf);
        Assert.True(f.Find("GameOverReplay").ActiveInHierarchy);
        // Only the ending is compared, which leaves the words before it free to differ from load
        // to load.
        Assert.EndsWith("fell off the site", f.Gm.GameOverCause);
        // The game runs on after the loss, and the loss must be logged once, not again on later
        // frames.
        Assert.Equal(1, f.E.Log.Count("Game over: " + f.Gm.GameOverCause));
    }

    [Fact]
    public void Level7IsLostOnlyWhenTooFewStonesAreLeftForThePit()
    {
        using var f = SiteFrame.Start(7);
        f.E.RunFor(1f);
        void Drop(int i)
        {
            var stone = f.E.Scene.FindIncludingInactive($"Stone{i}")!;
            stone.Transform.Position = stone.Transform.Position with { Y = Groundwork.Scenes.Site.SiteLayout.GroundHeight - 30f };
        }
        // Two of the eight may go: six still make the count.
        Drop(1);
        Drop(2);
        // Two seconds, the same wait as after the third stone, so that a level still running here
        // means the loss was not due and not merely late.
        f.E.RunFor(2f);
        Assert.False(f.Gm.IsOver);
        // The third stone leaves five, one short of the count.
        Drop(3);
        f.E.RunFor(2f);
        Assert.True(f.Gm.IsOver);
        Assert.True(f.Gm.pnGameOver.ActiveSelf);
    }

    [Fact]
    public void AMachineDrivenBothWaysThatCannotMoveLosesTheLevelAndSaysWhich()
    {
        using var f = SiteFrame.Start(8);
        var van = f.Gm.MainPlayer[2].Transform;
        f.E.RunFor(1f);
        var at = van.Position;
        // Held where it stands, as a machine wedged between two props is.
        void Drive(float throttle, float seconds)
        {
            f.E.TouchInput.SetHeldAxis(TouchInput.Throttle, throttle);
            for (var t = 0f; t < seconds; t += 1f / 60f)
            {
                // Put back before each frame, so the throttle never gains more than one frame's
                // travel. The position alone is held, not the rotation.
                van.Position = at;
                f.E.Frame(1f / 60f);
            }
        }
        Drive(1f, 3f);
        // Three seconds of failing forward are not enough, since the van might still back out; the
        // loss may come only once reverse has failed too.
        Assert.False(f.Gm.IsOver);
        Drive(-1f, 3f);
        Assert.True(f.Gm.IsOver);
        Assert.Equal("The van is stuck for good", f.Gm.GameOverCause);
        f.E.RunFor(0.5f);
        Assert.True(f.Find("GameOverReplay").ActiveInHierarchy);
    }

    [Fact]
    public void OnlyTheHandedExcavatorAnswersTheArmControls()
    {
        using var f = SiteFrame.Start(2);
        var driven = f.Gm.MainPlayer[1].Get<Groundwork.Game.Machines.ExcavatorControl>()!.lBow;
        var parked = f.Gm.MainPlayer[3].Get<Groundwork.Game.Machines.ExcavatorControl>()!.lBow;
        // Both excavators carry the same control component, so one button could move both arms.
        // The angles are taken before the press to tell them apart afterwards.
        var (drivenStart, parkedStart) = (driven.LocalEulerAngles, parked.LocalEulerAngles);
        Assert.True(f.E.Ui.Press("ExcBoomUp"));
        f.E.RunFor(1);
        Assert.NotEqual(drivenStart, driven.LocalEulerAngles);
        Assert.Equal(parkedStart, parked.LocalEulerAngles);
    }

    [Fact]
    public void Level2ExcavatorDrivesForwardUnderTheGasPedal()
    {
        using var f = SiteFrame.Start(2);
        var excavator = f.Gm.MainPlayer[1].Transform;
        f.E.RunFor(1);
        var start = excavator.Position;
        var forward = excavator.Forward;
        Assert.True(f.E.Ui.Press("btn_Accelerate"));
        f.E.RunFor(3);
        // Projected on the starting heading: 3 units ahead and 1 aside count as 3, and rolling
        // backwards gives a negative number.
        var moved = Vector3.Dot(excavator.Position - start, forward);
        Assert.True(moved > 2f, $"moved {moved} along its heading");
        Assert.True(excavator.Position.Y > 6.5f && excavator.Position.Y < 8f, $"height {excavator.Position.Y}");
    }

    [Theory]
    [InlineData("Bulldozer", "Buldozer", 2)]
    [InlineData("Excavator", "Excavator", 3)]
    [InlineData("SecondExcavator", "Excavator", 3)]
    [InlineData("Van", "Van", 3)]
    public void TaggedBodyColliderSitsAtTheDepthTheSiteTasksClimb(string machine, string tag, int depth)
    {
        // Without the setup step the machines are checked as the scene builds them, before a
        // level's start steps are applied.
        using var f = SiteFrame.Start(1, runSetup: false);
        var root = f.Find(machine);
        // Single demands exactly one box collider with this tag, inactive ones included; a second
        // one, even a trigger, would throw.
        var tagged = root.GetAllInChildren<BoxCollider>(includeInactive: true).Single(c => c.Tag == tag);
        Assert.False(tagged.IsTrigger);
        var t = tagged.Transform;
        // Climbs a fixed number of parents, so for depth 2 the collider's grandparent must be the
        // root. An object added or removed in between breaks the match.
        for (var i = 0; i < depth; i++) t = t.Parent!;
        Assert.Same(root.Transform, t);
        Assert.NotNull(root.Get<RigidBody>());
        Assert.NotNull(root.Get<VehicleController>());
    }

    [Fact]
    public void WorkingPartsCarryTheTaggedTriggersAndEffectsTheTasksExpect()
    {
        using var f = SiteFrame.Start(1, runSetup: false);
        var exc = f.Gm.MainPlayer[1].Get<Groundwork.Game.Machines.ExcavatorControl>()!;
        // Level 1 drives the bulldozer: the parked excavator's arm stays off.
        Assert.False(exc.Enabled);
        Assert.True(f.Gm.MainPlayer[0].Get<Groundwork.Game.Machines.BuildozerControl>()!.Enabled);
        Assert.Equal("ExcHand", exc.hand.SceneObject.Tag);
        Assert.True(exc.hand.SceneObject.Get<BoxCollider>()!.IsTrigger);
        // The bucket's children are fetched by index, so their order matters: the first starts
        // switched off, the second holds the particle effect.
        Assert.False(exc.hand.GetChild(0).SceneObject.ActiveSelf);
        Assert.NotNull(exc.hand.GetChild(1).SceneObject.Get<ParticleEffect>());

        var dozer = f.Gm.MainPlayer[0];
        Assert.NotNull(dozer.Get<MinimapMarker>());
        var blade = dozer.Get<Groundwork.Game.Machines.BuildozerControl>()!.hand.Find("Blade")!;
        Assert.Equal("Buld", blade.SceneObject.Tag);
        Assert.NotNull(blade.GetChild(0).SceneObject.Get<ParticleEffect>());

        var van = f.Gm.MainPlayer[2].Transform;
        Assert.Same(van, f.Find("VanBack").Transform.Parent);
        Assert.Equal("VanBack", f.Find("VanBack").Tag);
        Assert.NotNull(van.Find("TailGate")!.SceneObject.Get<Animator>());
        Assert.NotNull(van.Find("VanPlace"));
        // Moving parts carry triggers, and solid shapes only where the tool's face meets what it works at.
        foreach (var part in new[] { exc.body, blade.Parent! })
            Assert.All(part.SceneObject.GetAllInChildren<Collider>(true), c => Assert.True(c.IsTrigger || c.Tag == Groundwork.Game.Common.Tags.ToolFace, c.SceneObject.Name));
    }

    [Fact]
    public void ArmReachesDownToTheGroundWithoutSinkingInAndUpAboveTheCab()
    {
        using var f = SiteFrame.Start(2);
        var exc = f.Gm.MainPlayer[1].Get<Groundwork.Game.Machines.ExcavatorControl>()!;
        var ground = Scenes.Site.SiteLayout.GroundHeight;
        var cabTop = exc.body.Find("CabRoof")!.Position.Y;
        var teeth = exc.hand.Find("Teeth")!;
        // Arm at -1 with forearm at 1 lowers the bucket, and the opposite signs raise it. Four
        // seconds must be enough for the full travel each way.
        f.E.TouchInput.SetHeldAxis("ExcvatorArm", -1);
        f.E.TouchInput.SetHeldAxis("ExcvatorForeArm", 1);
        f.E.RunFor(4);
        // The band works both ways: teeth above it never reached the ground, teeth below it sank
        // in.
        Assert.InRange(teeth.Position.Y, ground - 0.3f, ground + 0.3f);
        f.E.TouchInput.SetHeldAxis("ExcvatorArm", 1);
        f.E.TouchInput.SetHeldAxis("ExcvatorForeArm", -1);
        f.E.RunFor(4);
        Assert.True(exc.hand.Position.Y > cabTop, $"highest bucket {exc.hand.Position.Y}, cab top {cabTop}");
    }

    [Fact]
    public void TheBucketLoweredOntoATrucksBedStopsOnIt()
    {
        // Where the lowered bucket comes down on open ground, then the same with a bed in the way.
        var (landed, _) = LowerBucket(bedTop: null);
        var bedTop = Scenes.Site.SiteLayout.GroundHeight + 1.3f;
        // The first run finds the spot where the teeth land, and this one puts the bed there,
        // using only the X and Z of that point.
        var (onBed, stops) = LowerBucket(bedTop, landed);
        // The stop count shows that contact halted the arm; the height alone could also come from
        // an arm that fell short.
        Assert.True(stops > 0, "the bucket never met the bed");
        // The shell's underside is 0.2 above the teeth: the teeth may reach that far into the bed, no further.
        Assert.InRange(onBed.Y, bedTop - 0.3f, bedTop + 0.3f);
    }

    /// <summary>
    /// Lowers the level 2 excavator's bucket for four seconds in a fresh frame and returns where
    /// the teeth ended and how often the tool was stopped. With a null bedTop no bed is made and
    /// the second argument goes unused.
    /// </summary>
    private static (Vector3 Teeth, int Stops) LowerBucket(float? bedTop, Vector3 at = default)
    {
        using var f = SiteFrame.Start(2);
        var exc = f.Gm.MainPlayer[1];
        if (bedTop is { } top)
        {
            // The box is 1.5 high, so a centre 0.75 below the wanted top puts its upper face
            // there. A top 1.3 above the ground gives a centre at 0.55 and an underside 0.2 below
            // ground.
            var bed = f.E.Scene.Create("TruckBed", new Vector3(at.X, top - 0.75f, at.Z));
            bed.Add<BoxCollider>(b => b.Size = new Vector3(3f, 1.5f, 3f));
        }
        var teeth = exc.Get<Groundwork.Game.Machines.ExcavatorControl>()!.hand.Find("Teeth")!;
        f.E.TouchInput.SetHeldAxis("ExcvatorArm", -1);
        f.E.TouchInput.SetHeldAxis("ExcvatorForeArm", 1);
        f.E.RunFor(4);
        // Both values are read before the frame is disposed of at the end of the method.
        return (teeth.Position, exc.Get<Groundwork.Game.Machines.ToolStop>()!.Stops);
    }

    [Fact]
    public void TheSiteEdgeStopsAMachineAndOneThatFallsAnywayLosesTheLevel()
    {
        using var f = SiteFrame.Start(1);
        var dozer = f.Gm.MainPlayer[0].Transform;
        // Set down facing north, a few machine lengths from the berm, and driven at it.
        dozer.Position = new Vector3(250f, Scenes.Site.SiteLayout.MachineHeight, 580f);
        dozer.Rotation = Quaternion.Identity;
        f.E.RunFor(0.5f);
        f.E.TouchInput.SetHeldAxis(TouchInput.Throttle, 1f);
        f.E.RunFor(8f);
        Assert.InRange(dozer.Position.Z, 580f, 595f);
        // The height check catches a machine that stayed within the Z range by climbing or
        // sinking.
        Assert.InRange(dozer.Position.Y, 6.5f, 9f);
        Assert.False(f.Gm.IsOver);

        // Placed by hand beyond the edge and far below the ground, as driving there has just been
        // shown to fail.
        dozer.Position = new Vector3(250f, -40f, 620f);
        f.E.RunFor(0.1f);
        Assert.True(f.Gm.IsOver);
    }

    [Theory]
    [InlineData("BladeRaise", false)]
    [InlineData("BladeLower", true)]
    public void AHeapFlattensOnlyUnderTheLoweredBlade(string button, bool flattens)
    {
        using var f = SiteFrame.Start(1);
        var dozer = f.Gm.MainPlayer[0].Transform;
        var heap = f.Lm.Levels[0].GetAllInChildren<Groundwork.Game.Tasks.BuldozerMechanism>(includeInactive: true)[0];
        // Set down 9 units south of the heap, facing it, with the blade at the button's end.
        dozer.Position = heap.Transform.Position + new Vector3(0f, 0.13f, -9f);
        dozer.Rotation = Quaternion.Identity;
        Assert.True(f.E.Ui.Press(button));
        f.E.RunFor(1f);
        Assert.True(f.E.Ui.Release(button));
        f.E.TouchInput.SetHeldAxis(TouchInput.Throttle, 1f);
        f.E.RunFor(4f);
        // Without this the raised-blade row would also pass for a bulldozer that never reached the
        // heap. From 9 units south to 2 past it takes more than 11 units of travel.
        Assert.True(dozer.Position.Z > heap.Transform.Position.Z + 2f, "the bulldozer drove through the heap");
        // Flattening shows as a Y scale below 1, which the raised blade must not cause.
        Assert.Equal(flattens, heap.Transform.LocalScale.Y < 1f);
    }

    [Fact]
    public void ASiteCabinStopsAMachineDrivenAtIt()
    {
        using var f = SiteFrame.Start(1);
        var dozer = f.Gm.MainPlayer[0].Transform;
        var cabin = f.Find("SiteCabin").Transform.Position;
        // Set down west of the cabin, facing east at its long side.
        dozer.Position = new Vector3(cabin.X - 9f, Scenes.Site.SiteLayout.MachineHeight, cabin.Z);
        dozer.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        f.E.RunFor(0.5f);
        f.E.TouchInput.SetHeldAxis(TouchInput.Throttle, 1f);
        f.E.RunFor(5f);
        // It starts 9 units west, so being closer than 7 proves it moved more than 2. The next
        // check keeps its origin at least 2.5 from the cabin's.
        Assert.True(dozer.Position.X > cabin.X - 7f, $"the bulldozer did not drive at the cabin (x {dozer.Position.X})");
        Assert.True(dozer.Position.X < cabin.X - 2.5f, $"the bulldozer reached x {dozer.Position.X}, the cabin stands at {cabin.X}");
    }
}
