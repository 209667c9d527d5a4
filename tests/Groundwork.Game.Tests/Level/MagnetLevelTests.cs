/*
 * Drives the magnetic picker through the whole scrap level, checking that a lit glow means
 * lowering the arm there works. For each piece the test scans the line for stands that light the
 * piece, lowers at one edge of that stretch, raises, then does the same for the skip. LitStands,
 * Lower and Raise all go through Stand, which holds the machine in place frame by frame. The order
 * matters, since the skip's glow is scanned with the piece already on the magnet.
 */
using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.Common;
using Groundwork.Game.Tasks;
using Groundwork.Game.Tests.Setup;
using Groundwork.Scenes.Site;

namespace Groundwork.Game.Tests.Level;

/// <summary>
/// The scrap level's reach: the magnet's arm carries it forward as it comes down, so the glow must
/// mark where it lands, not where it hangs, and every piece must be reachable from a stand on the
/// picker's line with the piece ahead of its nose.
/// </summary>
[Collection(StaticsCollection.Name)]
public class MagnetLevelTests
{
    /// <summary>
    /// Distance from the picker's position to its nose along the line. A piece at z = 270 may light
    /// only at stands beyond 272.8, which is 2.3 plus a margin of 0.5.
    /// </summary>
    private const float NoseAhead = 2.3f;

    [Fact]
    public void EveryPieceAndTheSkipGlowFromStandsAheadOfTheNoseAndLoweringAtTheGlowsEdgeTakes()
    {
        using var f = SiteFrame.Start(16);
        f.E.RunFor(1f);
        f.E.Ui.Click("btn_CloseBriefing");
        f.E.RunFor(0.5f);
        var root = f.Find("MagneticPicker")!;
        var control = root.Get<Groundwork.Game.Machines.MagneticpickerControl>()!;
        var hand = FindTagged(root.Transform, Tags.LifHand)!;

        for (var i = 0; i < DepotLayout.Scrap.Length; i++)
        {
            var cargo = f.Find($"Scrap{i + 1}")!;
            var pick = f.Find($"Scrap{i + 1}Pick")!.Get<ReachHighlight>()!;
            var place = f.Find($"SkipPlace{i + 1}")!;
            var placeGlow = place.Get<ReachHighlight>()!;
            // Alternate edges of the lit stretch: the first stand lit coming from either side.
            var fromNorth = i % 2 == 0;

            var lit = LitStands(f, root, control, pick);
            Assert.NotEmpty(lit);
            foreach (var z in lit)
                Assert.True(z - NoseAhead > DepotLayout.Scrap[i].Z + 0.5f, $"piece {i + 1} lit at a stand {z} whose nose is over it");
            Lower(f, root, control, fromNorth ? lit.Max() : lit.Min());
            Assert.True(cargo.Transform.Parent == hand.Transform, $"piece {i + 1} not taken at the edge of its glow");
            Raise(f, root, control);

            var over = LitStands(f, root, control, placeGlow);
            Assert.NotEmpty(over);
            // The two stretches must not even interleave: every stand for the skip lies on one
            // side of every stand for the piece.
            Assert.True(over.Min() > lit.Max() || over.Max() < lit.Min(), "the skip and the piece glow from the same stand");
            Lower(f, root, control, fromNorth ? over.Max() : over.Min());
            // The place switching off its own collider is the sign that it has taken the piece.
            Assert.False(place.Get<BoxCollider>()!.Enabled, $"piece {i + 1} not loaded at the edge of the skip's glow");
            Raise(f, root, control);
            f.E.RunFor(1.5f);
        }
        // The total is written out here, while the loop follows the length of DepotLayout.Scrap,
        // so a change in the number of pieces has to be made here too.
        Assert.Equal("SCRAP 4/4", f.E.Scene.FindComponents<UiText>().Select(t => t.Text).First(t => t.StartsWith("SCRAP")));
    }

    // Stands every 0.2 m along the picker's line, nose to the skip, with the arm raised all the way:
    // those from which the target glows.
    private static List<float> LitStands(SiteFrame f, SceneObject root, Groundwork.Game.Machines.MagneticpickerControl control, ReachHighlight target)
    {
        // Filled from high z to low; about three frames at each stand give the glow time to
        // update.
        var lit = new List<float>();
        for (var z = 284f; z > 262f; z -= 0.2f)
        {
            Stand(f, root, control, z, control.minPiston, 0.05f);
            if (target.Lit) lit.Add(z);
        }
        return lit;
    }

    /// <summary>
    /// Position and heading are set again before each frame, so nothing the frame does to the
    /// machine adds up. A null arm leaves the piston to the held axis; a value pins it as well.
    /// </summary>
    private static void Stand(SiteFrame f, SceneObject root, Groundwork.Game.Machines.MagneticpickerControl control, float z, float? arm, float seconds)
    {
        for (var t = 0f; t < seconds; t += 1f / 60f)
        {
            root.Transform.Position = new Vector3(root.Transform.Position.X, SiteLayout.MachineHeight, z);
            root.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
            if (arm is { } a) control.Piston.LocalEulerAngles = new Vector3(a, 0, 0);
            f.E.Frame(1f / 60f);
        }
    }

    /// <summary>
    /// Starts from a fully raised arm, then holds the axis for 3 s and waits 1.2 s after letting go
    /// before the caller checks the result.
    /// </summary>
    private static void Lower(SiteFrame f, SceneObject root, Groundwork.Game.Machines.MagneticpickerControl control, float z)
    {
        Stand(f, root, control, z, control.minPiston, 0.2f);
        f.E.TouchInput.SetHeldAxis(MachineAxes.ExcvatorArm, 1f);
        Stand(f, root, control, z, null, 3f);
        f.E.TouchInput.SetHeldAxis(MachineAxes.ExcvatorArm, 0f);
        Stand(f, root, control, z, null, 1.2f);
    }

    private static void Raise(SiteFrame f, SceneObject root, Groundwork.Game.Machines.MagneticpickerControl control)
    {
        f.E.TouchInput.SetHeldAxis(MachineAxes.ExcvatorArm, -1f);
        Stand(f, root, control, root.Transform.Position.Z, null, 3f);
        f.E.TouchInput.SetHeldAxis(MachineAxes.ExcvatorArm, 0f);
    }

    /// <summary>
    /// Depth first, the object itself before its children. A tagged object without a collider is
    /// passed over, but its children are still searched; null when nothing matches.
    /// </summary>
    private static SceneObject? FindTagged(Transform t, string tag)
    {
        if (t.SceneObject.Tag == tag && t.SceneObject.Get<Collider>() is not null) return t.SceneObject;
        for (var i = 0; i < t.ChildCount; i++)
            if (FindTagged(t.GetChild(i), tag) is { } found) return found;
        return null;
    }
}
