using System.Numerics;
using static Groundwork.Engine.Tests.Physics.PhysicsFixture;

namespace Groundwork.Engine.Tests.Physics;

/// <summary>The chase camera's modes, orbit, zoom, and its keeping clear of what stands round the machine.</summary>
public class ChaseCameraViewTests
{
    private static (SceneObject Machine, ChaseCamera Chase) Scene(GameEngine e)
    {
        var (machine, chase) = CameraAndMinimapTests.ChaseScene(e);
        // A boom reaching out in front, with its tool at the end, and a seat in the cab.
        var tool = e.Scene.Create("bucket", machine);
        tool.Transform.LocalPosition = new Vector3(0, 1, 6);
        var seat = e.Scene.Create("seat", machine);
        seat.Transform.LocalPosition = new Vector3(0, 1.8f, -0.5f);
        machine.Add<MachineViews>(v => { v.Tool = tool.Transform; v.Seat = seat.Transform; });
        return (machine, chase);
    }

    private static Vector3 Centre(SceneObject machine) => machine.Transform.Position + new Vector3(0, 1, 0);

    [Fact]
    public void OrbitStaysAfterTheDragIsLetGoAndFollowsTheMachineUntilRecentred()
    {
        using var e = new GameEngine();
        var (machine, chase) = Scene(e);
        e.RunFrames(1);
        for (var i = 0; i < 30; i++)
        {
            e.TouchInput.OrbitDelta = new Vector2(10, 0);
            e.RunFrames(1);
        }
        Assert.InRange(chase.OrbitYaw, 89f, 91f);
        e.RunFor(5f);
        Assert.InRange(chase.OrbitYaw, 89f, 91f);
        Assert.True(chase.Transform.Position.X < Site.X - chase.Distance * 0.9f, "camera did not stay at the machine's side");

        // Driven on, the camera keeps its place beside the machine.
        machine.Transform.Position += new Vector3(0, 0, 30);
        e.RunFor(2f);
        var side = chase.Transform.Position - machine.Transform.Position;
        Assert.True(side.X < -chase.Distance * 0.9f && MathF.Abs(side.Z) < 1f, $"camera at {side} from the machine");

        e.TouchInput.TapKey(e.TouchInput.Bindings.KeyOf(TouchInput.ActionCameraRecentre));
        e.RunFor(2f);
        Assert.Equal(0f, chase.OrbitYaw);
        var behind = chase.Transform.Position - machine.Transform.Position;
        Assert.True(behind.Z < -chase.Distance * 0.9f && MathF.Abs(behind.X) < 0.5f, $"camera at {behind} after recentring");
    }

    [Fact]
    public void TheCameraKeyStepsChaseWorkCabOrbitAndRoundAgain()
    {
        using var e = new GameEngine();
        var (machine, chase) = Scene(e);
        e.RunFor(1f);
        var seen = new List<CameraMode> { chase.Mode };
        for (var i = 0; i < 4; i++)
        {
            e.TouchInput.TapKey(e.TouchInput.Bindings.KeyOf(TouchInput.ActionCameraCycle));
            e.RunFor(2f);
            seen.Add(chase.Mode);
            var at = chase.Transform.Position - machine.Transform.Position;
            switch (chase.Mode)
            {
                case CameraMode.Work:
                    // Beside the boom, level with it: its height over the ground reads.
                    Assert.True(MathF.Abs(at.X) > 7f && at.Z > 0f && at.Z < 6f, $"work view at {at}");
                    break;
                case CameraMode.Cab:
                    Assert.True(Vector3.Distance(at, new Vector3(0, 1.8f, -0.5f)) < 0.01f, $"cab view at {at}");
                    Assert.True(Vector3.Dot(chase.Transform.Forward, Vector3.UnitZ) > 0.7f, "the cab looks out ahead");
                    break;
                case CameraMode.Orbit:
                    // Free orbit: the machine turns, the camera's bearing stays.
                    var before = chase.Transform.Position - machine.Transform.Position;
                    machine.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
                    e.RunFor(2f);
                    Assert.True(Vector3.Distance(before, chase.Transform.Position - machine.Transform.Position) < 0.2f, "free orbit turned with the machine");
                    machine.Transform.LocalEulerAngles = Vector3.Zero;
                    break;
            }
        }
        Assert.Equal([CameraMode.Chase, CameraMode.Work, CameraMode.Cab, CameraMode.Orbit, CameraMode.Chase], seen);
        Assert.Equal(e.Cameras.Mode, chase.Mode);
    }

    [Fact]
    public void TheCameraKeysAreTheControlsTablesAndFollowARebinding()
    {
        using var e = new GameEngine();
        Scene(e);
        e.RunFrames(1);
        e.TouchInput.Bindings.BindKey(TouchInput.ActionCameraCycle, 0, Key.K);
        e.TouchInput.TapKey(Key.C);
        e.RunFrames(1);
        Assert.Equal(CameraMode.Chase, e.Cameras.Mode);
        e.TouchInput.TapKey(Key.K);
        e.RunFrames(1);
        Assert.Equal(CameraMode.Work, e.Cameras.Mode);
    }

    [Fact]
    public void TheModeIsKeptUntilChangedAndANewSceneStartsInTheChaseView()
    {
        using var e = new GameEngine();
        e.Scenes.Register("site", s => CameraAndMinimapTests.ChaseScene(s.Engine));
        e.Scenes.LoadNow("site");
        e.TouchInput.TapKey(Key.C);
        e.RunFor(3f);
        Assert.Equal(CameraMode.Work, e.Cameras.Mode);
        e.Scenes.LoadNow("site");
        Assert.Equal(CameraMode.Chase, e.Cameras.Mode);
    }

    [Fact]
    public void AToolAtWorkTurnsTheViewToItsSideUntilItRestsOrThePlayerLeaves()
    {
        using var e = new GameEngine();
        var (machine, chase) = Scene(e);
        var bucket = machine.Transform.Find("bucket")!;
        e.RunFor(1f);
        void Work(float seconds)
        {
            for (var t = 0f; t < seconds; t += GameEngine.HeadlessFrame)
            {
                bucket.LocalPosition += new Vector3(0, 0.02f, 0);
                e.RunFrames(1);
            }
        }

        Work(0.5f);
        Assert.Equal(CameraMode.Work, chase.Mode);
        Assert.True(e.Cameras.ModeIsAutomatic);
        e.RunFor(1.5f);
        Assert.Equal(CameraMode.Work, chase.Mode);
        e.RunFor(1.5f);
        Assert.Equal(CameraMode.Chase, chase.Mode);

        // Left by the player: it stays left while the tool goes on working.
        Work(0.5f);
        Assert.Equal(CameraMode.Work, chase.Mode);
        e.TouchInput.TapKey(e.TouchInput.Bindings.KeyOf(TouchInput.ActionCameraRecentre));
        Work(2f);
        Assert.Equal(CameraMode.Chase, chase.Mode);
        // ... and after a long rest too: the player said how they watch this machine.
        e.RunFor(10f);
        Work(1f);
        Assert.Equal(CameraMode.Chase, chase.Mode);

        // A mode the player chose is never taken back.
        e.TouchInput.TapKey(e.TouchInput.Bindings.KeyOf(TouchInput.ActionCameraCycle));
        e.RunFrames(1);
        e.TouchInput.TapKey(e.TouchInput.Bindings.KeyOf(TouchInput.ActionCameraCycle));
        e.RunFrames(1);
        Assert.Equal(CameraMode.Cab, chase.Mode);
        Work(1f);
        e.RunFor(4f);
        Assert.Equal(CameraMode.Cab, chase.Mode);
    }

    [Fact]
    public void AStopOfTheGameIsNotRestForTheTool()
    {
        using var e = new GameEngine();
        var (machine, chase) = Scene(e);
        var bucket = machine.Transform.Find("bucket")!;
        e.RunFor(1f);
        for (var t = 0f; t < 0.5f; t += GameEngine.HeadlessFrame)
        {
            bucket.LocalPosition += new Vector3(0, 0.02f, 0);
            e.RunFrames(1);
        }
        Assert.Equal(CameraMode.Work, chase.Mode);
        e.RunFor(0.5f);
        var before = chase.Transform.Position;

        // The site map or the pause panel stands the game still for far longer than the tool's rest.
        e.GameTime.Scale = 0f;
        e.RunFor(10f);
        Assert.Equal(CameraMode.Work, chase.Mode);
        e.GameTime.Scale = 1f;
        e.RunFrames(1);
        Assert.Equal(CameraMode.Work, chase.Mode);
        // Still gliding into the work view when the game stopped, it may have settled a little; the chase view stands metres away.
        Assert.True(Vector3.Distance(before, chase.Transform.Position) < 1f, $"the view moved from {before} to {chase.Transform.Position}");
        // The rest counts again once the game goes on.
        e.RunFor(3f);
        Assert.Equal(CameraMode.Chase, chase.Mode);
    }

    [Fact]
    public void ALiftingMachinesWorkViewHoldsItsSideWhileTheTurretSwingsAndFramesTheLoadsPlace()
    {
        using var e = new GameEngine();
        var (machine, chase) = CameraAndMinimapTests.ChaseScene(e);
        var turret = e.Scene.Create("turret", machine);
        var hook = e.Scene.Create("hook", turret);
        hook.Transform.LocalPosition = new Vector3(0, 4, 7);
        machine.Add<MachineViews>(v => { v.Tool = hook.Transform; v.Lifts = true; });
        // Where the load goes: beyond the boom's reach, ahead and to the right.
        var place = e.Scene.Create("place", Site + new Vector3(9, 0, 10));
        place.Add<MinimapMarker>();
        e.RunFor(1f);

        // The planter on the hook, solid and its own: it swings through the line to the machine.
        var load = Box(e, "load", hook.Transform.Position - new Vector3(0, 2, 0), new Vector3(1.6f), kinematic: true);
        float Bearing() => MathF.Atan2(chase.Transform.Forward.X, chase.Transform.Forward.Z) / EulerMath.DegToRad;
        bool InSight(Vector3 p) => Vector3.Dot(Vector3.Normalize(p - chase.Transform.Position), chase.Transform.Forward) > MathF.Cos(40f * EulerMath.DegToRad);

        var fastest = 0f;
        var last = 0f;
        float lowest = float.MaxValue, highest = float.MinValue;
        // The turret swings 90 degrees each way, at 60 degrees a second, twice.
        for (var frame = 0; frame < 6 * 60; frame++)
        {
            var t = frame * GameEngine.HeadlessFrame;
            turret.Transform.LocalEulerAngles = new Vector3(0, 90f * MathF.Sin(t * MathF.PI / 3f), 0);
            load.Transform.Position = hook.Transform.Position - new Vector3(0, 2, 0);
            e.RunFrames(1);
            var bearing = Bearing();
            if (frame > 90)
            {
                Assert.Equal(CameraMode.Work, chase.Mode);
                fastest = MathF.Max(fastest, MathF.Abs(WrapDegrees(bearing - last)) / GameEngine.HeadlessFrame);
                lowest = MathF.Min(lowest, bearing);
                highest = MathF.Max(highest, bearing);
                Assert.True(InSight(hook.Transform.Position) && InSight(place.Transform.Position), $"hook or place out of the picture at {t:F2} s");
            }
            last = bearing;
        }
        Assert.True(fastest < 8f && highest - lowest < 10f, $"the work view turned up to {fastest:F1} degrees a second with the turret, {highest - lowest:F1} in all");
    }

    private static float WrapDegrees(float a) => a > 180f ? a - 360f : a < -180f ? a + 360f : a;

    [Fact]
    public void TheWholeFrameOfAnotherMachineIsGivenRoomNotOnlyItsBody()
    {
        using var e = new GameEngine();
        var (machine, chase) = Scene(e);
        // A parked machine whose small body stands well off the line, and whose jaws, with no
        // collider, reach out to where the chase view would stand.
        var other = Box(e, "other", Site + new Vector3(9, 1, -12), new Vector3(2, 2, 2), kinematic: true);
        other.Add<MachineViews>();
        var jaws = e.Scene.Create("jaws", other);
        jaws.Add<MeshRenderer>();
        jaws.Transform.Position = Site + new Vector3(3, 3, -13);
        jaws.Transform.LocalScale = new Vector3(3, 2, 3);
        e.RunFor(3f);
        var at = chase.Transform.Position;
        var jawsBox = (Min: jaws.Transform.Position - new Vector3(1.5f, 1, 1.5f), Max: jaws.Transform.Position + new Vector3(1.5f, 1, 1.5f));
        Assert.True(Vector3.Distance(Vector3.Clamp(at, jawsBox.Min, jawsBox.Max), at) > 3f, $"camera at {at - Site}, among the other machine's jaws");
    }

    [Fact]
    public void TheWheelZoomsWithinLimits()
    {
        using var e = new GameEngine();
        var (machine, chase) = Scene(e);
        e.RunFrames(2);
        var start = Vector3.Distance(chase.Transform.Position, Centre(machine));
        e.TouchInput.ZoomDelta = 3;
        e.RunFor(2f);
        Assert.InRange(Vector3.Distance(chase.Transform.Position, Centre(machine)), start * 0.65f, start * 0.8f);
        for (var i = 0; i < 60; i++) { e.TouchInput.ZoomDelta = -5; e.RunFrames(1); }
        e.RunFor(2f);
        Assert.Equal(chase.MaxZoom, chase.Zoom);
        Assert.InRange(Vector3.Distance(chase.Transform.Position, Centre(machine)), start * chase.MaxZoom - 0.1f, start * chase.MaxZoom + 0.1f);
    }

    /// <summary>
    /// Things round the machine, "x,y,z sx,sy,sz" boxes relative to it: wherever the camera goes, it is
    /// inside nothing (the machine included) and sees the machine's middle.
    /// </summary>
    [Theory]
    [InlineData("0,3,-5 20,6,1")]                                  // a wall close behind
    [InlineData("0,3,-3.6 20,6,1")]                                // a wall touching the machine's back
    [InlineData("0,6,-9 30,12,1")]                                 // a high wall where the camera would be
    [InlineData("0,2.5,-7 1.5,5,1.5")]                             // a post on the line of sight
    [InlineData("0,6,-6 20,1,20")]                                 // a roof over the back
    [InlineData("0,3,-5 20,6,1|-5,3,0 1,6,20|5,3,0 1,6,20")]       // a bay open only at the front
    public void NeverInsideAndTheMachineStaysInSight(string boxes)
    {
        using var e = new GameEngine();
        var (machine, chase) = Scene(e);
        foreach (var box in boxes.Split('|'))
        {
            var v = box.Split(' ').Select(p => p.Split(',').Select(float.Parse).ToArray()).ToArray();
            var o = e.Scene.Create("obstacle", Site + new Vector3(v[0][0], v[0][1], v[0][2]));
            o.Add<BoxCollider>(b => b.Size = new Vector3(v[1][0], v[1][1], v[1][2]));
        }
        foreach (var mode in new[] { CameraMode.Chase, CameraMode.Work, CameraMode.Orbit })
        {
            e.Cameras.SetMode(mode, e.GameTime.UnscaledNow);
            for (var frame = 0; frame < 120; frame++)
            {
                e.RunFrames(1);
                var at = chase.Transform.Position;
                Assert.Null(e.Physics.SolidAt(at));
                var centre = Centre(machine);
                var blocked = e.Physics.Raycast(at, centre - at, Vector3.Distance(at, centre), out var hit, machine);
                // Settled views only: the first half second may still be swinging clear.
                if (frame > 30) Assert.False(blocked, $"{mode}: {hit.Collider?.SceneObject.Name} between camera at {at - Site} and the machine");
            }
        }
    }

    [Theory]
    [InlineData(0.5f, false)]   // a stone tumbling off the load: passed through
    [InlineData(2.5f, true)]    // a crate as big as a cab: the camera comes in before it
    public void OnlyLooseThingsTooSmallToHideTheMachineAreIgnored(float size, bool comesIn)
    {
        using var e = new GameEngine();
        e.Physics.Gravity = Vector3.Zero;
        var (machine, chase) = Scene(e);
        e.RunFrames(2);
        var clear = Vector3.Distance(chase.Transform.Position, Centre(machine));
        // Floating on the line from the machine's middle to the camera, half way out.
        var thing = Box(e, "loose", Vector3.Lerp(Centre(machine), chase.Transform.Position, 0.5f), new Vector3(size));
        thing.Get<RigidBody>()!.Drag = 100f;
        e.RunFor(0.2f);
        Assert.Equal(comesIn, Vector3.Distance(chase.Transform.Position, Centre(machine)) < clear * 0.8f);
    }

    [Fact]
    public void AnotherMachineParkedWhereTheCameraWouldStandIsGivenRoom()
    {
        using var e = new GameEngine();
        var (machine, chase) = Scene(e);
        // A tall machine just off the line, where the chase view would stand beside it.
        Box(e, "other", Site + new Vector3(2.6f, 3, -14.5f), new Vector3(3, 6, 3), kinematic: true);
        e.RunFor(3f);
        Assert.False(e.Physics.SphereNearMover(chase.Transform.Position, 1.6f, machine), $"camera at {chase.Transform.Position - Site}, beside the other machine");
        var centre = Centre(machine);
        Assert.False(e.Physics.Raycast(chase.Transform.Position, centre - chase.Transform.Position, Vector3.Distance(centre, chase.Transform.Position), out _, machine));
    }

    [Fact]
    public void AWallThatSlidesInIsMetSmoothly()
    {
        using var e = new GameEngine();
        var (_, chase) = Scene(e);
        var wall = e.Scene.Create("wall", Site + new Vector3(30, 3, -8));
        wall.Add<BoxCollider>(b => b.Size = new Vector3(20, 6, 1));
        e.RunFrames(2);
        var last = chase.Transform.Position;
        var biggest = 0f;
        // At a machine's driving speed, 6 units a second.
        for (var i = 0; i < 300; i++)
        {
            wall.Transform.Position += new Vector3(-0.1f, 0, 0);
            e.RunFrames(1);
            biggest = MathF.Max(biggest, Vector3.Distance(last, chase.Transform.Position));
            last = chase.Transform.Position;
            Assert.Null(e.Physics.SolidAt(last));
        }
        Assert.True(biggest < 1.5f, $"camera jumped {biggest} in one frame");
    }
}
