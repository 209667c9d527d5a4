/*
 * Runs the builder components against a TaskRig and checks when each hidden piece is switched on.
 * Builder sets up one kind of builder and hands back its start method, the pieces in the order
 * they should appear and the spare pieces that must stay off. The tests settle the rig, call the
 * start method, advance game time and read ActiveSelf on the pieces. Pieces come half a second
 * apart, so the run lengths are chosen to stop between two steps, such as 1.25 s between the
 * second and the third.
 */
using Groundwork.Engine;
using Groundwork.Game.Building;
using Groundwork.Game.Tests.Tasks;

namespace Groundwork.Game.Tests.Building;

[Collection(StaticsCollection.Name)]
public class BuilderTests
{
    /// <summary>
    /// ToArray creates the objects once. A lazy sequence would make new ones each time it was read,
    /// and the test and the builder would then hold different pieces.
    /// </summary>
    private static SceneObject[] Pieces(TaskRig rig, int count) =>
        Enumerable.Range(0, count).Select(i => rig.Obj($"Piece{i}", active: false)).ToArray();

    /// <summary>Each builder with one spare piece past what it uses; returns the pieces in the order they should appear.</summary>
    private static (Action Start, SceneObject[] Order, SceneObject[] Untouched) Builder(TaskRig rig, string kind)
    {
        var obj = rig.Obj(kind);
        switch (kind)
        {
            // Of six pieces the first five are expected to appear and p[5..] holds the sixth,
            // which must stay hidden. The cases below split their arrays in the same way.
            case nameof(BuildWall1): { var p = Pieces(rig, 6); var b = obj.Add<BuildWall1>(x => x.WallArray = p); return (b.Wall1_Active, p[..5], p[5..]); }
            case nameof(Wall2): { var p = Pieces(rig, 7); var b = obj.Add<Wall2>(x => x.WallArray = p); return (b.Wall1_Active, p[..6], p[6..]); }
            case nameof(FenceBuild): { var p = Pieces(rig, 7); var b = obj.Add<FenceBuild>(x => x.FenceArray = p); return (b.Wall1_Active, p[..6], p[6..]); }
            case nameof(TreeBuild): { var p = Pieces(rig, 9); var b = obj.Add<TreeBuild>(x => x.TreeArray = p); return (b.Wall1_Active, p[..8], p[8..]); }
            case nameof(TreeBuild2): { var p = Pieces(rig, 9); var b = obj.Add<TreeBuild2>(x => x.TreeArray = p); return (b.Wall1_Active, p[..8], p[8..]); }
            default:
            {
                // Fence2 ends on a separate object: the first four array pieces come first,
                // Other_Fence is fifth, and the fifth array piece is the spare.
                var p = Pieces(rig, 5);
                var other = rig.Obj("Other_Fence", active: false);
                var b = obj.Add<Fence2>(x => { x.FenceArray = p; x.Other_Fence = other; });
                return (b.Wall1_Active, [.. p[..4], other], p[4..]);
            }
        }
    }

    /// <summary>
    /// Counts only the unbroken run from the start, so a piece shown out of turn adds nothing.
    /// </summary>
    private static int Shown(SceneObject[] pieces) => pieces.TakeWhile(p => p.ActiveSelf).Count();

    [Theory]
    [InlineData(nameof(BuildWall1))]
    [InlineData(nameof(Wall2))]
    [InlineData(nameof(FenceBuild))]
    [InlineData(nameof(Fence2))]
    [InlineData(nameof(TreeBuild))]
    [InlineData(nameof(TreeBuild2))]
    public void PiecesAppearHalfASecondApartFromHalfASecond(string kind)
    {
        using var rig = new TaskRig();
        var (start, order, untouched) = Builder(rig, kind);
        rig.Settle();
        start();
        var seen = new List<float>();
        var t0 = rig.Now;
        // The length test comes before the index, so the loop stops cleanly after the last piece.
        // The 6 s limit leaves room for the longest order, eight pieces ending at 4 s.
        rig.RunUntil(() =>
        {
            while (seen.Count < order.Length && order[seen.Count].ActiveSelf) seen.Add(rig.Now - t0);
            return seen.Count == order.Length;
        }, 6f);
        Assert.Equal(order.Length, seen.Count);
        // Piece 0 is due between 0.48 and 0.52 s, piece 7 between 3.98 and 4.02 s.
        for (var i = 0; i < seen.Count; i++) Assert.InRange(seen[i], 0.5f * (i + 1) - 0.02f, 0.5f * (i + 1) + 0.02f);
        Assert.Equal(order.Length, order.Count(p => p.ActiveSelf));
        // One more second is two further steps, time enough for a spare piece to show if the
        // sequence ran on.
        rig.Run(1f);
        Assert.All(untouched, p => Assert.False(p.ActiveSelf));
    }

    [Fact]
    public void SecondCallRunsASecondSequenceAndHidesNothing()
    {
        using var rig = new TaskRig();
        var (start, order, _) = Builder(rig, nameof(BuildWall1));
        rig.Settle();
        start();
        rig.Run(1.25f);
        Assert.Equal(2, Shown(order));
        // Switch one shown piece off: only a sequence reaching it again brings it back.
        order[0].SetActive(false);
        start();
        // Now at 1.55 s: the first sequence has shown its third piece at 1.5 s, while the second,
        // started at 1.25 s, has its first step at 1.75 s.
        rig.Run(0.3f);
        Assert.Equal(2, order.Count(p => p.ActiveSelf)); // pieces 1 and 2 of the first sequence
        Assert.False(order[0].ActiveSelf);
        rig.Run(0.3f);
        Assert.True(order[0].ActiveSelf);
        rig.Run(3f);
        Assert.All(order, p => Assert.True(p.ActiveSelf));
    }

    [Fact]
    public void PauseHaltsTheSequenceAndResumeFinishesIt()
    {
        using var rig = new TaskRig();
        var (start, order, _) = Builder(rig, nameof(FenceBuild));
        rig.Settle();
        start();
        rig.Run(1.25f);
        Assert.Equal(2, Shown(order));
        rig.Engine.GameTime.Scale = 0f;
        rig.Engine.RunFrames(180);
        Assert.Equal(2, order.Count(p => p.ActiveSelf));
        rig.Engine.GameTime.Scale = 1f;
        // The third piece was 0.25 s away when time stopped, so 0.3 s is enough only if the wait
        // carries on; one begun afresh would need 0.5 s.
        rig.Run(0.3f);
        Assert.Equal(3, Shown(order));
        rig.Run(2f);
        Assert.Equal(6, Shown(order));
    }

    [Fact]
    public void HiddenBuilderStopsWhereItStandsAndAMissingPieceEndsTheSequence()
    {
        using var rig = new TaskRig();
        var obj = rig.Obj("Wall");
        var pieces = Pieces(rig, 3); // two short of the five it uses
        var wall = obj.Add<BuildWall1>(w => w.WallArray = pieces);
        rig.Settle();
        wall.Wall1_Active();
        rig.Run(3f);
        Assert.All(pieces, p => Assert.True(p.ActiveSelf));
        Assert.Contains(rig.Engine.Log.Recent, l => l.Contains("BuildWall1", StringComparison.Ordinal));

        var (start, order, _) = Builder(rig, nameof(TreeBuild));
        rig.Settle();
        start();
        rig.Run(1.25f);
        // Builder names the object after its kind, which is how it can be found here.
        rig.Scene.Find(nameof(TreeBuild))!.SetActive(false);
        rig.Run(3f);
        Assert.Equal(2, order.Count(p => p.ActiveSelf));
    }
}
