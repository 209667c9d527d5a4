using System.Numerics;
using Groundwork.Engine;
using Groundwork.Scenes.Site;

namespace Groundwork.Game.Tests.Playthroughs;

/// <summary>Scenery in sight of the player's drive stays drawn from the start of the level to its end.</summary>
[Collection(StaticsCollection.Name)]
public class SceneryStaysTests
{
    public static TheoryData<int, string, float, float> Pieces => new()
    {
        // The footings the cranes set the houses down on, through both deliveries.
        { 4, "Slab", HousePlot.Annex.X, HousePlot.Annex.Z },
        { 4, "Slab", HousePlot.StoreHouse.X, HousePlot.StoreHouse.Z },
        // The old barn by the van's last bay.
        { 8, "BarnWalls", 183f, 182f },
        { 8, "BarnRoof_L", 183f, 179.9f },
    };

    [Fact]
    public void TheHerdIsInSightByThePenUntilItWalksIntoThePaddock()
    {
        using var e = PlaythroughTests.OpenLevel(8, withQuit: false);
        var gm = e.Scene.FindComponent<Groundwork.Game.Level.GameManager>()!;
        var start = new Vector2(FarmAnimals.HerdStarts[0].X, FarmAnimals.HerdStarts[0].Z);
        bool CowAtStart() => e.Scene.FindComponents<MeshRenderer>().Any(r => r.Enabled && r.SceneObject.ActiveInHierarchy && r.SceneObject.Name == "Body"
            && Vector2.Distance(new Vector2(r.Transform.Position.X, r.Transform.Position.Z), start) < 0.3f);
        e.RunFor(0.5f);
        var t = 0.5f;
        for (; t < 30f && !gm.De_Cows.ActiveSelf; t += 0.05f)
        {
            Assert.True(CowAtStart(), $"no cow by the pen at {t:0.00} s");
            e.RunFrames(3);
        }
        Assert.True(gm.De_Cows.ActiveSelf, "the cows never walked");
        Assert.True(t > 3f, $"the walk began at {t:0.00} s, before the van could be there");
        // The walking cows take over from the waiting ones where they stood: one herd, not two.
        e.RunFrames(2);
        Assert.True(CowAtStart());
        Assert.Equal(4, e.Scene.FindComponents<MeshRenderer>().Count(r => r.SceneObject.ActiveInHierarchy && r.SceneObject.Name == "Body"
            && Vector2.Distance(new Vector2(r.Transform.Position.X, r.Transform.Position.Z), start) < 6f));
    }

    // A pitched roof's slopes fall away from the ridge: each slope's face looks outward, away from the
    // middle of the building it covers (an inverted pair stands up as a V with its eaves in the air).
    [Theory]
    [InlineData(10, "Roof_N")]
    [InlineData(10, "Roof_S")]
    [InlineData(8, "BarnRoof_L")]
    [InlineData(8, "BarnRoof_R")]
    public void PitchedRoofsFallAwayFromTheirRidge(int level, string slope)
    {
        using var e = PlaythroughTests.OpenLevel(level, withQuit: false);
        var slab = e.Scene.FindComponents<MeshRenderer>(includeInactive: true).Single(r => r.SceneObject.Name == slope).Transform;
        var building = slab.Parent!;
        var outward = slab.Position - building.Position;
        outward.Y = 0;
        Assert.True(outward.Length() > 1f, $"{slope} lies over the middle of its building");
        var lean = Vector3.Dot(slab.Up, Vector3.Normalize(outward));
        Assert.True(lean > 0.3f, $"{slope}'s face leans {lean:0.00} outward: the slope rises towards the eaves");
        Assert.True(slab.Up.Y > 0.5f, $"{slope} faces down");
    }

    [Theory]
    [MemberData(nameof(Pieces))]
    public void StaysDrawnThroughThePlaythrough(int level, string piece, float x, float z)
    {
        using var e = PlaythroughTests.OpenLevel(level, withQuit: false);
        var at = new Vector2(x, z);
        const float reach = 0.2f;
        bool Drawn() => e.Scene.FindComponents<MeshRenderer>().Any(r => r.Enabled && r.SceneObject.ActiveInHierarchy && r.SceneObject.Name == piece
            && Vector2.Distance(new Vector2(r.Transform.Position.X, r.Transform.Position.Z), at) <= reach);
        var gm = e.Scene.FindComponent<Groundwork.Game.Level.GameManager>()!;
        e.RunFor(0.5f);
        for (var t = 0.5f; t < 40f && !gm.IsCompleted; t += 0.25f)
        {
            Assert.True(Drawn(), $"level {level}: {piece} at {x},{z} not drawn at {t:0.00} s");
            e.RunFor(0.25f);
        }
        Assert.True(gm.IsCompleted);
    }
}
