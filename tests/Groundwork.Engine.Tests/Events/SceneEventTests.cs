/*
 * Tests components that turn engine happenings into events: trigger entry and exit, objects shown
 * or hidden, destruction, and axis pushes. Handlers count calls or collect names, and the tests
 * compare the totals after causing the happening through physics, the scene or touch input. Frames
 * are run after set-up so that new components have started. What must not raise an event gets as
 * much attention as what must.
 */
namespace Groundwork.Engine.Tests.Events;

public class SceneEventTests
{
    /// <summary>
    /// Builds a started trigger zone. The engine is handed back undisposed because the test still
    /// needs it, so each caller takes it over with a using declaration.
    /// </summary>
    private static (GameEngine engine, TriggerEvent trigger, BoxCollider zone) Zone(string otherTag, bool once = false)
    {
        var engine = new GameEngine();
        var zone = engine.Scene.Create("zone");
        var box = zone.Add<BoxCollider>(b => b.IsTrigger = true);
        var trigger = zone.Add<TriggerEvent>(t => { t.OtherTag = otherTag; t.Once = once; });
        engine.RunFrames(1);
        return (engine, trigger, box);
    }

    private static Collider Visitor(GameEngine engine, string tag)
    {
        var o = engine.Scene.Create("visitor");
        o.Tag = tag;
        var c = o.Add<BoxCollider>();
        engine.RunFrames(1);
        return c;
    }

    /// <summary>
    /// The tag must match as a whole and in case: "buld" differs in case, and "Buldozer" merely
    /// begins with the wanted tag.
    /// </summary>
    [Theory]
    [InlineData("Buld", "Buld", 1)]
    [InlineData("Buld", "buld", 0)]
    [InlineData("Buld", "Buldozer", 0)]
    [InlineData("", "Anything", 1)]
    [InlineData("", "Untagged", 1)]
    public void EntryRaisesOnlyForTheTag(string otherTag, string visitorTag, int expected)
    {
        var (engine, trigger, zone) = Zone(otherTag);
        using var _ = engine;
        var entered = 0;
        trigger.Entered += () => entered++;
        engine.Physics.RaiseTrigger(Visitor(engine, visitorTag), zone, enter: true);
        Assert.Equal(expected, entered);
    }

    [Fact]
    public void OnceRaisesTheFirstEntryOnlyWhileLeavesKeepComing()
    {
        var (engine, trigger, zone) = Zone("Buldozer", once: true);
        using var _ = engine;
        int entered = 0, left = 0;
        trigger.Entered += () => entered++;
        trigger.Left += () => left++;
        var visitor = Visitor(engine, "Buldozer");
        // The first pass uses up the single entry; the next two show that leaving is not limited
        // by Once.
        for (var i = 0; i < 3; i++)
        {
            engine.Physics.RaiseTrigger(visitor, zone, enter: true);
            engine.Physics.RaiseTrigger(visitor, zone, enter: false);
        }
        Assert.Equal(1, entered);
        Assert.Equal(3, left);
    }

    [Fact]
    public void DisabledTriggerEventRaisesNothing()
    {
        var (engine, trigger, zone) = Zone("");
        using var _ = engine;
        var entered = 0;
        trigger.Entered += () => entered++;
        trigger.Enabled = false;
        engine.Physics.RaiseTrigger(Visitor(engine, "Van"), zone, enter: true);
        Assert.Equal(0, entered);
    }

    [Fact]
    public void ActivationEventFollowsTheObjectInTheHierarchy()
    {
        using var engine = new GameEngine();
        var parent = engine.Scene.Create("group");
        var marker = engine.Scene.Create("marker", parent);
        var events = new List<string>();
        var activation = marker.Add<ActivationEvent>();
        // The first Shown comes with the object's first frame and not from Add, so handlers
        // attached here still hear it.
        activation.Shown += () => events.Add("shown");
        activation.Hidden += () => events.Add("hidden");
        engine.RunFrames(1);
        Assert.Equal(["shown"], events);

        // The handlers are called during these calls, as no frame runs in between. Switching the
        // parent on shows nothing while the marker's own switch is off, so the last "shown" comes
        // from the final call.
        marker.SetActive(false);
        marker.SetActive(true);
        parent.SetActive(false); // hidden through its parent
        marker.SetActive(false); // already out of sight: nothing new
        parent.SetActive(true);
        marker.SetActive(true);
        Assert.Equal(["shown", "hidden", "shown", "hidden", "shown"], events);
    }

    [Fact]
    public void ActivationEventIgnoresItsOwnSwitchAndDestroys()
    {
        using var engine = new GameEngine();
        var marker = engine.Scene.Create("marker");
        var activation = marker.Add<ActivationEvent>();
        engine.RunFrames(1);
        // The handlers are attached after the first frame, so its Shown does not count here.
        var events = new List<string>();
        activation.Shown += () => events.Add("shown");
        activation.Hidden += () => events.Add("hidden");

        activation.Enabled = false;
        activation.Enabled = true;
        engine.Scene.Destroy(marker);
        engine.RunFrames(1);
        Assert.True(marker.IsDestroyed);
        Assert.Empty(events);
    }

    [Fact]
    public void DestroyEventRaisesOnceForADestroyOfItsObjectOrAboveButNotForASceneLoad()
    {
        using var engine = new GameEngine();
        engine.Scenes.Register("Site", s =>
        {
            var pile = s.Create("pile");
            s.Create("bag", pile).Add<DestroyEvent>();
            s.Create("lone").Add<DestroyEvent>();
        });
        engine.Scenes.Register("Other", _ => { });
        engine.Scenes.LoadNow("Site");
        engine.RunFrames(1);
        var raised = new List<string>();
        // The loop variable is new in each round, so each handler records its own object's name.
        foreach (var name in new[] { "bag", "lone" })
            engine.Scene.Find(name)!.Get<DestroyEvent>()!.Destroyed += () => raised.Add(name);

        // The pile is destroyed twice before a frame runs, yet the bag beneath it may raise just
        // once. The lone object lies outside the pile and must stay silent.
        engine.Scene.Destroy(engine.Scene.Find("pile"));
        engine.Scene.Destroy(engine.Scene.Find("pile"));
        engine.RunFrames(2);
        Assert.Equal(["bag"], raised);

        // The lone object is still alive when this load replaces its scene, and being unloaded
        // must not count as destroyed.
        engine.Scenes.LoadNow("Other");
        engine.RunFrames(1);
        Assert.Equal(["bag"], raised);
    }
}

public class AxisEventTests
{
    /// <summary>
    /// Direction 0 accepts a push either way, while 1 and -1 accept their own sign. A value of 0.3
    /// stays below the threshold and raises nothing.
    /// </summary>
    [Theory]
    [InlineData(0, 1f, 1)]
    [InlineData(0, -1f, 1)]
    [InlineData(1, -1f, 0)]
    [InlineData(-1, -1f, 1)]
    [InlineData(0, 0.3f, 0)]
    public void RaisesOncePerPushPastTheThreshold(int direction, float value, int perPush)
    {
        using var engine = new GameEngine();
        var ev = engine.Scene.Create("throttleWatch").Add<AxisEvent>(a => { a.Axis = "Throttle"; a.Direction = direction; });
        var moved = 0;
        ev.Moved += () => moved++;
        engine.RunFrames(1);

        // Each push is held for ten frames but may raise once. Letting go for two frames re-arms
        // the event, which the second push proves.
        for (var push = 0; push < 2; push++)
        {
            engine.TouchInput.SetHeldAxis("Throttle", value);
            engine.RunFrames(10);
            engine.TouchInput.ReleaseHeldAxis("Throttle");
            engine.RunFrames(2);
        }
        Assert.Equal(2 * perPush, moved);
    }
}
