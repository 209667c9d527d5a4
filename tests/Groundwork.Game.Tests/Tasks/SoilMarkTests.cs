using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.Tasks;
using Groundwork.Game.Tests.Playthroughs;
using Groundwork.Scenes.Machines;
using Groundwork.Scenes.Site;

namespace Groundwork.Game.Tests.Tasks;

/// <summary>What the machines' running gear leaves on soft soil, and level 12's beds under the roller.</summary>
[Collection(StaticsCollection.Name)]
public class SoilMarkTests
{
    private const float Surface = 7.2f;

    [Theory]
    [InlineData("van", -0.95f, 1.7f)]
    [InlineData("dumper", -0.95f, 1.7f)]
    // The roller's tyre, where it runs wider than the drum ahead of it.
    [InlineData("roller", -1.15f, -1.3f)]
    public void AWheelMarksTheSoilItCrossesAndPressesNoRut(string machine, float wheelX, float wheelZ)
    {
        using var rig = new TaskRig();
        var site = new Vector3(1000f, Surface, 0f);
        var patch = rig.Scene.Create("Soil", site).Add<SoilPatch>(p => p.Size = new Vector2(24f, 24f));
        var start = site - new Vector3(0f, 0f, 6f);
        var (root, body) = machine switch
        {
            "van" => Van.Build(rig.Scene, "Van", start, 0f) is var v ? (v.Root, v.Body) : default,
            "dumper" => Dumper.Build(rig.Scene, "Dumper", start, 0f) is var d ? (d.Root, d.Body) : default,
            _ => RoadRoller.Build(rig.Scene, "Roller", start, 0f) is var r ? (r.Root, r.Body) : default,
        };
        // Carried across along a straight line, so only the gear's wiring decides what is marked.
        body.IsKinematic = true;
        rig.Settle();
        var f = patch.Field;
        var volume = f.Volume();
        for (var z = 0f; z <= 8f; z += 0.05f)
        {
            root.Transform.Position = start + new Vector3(0f, 0f, z);
            rig.Engine.RunFrames(1);
        }

        // A point one wheel ran over: marked, at the soil's own height.
        var right = root.Transform.Position + new Vector3(wheelX, 0f, wheelZ - 4f);
        var (cx, cz) = f.CellAt(right.X, right.Z);
        Assert.Equal(Heightfield.RutWear, f.WearAt(cx, cz));
        Assert.Equal(Surface, f.HeightAt(right.X, right.Z), 3);
        Assert.Equal(volume, f.Volume(), 3);
        // Soil beside the machine's path is left as it was.
        var (ox, oz) = f.CellAt(right.X - 2.5f, right.Z);
        Assert.Equal(0, f.WearAt(ox, oz));
        if (machine == "roller")
        {
            // Its drum runs ahead of the tyres: the middle of its path is rolled.
            var (mx, mz) = f.CellAt(root.Transform.Position.X, right.Z);
            Assert.Equal(Heightfield.RolledWear, f.WearAt(mx, mz));
        }
    }

    [Fact]
    public void Level_12s_beds_are_rough_and_light_until_the_roller_counts_them_and_flat_and_darker_from_then()
    {
        using var e = PlaythroughTests.OpenLevel(12, withQuit: false);
        var gm = e.Scene.FindComponent<Groundwork.Game.Level.GameManager>()!;
        e.RunFrames(1);
        var counter = e.Scene.Find("RolledBeds")!.Get<GravelParent>()!;
        var beds = SoilAreas.RoadBeds.Select(b => e.Physics.SoilAt(b.Centre.X, b.Centre.Z)!.Field).ToArray();
        var before = beds.Select(Measure).ToArray();
        foreach (var (spread, wear) in before)
        {
            Assert.True(spread > SoilAreas.BedRoughness * 0.6f, $"a loose bed is lumpy, its heights spread {spread}");
            Assert.Equal(0, wear);
        }
        var counted = 0;
        for (var frame = 0; frame < 60 * 40 && !gm.IsCompleted; frame++)
        {
            e.RunFrames(1);
            if (counter.childNo == counted) continue;
            // The frame a bed counts, it is rolled; the beds still to come are not.
            for (var i = 0; i < beds.Length; i++)
            {
                var (spread, wear) = Measure(beds[i]);
                if (i <= counted)
                {
                    Assert.True(spread < before[i].Spread / 4, $"bed {i + 1} counted with its heights spread {spread}");
                    Assert.True(wear >= SoilAreas.BedRolledWear, $"bed {i + 1} counted but only worn to {wear}");
                }
                else Assert.Equal(before[i], (spread, wear));
            }
            counted = counter.childNo;
        }
        Assert.True(gm.IsCompleted);
        Assert.Equal(beds.Length, counted);
    }

    // How far the bed's heights spread (highest less lowest), and the least worn column's wear.
    private static (float Spread, byte Wear) Measure(Heightfield f)
    {
        float lo = float.MaxValue, hi = float.MinValue;
        byte wear = byte.MaxValue;
        for (var z = 0; z < f.CellsZ; z++)
            for (var x = 0; x < f.CellsX; x++)
            {
                lo = MathF.Min(lo, f[x, z]);
                hi = MathF.Max(hi, f[x, z]);
                wear = Math.Min(wear, f.WearAt(x, z));
            }
        return (hi - lo, wear);
    }
}
