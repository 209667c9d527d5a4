/*
 * Tests the forklift tasks: a jaw forklift loading parts into a van, a lifter carrying cargo to
 * its place, the wall trigger and the stone loader's tipping spot. JawYard and LiftYard build the
 * linked objects for the first two, while the others lay out their own in a TaskRig. A test
 * touches a trigger, calls the button's method where there is one, and runs the clock past the
 * timed move before checking. Parenting and arming are often checked before the move ends, because
 * their order matters as much as the final position. Preferences.Instance and GameManager.Instance
 * are static state shared between tests.
 */
using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.Level;
using Groundwork.Game.Machines;
using Groundwork.Game.Shell;
using Groundwork.Game.Tasks;

namespace Groundwork.Game.Tests.Tasks;

/// <summary>
/// The level and the current GameManager are static, and xUnit does not run tests of one collection
/// side by side, so sharing the collection keeps them from overwriting each other's values.
/// </summary>
[Collection(StaticsCollection.Name)]
public class ForkliftTests
{
    /// <summary>A jaw forklift with its gripping hand and two jaws, a van with its drop trigger, and one part on the stack.</summary>
    private sealed class JawYard : IDisposable
    {
        public readonly TaskRig Rig = new();
        public readonly SceneObject Forklift, Hand, LeftJaw, RightJaw, Van, VanBack, PickBtn, DropBtn, Next, NextMarker;
        public readonly BoxCollider HandTrigger, VanBackTrigger, NextCollider;
        public readonly VehicleController Vehicle;
        public readonly RigidBody Body;
        public readonly ExcavatorControl Control;
        public readonly Animator TailGate;

        public JawYard()
        {
            var rig = Rig;
            Forklift = rig.Obj("JawForklift");
            Body = Forklift.Add<RigidBody>();
            Vehicle = Forklift.Add<VehicleController>();
            Control = Forklift.Add<ExcavatorControl>();
            HandTrigger = rig.Tagged("JawHand", Forklift, "JawHand");
            Hand = HandTrigger.SceneObject;
            LeftJaw = rig.Obj("LeftJaw", Hand);
            // The jaws start at the open positions, so closing on a part's values and opening
            // again both show as movement in X.
            LeftJaw.Transform.LocalPosition = new Vector3(JawLifterMechanism.LeftJawOpen, 0, 0);
            RightJaw = rig.Obj("RightJaw", Hand);
            RightJaw.Transform.LocalPosition = new Vector3(JawLifterMechanism.RightJawOpen, 0, 0);

            Van = rig.Obj("Van");
            Van.Add<RigidBody>();
            VanBackTrigger = rig.Tagged("VanBack", Van, "VanBack");
            VanBack = VanBackTrigger.SceneObject;
            var gate = rig.Obj("TailGate", Van);
            // Starts off so that the last part's completion can be seen to switch it on.
            TailGate = gate.Add<Animator>(a => a.Enabled = false);

            PickBtn = rig.Obj("PickBtn", active: false);
            DropBtn = rig.Obj("DropBtn", active: false);
            Next = rig.Obj("NextPart");
            // The next part begins disarmed with its marker hidden; dropping the part before it
            // should turn both on.
            NextCollider = Next.Add<BoxCollider>(b => { b.IsTrigger = true; b.Enabled = false; });
            NextMarker = rig.Obj("NextMarker", Next, active: false);
        }

        /// <summary>
        /// Builds a part wired to this yard and settles the rig, so the part has started before it
        /// is touched. The left and right values are where the jaws stop for this part; LifterPos
        /// and VanPos are local to the hand and to the van, which become its parents in turn.
        /// </summary>
        public (JawLifterMechanism Part, BoxCollider Collider, SceneObject Marker) Part(float left, float right, bool isLast)
        {
            var obj = Rig.Obj("WallPart");
            var collider = obj.Add<BoxCollider>(b => b.IsTrigger = true);
            var marker = Rig.Obj("Marker", obj);
            var part = obj.Add<JawLifterMechanism>(j =>
            {
                j.LeftJawVal = left;
                j.RightJawVal = right;
                j.LifterPos = new Vector3(0, -0.5f, 0.3f);
                j.LifterRot = new Vector3(0, 90, 0);
                j.VanPos = new Vector3(0, 1.1f, -1.5f);
                j.VanRot = new Vector3(0, 0, 0);
                j.DropPosition = VanBack;
                j.LeftJaw = LeftJaw;
                j.RightJaw = RightJaw;
                j.next = Next;
                j.TailGate = TailGate.SceneObject;
                j.lifter = Forklift;
                j.PickBtn = PickBtn;
                j.DropBtn = DropBtn;
                j.isLast = isLast;
            });
            Rig.Settle();
            return (part, collider, marker);
        }

        public float LeftX => LeftJaw.Transform.LocalPosition.X;
        public float RightX => RightJaw.Transform.LocalPosition.X;

        /// <summary>
        /// Runs the whole cycle in the order a player must follow. The first 1.6 s covers the jaws
        /// closing and the part settling in the hand, the second the jaws opening and the part
        /// settling in the van. The two touch checks stop the test early if a trigger was not
        /// armed.
        /// </summary>
        public void PickAndDrop(JawLifterMechanism part, BoxCollider collider)
        {
            Assert.True(Rig.Touch(HandTrigger, collider));
            part.pick();
            Rig.Run(1.6f);
            Assert.True(Rig.Touch(VanBackTrigger, collider));
            part.Drop();
            Rig.Run(1.6f);
        }

        public void Dispose() => Rig.Dispose();
    }

    [Theory]
    [InlineData(-0.9f, 1.0f)]
    [InlineData(-1.3f, 1.45f)]
    public void JawsCloseOnEachPartsOwnValuesAndOpenToTheForkliftsOwn(float left, float right)
    {
        using var yard = new JawYard();
        // Hidden beforehand so that its return proves the pick finished; otherwise it would be
        // active from the start.
        yard.VanBack.SetActive(false);
        var (part, collider, marker) = yard.Part(left, right, isLast: false);

        Assert.True(yard.Rig.Touch(yard.HandTrigger, collider));
        Assert.True(yard.PickBtn.ActiveSelf);
        part.pick();
        Assert.False(marker.ActiveSelf);
        // The part changes parent as soon as pick is called; its local position is checked later,
        // when the move is over.
        Assert.Same(yard.Hand.Transform, part.Transform.Parent);
        yard.Rig.Run(1.2f);
        Assert.False(yard.VanBack.ActiveSelf); // jaws still closing
        // 1.2 s + 0.4 s = 1.6 s after the pick, by which time the jaws rest on this part's values
        // and the van's back is open for the drop.
        yard.Rig.Run(0.4f);
        Assert.Equal(left, yard.LeftX, 4);
        Assert.Equal(right, yard.RightX, 4);
        Assert.True(yard.VanBack.ActiveSelf);
        Assert.Equal(new Vector3(0, -0.5f, 0.3f), part.Transform.LocalPosition);

        Assert.True(yard.Rig.Touch(yard.VanBackTrigger, collider));
        Assert.True(yard.DropBtn.ActiveSelf);
        part.Drop();
        // Both triggers go off at once, before the jaws move, so the part cannot be picked up or
        // dropped again by touch while it settles.
        Assert.False(collider.Enabled);
        Assert.False(yard.VanBack.ActiveSelf);
        yard.Rig.Run(0.6f);
        // Written out as numbers and not read from the open constants, so this check does not
        // shift along with them. Both rows expect the same values, whatever width the jaws had
        // closed to.
        Assert.Equal(-1.61f, yard.LeftX, 4);
        Assert.Equal(1.743307f, yard.RightX, 4);
        Assert.Same(yard.Van.Transform, part.Transform.Parent);
        // At 0.6 s the part already belongs to the van but is still moving, so the next one must
        // wait; it is armed by 1.6 s.
        Assert.False(yard.NextCollider.Enabled);
        yard.Rig.Run(1.0f);
        Assert.Equal(new Vector3(0, 1.1f, -1.5f), part.Transform.LocalPosition);
        Assert.True(yard.NextCollider.Enabled);
        Assert.True(yard.NextMarker.ActiveSelf);
        Assert.False(yard.Rig.Controller.IsCompleted);
    }

    [Fact]
    public void LeavingHidesTheButtonsAndOtherTagsShowNone()
    {
        using var yard = new JawYard();
        var (_, collider, _) = yard.Part(-1f, 1f, isLast: false);
        var bucket = yard.Rig.Tagged("ExcHand");
        // A bucket is neither the jaw hand nor the van's back, so it must bring up neither button.
        yard.Rig.Touch(bucket, collider);
        Assert.False(yard.PickBtn.ActiveSelf || yard.DropBtn.ActiveSelf);
        yard.Rig.Touch(yard.HandTrigger, collider);
        yard.Rig.Leave(yard.HandTrigger, collider);
        Assert.False(yard.PickBtn.ActiveSelf);
        // No pick has been made, yet the van's back brings up the drop button: the button follows
        // the touching tag alone.
        yard.Rig.Touch(yard.VanBackTrigger, collider);
        Assert.True(yard.DropBtn.ActiveSelf);
        yard.Rig.Leave(yard.VanBackTrigger, collider);
        Assert.False(yard.DropBtn.ActiveSelf);
    }

    [Fact]
    public void LastPartFreesTheForkliftAndWinsOnlyOnceWhenItsCompletionRunsAgain()
    {
        using var yard = new JawYard();
        var (part, collider, _) = yard.Part(-1f, 1.1f, isLast: true);
        // Frozen and out of control before the start, so the release at the end is a real change.
        yard.Body.FreezeAll();
        yard.Vehicle.CanControl = false;

        yard.PickAndDrop(part, collider);
        Assert.True(yard.TailGate.Enabled);
        Assert.True(yard.Vehicle.CanControl);
        Assert.False(yard.Body.IsFrozen);
        // Driving comes back while the ExcavatorControl, which the yard leaves on, ends switched
        // off.
        Assert.False(yard.Control.Enabled);
        Assert.True(part.levelComplete);
        Assert.True(yard.Rig.Controller.IsCompleted);
        // The last part has no successor, so the next collider must stay off even though the yard
        // supplies one.
        Assert.False(yard.NextCollider.Enabled);

        // A second press of DROP runs the completion again; a fresh controller shows whether it is asked to win.
        var second = yard.Rig.Scene.Create("GameManager2").Add<GameManager>();
        yard.Rig.Settle();
        // Put in place by hand after settling, so this controller is the current one when Drop
        // runs, whatever happened as it started.
        GameManager.Instance = second;
        part.Drop();
        yard.Rig.Run(1.6f);
        // Two log lines show that the completion did run twice, which gives the next check its
        // meaning: the second run did not ask the new controller for a win.
        Assert.Equal(2, yard.Rig.Engine.Log.Recent.Count(l => l.Contains("LevelCompleted", StringComparison.Ordinal)));
        Assert.False(second.IsCompleted);
    }

    /// <summary>A lifting hand, a cargo with its pick-up point and its "RCar" collider, and one place.</summary>
    private sealed class LiftYard : IDisposable
    {
        public readonly TaskRig Rig = new();
        public readonly BoxCollider Hand, PickUp, RCar;
        public readonly SceneObject Cargo, Destination;
        public readonly MinimapMarker PickUpMarker;

        /// <summary>
        /// Cargo holds two separate triggers: PickUp, which the hand touches to take the cargo, and
        /// RCar, which touches the place to set it down. Both act on their parent, the cargo.
        /// </summary>
        public LiftYard()
        {
            Hand = Rig.Tagged("LifHand");
            Hand.SceneObject.Add<RigidBody>();
            Cargo = Rig.Obj("Container");
            // Uneven and unlike the place's scale of (1, 1, 1), so a rescale, or the lack of one,
            // is plain to see.
            Cargo.Transform.LocalScale = new Vector3(2f, 1.5f, 3f);
            Destination = Rig.Obj("Destination", active: false);
            var pick = Rig.Obj("PickUp", Cargo);
            PickUpMarker = pick.Add<MinimapMarker>();
            pick.Add<MeshRenderer>();
            PickUp = pick.Add<BoxCollider>(b => b.IsTrigger = true);
            pick.Add<LiftMechanism>(l =>
            {
                l.LiftPos = new Vector3(0, -2, 0);
                l.LiftRot = new Vector3(0, 45, 0);
                l.inCar = true;
                l.Destination = Destination;
            });
            RCar = Rig.Tagged("RCar", Cargo, "RCar");
            Rig.Settle();
        }

        /// <summary>
        /// Builds a place with its successors hidden. Scale is filled in whatever useScale says, so
        /// the flag alone decides whether it is applied.
        /// </summary>
        public (LifterParking Place, BoxCollider Trigger, SceneObject NextPlace, SceneObject NextCargo) Place(bool isLast, bool useScale)
        {
            var obj = Rig.Obj("Place");
            obj.Add<MeshRenderer>();
            var trigger = obj.Add<BoxCollider>(b => b.IsTrigger = true);
            var nextPlace = Rig.Obj("NextPlace", active: false);
            var nextCargo = Rig.Obj("NextCargo", active: false);
            var place = obj.Add<LifterParking>(p =>
            {
                p.Pos = new Vector3(0, 0.5f, 0);
                p.Rot = new Vector3(0, 180, 0);
                p.isLast = isLast;
                p.useScale = useScale;
                p.Scale = new Vector3(1f, 1f, 1f);
                p.nextVanPlace = nextPlace;
                p.NextContainer = nextCargo;
            });
            Rig.Settle();
            return (place, trigger, nextPlace, nextCargo);
        }

        public void Dispose() => Rig.Dispose();
    }

    [Fact]
    public void HandTakesTheCargoAndShowsItsDestination()
    {
        using var yard = new LiftYard();
        var other = yard.Rig.Tagged("JawHand");
        // The wrong hand must leave the pick-up point armed and marked, or the right one could no
        // longer take the cargo.
        yard.Rig.Touch(other, yard.PickUp);
        Assert.True(yard.PickUp.Enabled);
        Assert.False(yard.PickUpMarker.Removed);

        yard.Rig.Touch(yard.Hand, yard.PickUp);
        Assert.True(yard.PickUpMarker.Removed);
        Assert.False(yard.PickUp.Enabled);
        // The point is used up by the first lift: marker, collider and renderer all go, while the
        // cargo itself moves under the hand.
        Assert.False(yard.PickUp.SceneObject.Get<MeshRenderer>()!.Enabled);
        Assert.Same(yard.Hand.Transform, yard.Cargo.Transform.Parent);
        Assert.True(yard.Destination.ActiveSelf);
        // The cargo needs about a second to slide to LiftPos under the hand; 1.1 s is just past
        // that.
        yard.Rig.Run(1.1f);
        Assert.Equal(new Vector3(0, -2, 0), yard.Cargo.Transform.LocalPosition);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void PlaceScalesTheCargoOnlyWhenAskedAndArmsTheNext(bool useScale)
    {
        using var yard = new LiftYard();
        var (_, trigger, nextPlace, nextCargo) = yard.Place(isLast: false, useScale);
        yard.Rig.Touch(yard.Hand, yard.PickUp);
        yard.Rig.Run(1.1f);

        Assert.True(yard.Rig.Touch(yard.RCar, trigger));
        // The cargo's RCar collider and the place's trigger both go off, so this pair cannot set
        // the cargo down a second time.
        Assert.False(yard.RCar.Enabled);
        Assert.False(trigger.Enabled);
        Assert.Same(trigger.Transform, yard.Cargo.Transform.Parent);
        // The next target shows the moment this place is taken, not once the load has settled.
        Assert.True(nextPlace.ActiveSelf && nextCargo.ActiveSelf);
        yard.Rig.Run(1.1f);
        // Without useScale the cargo must still read (2, 1.5, 3) after moving from the hand to the
        // place.
        Assert.Equal(useScale ? Vector3.One : new Vector3(2f, 1.5f, 3f), yard.Cargo.Transform.LocalScale);
        Assert.Equal(new Vector3(0, 0.5f, 0), yard.Cargo.Transform.LocalPosition);
        Assert.True(nextPlace.ActiveSelf && nextCargo.ActiveSelf);
        // Brings the time since the touch to 5.1 s, beyond the four seconds a last place needs, so
        // a win wrongly started here would have shown.
        yard.Rig.Run(4f);
        Assert.False(yard.Rig.Controller.IsCompleted);
    }

    [Fact]
    public void LastPlaceWinsThreeSecondsAfterItsCargoSettles()
    {
        using var yard = new LiftYard();
        var (_, trigger, nextPlace, _) = yard.Place(isLast: true, useScale: false);
        yard.Rig.Touch(yard.Hand, yard.PickUp);
        var start = yard.Rig.Now;
        // The place is touched at once, without waiting for the lift to finish, so the time
        // measured is the place's own: about 1 s to settle and 3 s more to win, 4 s in all.
        yard.Rig.Touch(yard.RCar, trigger);
        var won = yard.Rig.RunUntilCompleted(6f);
        Assert.NotNull(won);
        Assert.InRange(won!.Value - start, 3.95f, 4.1f);
        // A last place has nothing to hand on to, so its successor stays hidden.
        Assert.False(nextPlace.ActiveSelf);
    }

    [Theory]
    [InlineData(5, "JawForklifter", true)]
    [InlineData(4, "JawForklifter", false)]
    [InlineData(6, "JawForklifter", false)]
    [InlineData(5, "Excavator", false)]
    public void WallTriggerActsOnlyForTheJawForkliftInLevelFive(int level, string tag, bool acts)
    {
        using var rig = new TaskRig();
        // The level and the tag must both match. Levels 4 and 6 test either side of 5 with the
        // right tag, and the Excavator row has the right level with the wrong tag.
        Preferences.Instance.Level = level;
        var button = rig.Obj("AnimationButton", active: false);
        var camera = rig.Obj("AnimCamera", active: false);
        var zone = rig.Obj("WallTrigger");
        var body = zone.Add<RigidBody>(b => b.UseGravity = false);
        var trigger = zone.Add<BoxCollider>(b => b.IsTrigger = true);
        var wall = zone.Add<OnTriggerWall>(w => { w.AnimationButton = button; w.AnimCamera = camera; });
        var machine = rig.Tagged(tag);
        rig.Settle();
        // Lifter was never assigned above; the component finds the body on its own object while
        // settling.
        Assert.Same(body, wall.Lifter);

        rig.Touch(machine, trigger);
        // Button, camera and the frozen body are compared as one, so a partial reaction fails too.
        Assert.Equal((acts, acts, acts), (button.ActiveSelf, camera.ActiveSelf, body.IsKinematic));
    }

    [Fact]
    public void TippingSpotParksTheLoaderOnceAndWinsEightSecondsLater()
    {
        using var rig = new TaskRig();
        var loader = rig.Obj("Loader");
        var body = loader.Add<RigidBody>();
        var vehicle = loader.Add<VehicleController>(v => v.CanControl = true);
        var model = rig.Obj("Model", loader);
        var chassis = rig.Obj("Chassis", model);
        // The collider sits two levels below the loader's root, while the body and the
        // VehicleController are on the root, so the spot has to climb to reach them.
        var loaderCollider = rig.Tagged("Loader", chassis);
        var container = rig.Obj("Container", loader);
        var gate = rig.Obj("Gate", container);
        var stones = rig.Obj("Stones", container, active: false);
        var up = rig.Obj("UpCollider", container, active: false);

        var spot = rig.Obj("TippingSpot");
        var marker = spot.Add<MinimapMarker>();
        spot.Add<MeshRenderer>();
        var trigger = spot.Add<BoxCollider>(b => b.IsTrigger = true);
        spot.Add<StoneDroppingParking>(s =>
        {
            s.Pos = new Vector3(10, 7.3f, 20);
            s.Rot = new Vector3(0, 90, 0);
            s.GateRot = new Vector3(-80, 0, 0);
            s.ContainerRot = new Vector3(-45, 0, 0);
            s.Container = container;
            s.Gate = gate;
            s.WallPieces = stones;
            s.UpCollider = up;
        });
        rig.Settle();
        // Both were created hidden, so the spot has shown them on starting, before any loader
        // arrives.
        Assert.True(stones.ActiveSelf && up.ActiveSelf);

        var start = rig.Now;
        Assert.True(rig.Touch(loaderCollider, trigger));
        Assert.False(rig.Touch(loaderCollider, trigger)); // used once: its collider is off
        Assert.True(marker.Removed);
        Assert.True(body.IsFrozen);
        Assert.False(vehicle.CanControl);
        // The loader is put at Pos within the touch itself, with no time run in between.
        Assert.Equal(new Vector3(10, 7.3f, 20), loader.Transform.LocalPosition);

        rig.Run(1.05f);
        Assert.False(up.ActiveSelf);
        // Free of the container, the stones no longer turn with it as it tips.
        Assert.Null(stones.Transform.Parent);
        var won = rig.RunUntilCompleted(9f);
        Assert.NotNull(won);
        Assert.InRange(won!.Value - start, 7.95f, 8.1f);
        // The container's angle reads back as 315 for a tilt of -45, so it passes through Steps
        // before it is compared.
        Assert.Equal(-45f, Steps(container.Transform.LocalEulerAngles.X), 2);
    }

    [Theory]
    // the loader's heading as it arrives, the most the spot turns it, the heading it is parked at
    [InlineData(60f, 180f, 90f)] // straightened whatever the slant
    [InlineData(80f, 15f, 90f)] // a small slant within the limit: straightened
    [InlineData(0f, 15f, 15f)] // square across the spot: turned by the limit only
    [InlineData(170f, 15f, 155f)]
    public void TheTippingSpotTurnsTheLoaderByItsLimitAtMost(float arriving, float maxTurn, float parked)
    {
        using var rig = new TaskRig();
        var loader = rig.Obj("Loader");
        loader.Add<RigidBody>();
        loader.Add<VehicleController>(v => v.CanControl = true);
        var chassis = rig.Obj("Chassis", rig.Obj("Model", loader));
        var loaderCollider = rig.Tagged("Loader", chassis);
        var container = rig.Obj("Container", loader);
        var spot = rig.Obj("TippingSpot");
        spot.Add<MinimapMarker>();
        spot.Add<MeshRenderer>();
        var trigger = spot.Add<BoxCollider>(b => b.IsTrigger = true);
        spot.Add<StoneDroppingParking>(s =>
        {
            s.Pos = new Vector3(10, 7.3f, 20);
            s.Rot = new Vector3(0, 90, 0);
            // Caps the turn made towards the heading of 90. From 80 the 10 degrees needed fit
            // within 15, giving 90; from 0 the needed 90 is cut to 15, giving 15; from 170 the
            // turn goes the other way, 170 - 15 = 155.
            s.MaxTurn = maxTurn;
            s.Container = container;
            s.Gate = rig.Obj("Gate", container);
            s.WallPieces = rig.Obj("Stones", container, active: false);
            s.UpCollider = rig.Obj("UpCollider", container, active: false);
        });
        rig.Settle();
        // Set after settling and just before the touch, so this is the heading the spot sees on
        // arrival.
        loader.Transform.LocalEulerAngles = new Vector3(0, arriving, 0);

        Assert.True(rig.Touch(loaderCollider, trigger));
        Assert.Equal(parked, loader.Transform.LocalEulerAngles.Y, 1);
    }

    /// <summary>
    /// Turns an angle above 180 into its negative equal: 315 becomes -45, while 180 stays as it is.
    /// One full turn at most is taken off, so the input should lie between 0 and 360.
    /// </summary>
    private static float Steps(float a) => a > 180 ? a - 360 : a;
}
