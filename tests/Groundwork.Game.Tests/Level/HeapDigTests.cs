using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.Common;
using Groundwork.Game.Level;
using Groundwork.Game.Tasks;
using Groundwork.Game.Tests.Setup;
using Groundwork.Scenes.Levels;
using static Groundwork.Scenes.Site.SiteLayout;

namespace Groundwork.Game.Tests.Level;

/// <summary>
/// Level 9's first rubble heap, dug by the real excavator standing where a driver would stop it and
/// holding BOOM DOWN: over the mound, or just round it, it digs; beside it, or past it towards the
/// next heap, it does not.
/// </summary>
[Collection(StaticsCollection.Name)]
public class HeapDigTests
{
    private static (SiteFrame F, SceneObject Excavator, GravelMechanism Heap) Stand(float back, float across)
    {
        var f = SiteFrame.Start(9);
        Assert.True(f.E.Ui.Click("btn_CloseBriefing"));
        f.E.RunFor(0.3f);
        var exc = f.Gm.MainPlayer[1];
        exc.Transform.Position = Level9.Heaps[0] with { Y = MachineHeight } + new Vector3(across, 0f, -back);
        exc.Transform.Rotation = Quaternion.Identity;
        f.E.RunFor(1f);
        var heap = f.E.Scene.FindComponents<GravelMechanism>().OrderBy(g => g.Transform.Position.Z).First();
        return (f, exc, heap);
    }

    // Where the excavator stands, facing along the drive towards the heap: metres short of the heap's
    // middle, metres to its side. The lowered bucket hangs about 7.5 m ahead of the machine's middle.
    [Theory]
    [InlineData("the bucket over the mound's middle", 7.5f, 0f, true)]
    [InlineData("the bucket just short of the mound's foot", 11f, 0f, true)]
    [InlineData("the tracks at the mound's foot", 5f, 0f, true)]
    [InlineData("the tracks a little up the mound", 3f, 0f, true)]
    [InlineData("beside the heap, off the drive", 7.5f, 5f, false)]
    [InlineData("well short of the heap", 14f, 0f, false)]
    [InlineData("on top of the heap, the bucket past it", 0f, 0f, false)]
    public void BoomDownAtAStandstillDigsTheHeapWhereverTheBucketComesDownOverIt(string where, float back, float across, bool digs)
    {
        var (f, _, heap) = Stand(back, across);
        using (f)
        {
            f.E.TouchInput.SetScriptAxis(MachineAxes.ExcvatorArm, -1f);
            f.E.RunFor(2.5f);
            Assert.True(digs == (heap.Dips == 1), $"{where}: {heap.Dips} dips");
        }
    }

    [Fact]
    public void DrivenUpToTheHeapTheExcavatorStopsLevelAtItsFootDigsItAndBacksAwayFreely()
    {
        var (f, exc, heap) = Stand(15f, 0f);
        using (f)
        {
            var vehicle = exc.Get<VehicleController>()!;
            f.E.TouchInput.SetScriptAxis(TouchInput.Throttle, 1f);
            f.E.RunFor(6f);
            f.E.TouchInput.SetScriptAxis(TouchInput.Throttle, 0f);
            f.E.RunFor(0.5f);
            var stopped = exc.Transform.Position;
            // Short of the mound, on the level, not up its side.
            Assert.InRange(Level9.Heaps[0].Z - stopped.Z, Level9.MoundRadius + 2f, Level9.MoundRadius + 4f);
            Assert.InRange(exc.Transform.Up.Y, 0.995f, 1f);
            f.E.TouchInput.SetScriptAxis(MachineAxes.ExcvatorArm, -1f);
            f.E.RunFor(1.5f);
            Assert.Equal(1, heap.Dips);
            f.E.TouchInput.SetScriptAxis(MachineAxes.ExcvatorArm, 0f);
            f.E.TouchInput.SetScriptAxis(TouchInput.Throttle, -1f);
            f.E.RunFor(2f);
            Assert.True(vehicle.Speed < -0.9f * vehicle.TopSpeed * vehicle.ReverseSpeedFactor, $"reversing at {vehicle.Speed:0.00}");
        }
    }

    [Fact]
    public void TheWorkViewHoldsStillWithBucketAndHeapAboveTheButtonsThroughADigAndTheNextHeapShowing()
    {
        var (f, _, heap) = Stand(7.5f, 0f);
        using (f)
        {
            var screen = f.E.Ui.ScreenSize;
            var eye = f.Chase.SceneObject.Get<Camera>()!;
            var bucket = f.Gm.MainPlayer[1].GetAllInChildren<BoxCollider>(includeInactive: true).Single(c => c.Tag == Tags.ExcHand).Transform;
            // Working the boom at a standstill brings the work view up by itself; it settles.
            f.E.TouchInput.SetScriptAxis(MachineAxes.ExcvatorArm, 1f);
            f.E.RunFor(0.3f);
            f.E.TouchInput.SetScriptAxis(MachineAxes.ExcvatorArm, 0f);
            f.E.RunFor(2f);
            Assert.Equal(CameraMode.Work, f.E.Cameras.Mode);
            var settled = eye.Transform.Position;
            var drift = 0f;
            void Work(float axis, float seconds)
            {
                f.E.TouchInput.SetScriptAxis(MachineAxes.ExcvatorArm, axis);
                for (var end = f.E.GameTime.Now + seconds; f.E.GameTime.Now < end;)
                {
                    f.E.RunFrames(1);
                    drift = MathF.Max(drift, Vector3.Distance(eye.Transform.Position, settled));
                    foreach (var (what, at) in new[] { ("bucket", bucket.Position), ("heap", Level9.Heaps[0]) })
                    {
                        var p = MarkerPins.Project(eye, at, 0f, screen)!.Value.Centre;
                        // Below the level badge and the countdown, above the arm buttons along the foot.
                        Assert.True(p.X > 0f && p.X < screen.X && p.Y > 0.2f * screen.Y && p.Y < 0.66f * screen.Y,
                            $"{f.E.GameTime.Now:0.0} s: the {what} shows at {p}");
                    }
                }
            }
            // Down into the heap (dug: the next heap's marker shows further on), up, and down again.
            Work(-1f, 1.5f);
            Assert.Equal(1, heap.Dips);
            Work(1f, 1.5f);
            Work(-1f, 1f);
            Work(0f, 1f);
            Assert.Equal(CameraMode.Work, f.E.Cameras.Mode);
            Assert.True(drift < 1f, $"the work view moved {drift:0.00} m");
        }
    }

    [Fact]
    public void ABucketAlreadyOnTheGroundInTheHeapDigsOnlyWhenBoomDownIsPressed()
    {
        // Lowered to the ground before the heap opened: it cannot go lower, and resting there is not digging.
        var (f, _, heap) = Stand(11f, 0f);
        using (f)
        {
            var trigger = heap.SceneObject.Require<BoxCollider>();
            trigger.Enabled = false;
            f.E.TouchInput.SetScriptAxis(MachineAxes.ExcvatorArm, -1f);
            f.E.RunFor(2.5f);
            f.E.TouchInput.SetScriptAxis(MachineAxes.ExcvatorArm, 0f);
            trigger.Enabled = true;
            f.E.RunFor(1.5f);
            Assert.Equal(0, heap.Dips);
            f.E.TouchInput.SetScriptAxis(MachineAxes.ExcvatorArm, -1f);
            f.E.RunFor(0.6f);
            Assert.Equal(1, heap.Dips);
        }
    }
}
