/*
 * Checks what a scene does with whole objects: copying a subtree, finding objects and components,
 * and replacing one registered scene with another. Rig holds references of several kinds so that
 * the copy test can see which ones are redirected into the copy. Ticker counts the turns of an
 * endless routine, so a count that stands still shows that the routine ended with its object.
 */
using System.Collections;
using System.Numerics;

namespace Groundwork.Engine.Tests;

public class SceneTests
{
    /// <summary>
    /// Holds an object, a transform, a component, an array, a list and an event. A reference into
    /// the template's subtree must point to the matching part of the copy; one to an object outside
    /// must stay as it is.
    /// </summary>
    private sealed class Rig : Component
    {
        public SceneObject? Arm;
        public Transform? Tip;
        public Rig? Self;
        public SceneObject? Outside;
        public SceneObject[] Parts = [];
        public List<Transform> Points = new();
        public List<int> Counts = new();
        public float Speed;
        [NotCopied] public int RuntimeHits;
        public event Action? Fired;
        public int Clicks;
        public void Click() => Clicks++;
        public void Fire() => Fired?.Invoke();
    }

    [Fact]
    public void InstantiateCopiesTheSubtreeAndRedirectsReferencesInsideIt()
    {
        using var e = new GameEngine();
        var outside = e.Scene.Create("ground");
        var template = e.Scene.Create("machine");
        template.Tag = "Excavator";
        var arm = e.Scene.Create("arm", new Vector3(0, 1, 0), template);
        var tip = e.Scene.Create("tip", arm);
        tip.SetActive(false);
        var rig = template.Add<Rig>();
        rig.Arm = arm; rig.Tip = tip.Transform; rig.Self = rig; rig.Outside = outside;
        rig.Parts = [arm, outside]; rig.Points = [tip.Transform];
        rig.Counts = [1, 2]; rig.Speed = 4; rig.RuntimeHits = 9;
        rig.Fired += rig.Click;

        var copy = e.Scene.Instantiate(template, new Vector3(10, 0, 0), Quaternion.Identity);
        var c = copy.Get<Rig>()!;

        Assert.NotSame(rig, c);
        Assert.Equal("Excavator", copy.Tag);
        // The arm keeps its offset of (0, 1, 0) from the root, which is now at (10, 0, 0).
        Assert.Equal(new Vector3(10, 1, 0), copy.Transform.GetChild(0).Position);
        Assert.Same(copy.Transform.GetChild(0).SceneObject, c.Arm);
        Assert.Same(c.Arm!.Transform.GetChild(0), c.Tip);
        Assert.False(c.Tip!.SceneObject.ActiveSelf);
        Assert.Same(c, c.Self);
        Assert.Same(outside, c.Outside);
        // Redirection goes element by element: the arm becomes the copy's arm, while the outside
        // object in the same array stays.
        Assert.Equal(new[] { c.Arm, outside }, c.Parts);
        Assert.Same(c.Tip, Assert.Single(c.Points));
        Assert.Equal(4f, c.Speed);
        // The template had 9; a field marked NotCopied starts at its default in the copy.
        Assert.Equal(0, c.RuntimeHits);

        // The copy's lists are its own.
        c.Counts.Add(3);
        Assert.Equal(new[] { 1, 2 }, rig.Counts);
        // A handler bound to an operation inside the template calls the copy's operation.
        c.Fire();
        Assert.Equal((0, 1), (rig.Clicks, c.Clicks));
    }

    [Fact]
    public void FindsSeeActiveObjectsOnlyInSceneOrder()
    {
        using var e = new GameEngine();
        var a = e.Scene.Create("a");
        var hidden = e.Scene.Create("hidden");
        hidden.SetActive(false);
        // Active itself but under an inactive parent, which is enough to hide it from the plain
        // finds.
        var b = e.Scene.Create("b", hidden);
        var c = e.Scene.Create("c", a);
        foreach (var o in new[] { a, b, c }) o.Tag = "Stone";
        b.Add<Recorder>();
        var r = c.Add<Recorder>();

        Assert.Null(e.Scene.Find("b"));
        Assert.Same(b, e.Scene.FindIncludingInactive("b"));
        Assert.Same(c, e.Scene.Find("a/c"));
        Assert.Same(a, e.Scene.FindWithTag("Stone"));
        // Tags are compared with regard to case.
        Assert.Null(e.Scene.FindWithTag("stone"));
        Assert.Equal(new[] { a, c }, e.Scene.FindAllWithTag("Stone"));
        Assert.Same(r, e.Scene.FindComponent<Recorder>());
        Assert.Equal(2, e.Scene.FindComponents<Recorder>(includeInactive: true).Count);

        hidden.SetActive(true);
        // Scene order is depth first, not order of creation: b was created before c, but c sits
        // under the first root.
        Assert.Equal(new[] { a, c, b }, e.Scene.FindAllWithTag("Stone"));
    }

    private sealed class Ticker : Component
    {
        public int Ticks;
        protected internal override void OnStart() => StartRoutine(Tick());
        private IEnumerator Tick()
        {
            while (true) { yield return Wait.Seconds(0.1f); Ticks++; }
        }
    }

    [Fact]
    public void SceneLoadHappensNextFrameDestroysTheSceneAndKeepsMarkedObjectsWithTheirRoutines()
    {
        using var e = new GameEngine();
        var built = new List<string>();
        e.Scenes.Register("One", s => { built.Add("One"); s.Create("one").Add<Ticker>(); });
        e.Scenes.Register("Two", s => { built.Add("Two"); s.Create("two"); });
        e.Scenes.LoadNow("One");
        var kept = e.Scene.Create("music");
        var keptTicker = kept.Add<Ticker>();
        kept.KeepAcrossLoads();
        var oldTicker = e.Scene.Find("one")!.Get<Ticker>()!;
        // Held from before the load, because the finds no longer see the object once it is
        // destroyed.
        var oldObject = oldTicker.SceneObject;
        // Due after 5 seconds while the run lasts only half a second, so the call is still waiting
        // when its scene goes.
        e.Scene.Create("one-call").Add<Timed>().CallLater(nameof(Timed.Ping), 5f);
        e.RunFor(0.5f);
        Assert.True(oldTicker.Ticks > 0 && keptTicker.Ticks > 0);

        e.Scenes.Load("Two");
        Assert.Equal("One", e.Scenes.Current); // not before the next frame
        e.RunFrames(1);

        Assert.Equal("Two", e.Scenes.Current);
        // Each builder ran once; the load did not build "One" again.
        Assert.Equal(new[] { "One", "Two" }, built);
        Assert.True(oldObject.IsDestroyed);
        Assert.Null(e.Scene.Find("one"));
        Assert.NotNull(e.Scene.Find("two"));
        Assert.Same(kept, e.Scene.Find("music"));

        var oldTicks = oldTicker.Ticks;
        var keptTicks = keptTicker.Ticks;
        e.RunFor(0.5f);
        Assert.Equal(oldTicks, oldTicker.Ticks);
        // Five waits of 0.1 s fit into 0.5 s; the check asks for four, as a wait can only end on a
        // frame.
        Assert.True(keptTicker.Ticks >= keptTicks + 4, "kept object's routine goes on");
        // The one routine left is the kept ticker's. The waiting Ping went with its object.
        Assert.Equal(1, e.Routines.Count);
        Assert.Equal(0, e.Calls.Count);
    }

    [Fact]
    public void UnknownSceneIsLoggedAndTheCurrentSceneStays()
    {
        using var e = new GameEngine();
        e.Scenes.Register("One", s => s.Create("one"));
        e.Scenes.LoadNow("One");
        e.Scenes.Load("Nowhere");
        // A load takes effect in a later frame, so frames must run before the check that nothing
        // changed.
        e.RunFrames(2);
        Assert.Equal("One", e.Scenes.Current);
        Assert.NotNull(e.Scene.Find("one"));
        Assert.Contains(e.Log.Recent, l => l.StartsWith("Error: ", StringComparison.Ordinal) && l.Contains("Nowhere"));
    }
}
