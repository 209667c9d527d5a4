using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.Tasks;
using Groundwork.Game.Tests.Setup;

namespace Groundwork.Game.Tests.Level;

/// <summary>
/// The sweeping level driven as a player drives it: what the brush takes is what the marked box on the
/// road covers, a piece glows before it goes and is in sight from the chase view until it does, and a
/// piece driven past keeps an arrow of its own.
/// </summary>
[Collection(StaticsCollection.Name)]
public class SweepLevelTests
{
    private const float Step = 1f / 60f;

    private static SiteFrame Start(out SceneObject cleaner)
    {
        var f = SiteFrame.Start(11);
        f.E.RunFor(1f);
        f.E.Ui.Click("btn_CloseBriefing");
        f.E.RunFor(0.3f);
        f.E.Ui.Click("btn_Brush");
        cleaner = f.Find("RoadCleaner");
        return f;
    }

    private static List<SceneObject> Pieces(SiteFrame f) => f.E.Scene.FindComponents<SweepTarget>().Select(t => t.SceneObject).ToList();

    // Facing up the road (north), standing, at the given spot.
    private static void Place(SiteFrame f, SceneObject cleaner, Vector3 at)
    {
        cleaner.Transform.Position = at with { Y = cleaner.Transform.Position.Y };
        cleaner.Transform.Rotation = Quaternion.Identity;
        if (cleaner.Get<RigidBody>() is { } body) { body.Velocity = Vector3.Zero; body.AngularVelocity = Vector3.Zero; }
        f.E.RunFor(0.2f);
    }

    private static Camera MainView(SiteFrame f) =>
        f.E.Scene.FindComponents<Camera>().Where(c => c.CanDraw && c.IsFullScreen).MaxBy(c => c.Priority)!;

    // Whether the segment from a to b passes through a unit cube drawn by the object (its own frame).
    private static bool Crosses(SceneObject box, Vector3 a, Vector3 b)
    {
        var p = box.Transform.InverseTransformPoint(a);
        var q = box.Transform.InverseTransformPoint(b);
        float t0 = 0f, t1 = 1f;
        for (var i = 0; i < 3; i++)
        {
            var o = i == 0 ? p.X : i == 1 ? p.Y : p.Z;
            var d = (i == 0 ? q.X : i == 1 ? q.Y : q.Z) - o;
            if (MathF.Abs(d) < 1e-6f) { if (o < -0.5f || o > 0.5f) return false; continue; }
            var lo = (-0.5f - o) / d;
            var hi = (0.5f - o) / d;
            if (lo > hi) (lo, hi) = (hi, lo);
            t0 = MathF.Max(t0, lo);
            t1 = MathF.Min(t1, hi);
            if (t0 > t1) return false;
        }
        return true;
    }

    [Fact]
    public void EveryPieceGlowsAndStaysInSightOverTheCabUntilTheBrushTakesIt()
    {
        using var f = Start(out var cleaner);
        // What the chase view looks over: the cab and the hopper behind it.
        var body = new[] { "Cab", "CabRoof", "Hopper", "HopperLid" }.Select(n => cleaner.GetAllInChildren<MeshRenderer>().First(r => r.SceneObject.Name == n).SceneObject).ToList();
        var pieces = Pieces(f);
        Assert.Equal(12, pieces.Count);
        var lit = new HashSet<SceneObject>();
        var inSight = new Dictionary<SceneObject, bool>();
        f.E.TouchInput.SetScriptAxis(TouchInput.Throttle, 1f);
        for (var t = 0f; t < 60f && pieces.Any(p => !p.IsDestroyed); t += Step)
        {
            var eye = MainView(f).Transform.Position;
            foreach (var p in pieces.Where(p => !p.IsDestroyed))
            {
                if (p.Get<SweepTarget>()!.Lit) lit.Add(p);
                var top = p.Transform.Position + new Vector3(0, p.Transform.LossyScale.Y / 2, 0);
                inSight[p] = !body.Any(b => Crosses(b, eye, top));
            }
            f.E.RunFor(Step);
        }
        Assert.All(pieces, p => Assert.True(p.IsDestroyed, $"{p.Transform.Parent!.SceneObject.Name}'s {p.Name} not swept driving straight up the road"));
        // The last frame a piece was there, just before the brush took it.
        Assert.All(pieces, p => Assert.True(inSight[p], $"{p.Transform.Parent!.SceneObject.Name}'s {p.Name} was hidden behind the cab when swept"));
        Assert.All(pieces, p => Assert.Contains(p, lit));
    }

    [Theory]
    [InlineData(0f, true)]
    [InlineData(1.5f, true)]
    [InlineData(-1.5f, true)]
    [InlineData(2.4f, false)]
    [InlineData(-2.4f, false)]
    public void TheBrushTakesWhatItsMarkedBoxCovers(float across, bool taken)
    {
        using var f = Start(out var cleaner);
        var piece = Pieces(f).OrderBy(p => p.Transform.Position.Z).First();
        var strip = cleaner.GetAllInChildren<MeshRenderer>().Where(r => r.SceneObject.Name == "SweepStripTurningFill").Single();
        var half = strip.Transform.LossyScale.X / 2;
        // The drawn box and the sweeping box are one width.
        Assert.Equal(half, cleaner.GetInChildren<SweepReach>(includeInactive: true)!.Zone!.Size.X / 2, 2);

        Place(f, cleaner, piece.Transform.Position + new Vector3(-across, 0, -9f));
        var glowed = false;
        f.E.TouchInput.SetScriptAxis(TouchInput.Throttle, 1f);
        for (var t = 0f; t < 5f && !piece.IsDestroyed; t += Step)
        {
            glowed |= piece.Get<SweepTarget>()!.Lit;
            f.E.RunFor(Step);
        }
        Assert.Equal(taken, piece.IsDestroyed);
        Assert.Equal(taken, glowed);
        // Where it is taken, its middle lies within the drawn box's width; where not, well outside it.
        Assert.Equal(taken, MathF.Abs(across) < half);
    }

    [Fact]
    public void APieceDrivenPastKeepsAnArrowOnTheSiteAndTheMapUntilItIsSwept()
    {
        using var f = Start(out var cleaner);
        var pile = f.Find("LitterPile1");
        var pieces = Pieces(f).Where(p => p.Transform.Parent!.SceneObject == pile).ToList();
        var missed = pieces.OrderBy(p => p.Transform.Position.Z).Last();
        var arrow = f.E.Scene.AllObjects().Where(o => o.Name == "LitterPile1Leftover")
            .MinBy(o => Vector2.Distance(new(o.Transform.Position.X, o.Transform.Position.Z), new(missed.Transform.Position.X, missed.Transform.Position.Z)))!;
        Assert.False(arrow.ActiveInHierarchy);

        // Through the pile's first pieces, then round the last one: the brush passes beside it.
        var first = pieces.OrderBy(p => p.Transform.Position.Z).First();
        Place(f, cleaner, first.Transform.Position + new Vector3(0, 0, -8f));
        var middle = pieces.OrderBy(p => p.Transform.Position.Z).ElementAt(1);
        f.E.TouchInput.SetScriptAxis(TouchInput.Throttle, 1f);
        for (var t = 0f; t < 8f && !middle.IsDestroyed; t += Step) f.E.RunFor(Step);
        Assert.True(first.IsDestroyed && middle.IsDestroyed);
        Place(f, cleaner, missed.Transform.Position + new Vector3(3.2f, 0, -2f));
        f.E.RunFor(3f);
        f.E.TouchInput.SetScriptAxis(TouchInput.Throttle, 0f);
        f.E.RunFor(1f);
        Assert.False(missed.IsDestroyed);
        Assert.True(arrow.ActiveInHierarchy, "no arrow over the piece driven past");
        Assert.False(arrow.Get<MinimapMarker>()!.Removed);

        Place(f, cleaner, missed.Transform.Position + new Vector3(0, 0, -7f));
        f.E.TouchInput.SetScriptAxis(TouchInput.Throttle, 1f);
        f.E.RunFor(3f);
        Assert.True(missed.IsDestroyed);
        Assert.True(arrow.IsDestroyed);
    }

    [Fact]
    public void WithTheBrushAtRestAPieceStopsTheCleanerInsideTheMarkedBoxAndBrushTakesItThere()
    {
        using var f = Start(out var cleaner);
        f.E.Ui.Click("btn_StopBrush");
        var piece = Pieces(f).OrderBy(p => p.Transform.Position.Z).First();
        var body = cleaner.GetAllInChildren<BoxCollider>().Single(c => c.SceneObject.Tag == Common.Tags.Cleaner);
        Place(f, cleaner, piece.Transform.Position + new Vector3(0, 0, -8f));
        f.E.TouchInput.SetScriptAxis(TouchInput.Throttle, 1f);
        f.E.RunFor(5f);
        f.E.TouchInput.SetScriptAxis(TouchInput.Throttle, 0f);
        f.E.RunFor(0.5f);

        // Never inside the machine: the piece lies before its nose, in the box, lit.
        Assert.False(piece.IsDestroyed);
        var local = body.Transform.InverseTransformPoint(piece.Transform.Position) - body.Center;
        Assert.True(local.Z > body.Size.Z / 2, $"the cleaner's nose went {body.Size.Z / 2 - local.Z:0.00} past the piece, which it drove into");
        Assert.True(piece.Get<SweepTarget>()!.Lit);

        f.E.Ui.Click("btn_Brush");
        f.E.RunFor(0.2f);
        Assert.True(piece.IsDestroyed);
    }
}
