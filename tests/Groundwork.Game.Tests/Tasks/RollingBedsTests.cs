using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.Tasks;

namespace Groundwork.Game.Tests.Tasks;

[Collection(StaticsCollection.Name)]
public class RollingBedsTests
{
    private sealed class Beds(TaskRig rig, RollingBeds beds, Transform drum, RigidBody body, List<int> rolled)
    {
        public TaskRig Rig => rig;
        public RollingBeds Component => beds;
        public Transform Drum => drum;
        public RigidBody Body => body;
        public List<int> Rolled => rolled;

        /// <summary>Rolls the drum in a straight line, a physics step at a time.</summary>
        public void RollTo(Vector3 to, float speed = 2f)
        {
            while (Vector3.Distance(drum.Position, to) > 0.01f)
            {
                var step = to - drum.Position;
                var most = speed * GameTime.PhysicsStep;
                drum.Position += step.Length() > most ? Vector3.Normalize(step) * most : step;
                rig.Run(GameTime.PhysicsStep);
            }
        }
    }

    // Two 8 by 8 beds: one along X at the origin, one along Z further east.
    private static Beds Make(Func<bool>? counts = null)
    {
        var rig = new TaskRig();
        var roller = rig.Obj("Roller");
        var body = roller.Add<RigidBody>(b => { b.IsKinematic = true; b.UseGravity = false; });
        var drum = rig.Scene.Create("Drum", roller).Transform;
        drum.Position = new Vector3(-20f, 0f, 0f);
        var banner = rig.Obj("Banner");
        var caption = rig.Scene.Create("Caption", banner).Add<UiText>();
        var bar = rig.Scene.Create("Bar", banner).Add<UiImage>(i => i.UseFill = true);
        var rolled = new List<int>();
        var beds = rig.Obj("Beds").Add<RollingBeds>(r =>
        {
            r.Drum = drum;
            r.Body = body;
            r.Centres = [Vector3.Zero, new Vector3(30f, 0f, 0f)];
            r.AlongX = [true, false];
            r.Counts = counts ?? (() => true);
            r.Banner = banner;
            r.Caption = caption;
            r.Bar = bar;
            r.Rolled = rolled.Add;
        });
        rig.Settle();
        return new Beds(rig, beds, drum, body, rolled);
    }

    [Theory]
    // from, to (x along the first bed), rolled: the share of its 8 m the drum has pressed
    [InlineData(-6f, -3.5f, false)] // just onto it
    [InlineData(-6f, 2.5f, false)] // three quarters of it
    [InlineData(-6f, 3f, true)] // from its near end to within a metre of the far one
    [InlineData(6f, -6f, true)] // end to end, the other way
    [InlineData(-1f, 1f, false)] // to and fro in the middle
    public void ABedCountsOnlyOnceTheDrumHasPressedMostOfItsLength(float from, float to, bool counted)
    {
        var f = Make();
        using var rig = f.Rig;
        f.Drum.Position = new Vector3(from, 0f, 0.5f);
        f.RollTo(new Vector3(to, 0f, 0.5f));
        if (from == -1f) f.RollTo(new Vector3(from, 0f, 0.5f));
        Assert.Equal(counted ? [0] : [], f.Rolled);
        Assert.Equal(counted, f.Component.IsRolled(0));
        Assert.False(f.Component.IsRolled(1));
    }

    [Fact]
    public void PassesAddUpAndABedCountsOnce()
    {
        var f = Make();
        using var rig = f.Rig;
        // The first half, off sideways across its edge, then the second half and on over it again.
        f.Drum.Position = new Vector3(-5f, 0f, 0f);
        f.RollTo(new Vector3(0f, 0f, 0f));
        f.RollTo(new Vector3(0f, 0f, 6f));
        // Four of the 6.8 m it takes.
        Assert.InRange(f.Component.Progress(0), 0.55f, 0.62f);
        f.RollTo(new Vector3(0f, 0f, 0f));
        f.RollTo(new Vector3(5f, 0f, 0f));
        f.RollTo(new Vector3(-5f, 0f, 0f));
        Assert.Equal([0], f.Rolled);
        Assert.Equal(1f, f.Component.Progress(0));
    }

    [Fact]
    public void NothingCountsUntilItMayAndTheBannerSaysSo()
    {
        var parked = false;
        var f = Make(() => parked);
        using var rig = f.Rig;
        var banner = f.Component.Banner!;
        Assert.False(banner.ActiveSelf);

        // Over the second bed (along Z) before parking: it crawls, and is told why, but nothing counts.
        f.Drum.Position = new Vector3(30f, 0f, -6f);
        f.RollTo(new Vector3(30f, 0f, 3f));
        Assert.Empty(f.Rolled);
        Assert.True(banner.ActiveSelf);
        Assert.Equal(RollingBeds.ParkFirst, f.Component.Caption!.Text);

        parked = true;
        f.RollTo(new Vector3(30f, 0f, -1f));
        Assert.Equal(RollingBeds.Rolling, f.Component.Caption.Text);
        Assert.InRange(f.Component.Bar!.Fill, 0.55f, 0.62f);
        f.RollTo(new Vector3(30f, 0f, -6f));
        Assert.Equal([1], f.Rolled);
        Assert.Equal(RollingBeds.AlreadyRolled, f.Component.Caption.Text);

        // Off the beds and at the normal drag: gone; held back by soft ground beside one: shown again.
        f.RollTo(new Vector3(30f, 0f, -12f), speed: 20f);
        Assert.False(banner.ActiveSelf);
        f.Body.Drag = 1.5f;
        rig.Run(0.1f);
        Assert.True(banner.ActiveSelf);
    }
}
