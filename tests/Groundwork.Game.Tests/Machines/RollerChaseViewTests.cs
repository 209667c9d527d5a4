using System.Globalization;
using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.Tests.Playthroughs;

namespace Groundwork.Game.Tests.Machines;

/// <summary>
/// The roller backed up and down the new road round its bend: the chase view stays behind the
/// roller's front, looking the way it faces, so forwards and backwards keep their sides of the
/// screen, and it never drops to looking straight down on it.
/// </summary>
[Collection(StaticsCollection.Name)]
public class RollerChaseViewTests
{
    // Seconds into the level's script; then driven on straight for a while, then backed with the steering held.
    [Theory]
    [InlineData("backing straight up to the bend", 21f, 0f, 0f, 5f, 0f)]
    [InlineData("backing round the bend, steering", 21f, 0f, 1f, 6f, 0f)]
    [InlineData("backing off the first bed towards the bay", 12f, 0f, 0f, 5f, 0f)]
    [InlineData("past the bend onto the kerb, then backing round", 17.4f, 3f, -1f, 6f, 0f)]
    // Something tall and wide close behind (a hoarding, a parked lorry): the view comes in, it does not go over or round.
    [InlineData("backing towards a hoarding", 12f, 0f, 0f, 3f, 9f)]
    [InlineData("standing before a hoarding, steering", 12f, 0f, 1f, 2f, 7f)]
    public void TheChaseViewStaysBehindTheRollerWhileItReverses(string what, float at, float onFor, float steer, float seconds, float wallBehind)
    {
        using var e = PlaythroughTests.OpenLevelWithout(12, l => l.Length > 0 && char.IsDigit(l[0])
            && float.Parse(l.Split(' ')[0], CultureInfo.InvariantCulture) >= at);
        e.RunFor(at + 0.5f);
        var roller = e.Scene.Find("RoadRoller")!;
        if (wallBehind > 0f)
        {
            var back = -(roller.Transform.Forward with { Y = 0 });
            var wall = e.Scene.Create("Hoarding", roller.Transform.Position + Vector3.Normalize(back) * wallBehind + new Vector3(0, 4f, 0));
            wall.Transform.Rotation = roller.Transform.Rotation;
            wall.Add<BoxCollider>(b => b.Size = new Vector3(40f, 8f, 0.5f));
        }
        var input = e.TouchInput;
        input.SetHeldAxis(TouchInput.Throttle, 1f);
        e.RunFor(onFor);
        input.SetHeldAxis(TouchInput.Throttle, -1f);
        input.SetHeldAxis(TouchInput.Steering, steer);
        var worstSide = 1f;
        var worstPitch = 0f;
        for (var t = 0f; t < seconds; t += 0.1f)
        {
            e.RunFor(0.1f);
            var eye = e.Cameras.Select(e.Scene)[0].Transform;
            var fwd = roller.Transform.Forward with { Y = 0 };
            var off = eye.Position - roller.Transform.Position;
            var flat = off with { Y = 0 };
            // 1: straight behind; below 0: in front of it, looking back.
            worstSide = MathF.Min(worstSide, -Vector3.Dot(Vector3.Normalize(flat), Vector3.Normalize(fwd)));
            worstPitch = MathF.Max(worstPitch, MathF.Atan2(off.Y, flat.Length()) / EulerMath.DegToRad);
        }
        Assert.True(worstSide > 0.5f, $"{what}: the view came round to {MathF.Acos(worstSide) / EulerMath.DegToRad:0}° off the roller's back");
        Assert.True(worstPitch < 55f, $"{what}: the view looked down at {worstPitch:0}°");
    }
}
