/*
 * Checks scripted movers at chosen moments: an excavator's digging sequence, a follower, a carried
 * animal, a worker loading barrels and a point that stops the worker's walk. Each test builds its
 * objects in a TaskRig and lets them settle before checking what they do. The two long sequences
 * note a start time from rig.Now and go from one checkpoint to the next with RunTo, which only
 * moves forward, so checkpoints must come in rising order. The follower tests share one scene,
 * built by Follower.
 */
using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.Common;
using Groundwork.Game.Machines;
using Groundwork.Game.Tasks;
using Groundwork.Game.Tests.Tasks;

namespace Groundwork.Game.Tests.Machines;

[Collection(StaticsCollection.Name)]
public class ScriptedMotionTests
{
    /// <summary>
    /// Steps 60 Hz frames until t seconds after start, and does nothing if that time has passed.
    /// The small margin keeps rounding in the summed frame times from adding one frame too many,
    /// which matters to checks that fall on an exact frame.
    /// </summary>
    private static void RunTo(TaskRig rig, float start, float t)
    {
        while (rig.Now < start + t - 1e-4f) rig.Engine.Frame(1f / 60f);
    }

    /// <summary>
    /// The angle in degrees between the local rotation and the given pose, as twice the arc cosine
    /// of the quaternions' dot product: 0.5 gives 120. The absolute value is taken because q and -q
    /// are the same rotation, and a dot rounded to 1 or beyond counts as no angle.
    /// </summary>
    private static float Angle(Transform t, Vector3 euler) =>
        Quaternion.Dot(t.LocalRotation, EulerMath.FromEuler(euler)) is var d && MathF.Abs(d) >= 1f ? 0f : 2f * MathF.Acos(MathF.Min(1f, MathF.Abs(d))) * EulerMath.RadToDeg;

    [Fact]
    public void SevenMotionsDigAtNineSecondsAndHandTheTruckOverAtTwentyOne()
    {
        using var rig = new TaskRig();
        SceneObject O(string n, bool active = true) => rig.Obj(n, active: active);
        var truck = O("Truck");
        var truckBody = truck.Add<RigidBody>();
        var truckVehicle = truck.Add<VehicleController>();
        var anim = O("Excavator").Add<ExcavatorAnimation>(a =>
        {
            a.Cab = O("Cab"); a.Stick1 = O("Stick1"); a.Stick2 = O("Stick2"); a.Bucket = O("Bucket");
            a.CabRot1 = new(0, -90, 0); a.Stick1Rot1 = new(-20, 180, 0); a.Stick2Rot1 = new(40, 0, 0); a.BucketRot1 = new(60, 0, 0);
            a.CabRot2 = new(0, 90, 0); a.Stick2Rot2 = new(-10, 0, 0); a.BucketRot2 = new(-60, 0, 0);
            a.RoadGravel = O("RoadGravel"); a.TruckGravel = O("TruckGravel"); a.HandGravel = O("HandGravel");
            a.Dust = O("Dust", false); a.ParkingUnloading = O("ParkingUnloading", false);
            a.AnimCam = O("AnimCam"); a.VehicleCam = O("VehicleCam", false); a.Truck = truck;
        });
        // Starts every axis far from the scale expected at twelve seconds, so that check passes
        // only if the pile has been scaled.
        anim.RoadGravel.Transform.LocalScale = new Vector3(2f, 3f, 4f);
        // Frozen here so that the handover at twenty-one seconds can be seen to release it.
        truckBody.FreezeAll();
        rig.Settle();
        anim.PlayAnim();
        var t0 = rig.Now;

        RunTo(rig, t0, 8.9f);
        // The cab and first stick have reached their poses, while the lower bound on the second
        // stick shows that it is still moving.
        Assert.True(Angle(anim.Cab.Transform, anim.CabRot1) < 0.1f && Angle(anim.Stick1.Transform, anim.Stick1Rot1) < 0.1f);
        // Out-quad easing: the last tenth of a second leaves a few hundredths of a degree to go.
        Assert.InRange(40f - anim.Stick2.Transform.LocalEulerAngles.X, 0.01f, 1f);
        Assert.False(anim.Dust.ActiveSelf);
        // Taken just before the dig starts, to show a tenth of a second into it that the pile is
        // shrinking.
        var pile = anim.RoadGravel.Transform.LocalScale;

        RunTo(rig, t0, 9.1f);
        Assert.True(anim.Dust.ActiveSelf);
        Assert.True(anim.RoadGravel.Transform.LocalScale.X < pile.X);
        Assert.True(anim.HandGravel.Transform.LocalScale.Y < 1f);
        Assert.True(Angle(anim.Bucket.Transform, Vector3.Zero) > 0.1f);

        RunTo(rig, t0, 11.95f);
        Assert.True(anim.Dust.ActiveSelf);
        // Each link starts where the one before ended, so the sequence keeps to the second.
        RunTo(rig, t0, 12.0f);
        Assert.False(anim.Dust.ActiveSelf);
        // Compared without a tolerance, so the motion must finish on its end value and not merely
        // close to it.
        Assert.Equal(new Vector3(0.5089242f, 0.6717682f, 0.5846078f), anim.RoadGravel.Transform.LocalScale);

        RunTo(rig, t0, 21.0f - 1f / 60f);
        // One frame before the handover neither the control nor the unloading place may be on; the
        // next frame must bring both.
        Assert.False(truckVehicle.CanControl || anim.ParkingUnloading.ActiveSelf);
        RunTo(rig, t0, 21.0f);
        Assert.True(truckVehicle.CanControl && !truckBody.IsFrozen);
        Assert.True(anim.ParkingUnloading.ActiveSelf && anim.VehicleCam.ActiveSelf && !anim.AnimCam.ActiveSelf);
        // The gravel in the hand was below 1 at 9.1 seconds and ends below zero, so its Y scale
        // passes through zero on the way.
        Assert.Equal(-0.25f, anim.HandGravel.Transform.LocalScale.Y, 4);
        Assert.Equal(1.314986f, anim.TruckGravel.Transform.LocalScale.Y, 4);
    }

    /// <summary>
    /// Puts the target at the origin and the worker distance units along +X, on ground whose top is
    /// at height 0. The distance against range therefore decides whether the worker follows.
    /// </summary>
    private static (PlayerFollower Follower, ClipPlayer Clips, Transform Target) Follower(TaskRig rig, float distance, int range = 20)
    {
        var ground = rig.Obj("Ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.Add<BoxCollider>(b => b.Size = new Vector3(200f, 1f, 200f));
        var target = rig.Obj("Van");
        target.Transform.Position = Vector3.Zero;
        var worker = rig.Obj("Worker");
        worker.Transform.Position = new Vector3(distance, 0f, 0f);
        worker.Add<CharacterMover>();
        var clips = worker.Add<ClipPlayer>();
        var f = worker.Add<PlayerFollower>(p =>
        {
            p.Idle = new AnimationClip { Name = "Idle" };
            p.Walk = new AnimationClip { Name = "Walk" };
            p.targetPlayer = target.Transform;
            p.followRange = range;
            p.maxForwardSpeed = 0.2f;
        });
        rig.Settle();
        return (f, clips, target.Transform);
    }

    [Fact]
    public void FollowerBeyondRangeStandsAndOnlyLogsTheDistance()
    {
        using var rig = new TaskRig();
        var (f, clips, _) = Follower(rig, 25f);
        // Cleared after settling, so a clip that is still null a second later shows that none was
        // set in that time.
        clips.Clip = null;
        rig.Run(1f);
        Assert.Equal(new Vector3(25f, 0f, 0f), f.Transform.Position);
        Assert.Null(clips.Clip);
        // More than ten entries in one second mean that the distance is logged repeatedly, not
        // once.
        Assert.True(rig.Engine.Log.Count("Distance: 25") > 10);
        Assert.Equal(0, rig.Engine.Log.Count("InSide Outer IF"));
    }

    [Fact]
    public void FollowerInRangeTurnsAndWalksUpToTheTargetThenStandsForGood()
    {
        using var rig = new TaskRig();
        var (f, clips, target) = Follower(rig, 10f);
        rig.Run(0.5f);
        Assert.True(f.Transform.Position.X < 10f);
        Assert.Equal("Walk", clips.Clip!.Name);
        // A dot product above 0.9 means facing within about 26 degrees of the target.
        Assert.True(Vector3.Dot(f.Transform.Forward, -Vector3.UnitX) > 0.9f);
        Assert.NotNull(rig.RunUntil(() => f.IsNear, 10f));
        Assert.InRange(Vector3.Distance(f.Transform.Position, target.Position), 2f, 3.01f);
        Assert.Equal("Idle", clips.Clip!.Name);

        // The target is now 12 to 13 units away, well inside the range of 20, so a follower that
        // could start again would walk. The unchanged position shows that being near is final.
        target.Position = new Vector3(-10f, 0f, 0f);
        var stood = f.Transform.Position;
        rig.Run(1f);
        Assert.Equal(stood, f.Transform.Position);
    }

    [Fact]
    public void FollowerStartingCloseIsNearAtOnceAndNeverWalks()
    {
        using var rig = new TaskRig();
        var (f, _, target) = Follower(rig, 2.9f);
        rig.Run(0.1f);
        Assert.True(f.IsNear);
        // This puts the target 10 units away, the distance from which the follower does walk in
        // the test above.
        target.Position = new Vector3(-7.1f, 0f, 0f);
        rig.Run(1f);
        Assert.Equal(2.9f, f.Transform.Position.X, 3);
    }

    [Fact]
    public void AnimalCarriedAtItsSpeedStopsExactlyOnItsPlace()
    {
        using var rig = new TaskRig();
        var place = rig.Obj("Place");
        var cow = rig.Obj("Cow");
        var to = place.Transform.Position;
        cow.Transform.Position = to + new Vector3(0f, 0f, 6f);
        var carry = cow.Add<AnimalTransport>(a => { a.target = place.Transform; a.Speed = 2f; });
        rig.Settle();
        rig.Run(1f);
        // At 2 units a second, one second of the 6 unit trip leaves 4.
        Assert.InRange(Vector3.Distance(cow.Transform.Position, to), 3.9f, 4.1f);
        rig.Run(3f);
        // The trip takes 3 seconds and 4 have run, so exact equality also shows that the animal
        // neither overshoots nor drifts after arriving.
        Assert.Equal(to, cow.Transform.Position);
        // With zero speed the animal must stay one unit off its place.
        carry.Speed = 0f;
        cow.Transform.Position = to + Vector3.UnitX;
        rig.Run(1f);
        Assert.Equal(to + Vector3.UnitX, cow.Transform.Position);
    }

    [Fact]
    public void WorkerLoadsTwoBarrelsAndGivesTheVanBackAtThirtyFiveSeconds()
    {
        using var rig = new TaskRig();
        var van = rig.Obj("Van");
        var vehicle = van.Add<VehicleController>(v => v.CanControl = true);
        var bed = rig.Obj("VanPlace", van);
        var gate = rig.Obj("TailGate", van);
        // Starts disabled, so finding it enabled later shows that the loading sequence did it.
        var gateAnim = gate.Add<Animator>(a => a.Enabled = false);
        var worker = rig.Obj("Worker");
        var workerAnim = worker.Add<Animator>();
        var hand = rig.Obj("Hand", worker);
        var (cam, vehicleCam) = (rig.Obj("AnimCam", active: false), rig.Obj("VehicleCam"));
        var loading = rig.Obj("Loading").Add<WorkerLoadingMechanism>(w =>
        {
            w.Worker = worker; w.Barrel1 = rig.Obj("Barrel1"); w.Barrel2 = rig.Obj("Barrel2"); w.WorkerHand = hand;
            w.VanPlace = bed; w.VanTailGate = gate; w.AnimCam = cam; w.VehicleCam = vehicleCam; w.Vehicle = van;
            w.BarrelPoint = rig.Obj("BarrelPoint"); w.VanPoint = rig.Obj("VanPoint");
            w.HandPos = new Vector3(0f, 0.5f, 0.4f); w.VanPos = new Vector3(-0.4f, 0.45f, -0.6f); w.VanRot = new Vector3(0f, 30f, 0f);
        });
        // Read before settling, because the sequence starts by itself: once settled, the cameras
        // have already swapped and the van is locked.
        var t0 = rig.Now;
        rig.Settle();
        Assert.True(cam.ActiveSelf && !vehicleCam.ActiveSelf && !vehicle.CanControl);
        Assert.True(workerAnim.GetBool("Walk"));

        RunTo(rig, t0, 3.5f);
        Assert.True(workerAnim.GetBool("Hold") && !workerAnim.GetBool("Walk"));
        Assert.Same(hand.Transform, loading.Barrel1.Transform.Parent);
        RunTo(rig, t0, 13.5f);
        Assert.Same(bed.Transform, loading.Barrel1.Transform.Parent);
        // The position is local to the van's bed, so it equals VanPos only once the barrel has
        // been moved from the hand to the bed.
        Assert.Equal(new Vector3(-0.4f, 0.45f, -0.6f), loading.Barrel1.Transform.LocalPosition);
        RunTo(rig, t0, 33.5f);
        // The second barrel lies 1.11 further along X than the first, at the same height and
        // depth.
        Assert.Equal(new Vector3(0.71f, 0.45f, -0.6f), loading.Barrel2.Transform.LocalPosition);
        Assert.True(gateAnim.Enabled);
        Assert.False(vehicle.CanControl);
        // The return of control is held to within a tenth of a second either side of thirty-five.
        RunTo(rig, t0, 34.9f);
        Assert.False(vehicle.CanControl);
        RunTo(rig, t0, 35.1f);
        Assert.True(vehicle.CanControl && vehicleCam.ActiveSelf && !cam.ActiveSelf);
    }

    [Fact]
    public void WorkerPointStopsTheWalkingStepsOfTheWorkerOnly()
    {
        using var rig = new TaskRig();
        var worker = rig.Obj("Worker");
        var anim = worker.Add<Animator>();
        anim.SetBool("Walk", true);
        var workerCollider = rig.Tagged(Tags.Worker, worker);
        var player = rig.Tagged(Tags.Player, worker, "PlayerCollider");
        var point = rig.Obj("Point").Add<BoxCollider>(b => b.IsTrigger = true);
        point.SceneObject.Add<WorkerPoints>();
        rig.Settle();
        // The player's touch comes first, since the worker's touch clears Walk and would hide a
        // wrong reaction to the player. Both colliders are made with the same worker.
        rig.Touch(player, point);
        Assert.True(anim.GetBool("Walk"));
        rig.Touch(workerCollider, point);
        Assert.False(anim.GetBool("Walk"));
    }
}
