namespace Groundwork.Engine.Tests;

/// <summary>
/// The run lists are kept up to date piece by piece as objects and components come and go; whatever
/// the sequence of changes, frame steps must run in the order a fresh look at the tree gives.
/// </summary>
public class RunOrderTests
{
    /// <summary>What the frame loop should do: execution order first, then depth first in creation order.</summary>
    private static List<string> Expected(Scene scene, bool runOrder)
    {
        var found = new List<(int Order, int Index, string Label)>();
        void Visit(SceneObject o)
        {
            if (o.IsDestroyed || !o.ActiveSelf) return;
            foreach (var c in o.Components)
                if (c is Recorder r && (r.Enabled || !runOrder)) found.Add((c is EarlyRecorder && runOrder ? -100 : 0, found.Count, r.Label));
            foreach (var child in o.Transform.Children) Visit(child.SceneObject);
        }
        foreach (var root in scene.Roots) Visit(root);
        return found.OrderBy(f => f.Order).ThenBy(f => f.Index).Select(f => f.Label + (runOrder ? ".frame" : "")).ToList();
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void FrameStepsAndFindsFollowSceneOrderThroughCreatesDestroysAndActivation(int seed)
    {
        using var e = new GameEngine();
        var rng = new Random(seed);
        var journal = new Journal();
        var objects = new List<SceneObject>();
        var next = 0;
        void AddRecorder(SceneObject o)
        {
            var label = "c" + next++;
            if (rng.Next(5) == 0) o.Add<EarlyRecorder>(r => { r.Journal = journal; r.Label = label; });
            else o.Add<Recorder>(r => { r.Journal = journal; r.Label = label; });
        }
        for (var i = 0; i < 300; i++)
        {
            var o = e.Scene.Create("o" + i, objects.Count == 0 || rng.Next(6) == 0 ? null : objects[rng.Next(objects.Count)]);
            objects.Add(o);
            if (rng.Next(2) == 0) AddRecorder(o);
        }
        e.RunFrames(1);

        for (var frame = 0; frame < 120; frame++)
        {
            // A few changes of every kind, several in one frame, some touching the same subtree.
            for (var k = rng.Next(4); k >= 0; k--)
            {
                var target = objects[rng.Next(objects.Count)];
                switch (rng.Next(6))
                {
                    case 0:
                        var made = e.Scene.Create("n" + next, target.IsDestroyed || target.DestroyRequested ? null : target);
                        objects.Add(made);
                        AddRecorder(made);
                        break;
                    case 1: if (!target.IsDestroyed) AddRecorder(target); break;
                    case 2: e.Scene.Destroy(target); break;
                    case 3: if (target.Get<Recorder>() is { } own) e.Scene.Destroy(own); break;
                    case 4: target.SetActive(!target.ActiveSelf); break;
                    default:
                        // A copy of a subtree arrives as a batch of objects and components at once.
                        if (!target.IsDestroyed) objects.Add(e.Scene.Instantiate(target, target.Transform.Parent?.SceneObject));
                        break;
                }
            }
            e.RunFrames(1);
            journal.Lines.Clear();
            e.RunFrames(1);
            var frames = journal.Lines.Where(l => l.EndsWith(".frame", StringComparison.Ordinal)).ToList();
            Assert.Equal(Expected(e.Scene, runOrder: true), frames);
            // Finds keep their own list in scene order, brought up to date the same way.
            if (frame % 3 == 0) Assert.Equal(Expected(e.Scene, runOrder: false), e.Scene.FindComponents<Recorder>().Select(r => r.Label));
            objects.RemoveAll(o => o.IsDestroyed);
            if (objects.Count == 0) objects.Add(e.Scene.Create("fresh"));
        }
        Assert.Equal(e.Scene.AllObjects().Count(), e.Scene.ObjectCount);
    }
}
