using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.Tests.Setup;
using Groundwork.Scenes.Levels;
using Groundwork.Scenes.Site;

namespace Groundwork.Game.Tests.Level;

/// <summary>
/// Level 13's mixer truck standing with its pour's landing spot at set places along the slab strip:
/// the bay's glow, the hint under the count and where POUR really lays concrete must all agree.
/// </summary>
[Collection(StaticsCollection.Name)]
public class SlabPourTests
{
    private sealed record Truck(SiteFrame F, SceneObject Root, VehicleController Vehicle, Transform Spot, UiText Hint) : IDisposable
    {
        public bool Glows(int bay) => F.E.Scene.Find($"Bay{bay + 1}InReach") is { ActiveSelf: true };
        public bool Filled(int bay) => F.E.Scene.Find($"Slab{bay + 1}")!.Transform.Find("FreshConcrete")!.SceneObject.ActiveSelf;
        public void Dispose() => F.Dispose();
    }

    // The truck faces north along the strip; its landing spot put at bay 1's middle plus spotZ.
    private static Truck Stand(float spotZ)
    {
        var f = SiteFrame.Start(13);
        Assert.True(f.E.Ui.Click("btn_CloseBriefing"));
        f.E.RunFor(0.5f);
        var root = f.E.Scene.Find("MixerTruck")!;
        var spot = root.Transform.Find("MixerChute")!.Find("PourSpot")!;
        var bay1 = RoadworksLayout.MudPlaces[0];
        var behind = root.Transform.Position.Z - spot.Position.Z;
        root.Transform.Position = root.Transform.Position with { X = bay1.X, Z = bay1.Z + spotZ + behind };
        root.Transform.Rotation = Quaternion.Identity;
        f.E.RunFor(1f);
        var hint = f.Lm.Levels[12].GetAllInChildren<UiText>(includeInactive: true).Single(t => t.SceneObject.Name == "StatusText");
        return new Truck(f, root, root.Get<VehicleController>()!, spot, hint);
    }

    // Landing spot along the strip from bay 1's middle (bays are 5.7 m painted, 8 m apart).
    [Theory]
    [InlineData("short of the strip, on the grass", -4.0f, -1, "BAY 1 AHEAD")]
    [InlineData("just inside bay 1's near edge", -2.6f, 0, "BAY 1 UNDER THE CHUTE")]
    [InlineData("bay 1's middle", 0f, 0, "BAY 1 UNDER THE CHUTE")]
    [InlineData("just inside bay 1's far edge", 2.6f, 0, "BAY 1 UNDER THE CHUTE")]
    [InlineData("on the divider past bay 1", 3.6f, -1, "BAY 1 BEHIND")]
    [InlineData("on the divider short of bay 2", 4.6f, -1, "BAY 2 AHEAD")]
    [InlineData("bay 2's middle", 8f, 1, "BAY 2 UNDER THE CHUTE")]
    public void GlowHintAndPourAgreeOnTheBayUnderTheSpot(string where, float spotZ, int bay, string hint)
    {
        using var t = Stand(spotZ);
        Assert.Equal(bay, Level13.BayUnder(t.Spot.Position));
        Assert.True(t.Hint.Text.StartsWith(hint, StringComparison.Ordinal), $"{where}: hint \"{t.Hint.Text}\"");
        for (var i = 0; i < RoadworksLayout.MudPlaces.Length; i++)
            Assert.True(t.Glows(i) == (i == bay), $"{where}: bay {i + 1} glow {t.Glows(i)}");

        Assert.True(t.F.E.Ui.Click("btn_Pour"));
        t.F.E.RunFor(0.3f);
        if (bay >= 0) Assert.StartsWith($"POURING INTO BAY {bay + 1}", t.Hint.Text);
        t.F.E.RunFor(3f);
        for (var i = 0; i < RoadworksLayout.MudPlaces.Length; i++)
            Assert.True(t.Filled(i) == (i == bay), $"{where}: bay {i + 1} filled {t.Filled(i)}");
        if (bay < 0) Assert.Contains("Cue: NOT OVER A BAY", t.F.E.Log.Recent);
    }

    [Fact]
    public void PourPressedWhileRollingOverABaySaysStopFirstAndLaysNothing()
    {
        using var t = Stand(-3.5f);
        t.F.E.TouchInput.SetHeldAxis(TouchInput.Throttle, 0.3f);
        for (var i = 0; i < 300 && Level13.BayUnder(t.Spot.Position) != 0; i++) t.F.E.Frame(1f / 60f);
        Assert.True(t.Vehicle.Speed > Level13.PourStandstill, $"rolling at {t.Vehicle.Speed:0.00} m/s");
        Assert.True(t.F.E.Ui.Click("btn_Pour"));
        t.F.E.RunFor(0.2f);
        Assert.Contains("Cue: STOP FIRST", t.F.E.Log.Recent);
        t.F.E.TouchInput.SetHeldAxis(TouchInput.Throttle, 0f);
        t.F.E.RunFor(2f);
        Assert.False(t.Filled(0) || t.Filled(1), "nothing poured while rolling");
    }

    // Let go of the pedal at the speeds a driver creeps along the strip at: the truck stops within
    // a bay's reach of where it was let go, not a bay further on.
    [Theory]
    [InlineData(2f, 0.6f)]
    [InlineData(4f, 1.4f)]
    [InlineData(9f, 5f)]
    public void TheTruckStopsPromptlyWhenThePedalIsLetGo(float speed, float within)
    {
        using var t = Stand(-20f);
        var input = t.F.E.TouchInput;
        input.SetHeldAxis(TouchInput.Throttle, 1f);
        for (var i = 0; i < 600 && t.Vehicle.Speed < speed; i++) t.F.E.Frame(1f / 60f);
        input.SetHeldAxis(TouchInput.Throttle, 0f);
        var from = t.Root.Transform.Position;
        t.F.E.RunFor(3f);
        var rolled = Vector3.Distance(from, t.Root.Transform.Position);
        Assert.True(MathF.Abs(t.Vehicle.Speed) < 0.05f, $"still rolling at {t.Vehicle.Speed:0.00} m/s");
        Assert.True(rolled < within, $"rolled {rolled:0.00} m from {speed} m/s");
    }
}
