using System.Globalization;
using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.Common;
using Groundwork.Game.Level;
using Groundwork.Game.Machines;
using Groundwork.Game.Tasks;
using Groundwork.Game.Tests.Playthroughs;
using static Groundwork.Game.Tests.Shell.ShellFixture;

namespace Groundwork.Game.Tests.Machines;

/// <summary>
/// The jaw forklift at its bay in the wall-parts level, parked with its jaws over the first part as
/// its script leaves it: what the jaws and a part carried in them meet, and letting go over the van.
/// </summary>
[Collection(StaticsCollection.Name)]
public class JawStopTests
{
    private static readonly float Ground = Scenes.Site.SiteLayout.GroundHeight;

    // The level's script up to (not including) the command at `until` seconds.
    private static GameEngine Parked(float until, float runFor)
    {
        var e = PlaythroughTests.OpenLevelWithout(5, l => l.Length > 0 && char.IsDigit(l[0])
            && float.Parse(l.Split(' ')[0], CultureInfo.InvariantCulture) >= until);
        e.RunFor(runFor);
        return e;
    }

    // A box collider's world bounds, from its eight corners.
    private static (Vector3 Min, Vector3 Max) Bounds(BoxCollider c)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (var i = 0; i < 8; i++)
        {
            var corner = c.Center + c.Size * 0.5f * new Vector3((i & 1) == 0 ? -1 : 1, (i & 2) == 0 ? -1 : 1, (i & 4) == 0 ? -1 : 1);
            var w = c.Transform.TransformPoint(corner);
            min = Vector3.Min(min, w);
            max = Vector3.Max(max, w);
        }
        return (min, max);
    }

    private static Transform Deep(SceneObject root, string name) => Find(root.Transform, name) ?? throw new InvalidOperationException(name);

    private static Transform? Find(Transform t, string name)
    {
        if (t.SceneObject.Name == name) return t;
        for (var i = 0; i < t.ChildCount; i++)
            if (Find(t.GetChild(i), name) is { } found) return found;
        return null;
    }

    private static Transform Hand(GameEngine e) => e.Scene.FindIncludingInactive("JawHand")!.Transform;
    private static ToolStop Stop(GameEngine e) => e.Scene.Find("JawForklift")!.Get<ToolStop>()!;

    private static IEnumerable<BoxCollider> JawSolids(GameEngine e) =>
        Hand(e).SceneObject.GetAllInChildren<BoxCollider>().Where(c => c is { IsTrigger: false, Enabled: true });

    private static float Lowest(IEnumerable<BoxCollider> solids) => solids.Min(c => Bounds(c).Min.Y);

    // The van moved (and held) so that its left bed side lies under world X = x, its bed across the hand.
    private static SceneObject VanSideUnder(GameEngine e, float x)
    {
        var van = e.Scene.Find("Van")!;
        var hand = Hand(e).Position;
        van.Transform.Position = new Vector3(x + 1.02f, van.Transform.Position.Y, hand.Z + 1.2f);
        van.Transform.Rotation = Quaternion.Identity;
        van.Get<RigidBody>()!.IsKinematic = true;
        return van;
    }

    [Theory]
    [InlineData("ground", false)]
    [InlineData("ground", true)]
    [InlineData("truck bed", false)]
    [InlineData("truck bed", true)]
    [InlineData("van side", false)]
    [InlineData("van side", true)]
    [InlineData("wall", false)]
    [InlineData("wall", true)]
    public void TheJawsOpenOrClosedComeToRestOnWhatTheyMeet(string what, bool closed)
    {
        // Parked, the jaws over the first part; not lowered yet, and no part taken.
        using var e = Parked(7f, 6.9f);
        var hand = Hand(e);
        var forklift = e.Scene.Find("JawForklift")!;
        if (closed)
        {
            Deep(forklift, "LeftJaw").LocalPosition = new Vector3(-1.0f, 0, 0);
            Deep(forklift, "RightJaw").LocalPosition = new Vector3(1.133307f, 0, 0);
        }
        // Up clear of the rack first, so whatever is set in the way is met from above.
        e.TouchInput.SetHeldAxis(MachineAxes.ExcvatorArm, 1f);
        e.RunFor(0.6f);
        e.TouchInput.SetHeldAxis(MachineAxes.ExcvatorArm, 0f);
        e.RunFrames(2);
        var right = Deep(hand.SceneObject, "RightJaw").SceneObject.GetAllInChildren<BoxCollider>().Single(c => !c.IsTrigger);
        var at = hand.Position;
        // The turret swings right towards +X here: the side of the head that leads the swing.
        float Leading() => JawSolids(e).Max(c => Bounds(c).Max.X);
        float top;
        Collider? met = null;
        switch (what)
        {
            case "ground": top = Ground; break;
            case "truck bed":
            {
                top = Ground + 1.3f;
                var bed = e.Scene.Create("TruckBed", new Vector3(at.X, top - 0.1f, at.Z));
                met = bed.Add<BoxCollider>(b => b.Size = new Vector3(5f, 0.2f, 3f));
                break;
            }
            case "van side":
            {
                var van = VanSideUnder(e, (Bounds(right).Min.X + Bounds(right).Max.X) / 2);
                met = Deep(van, "BedSideBody_L").SceneObject.Get<BoxCollider>();
                top = Bounds((BoxCollider)met!).Max.Y;
                break;
            }
            default:
            {
                // A wall just clear of the head's leading side; the turret swings the jaws into it.
                var wall = e.Scene.Create("Wall", new Vector3(Leading() + 0.55f, Ground + 3f, at.Z));
                met = wall.Add<BoxCollider>(b => b.Size = new Vector3(0.3f, 6f, 8f));
                top = float.NaN;
                break;
            }
        }
        e.RunFrames(2);
        var before = Stop(e).Stops;
        if (float.IsNaN(top)) e.TouchInput.SetHeldAxis(MachineAxes.ExcvatorBody, 1f);
        else e.TouchInput.SetHeldAxis(MachineAxes.ExcvatorArm, -1f);
        e.RunFor(3f);
        Assert.True(Stop(e).Stops > before, $"the jaws never met the {what}");
        foreach (var c in JawSolids(e))
            Assert.True(e.Physics.Penetration(c) < Stop(e).Slop + 0.06f, $"{c.SceneObject.Name} is {e.Physics.Penetration(c):0.00} into the {what}");
        if (float.IsNaN(top))
            Assert.True(Leading() < Bounds((BoxCollider)met!).Min.X + Stop(e).Slop + 0.06f, "the jaws swung into the wall");
        else
            Assert.InRange(Lowest(what == "van side" ? [right] : JawSolids(e)), top - Stop(e).Slop - 0.06f, top + 0.25f);

        // Raised (or swung back) they come free at once.
        e.TouchInput.SetHeldAxis(MachineAxes.ExcvatorBody, 0f);
        e.TouchInput.SetHeldAxis(MachineAxes.ExcvatorArm, 0f);
        var held = hand.Position;
        e.TouchInput.SetHeldAxis(float.IsNaN(top) ? MachineAxes.ExcvatorBody : MachineAxes.ExcvatorArm, -1f * (float.IsNaN(top) ? 1f : -1f));
        e.RunFor(0.5f);
        Assert.True(Vector3.Distance(hand.Position, held) > 0.2f, $"the jaws stayed stuck on the {what}");
        Assert.Empty(Errors(e));
    }

    private static SceneObject Part1(GameEngine e) => e.Scene.Find("WallPart1")!;

    private static UiButton Button(GameEngine e, string name, SceneObject part) =>
        e.Scene.FindComponent<LevelManager>()!.Levels[4].GetAllInChildren<UiButton>(includeInactive: true)
            .Single(b => b.SceneObject.Name == name && OwnButton(b, part, name));

    // Each part has its own PICK and DROP: the one its mechanism shows.
    private static bool OwnButton(UiButton b, SceneObject part, string name)
    {
        var m = part.Get<JawLifterMechanism>()!;
        return (name == "btn_Pick" ? m.PickBtn : m.DropBtn) == b.SceneObject;
    }

    [Fact]
    public void APartInTheJawsRestsOnTheVansSideWithoutKnockingTheMachinesAboutAndDropsOntoTheBed()
    {
        // The first part picked and gripped, the boom raised clear as the script does.
        using var e = Parked(9.4f, 9.3f);
        var part = Part1(e);
        Assert.Same(Hand(e), part.Transform.Parent);
        e.TouchInput.SetHeldAxis(MachineAxes.ExcvatorArm, 1f);
        e.RunFor(0.9f);
        e.TouchInput.SetHeldAxis(MachineAxes.ExcvatorArm, 0f);
        var body = Deep(part, "PartBody").SceneObject.Get<BoxCollider>()!;
        Assert.True(body.Enabled, "a part in the jaws is solid");
        // The van brought round under the part, its left side under the part's middle, and left to settle.
        var van = e.Scene.Find("Van")!;
        var centre = (Bounds(body).Min + Bounds(body).Max) / 2;
        van.Transform.Position = new Vector3(centre.X + 1.02f, van.Transform.Position.Y, centre.Z + 1.2f);
        van.Transform.Rotation = Quaternion.Identity;
        e.RunFor(1f);
        var side = Bounds(Deep(van, "BedSideBody_L").SceneObject.Get<BoxCollider>()!);
        var vanAt = van.Transform.Position;
        var forklift = e.Scene.Find("JawForklift")!.Transform;
        var forkliftAt = forklift.Position;
        var stops = Stop(e).Stops;

        e.TouchInput.SetHeldAxis(MachineAxes.ExcvatorArm, -1f);
        e.RunFor(3f);
        e.TouchInput.SetHeldAxis(MachineAxes.ExcvatorArm, 0f);
        Assert.True(Stop(e).Stops > stops, "the part never met the van's side");
        Assert.InRange(Bounds(body).Min.Y, side.Max.Y - Stop(e).Slop - 0.06f, side.Max.Y + 0.25f);
        Assert.True(Vector3.Distance(van.Transform.Position, vanAt) < 0.05f, $"the van was pushed from {vanAt} to {van.Transform.Position}");
        Assert.True(Vector3.Distance(forklift.Position, forkliftAt) < 0.01f, "the forklift was knocked about");

        // Over the bed's side is over the bed: DROP shows, and the part is set down on the floor.
        var drop = Button(e, "btn_Drop", part);
        Assert.True(drop.SceneObject.ActiveInHierarchy, "no DROP over the van's bed");
        Assert.True(drop.Click());
        e.RunFor(2.5f);
        Assert.Same(van.Transform, part.Transform.Parent);
        Assert.False(body.Enabled, "a part set down is no longer solid");
        var floor = Bounds(Deep(van, "VanCollider").SceneObject.Get<BoxCollider>()!).Max.Y;
        var bottom = part.Transform.Position.Y - Scenes.Site.WallPartsStack.PartSize.Y / 2;
        Assert.InRange(bottom, floor - 0.02f, floor + 0.15f);
        Assert.Empty(Errors(e));
    }

    [Theory]
    [InlineData(0.9f)]
    [InlineData(2.5f)]
    public void OverTheWholeBedAtAnyHeightDropShowsAndThePartAndTheBedGlow(float raise)
    {
        using var e = Parked(9.4f, 9.3f);
        var part = Part1(e);
        var van = e.Scene.Find("Van")!.Transform;
        var drop = Button(e, "btn_Drop", part);
        var partGlow = part.GetAll<ReachHighlight>().Single(h => h.ToolTag == Tags.VanBack);
        var bedGlow = e.Scene.FindIncludingInactive("VanBack")!.Get<ToolReach>()!;
        e.TouchInput.SetHeldAxis(MachineAxes.ExcvatorArm, 1f);
        e.RunFor(raise);
        e.TouchInput.SetHeldAxis(MachineAxes.ExcvatorArm, 0f);

        // The van brought under the part so that each point of its bed, and points well off it, lie
        // under the part's middle: over the bed, at this height, DROP shows and both glow; off it, none.
        var vanBody = van.SceneObject.Get<RigidBody>()!;
        vanBody.IsKinematic = true;
        var bed = new List<(Vector3 At, bool Over)>();
        foreach (var x in new[] { -0.95f, 0f, 0.95f })
            foreach (var z in new[] { -2.65f, -1.2f, 0.25f })
                bed.Add((new Vector3(x, 0, z), true));
        bed.Add((new Vector3(5.5f, 0, -1.2f), false));
        bed.Add((new Vector3(0, 0, -8f), false));
        foreach (var (at, over) in bed)
        {
            var centre = part.Transform.Position;
            van.Rotation = Quaternion.Identity;
            van.Position = new Vector3(centre.X - at.X, van.Position.Y, centre.Z - at.Z);
            e.RunFrames(4);
            var shown = drop.SceneObject.ActiveInHierarchy;
            Assert.True(shown == over, $"DROP {(shown ? "shown" : "not shown")} with the part {centre.Y - van.Position.Y:0.0} m over the bed's {at}");
            // Whenever DROP would count, the part and the bed say so, and only then.
            Assert.Equal(shown, partGlow.Lit);
            Assert.Equal(shown, bedGlow.InReach);
        }
        Assert.Empty(Errors(e));
    }
}
