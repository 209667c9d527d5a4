using Groundwork.Engine;
using Groundwork.Game.Common;
using Groundwork.Game.Machines;
using Groundwork.Game.Tasks;
using Groundwork.Game.Tests.Setup;

namespace Groundwork.Game.Tests.Level;

/// <summary>
/// Level 1's bulldozer driven down the middle lane with its blade set by the keys first: what the
/// gauge and the glow show is what the heap does.
/// </summary>
[Collection(StaticsCollection.Name)]
public class BladeHeightTests
{
    [Theory]
    // blade key held (−1 lower, +1 raise) for so long before driving; whether the lane's heap is flattened
    [InlineData(0f, 0f, false)]
    [InlineData(1f, 1f, false)]
    [InlineData(-1f, 0.1f, false)]
    [InlineData(-1f, 0.4f, true)]
    [InlineData(-1f, 1.5f, true)]
    public void AHeapIsFlattenedExactlyWhenTheBladeShowsDownAsItGoesThrough(float key, float seconds, bool flattened)
    {
        using var f = SiteFrame.Start(1);
        Assert.True(f.E.Ui.Click("btn_CloseBriefing"));
        var dozer = f.Gm.MainPlayer[0];
        var height = dozer.Get<BladeHeight>()!;
        var gauge = f.E.Scene.FindComponent<BladeGauge>()!;
        var glow = f.Lm.Levels[0].Scene.AllObjects(includeInactive: true).Single(o => o.Name == "BladeGlow");
        var heap = f.Lm.Levels[0].GetAllInChildren<BuldozerMechanism>(includeInactive: true).Single(b => b.SceneObject.Name == "BladeHeap2");
        var map = heap.Get<MinimapMarker>()!;
        var group = heap.SceneObject.GetInParent<GravelParent>()!;
        var input = f.E.TouchInput;

        f.E.RunFor(0.3f);
        if (seconds > 0f)
        {
            input.SetHeldAxis(MachineAxes.BuldozerBlade, key);
            f.E.RunFor(seconds);
            input.ReleaseHeldAxis(MachineAxes.BuldozerBlade);
        }
        f.E.RunFrames(2);
        // What the screen shows before the heap: the gauge's pointer at the blade's height, green and
        // the blade glowing only past the flattening mark.
        Assert.Equal(flattened, height.Lowered);
        Assert.Equal(flattened, glow.ActiveSelf);
        Assert.Equal(height.Depth, gauge.Pointer.AnchorMin.Y, 3);
        Assert.Equal(flattened, height.Depth > gauge.Mark.AnchorMin.Y);
        Assert.Equal(flattened ? gauge.Down : gauge.Up, gauge.Pointer.Color);

        input.SetHeldAxis(TouchInput.Throttle, 1f);
        f.E.RunFor(14f);
        input.ReleaseHeldAxis(TouchInput.Throttle);
        f.E.RunFor(1f);
        var passed = dozer.Transform.Position.Z > heap.Transform.Position.Z + 3f;
        Assert.True(passed, $"the bulldozer stopped at z {dozer.Transform.Position.Z:0.0}, short of the heap at {heap.Transform.Position.Z:0.0}");
        Assert.Equal(flattened, group.childNo >= 1);
        Assert.Equal(flattened, heap.Transform.LocalScale.Y < 0.2f);
        // Its triangle leaves the maps as it goes flat, and only then.
        Assert.Equal(flattened, map.Removed);
    }
}
