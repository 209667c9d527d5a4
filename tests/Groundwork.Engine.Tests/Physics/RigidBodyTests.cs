/*
 * Runs small scenes through whole physics steps and checks how bodies fall, push, slow down,
 * freeze and follow transforms changed by code, and what raycasts hit. Each test builds its own
 * engine, so no state passes between them. Changes made to a transform or body are followed by
 * steps before the result is read, and resting heights are compared within narrow bands because
 * contacts settle near, not exactly at, the ideal height.
 */
using System.Numerics;
using static Groundwork.Engine.Tests.Physics.PhysicsFixture;

namespace Groundwork.Engine.Tests.Physics;

public class RigidBodyTests
{
    [Fact]
    public void BoxFallsAndRestsOnTheGround()
    {
        using var e = new GameEngine();
        Ground(e);
        var box = Box(e, "box", Site + new Vector3(0, 3, 0));
        e.Steps(150);
        var p = box.Transform.Position;
        // A unit box at rest has its centre 0.5 above the ground; the band lets it sink 0.03 or
        // stand 0.02 proud.
        Assert.InRange(p.Y, GroundY + 0.47f, GroundY + 0.52f);
        Assert.InRange(box.Get<RigidBody>()!.Velocity.Length(), 0f, 0.05f);
        Assert.InRange(Vector3.Dot(box.Transform.Up, Vector3.UnitY), 0.999f, 1.001f);
        Assert.InRange(MathF.Abs(p.X - Site.X) + MathF.Abs(p.Z - Site.Z), 0f, 0.01f);
    }

    [Fact]
    public void KinematicBodyMovedByATweenPushesADynamicOne()
    {
        using var e = new GameEngine();
        Ground(e);
        var pusher = Box(e, "pusher", Site + new Vector3(0, 0.75f, 0), new Vector3(1, 1.5f, 3), kinematic: true);
        var crate = Box(e, "crate", Site + new Vector3(2, 0.5f, 0));
        e.Steps(10);
        pusher.Transform.TweenLocalPosition(pusher.Transform.LocalPosition + new Vector3(4, 0, 0), 2f);
        // 125 steps of 0.02 s make 2.5 s, so the 2 s tween has ended and the pusher stands still
        // when it is measured.
        e.Steps(125);
        // With the pusher's face at +4.5 and half a crate in front of it, the crate's centre
        // belongs at about +5; the check below allows 0.1 of overlap.
        Assert.InRange(pusher.Transform.Position.X, Site.X + 3.99f, Site.X + 4.01f);
        // The crate was shoved ahead of the pusher's face (now at +4.5) and did not pass through it.
        Assert.True(crate.Transform.Position.X > Site.X + 4.9f, $"crate at {crate.Transform.Position.X - Site.X}");
    }

    [Fact]
    public void AKinematicBodyCarriedInAnothersSubtreeRidesItButStillPushesTheRest()
    {
        using var e = new GameEngine();
        Ground(e);
        var cart = Box(e, "cart", Site + new Vector3(0, 0.5f, 0), new Vector3(2, 1, 2));
        // Held a little into the cart's side, as a load in a machine's closed jaws, and against a crate.
        var load = Box(e, "load", Site + new Vector3(1.2f, 0.5f, 0), kinematic: true);
        // Being in the cart's subtree is what exempts the load from pushing the cart. Its left
        // face at 0.7 is 0.3 inside the cart's side at 1, so without the exemption the cart would
        // be driven off.
        load.Transform.SetParent(cart.Transform);
        var crate = Box(e, "crate", Site + new Vector3(2.1f, 0.5f, 0));
        e.Steps(100);
        Assert.True(Vector3.Distance(cart.Transform.Position, Site + new Vector3(0, 0.5f, 0)) < 0.02f, $"the cart was pushed to {cart.Transform.Position - Site}");
        // The load's right face is at 1.7 and the crate began with its left face at 1.6. Clearing
        // that 0.1 overlap moves the crate's centre from 2.1 to about 2.2.
        Assert.True(crate.Transform.Position.X > Site.X + 2.18f, $"crate at {crate.Transform.Position.X - Site.X}");
    }

    [Theory]
    [InlineData(0.05f)]
    [InlineData(1.5f)]
    [InlineData(5f)]
    public void DragDividesVelocityEachStep(float drag)
    {
        using var e = new GameEngine();
        var o = Box(e, "free", new Vector3(0, 100, 0));
        var rb = o.Get<RigidBody>()!;
        rb.UseGravity = false;
        rb.Drag = drag;
        rb.Velocity = new Vector3(10, 0, 0);
        e.Steps(50);
        // Each step divides the velocity by 1 + drag * step. For drag 5 that is 1.1, and 1.1 to
        // the 50th is about 117.4, which leaves about 0.085 of the initial 10.
        var expected = 10f / MathF.Pow(1f + drag * GameTime.PhysicsStep, 50);
        Assert.Equal(expected, rb.Velocity.X, 2);
    }

    [Fact]
    public void FreezeHoldsWhereItStandsAndReleaseLetsGo()
    {
        using var e = new GameEngine();
        Ground(e);
        var box = Box(e, "box", Site + new Vector3(0, 4, 0));
        // Only 0.2 s of falling, so the box is still in mid-air and moving when it is frozen.
        e.Steps(10);
        var rb = box.Get<RigidBody>()!;
        rb.FreezeAll();
        var held = box.Transform.Position;
        e.Steps(50);
        Assert.Equal(held, box.Transform.Position);
        Assert.Equal(Vector3.Zero, rb.Velocity);

        // Still collides: a box dropped on it comes to rest on top of it.
        var top = Box(e, "top", held + new Vector3(0, 2, 0));
        e.Steps(100);
        // Two unit boxes stacked have their centres 1 apart, less a little sinking.
        Assert.InRange(top.Transform.Position.Y, held.Y + 0.95f, held.Y + 1.02f);
        Assert.Equal(held, box.Transform.Position);

        rb.ReleaseAll();
        e.Steps(100);
        Assert.InRange(box.Transform.Position.Y, GroundY + 0.47f, GroundY + 0.52f);
    }

    [Fact]
    public void StaticColliderMovedByCodeIsFollowed()
    {
        using var e = new GameEngine();
        Ground(e);
        var shelf = e.Scene.Create("shelf", Site + new Vector3(0, 2, 0));
        shelf.Add<BoxCollider>(b => b.Size = new Vector3(4, 0.2f, 4));
        var box = Box(e, "box", Site + new Vector3(0, 3, 0));
        e.Steps(80);
        // The shelf's top is at 2 + 0.1 and the box's half height is 0.5, so its centre rests near
        // 2.6.
        Assert.InRange(box.Transform.Position.Y, GroundY + 2.55f, GroundY + 2.62f);
        // The shelf reaches only 2 to either side, so a shift of 10 takes it clear of the box. The
        // resting box must then start to fall although its own transform was not touched.
        shelf.Transform.Position += new Vector3(10, 0, 0);
        e.Steps(80);
        Assert.InRange(box.Transform.Position.Y, GroundY + 0.47f, GroundY + 0.52f);
    }

    [Fact]
    public void ChildCollidersTurnedByCodeMoveTheBodysShape()
    {
        using var e = new GameEngine();
        var machine = e.Scene.Create("machine", new Vector3(0, 50, 0));
        machine.Add<BoxCollider>();
        machine.Add<RigidBody>(r => r.UseGravity = false);
        var joint = e.Scene.Create("joint", machine);
        var arm = e.Scene.Create("arm", new Vector3(0, 0, 3), joint);
        arm.Add<BoxCollider>();
        e.Steps(2);
        Assert.True(e.Physics.Raycast(new Vector3(0, 60, 3), -Vector3.UnitY, 20, out var before));
        Assert.Equal("arm", before.Collider.Name);

        joint.Transform.LocalEulerAngles = new Vector3(0, 90, 0);   // the arm now points along +X
        e.Steps(2);
        Assert.True(e.Physics.Raycast(new Vector3(3, 60, 0), -Vector3.UnitY, 20, out var after));
        Assert.Equal("arm", after.Collider.Name);
        // The old spot must be empty too, or the arm's shape would have been added anew instead of
        // moved.
        Assert.False(e.Physics.Raycast(new Vector3(0, 60, 3), -Vector3.UnitY, 20, out _));
    }

    [Fact]
    public void RaycastFindsTheNearestSolidColliderAndSkipsTriggers()
    {
        using var e = new GameEngine();
        Ground(e);
        // The zone spans 2.5 to 3.5 above the ground, so the downward ray crosses it before it
        // reaches the box.
        Trigger(e, "zone", Site + new Vector3(0, 3, 0), new Vector3(4, 1, 4));
        var box = Box(e, "box", Site + new Vector3(0, 0.5f, 0));
        e.Steps(1);
        Assert.True(e.Physics.Raycast(Site + new Vector3(0, 10, 0), -Vector3.UnitY, 50, out var hit));
        Assert.Equal("box", hit.Collider.Name);
        Assert.InRange(hit.Point.Y, GroundY + 0.95f, GroundY + 1.01f);
        Assert.InRange(hit.Normal.Y, 0.99f, 1.01f);
        Assert.True(e.Physics.Raycast(Site + new Vector3(0, 10, 0), -Vector3.UnitY, 50, out var ground, ignore: box));
        Assert.Equal("Ground", ground.Collider.Name);
        // Five units down from +10 ends at +5, short of the box's top at +1.
        Assert.False(e.Physics.Raycast(Site + new Vector3(0, 10, 0), -Vector3.UnitY, 5, out _));
    }
}
