using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.Common;
using Groundwork.Game.Machines;
using Groundwork.Game.Tests.Setup;
using Groundwork.Scenes.Site;

namespace Groundwork.Game.Tests.Level;

/// <summary>
/// Depth at the skip: the skip's lit inside and the green landing disc say where the carried piece
/// comes down, its shadow where it hangs now, red warns when it hangs low beside the walls or lowering would swing it into one, a piece
/// meeting the rim slides in, and the skip is the target only while a piece is on the magnet.
/// </summary>
[Collection(StaticsCollection.Name)]
public class MagnetClearanceTests
{
    // The picker faces the skip down its line (towards −Z): a stand's landing lies this far ahead.
    private static float Reach(Rig r, float arm) =>
        r.Root.Transform.Position.Z - MagnetAim.LowestGrip(r.Control.Piston, r.Clearance.Hanger.LocalPosition, arm, r.Clearance.Drop).Z;

    private static float NearWall => DepotLayout.Skip.Z + DepotLayout.SkipOuter.Y;

    [Fact]
    public void TheSkipIsMarkedOnlyWhileAPieceIsOnTheMagnetAndTheNextPieceWhileItIsEmpty()
    {
        using var f = SiteFrame.Start(16);
        var r = Rig.Open(f);
        Assert.True(f.Find("Scrap1Pick").ActiveInHierarchy);
        Assert.False(f.Find("SkipPlace1Arrow").ActiveInHierarchy, "the skip is marked while the magnet is empty");

        r.Grip(1);
        Assert.True(f.Find("SkipPlace1Arrow").ActiveInHierarchy, "the skip is not marked while a piece is carried");

        // Over the middle of the skip and let down: loaded.
        r.Stand(DepotLayout.Skip.Z + Reach(r, r.Control.maxPiston), r.Control.minPiston, 0.3f);
        r.Lower();
        Assert.False(f.Find("SkipPlace1").Require<BoxCollider>().Enabled, "the piece let down over the skip was not loaded");
        f.E.RunFor(1.5f);
        Assert.True(f.Find("Scrap2Pick").ActiveInHierarchy);
        Assert.False(f.Find("SkipPlace2Arrow").ActiveInHierarchy, "the skip is marked again before the next piece is taken");
    }

    [Fact]
    public void TheSkipLightsWithTheGreenDiscWhereThePieceComesDownWhileItsShadowStaysStraightBelowIt()
    {
        using var f = SiteFrame.Start(16);
        var r = Rig.Open(f);
        r.Grip(1);
        var c = r.Clearance;
        var shadow = c.Shadow!.SceneObject;
        var inside = f.Find("SkipInsideLit");
        var disc = r.Aim.Mark!.SceneObject.Require<MeshRenderer>().Material;
        var nearInside = DepotLayout.Skip.Z + DepotLayout.SkipInner.Y;
        Assert.True(c.Carrying);
        Assert.True(shadow.ActiveSelf);

        // Raised, with the landing just inside the near wall: the arm swings the piece forward as it
        // comes down, so it hangs still short of the opening, its shadow outside, yet lowering lands
        // it in. The skip lights with the green disc; the shadow, where the piece is now, stays plain.
        r.Stand(nearInside - 0.5f + Reach(r, r.Control.maxPiston), r.Control.minPiston, 0.3f);
        var (lo, hi) = r.LoadBox();
        Assert.True((lo.Z + hi.Z) / 2 > nearInside, $"the piece {lo}..{hi} already hangs over the opening: no swing to test");
        Assert.Equal((lo.Z + hi.Z) / 2, c.Shadow.Position.Z, 0.05f);
        Assert.True(r.Aim.Over, "the disc is not green over the skip");
        Assert.True(c.Lands);
        Assert.True(inside.ActiveSelf, "the skip is dark while the disc is green in it");
        Assert.Equal(c.ShadowColor, shadow.Require<MeshRenderer>().Material.Color);
        Assert.Equal(r.Aim.OverColor, disc.Color);
        r.Lower();
        Assert.False(f.Find("SkipPlace1").Require<BoxCollider>().Enabled, "the skip lit up but the piece let down did not go in");
    }

    [Fact]
    public void TheTargetsConeMakesWayForTheDiscAndTheViewStaysWithTheChaseThroughALift()
    {
        using var f = SiteFrame.Start(16);
        var r = Rig.Open(f);
        var piece = f.Find("Scrap1").Transform.Position;
        var cone = f.E.Scene.FindComponents<Groundwork.Game.Level.MarkerHover>()
            .Single(m => m.SceneObject.ActiveInHierarchy && MathF.Abs(m.Transform.Position.X - piece.X) < 0.1f && MathF.Abs(m.Transform.Position.Z - piece.Z) < 0.1f)
            .SceneObject.Require<MeshRenderer>();
        // Well short of it, the cone shows where to go.
        r.Stand(piece.Z + 6f + Reach(r, r.Control.maxPiston), r.Control.minPiston, 0.2f);
        Assert.True(cone.Enabled);
        // The disc on the piece: the cone is out of its way.
        r.Stand(piece.Z + Reach(r, r.Control.maxPiston), r.Control.minPiston, 0.2f);
        Assert.True(r.Aim.Over);
        Assert.False(cone.Enabled, "the target's cone is drawn over the disc");
        r.Stand(piece.Z + 6f + Reach(r, r.Control.maxPiston), r.Control.minPiston, 0.2f);
        Assert.True(cone.Enabled, "the cone did not come back once the disc moved off");

        Assert.Equal(CameraMode.Chase, f.E.Cameras.Mode);
        r.Grip(1);
        Assert.Equal(CameraMode.Chase, f.E.Cameras.Mode);
    }

    [Fact]
    public void TheSkipStaysDarkWhileThePieceHangsOverItButWouldComeDownBeyondIt()
    {
        using var f = SiteFrame.Start(16);
        var r = Rig.Open(f);
        r.Grip(1);
        var c = r.Clearance;
        var farOutside = DepotLayout.Skip.Z - DepotLayout.SkipOuter.Y;
        // Raised with the piece over the far end of the opening, the landing past the far wall.
        r.Stand(farOutside - 0.4f + Reach(r, r.Control.maxPiston), r.Control.minPiston, 0.3f);
        var (lo, hi) = r.LoadBox();
        Assert.True((lo.Z + hi.Z) / 2 > farOutside, $"the piece {lo}..{hi} hangs past the skip: no swing to test");
        Assert.False(r.Aim.Over);
        Assert.False(c.Lands);
        Assert.False(f.Find("SkipInsideLit").ActiveSelf, "the skip lights though the piece would come down beyond it");
    }

    [Fact]
    public void TheShadowAndTheLandingDiscWarnOfTheWall()
    {
        using var f = SiteFrame.Start(16);
        var r = Rig.Open(f);
        r.Grip(1);
        var c = r.Clearance;
        var shadow = c.Shadow!.SceneObject;
        var inside = f.Find("SkipInsideLit");
        var disc = r.Aim.Mark!.SceneObject.Require<MeshRenderer>().Material;

        // Hanging low a hand short of the near wall: red, the inside dark.
        var (lo, hi) = r.LoadBox();
        var arm = 352f;
        r.Stand(NearWall + 0.15f + (hi.Z - lo.Z) / 2 + Reach(r, arm), arm, 0.2f);
        Assert.False(c.Lands);
        Assert.False(inside.ActiveSelf);
        Assert.True(c.Low, $"load {r.LoadBox()}");
        Assert.Equal(c.WarnColor, shadow.Require<MeshRenderer>().Material.Color);
        // The shadow may lie hidden under the magnet: the landing disc warns too.
        Assert.True(r.Aim.Warns);
        Assert.Equal(r.Aim.WarnColor, disc.Color);

        // Well back from the skip: a plain shadow, and lowering lands on the ground.
        r.Stand(NearWall + 6f + Reach(r, r.Control.minPiston), r.Control.minPiston, 0.2f);
        Assert.False(c.Low);
        Assert.Equal(c.ShadowColor, shadow.Require<MeshRenderer>().Material.Color);
        Assert.Equal(LoadClearance.Lowering.Misses, c.Outcome);
        Assert.NotEqual(r.Aim.WarnColor, disc.Color);
    }

    [Theory]
    // How far past the near wall's outside the landing lies (metres into the skip), the arm's start; what lowering does.
    [InlineData(1.5f, 300f, LoadClearance.Lowering.Enters)]   // from high, well inside
    [InlineData(0.3f, 300f, LoadClearance.Lowering.Enters)]   // onto the rim: it slides in
    [InlineData(-0.05f, 300f, LoadClearance.Lowering.Jams)]   // a hair short: it comes down against the wall's face
    [InlineData(-0.05f, 354f, LoadClearance.Lowering.Jams)]
    [InlineData(-0.3f, 300f, LoadClearance.Lowering.Misses)]  // short: onto the ground beside the wall
    [InlineData(-3f, 300f, LoadClearance.Lowering.Misses)]
    public void LoweringIsFollowedDownToWhereThePieceFirstMeetsTheSkip(float past, float from, LoadClearance.Lowering expected)
    {
        using var f = SiteFrame.Start(16);
        var r = Rig.Open(f);
        r.Grip(1);
        var (lo, hi) = r.LoadBox();
        // The landing's front edge of the piece lies `past` beyond the wall's outside.
        var stand = NearWall - past + (hi.Z - lo.Z) / 2 + Reach(r, r.Control.maxPiston);
        r.Stand(stand, from, 0.1f);
        var grip = r.Clearance.Hanger.Position - new Vector3(0, r.Clearance.Drop, 0);
        (lo, hi) = r.LoadBox();
        var c = r.Clearance;
        Assert.Equal(expected, c.Lower(r.Control.Piston, c.Hanger.LocalPosition, from, r.Control.maxPiston, c.Drop, lo - grip, hi - grip));
        Assert.Equal(expected, c.Outcome);
        Assert.Equal(expected == LoadClearance.Lowering.Jams, r.Aim.Warns);
    }

    [Theory]
    // The arm's pitch as the piece is carried on into the near wall; whether it slides in over the rim.
    [InlineData(347f, true)]
    [InlineData(352f, false)]
    public void APieceCarriedIntoTheRimSlidesInButOneBelowItMeetsTheWall(float arm, bool slides)
    {
        using var f = SiteFrame.Start(16);
        var r = Rig.Open(f);
        r.Grip(1);
        var place = f.Find("SkipPlace1").Require<BoxCollider>();
        var (lo, hi) = r.LoadBox();
        var start = NearWall + 0.6f + (hi.Z - lo.Z) / 2 + Reach(r, arm);
        // On until it slides in or meets the wall's face.
        for (var z = start; z > start - 1.2f && place.Enabled && r.LoadBox().Lo.Z > NearWall + 0.02f; z -= 0.05f) r.Stand(z, arm, 1f / 30f);
        r.Stand(r.Root.Transform.Position.Z, arm, 0.2f);
        Assert.Equal(slides, !place.Enabled);
        if (slides) return;
        Assert.True(r.Clearance.Low, $"load {r.LoadBox()} against the wall at {NearWall}");
        Assert.True(r.Aim.Warns);
    }

    [Fact]
    public void ThePickerLetGoAtFullSpeedStopsWithinAFewStridesSoTheGreenDiscStaysNearWhereItWasSeen()
    {
        using var f = SiteFrame.Start(16);
        var r = Rig.Open(f);
        f.E.TouchInput.SetScriptAxis(TouchInput.Throttle, 1f);
        f.E.RunFor(3f);
        var vehicle = r.Root.Require<VehicleController>();
        Assert.True(vehicle.Speed > 4f, $"the picker reached only {vehicle.Speed}");
        var from = r.Root.Transform.Position;
        f.E.TouchInput.SetScriptAxis(TouchInput.Throttle, 0f);
        f.E.RunFor(3f);
        Assert.True(MathF.Abs(vehicle.Speed) < 0.05f);
        var rolled = Vector3.Distance(from, r.Root.Transform.Position);
        // A yard or two, not the length of the skip.
        Assert.InRange(rolled, 0.3f, 2.5f);
    }

    private sealed record Rig(SiteFrame F, SceneObject Root, MagneticpickerControl Control, LoadClearance Clearance, MagnetAim Aim, float Height)
    {
        public static Rig Open(SiteFrame f)
        {
            f.E.RunFor(1f);
            f.E.Ui.Click("btn_CloseBriefing");
            f.E.RunFor(0.5f);
            var root = f.Find("MagneticPicker");
            // It stands on its wheels at the height it settled at.
            return new Rig(f, root, root.Require<MagneticpickerControl>(), root.Require<LoadClearance>(), root.Require<MagnetAim>(), root.Transform.Position.Y);
        }

        public void Stand(float z, float? arm, float seconds)
        {
            for (var t = 0f; t < seconds; t += 1f / 60f)
            {
                Root.Transform.Position = new Vector3(Root.Transform.Position.X, Height, z);
                Root.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
                if (arm is { } a) Control.Piston.LocalEulerAngles = new Vector3(a, 0, 0);
                F.E.Frame(1f / 60f);
            }
        }

        public void Lower()
        {
            F.E.TouchInput.SetHeldAxis(MachineAxes.ExcvatorArm, 1f);
            Stand(Root.Transform.Position.Z, null, 3f);
            F.E.TouchInput.SetHeldAxis(MachineAxes.ExcvatorArm, 0f);
            Stand(Root.Transform.Position.Z, null, 1.2f);
        }

        // Let down onto piece n from a stand whose landing is on it, then raised all the way.
        public void Grip(int n)
        {
            var piece = F.Find($"Scrap{n}").Transform.Position;
            Stand(piece.Z + Reach(this, Control.maxPiston), Control.minPiston, 0.3f);
            Lower();
            Assert.True(F.Find($"Scrap{n}").Transform.Parent?.SceneObject.Tag == Tags.LifHand, $"piece {n} not taken");
            F.E.TouchInput.SetHeldAxis(MachineAxes.ExcvatorArm, -1f);
            Stand(Root.Transform.Position.Z, null, 3f);
            F.E.TouchInput.SetHeldAxis(MachineAxes.ExcvatorArm, 0f);
            Stand(Root.Transform.Position.Z, null, 0.5f);
        }

        public (Vector3 Lo, Vector3 Hi) LoadBox()
        {
            var box = Clearance.Hand.GetChild(Clearance.Hand.ChildCount - 1).SceneObject.Require<CarriedSolid>().Solid as BoxCollider;
            var (lo, hi) = (new Vector3(float.MaxValue), new Vector3(float.MinValue));
            for (var i = 0; i < 8; i++)
            {
                var p = box!.Transform.TransformPoint(box.Center + box.Size * 0.5f * new Vector3((i & 1) * 2 - 1, (i >> 1 & 1) * 2 - 1, (i >> 2 & 1) * 2 - 1));
                (lo, hi) = (Vector3.Min(lo, p), Vector3.Max(hi, p));
            }
            return (lo, hi);
        }
    }
}
