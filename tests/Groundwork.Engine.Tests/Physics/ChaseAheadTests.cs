using System.Numerics;
using static Groundwork.Engine.Tests.Physics.PhysicsFixture;

namespace Groundwork.Engine.Tests.Physics;

/// <summary>The chase view rises over a tall machine for what stands low right in front of its nose.</summary>
public class ChaseAheadTests
{
    [Theory]
    [InlineData(null, false, false)]   // nothing ahead: the usual view
    [InlineData(0.3f, true, false)]    // against the nose: as high as it goes, though no chase view sees past a cab there
    [InlineData(1.5f, true, true)]
    [InlineData(3f, true, true)]
    [InlineData(14f, false, false)]    // far off: the usual view already shows it
    public void APalletRightAheadShowsOverTheCab(float? palletAhead, bool rises, bool seen)
    {
        using var e = new GameEngine();
        Ground(e);
        // A van: a tall cab on a 5 m body, its nose along +Z.
        var root = e.Scene.Create("van", Site + new Vector3(0, 0.1f, 0));
        root.Add<RigidBody>(r => { r.IsKinematic = true; r.UseGravity = false; });
        root.Scene.Create("body", new Vector3(0, 1.3f, 0), root).Add<BoxCollider>(b => b.Size = new Vector3(2f, 2.6f, 5f));
        var chase = e.Scene.Create("rcc_cam").Add<ChaseCamera>();
        chase.SceneObject.Add<Camera>();
        chase.Follow(root);
        e.RunFor(0.5f);
        var usual = chase.Transform.Position.Y;

        SceneObject? pallet = null;
        if (palletAhead is { } ahead)
        {
            pallet = e.Scene.Create("pallet", Site + new Vector3(0, 0.5f, 2.5f + ahead + 0.6f));
            pallet.Add<BoxCollider>(b => b.Size = new Vector3(1.2f, 1f, 1.2f));
        }
        e.RunFor(3f);
        var height = chase.Transform.Position.Y;
        if (!rises)
        {
            Assert.True(MathF.Abs(height - usual) < 0.05f, $"the view moved from {usual:0.00} to {height:0.00} with nothing close ahead");
            return;
        }
        Assert.True(height > usual + 1f, $"the view stayed at {height:0.00} (usual {usual:0.00}) with a pallet {palletAhead} m ahead");
        if (!seen) return;
        // The middle of the pallet's top is in sight: the first thing on the line from the camera is the pallet, not the van.
        var edge = pallet!.Transform.Position + new Vector3(0, 0.45f, 0f);
        var to = edge - chase.Transform.Position;
        Assert.True(e.Physics.SphereCast(chase.Transform.Position, to, 0.02f, to.Length() + 0.5f, out var hit));
        Assert.Equal(pallet, hit.Collider.SceneObject);
    }

    [Theory]
    [InlineData(1f, 0.8f, true)]     // a pallet: well under the cab's roof
    [InlineData(1f, 1.9f, true)]     // a fence post: every level but those that ask otherwise rises for it
    [InlineData(0.55f, 0.8f, true)]
    [InlineData(0.55f, 1.9f, false)] // asked to, the view stays level for what stands above the share
    public void OnlyWhatStandsLowerThanTheShareOfTheMachinesHeightLiftsTheView(float share, float postHeight, bool rises)
    {
        using var e = new GameEngine();
        Ground(e);
        var root = e.Scene.Create("van", Site + new Vector3(0, 0.1f, 0));
        root.Add<RigidBody>(r => { r.IsKinematic = true; r.UseGravity = false; });
        root.Scene.Create("body", new Vector3(0, 1.3f, 0), root).Add<BoxCollider>(b => b.Size = new Vector3(2f, 2.6f, 5f));
        var chase = e.Scene.Create("rcc_cam").Add<ChaseCamera>();
        chase.SceneObject.Add<Camera>();
        chase.AheadLowShare = share;
        chase.Follow(root);
        e.RunFor(0.5f);
        var usual = chase.Transform.Position.Y;
        e.Scene.Create("post", Site + new Vector3(0, postHeight / 2, 2.5f + 1.5f)).Add<BoxCollider>(b => b.Size = new Vector3(0.6f, postHeight, 0.6f));
        e.RunFor(3f);
        var height = chase.Transform.Position.Y;
        Assert.True(rises == height > usual + 1f, $"share {share}, a {postHeight} m post: the view went from {usual:0.00} to {height:0.00}");
    }

    // Asked to look ahead, the chase view aims that far past the machine's middle along its heading
    // (where the level's work lies), from behind it as ever.
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(5f, 0f)]
    [InlineData(5f, 90f)]
    public void TheChaseViewAimsAsFarAheadAsItIsAsked(float lookAhead, float yaw)
    {
        using var e = new GameEngine();
        Ground(e);
        var root = e.Scene.Create("dozer", Site + new Vector3(0, 0.1f, 0));
        root.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f);
        root.Add<RigidBody>(r => { r.IsKinematic = true; r.UseGravity = false; });
        root.Scene.Create("body", new Vector3(0, 1.3f, 0), root).Add<BoxCollider>(b => b.Size = new Vector3(2f, 2.6f, 5f));
        var chase = e.Scene.Create("rcc_cam").Add<ChaseCamera>();
        chase.SceneObject.Add<Camera>();
        chase.LookAhead = lookAhead;
        chase.Follow(root);
        e.RunFor(3f);
        var camera = chase.Transform.Position;
        var heading = root.Transform.Forward with { Y = 0 };
        // Where the view's middle line crosses the height of the machine's middle.
        var forward = chase.Transform.Forward;
        var middle = Site.Y + 0.1f + 1.3f;
        Assert.True(forward.Y < 0f);
        var at = camera + forward * ((middle - camera.Y) / forward.Y);
        var off = at with { Y = 0 } - (Site with { Y = 0 } + heading * lookAhead);
        Assert.True(off.Length() < 0.3f, $"aimed {off.Length():0.00} m from {lookAhead} m ahead");
        Assert.True(Vector3.Dot(camera - Site, heading) < -8f, "the view is not behind the machine");
    }
}
