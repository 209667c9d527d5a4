using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.Machines;
using Groundwork.Game.Tasks;
using Groundwork.Game.Tests.Setup;
using Groundwork.Scenes.Site;

namespace Groundwork.Game.Tests.Level;

/// <summary>
/// The pallet level's glows, driven as a player drives: a pallet or a place on the bed that lights
/// is one that driving on (or lifting) takes at once, and a place never lights for a pallet carried
/// too low to go onto the bed.
/// </summary>
[Collection(StaticsCollection.Name)]
public class PalletLevelTests
{
    private const float Step = 1f / 60f;

    [Fact]
    public void EveryPalletAndPlaceLightsOnlyWhereDrivingOnTakesIt()
    {
        using var f = SiteFrame.Start(15);
        f.E.RunFor(1f);
        f.E.Ui.Click("btn_CloseBriefing");
        f.E.RunFor(0.5f);
        var control = f.E.Scene.FindComponents<PalletJack>().Single();
        var root = control.SceneObject;
        var body = root.Get<RigidBody>();
        var guide = f.E.Scene.FindComponents<ForkGuide>().Single();

        for (var i = 0; i < DepotLayout.Pallets.Length; i++)
        {
            var cargo = f.Find($"Pallet{i + 1}")!;
            var pick = f.Find($"Pallet{i + 1}Pick")!.GetInChildren<ReachHighlight>()!;
            var place = f.Find($"TruckPlace{i + 1}")!;
            var placeGlow = place.GetInChildren<ReachHighlight>()!;
            Place(f, root, body, DepotLayout.Pallets[i] + new Vector3(0, 0, 8f));
            Assert.True(guide.Strips.All(r => r.Enabled), $"no fork path shown for pallet {i + 1} with the fork still up");
            Place(f, root, body, DepotLayout.Pallets[i] + new Vector3(0, 0, 4f));
            Fork(f, control, up: false);
            Assert.True(guide.Strips.All(r => r.Enabled), $"no fork path shown for pallet {i + 1}");

            var (lit, took) = Drive(f, () => pick.Lit, () => cargo.Transform.Parent?.SceneObject.Tag == Common.Tags.LifHand, 4f);
            Assert.True(took >= 0, $"pallet {i + 1} not lifted driving into it");
            Assert.True(lit < 0 || took - lit < 0.3f, $"pallet {i + 1} glowed {took - lit:0.00} s before it was lifted");

            // Carried low, the pallet meets the truck's side and can never go onto its bed.
            var (lowLit, lowTook) = Drive(f, () => placeGlow.Lit, () => !place.Get<BoxCollider>()!.Enabled, 5f);
            Assert.True(lowLit < 0 && lowTook < 0, $"place {i + 1} lit or took a pallet carried below the bed");

            Place(f, root, body, DepotLayout.Pallets[i] + new Vector3(0, 0, 1f));
            Fork(f, control, up: true);
            var (upLit, upTook) = Drive(f, () => placeGlow.Lit, () => !place.Get<BoxCollider>()!.Enabled, 6f);
            Assert.True(upTook >= 0, $"pallet {i + 1} not loaded driving onto the bed with the fork up");
            Assert.True(upLit < 0 || upTook - upLit < 0.3f, $"place {i + 1} glowed {upTook - upLit:0.00} s before it took the pallet");
            f.E.RunFor(1.5f);
        }
        Assert.Equal("PALLETS 3/3", f.E.Scene.FindComponents<UiText>().Select(t => t.Text).First(t => t.StartsWith("PALLETS")));
    }

    [Theory]
    // Across (m), turned (deg), fork raised (m), short of the carrying spot (m): whether it lights, and FORK UP lifts.
    [InlineData(0f, 0f, 0f, 0.6f, true)]
    [InlineData(0.8f, 12f, 0f, 0.5f, true)]
    [InlineData(1.1f, 0f, 0f, 0.6f, false)]
    [InlineData(0f, 35f, 0f, 0.6f, false)]
    [InlineData(0f, 0f, 0.6f, 0.6f, false)]
    [InlineData(0f, 0f, 0f, 1.5f, false)]
    public void ForkUpLiftsThePalletOnlyWhileItLightsAndSettlesItCentred(float across, float turned, float raised, float shortBy, bool lifts)
    {
        using var f = SiteFrame.Start(15);
        f.E.RunFor(1f);
        f.E.Ui.Click("btn_CloseBriefing");
        f.E.RunFor(0.5f);
        var control = f.E.Scene.FindComponents<PalletJack>().Single();
        var root = control.SceneObject;
        var cargo = f.Find("Pallet1")!;
        var pick = f.Find("Pallet1Pick")!.GetInChildren<ReachHighlight>()!;
        if (raised > 0) { control.UpPointerDown(); f.E.RunFor(raised / control.moveSpeed); control.UpPointerUp(); }
        // The forks' carrying spot lies 0.6 m ahead of the jack's middle.
        var yaw = MathF.PI + turned * MathF.PI / 180f;
        var at = DepotLayout.Pallets[0] - Vector3.Transform(new Vector3(0, 0, 0.6f + shortBy), Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw)) + new Vector3(across, 0, 0);
        root.Transform.Position = at with { Y = root.Transform.Position.Y };
        root.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw);
        if (root.Get<RigidBody>() is { } body) { body.Velocity = Vector3.Zero; body.AngularVelocity = Vector3.Zero; }
        f.E.RunFor(0.3f);
        Assert.Equal(lifts, pick.Lit);
        Assert.True(cargo.Transform.Parent?.SceneObject.Tag != Common.Tags.LifHand, "taken before FORK UP");

        control.UpPointerDown();
        f.E.RunFor(0.5f);
        control.UpPointerUp();
        var taken = cargo.Transform.Parent?.SceneObject.Tag == Common.Tags.LifHand;
        Assert.Equal(lifts, taken);
        if (!lifts) return;
        f.E.RunFor(1.2f);
        var hand = cargo.Transform.Parent!;
        var on = ForkReach.Where(hand, cargo.Transform);
        Assert.True(MathF.Abs(on.X) < 0.05f && MathF.Abs(on.Z - Groundwork.Scenes.Levels.Level15.OnForks.Z) < 0.05f, $"settled at {on} on the forks");
        Assert.True(cargo.Transform.Position.Y > DepotLayout.Pallets[0].Y + 0.2f, "not raised off the ground");
    }

    [Theory]
    // Across (m), turned (deg): forks low, driven in from 4 m off; lined up they slide under and take it,
    // otherwise the jack's body stops on the pallet's face, never on top of it.
    [InlineData(0f, 0f, true)]
    [InlineData(0.6f, 0f, true)]
    [InlineData(1.0f, 0f, false)]
    [InlineData(-1.0f, 0f, false)]
    [InlineData(0.3f, 30f, false)]
    public void AWaitingPalletStopsTheJackUnlessTheForksComeInLinedUp(float across, float turned, bool takes)
    {
        using var f = SiteFrame.Start(15);
        f.E.RunFor(1f);
        f.E.Ui.Click("btn_CloseBriefing");
        f.E.RunFor(0.5f);
        var control = f.E.Scene.FindComponents<PalletJack>().Single();
        var root = control.SceneObject;
        var body = root.Get<RigidBody>();
        var cargo = f.Find("Pallet1")!;
        var guide = f.E.Scene.FindComponents<ForkGuide>().Single();
        var pallet = DepotLayout.Pallets[0];
        var yaw = MathF.PI + turned * MathF.PI / 180f;
        root.Transform.Position = (pallet + new Vector3(across, 0, 0) - Vector3.Transform(new Vector3(0, 0, 4f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw))) with { Y = root.Transform.Position.Y };
        root.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw);
        if (body is not null) { body.Velocity = Vector3.Zero; body.AngularVelocity = Vector3.Zero; }
        f.E.RunFor(0.3f);

        // The forks' path lies on the ground while the pallet waits, green only when driving on takes it.
        Assert.All(guide.Strips, r => Assert.True(r.Enabled, "no fork path shown"));
        Assert.All(guide.Strips, r => Assert.Equal(takes ? guide.Lined : guide.Searching, r.Material.Color));

        var (_, took) = Drive(f, () => false, () => cargo.Transform.Parent?.SceneObject.Tag == Common.Tags.LifHand, 4f);
        Assert.Equal(takes, took >= 0);
        if (takes)
        {
            f.E.RunFor(0.3f);
            Assert.All(guide.Strips, r => Assert.False(r.Enabled, "fork path still shown with the pallet on the forks"));
            return;
        }
        // Stopped on the near face: the jack's middle stays over a metre short of the pallet's.
        var ahead = Vector3.Dot(pallet - root.Transform.Position, root.Transform.Forward);
        Assert.True(ahead > 1.0f, $"the jack's middle ended {ahead:0.00} m short of the pallet's: it went into or over it");
        Assert.True(MathF.Abs(root.Transform.Position.Y - pallet.Y) < 0.3f, "the jack climbed onto the pallet");
    }

    // Facing the truck (south), stopped, at the given spot.
    private static void Place(SiteFrame f, SceneObject root, RigidBody? body, Vector3 at)
    {
        f.E.TouchInput.SetScriptAxis(TouchInput.Throttle, 0f);
        root.Transform.Position = at with { Y = root.Transform.Position.Y };
        root.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        if (body is not null) { body.Velocity = Vector3.Zero; body.AngularVelocity = Vector3.Zero; }
        f.E.RunFor(0.3f);
    }

    private static void Fork(SiteFrame f, PalletJack control, bool up)
    {
        if (up) control.UpPointerDown(); else control.DownPointerDown();
        f.E.RunFor(1.6f);
        if (up) control.UpPointerUp(); else control.DownPointerUp();
    }

    // Full throttle for up to the given time: when the target first lit and when it took (−1: never).
    private static (float Lit, float Took) Drive(SiteFrame f, Func<bool> lit, Func<bool> took, float seconds)
    {
        float first = -1f, done = -1f;
        f.E.TouchInput.SetScriptAxis(TouchInput.Throttle, 1f);
        for (var t = 0f; t < seconds && done < 0; t += Step)
        {
            f.E.Frame(Step);
            if (first < 0 && lit()) first = t;
            if (took()) done = t;
        }
        f.E.TouchInput.SetScriptAxis(TouchInput.Throttle, 0f);
        return (first, done);
    }
}
