/*
 * Checks which cameras are drawn and in what order, how a chase camera trails its machine, and
 * where a minimap puts the markers round its target. Each test builds its own engine, places
 * objects, runs frames so that components and views catch up, then asks the camera set or the map
 * for its answer. ChaseScene is the common setup of a machine with a camera behind it, and is
 * internal because the other chase camera tests start from it too.
 */
using System.Numerics;
using static Groundwork.Engine.Tests.Physics.PhysicsFixture;

namespace Groundwork.Engine.Tests.Physics;

public partial class CameraAndMinimapTests
{
    // Icons as a game would name them.
    private static class MarkerIcon
    {
        public static readonly MapIcon Player = MapIcon.Self;
        public static readonly MapIcon Van = new(MapShape.Box, Aspect: 0.6f);
        /// <summary>
        /// The minimap test leans on IsTask: its out-of-range Target is held at the rim, while the
        /// Van, also out of range but without the flag, is left off.
        /// </summary>
        public static readonly MapIcon Target = new(MapShape.Dot, IsTask: true);
        public static readonly MapIcon Heap = new(MapShape.Triangle, IsTask: true);
        public static readonly MapIcon Drop = new(MapShape.Ring, IsTask: true);
    }

    /// <summary>
    /// Cameras written as "name:priority[:pip][:follows-inactive]" in creation (and so activation)
    /// order; the expected draw list is main view first, then pictures in picture.
    /// </summary>
    [Theory]
    [InlineData("chase:0 cut:10", "cut")]
    [InlineData("cut:10 chase:0", "cut")]
    [InlineData("a:5 b:5", "b")]                                   // tie: the one activated last
    [InlineData("chase:0 work:20:pip", "chase work")]
    [InlineData("chase:0 w1:3:pip w2:1:pip", "chase w2 w1")]
    [InlineData("chase:0 pen:10:full:inactive", "chase")]          // follows an inactive target
    [InlineData("work:1:pip", "work")]                             // no main view at all
    public void SelectionRule(string cameras, string expected)
    {
        using var e = new GameEngine();
        var hidden = e.Scene.Create("hiddenTarget");
        hidden.SetActive(false);
        foreach (var camera in cameras.Split(' '))
        {
            // Name and priority are read by position, the flags after them by name. The "full" in
            // the pen row matches no flag, so pen stays a main view and loses, 10 against 0,
            // because of its inactive target.
            var parts = camera.Split(':');
            var cam = e.Scene.Create(parts[0]).Add<Camera>(c => c.Priority = int.Parse(parts[1]));
            if (parts.Contains("pip")) cam.Viewport = new Rect(0.7f, 0.7f, 0.28f, 0.28f);
            if (parts.Contains("inactive")) cam.FollowTarget = hidden;
            // A frame after each camera lets it come up before the next is made, which the tie row
            // depends on.
            e.RunFrames(1);
        }
        // Pictures come in rising priority after the main view: chase (0) leads although it is
        // lowest, then w2 (1), then w1 (3).
        var drawn = e.Cameras.Select(e.Scene).Select(c => c.Name);
        Assert.Equal(expected, string.Join(' ', drawn));
    }

    [Fact]
    public void ReactivatedCameraWinsATie()
    {
        using var e = new GameEngine();
        var a = e.Scene.Create("a");
        a.Add<Camera>(c => c.Priority = 5);
        e.Scene.Create("b").Add<Camera>(c => c.Priority = 5);
        e.RunFrames(1);
        Assert.Equal("b", e.Cameras.Select(e.Scene)[0].Name);
        // Priorities stay level at 5, so only the fresh activation can move "a" ahead of "b".
        a.SetActive(false);
        a.SetActive(true);
        e.RunFrames(1);
        Assert.Equal("a", e.Cameras.Select(e.Scene)[0].Name);
    }

    /// <summary>
    /// The machine is kinematic, so it stays where a test puts it, and its box reaches from its
    /// origin up to 2, which sets its middle at 1. The camera is a separate object that follows it
    /// rather than a child, so it can lag behind a turn.
    /// </summary>
    internal static (SceneObject Machine, ChaseCamera Chase) ChaseScene(GameEngine e)
    {
        Ground(e);
        var machine = e.Scene.Create("machine", Site);
        machine.Add<BoxCollider>(b => { b.Size = new Vector3(3, 2, 6); b.Center = new Vector3(0, 1, 0); });
        machine.Add<RigidBody>(r => r.IsKinematic = true);
        var camObject = e.Scene.Create("rcc_cam");
        camObject.Add<Camera>();
        var chase = camObject.Add<ChaseCamera>();
        chase.Follow(machine);
        return (machine, chase);
    }

    [Fact]
    public void ChaseCameraStaysBehindAndAboveAndTurnsSmoothly()
    {
        using var e = new GameEngine();
        var (machine, chase) = ChaseScene(e);
        e.RunFrames(2);
        var cam = chase.Transform.Position - machine.Transform.Position;
        // The machine faces +Z, so behind it is negative Z.
        Assert.InRange(cam.Z, -chase.Distance - 0.01f, -chase.Distance + 0.01f);
        // Height above the machine's middle (its box stands 2 high).
        Assert.InRange(cam.Y, chase.Height + 1f - 0.01f, chase.Height + 1f + 0.01f);
        Assert.True(Vector3.Dot(chase.Transform.Forward, Vector3.UnitZ) > 0.8f);

        machine.Transform.LocalEulerAngles = new Vector3(0, 90, 0);   // now faces +X
        e.RunFrames(1);
        var turning = chase.Transform.Position - machine.Transform.Position;
        // A camera that snapped round would already stand at X = -Distance; one frame of easing
        // must leave it less than half way there.
        Assert.True(turning.X > -chase.Distance * 0.5f, "snapped round instead of easing");
        e.RunFor(3f);
        var behind = chase.Transform.Position - machine.Transform.Position;
        // After three seconds the turn has to be all but finished, with a little more slack on the
        // near side for the last of the easing.
        Assert.InRange(behind.X, -chase.Distance - 0.05f, -chase.Distance + 0.1f);
    }

    [Fact]
    public void CameraFollowingAnInactiveMachineIsNotDrawn()
    {
        using var e = new GameEngine();
        var (machine, chase) = ChaseScene(e);
        e.RunFrames(1);
        Assert.Equal(["rcc_cam"], e.Cameras.Select(e.Scene).Select(c => c.Name));
        machine.SetActive(false);
        e.RunFrames(1);
        Assert.Empty(e.Cameras.Select(e.Scene));
        _ = chase;
    }

    [Fact]
    public void MinimapShowsMarkersAroundItsTargetInItsHeadingFrameAndDropsRemovedOnesAtOnce()
    {
        using var e = new GameEngine();
        var player = e.Scene.Create("player", new Vector3(100, 0, 100));
        player.Transform.LocalEulerAngles = new Vector3(0, 90, 0);   // facing +X
        player.Add<MinimapMarker>(m => m.Icon = MarkerIcon.Player);
        var ahead = e.Scene.Create("heap", new Vector3(140, 0, 100)).Add<MinimapMarker>(m => m.Icon = MarkerIcon.Heap);
        e.Scene.Create("left", new Vector3(100, 0, 120)).Add<MinimapMarker>(m => m.Icon = MarkerIcon.Drop);
        e.Scene.Create("far", new Vector3(400, 0, 100)).Add<MinimapMarker>(m => m.Icon = MarkerIcon.Van);
        var farTarget = e.Scene.Create("farTarget", new Vector3(100, 0, -300)).Add<MinimapMarker>(m => m.Icon = MarkerIcon.Target);
        var map = e.Scene.Create("Map").Add<Minimap>(m => { m.Target = player; m.Radius = 80; });
        e.RunFrames(1);

        // Facing +X, the player has +Z on the left and -Z on the right. Offsets are distances over
        // the radius of 80, so the heap 40 ahead gives 0.5 up.
        var blips = map.Blips();
        // The far van drops off the map; the far task target stays on the rim, to the player's right.
        Assert.Equal([MarkerIcon.Player, MarkerIcon.Heap, MarkerIcon.Drop, MarkerIcon.Target], blips.Select(b => b.Icon));
        // The target lies 400 to the right, five times the radius, and is pulled in to length 1.
        // The comparer allows for rounding.
        Assert.Equal(new Vector2(1f, 0f), blips[3].Offset, new Vector2Near());
        Assert.Equal(Vector2.Zero, blips[0].Offset);
        Assert.Equal(0f, blips[1].Offset.X, 3);
        Assert.Equal(0.5f, blips[1].Offset.Y, 3);       // 40 ahead, up the map
        Assert.Equal(-0.25f, blips[2].Offset.X, 3);     // 20 to the left of the heading

        // With the heading ignored, world +X points right on the map, so the same heap moves from
        // (0, 0.5) to (0.5, 0).
        map.RotateWithTarget = false;
        Assert.Equal(new Vector2(0.5f, 0f), map.Blips()[1].Offset);

        // No frame runs between the removals and the next reading, so a list refreshed only once a
        // frame would fail here.
        ahead.Remove();
        farTarget.Remove();
        Assert.Equal([MarkerIcon.Player, MarkerIcon.Drop], map.Blips().Select(b => b.Icon));
        var buffer = new List<MinimapBlip>();
        Assert.Equal(2, map.FillBlips(buffer));
    }

    private sealed class Vector2Near : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) < 1e-3f;
        /// <summary>
        /// Two vectors within the tolerance count as equal but may differ in every digit, so a
        /// constant is the simple hash that agrees with Equals.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }
}
