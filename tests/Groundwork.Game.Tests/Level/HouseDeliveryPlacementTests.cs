using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.Tests.Setup;

namespace Groundwork.Game.Tests.Level;

/// <summary>Where the cranes set the houses down: square on their footings, clear of the crane, and the finished house where the delivered one stood.</summary>
[Collection(StaticsCollection.Name)]
public class HouseDeliveryPlacementTests
{
    // The world box of a renderer's unit cube.
    private static (Vector3 Min, Vector3 Max) Box(SceneObject o)
    {
        var m = o.Transform.LocalToWorld;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (var i = 0; i < 8; i++)
        {
            var p = Vector3.Transform(new Vector3((i & 1) - 0.5f, ((i >> 1) & 1) - 0.5f, ((i >> 2) & 1) - 0.5f), m);
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        return (min, max);
    }

    private static IEnumerable<SceneObject> Children(SceneObject parent) =>
        Enumerable.Range(0, parent.Transform.ChildCount).Select(i => parent.Transform.GetChild(i).SceneObject);

    private static SceneObject Child(SceneObject parent, string name) => Children(parent).First(o => o.Name == name);

    [Theory]
    // The first delivery (the annex) and the second (the store house).
    [InlineData(false)]
    [InlineData(true)]
    public void EachHouseComesDownSquareOnItsFootingAndTheFinishedOneStandsThere(bool second)
    {
        using var f = SiteFrame.Start(4);
        f.E.RunFrames(2);
        var gm = f.Gm;
        var footing = second ? gm.f4 : gm.f3;
        var hanging = second ? gm.FarHouse1 : gm.FarmHouse1;
        var finished = second ? gm.FarHouse2 : gm.FarmHouse2;
        var crane = second ? gm.Crane2 : gm.Crane1;
        var pad = Box(Child(footing, "Slab"));

        if (second) { crane.SetActive(true); gm.House_Loader1(); } else gm.House_Loader();
        // The hook is down at 4.6 s; the finished house takes over at 5 s (6 s for the second).
        f.E.RunFor(4.8f);
        Assert.True(hanging.ActiveInHierarchy);
        var walls = Box(Child(hanging, "Walls"));
        Assert.Equal(pad.Max.Y, walls.Min.Y, 2);
        // Square on the footing: every corner of the walls over the slab.
        Assert.True(walls.Min.X >= pad.Min.X - 0.01f && walls.Max.X <= pad.Max.X + 0.01f
            && walls.Min.Z >= pad.Min.Z - 0.01f && walls.Max.Z <= pad.Max.Z + 0.01f, $"walls {walls} off the footing {pad}");
        // Nothing of the crane's tower goes through the house.
        foreach (var mast in Children(crane).Where(o => o.Name is "Mast" or "Ballast"))
        {
            var b = Box(mast);
            var overlaps = b.Min.X < walls.Max.X && b.Max.X > walls.Min.X && b.Min.Z < walls.Max.Z && b.Max.Z > walls.Min.Z;
            Assert.False(overlaps, $"{mast.Name} {b} runs through the house {walls}");
        }

        f.E.RunFor(2f);
        Assert.True(finished.ActiveInHierarchy && !hanging.ActiveInHierarchy);
        var standing = Box(Child(finished, "Walls"));
        // The finished house stands where the delivered one came down, on a footing of its own.
        Assert.Equal(walls.Min, standing.Min, new Vec3Near(0.02f));
        Assert.Equal(walls.Max, standing.Max, new Vec3Near(0.02f));
        var own = Box(Child(finished, "Footing"));
        Assert.Equal(pad.Min, own.Min, new Vec3Near(0.02f));
        Assert.Equal(pad.Max, own.Max, new Vec3Near(0.02f));
    }

    private sealed class Vec3Near(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
        public int GetHashCode(Vector3 v) => 0;
    }
}
