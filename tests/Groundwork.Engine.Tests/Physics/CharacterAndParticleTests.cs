/*
 * Checks that a character mover lands, slides along walls, ignores its own collider and sets off
 * triggers, and that a particle effect reports what it hits. The tests advance by physics steps
 * rather than frames, since both the Walker's moves and the hit reports are counted in steps.
 * Walker and HitLog sit on the same object as the mover or effect they work with.
 */
using System.Numerics;
using static Groundwork.Engine.Tests.Physics.PhysicsFixture;

namespace Groundwork.Engine.Tests.Physics;

public class CharacterAndParticleTests
{
    /// <summary>Walks like the game's followers do: a move each physics step with gravity built up.</summary>
    private sealed class Walker : Component
    {
        public Vector3 Velocity;
        private float _fall;

        protected internal override void OnPhysicsStep()
        {
            var mover = Get<CharacterMover>()!;
            // On the ground a steady -1 keeps the mover pressed down so that it goes on finding
            // its footing; in the air the speed builds up from there each step.
            _fall = mover.IsGrounded ? -1f : _fall - 9.81f * GameTime.PhysicsStep;
            mover.Move((Velocity + new Vector3(0, _fall, 0)) * GameTime.PhysicsStep);
        }
    }

    [Fact]
    public void MoverLandsIsGroundedAndSlidesAlongAWall()
    {
        using var e = new GameEngine();
        Ground(e);
        // A wall along Z at x = 3 (its face at x = 2.5).
        var wall = e.Scene.Create("wall", Site + new Vector3(3, 1.5f, 0));
        wall.Add<BoxCollider>(b => b.Size = new Vector3(1, 3, 40));
        var man = e.Scene.Create("man", Site + new Vector3(0, 1, 0));
        var mover = man.Add<CharacterMover>();
        var walker = man.Add<Walker>();
        // Long enough to fall the 1 unit to the ground; the object's origin is at its feet, so it
        // ends at ground height.
        e.Steps(60);
        Assert.True(mover.IsGrounded);
        Assert.InRange(man.Transform.Position.Y, GroundY - 0.02f, GroundY + 0.02f);

        walker.Velocity = new Vector3(2, 0, 2);   // diagonally into the wall
        e.Steps(150);
        var p = man.Transform.Position - Site;
        // The mover's side, not its middle, meets the face at 2.5, hence the radius taken off.
        Assert.InRange(p.X, 2.5f - mover.Radius - 0.03f, 2.5f - mover.Radius + 0.01f);
        // X and Z speeds are equal, so a mover that stuck on contact would have stopped at a Z
        // below 2.5.
        Assert.True(p.Z > 5.5f, $"slid only to z {p.Z}");
        Assert.True(mover.IsGrounded);
    }

    [Fact]
    public void MoverDoesNotCollideWithItsOwnColliderAndIsSeenByTriggers()
    {
        using var e = new GameEngine();
        Ground(e);
        var zone = Trigger(e, "zone", Site + new Vector3(0, 1, 5), new Vector3(2, 2, 2));
        var zoneLog = zone.Add<TriggerLog>();
        var man = e.Scene.Create("man", Site);
        man.Add<CharacterMover>();
        man.Add<CapsuleCollider>(c => { c.Center = new Vector3(0, 0.9f, 0); c.Radius = 0.4f; c.Height = 1.8f; });
        man.Add<Walker>().Velocity = new Vector3(0, 0, 2);
        e.Steps(100);
        // The zone begins at Z = 4. A mover blocked by its own capsule would not have left the
        // start.
        Assert.True(man.Transform.Position.Z - Site.Z > 3.5f);
        Assert.Equal(["enter man"], zoneLog.Events.Take(1));
    }

    private sealed class HitLog : Component
    {
        public readonly List<string> Hits = new();
        protected internal override void OnParticleHit(SceneObject hit) => Hits.Add(hit.Name);
    }

    [Fact]
    public void ParticlesReportTheObjectsTheyHitOncePerStep()
    {
        using var e = new GameEngine();
        // The box reaches from -0.5 to 0.5 in height, so the spout at 0.2 sits inside it and the
        // slow, weightless particles stay there.
        var place = Trigger(e, "MudPlace", new Vector3(0, 0, 0), new Vector3(3, 1, 3));
        var truck = e.Scene.Create("truck", new Vector3(0, 0.2f, 0));
        truck.Add<RigidBody>(r => { r.IsKinematic = true; r.UseGravity = false; });
        truck.Add<BoxCollider>();   // the effect's own body: never reported
        var spout = e.Scene.Create("spout", truck);
        var fx = spout.Add<ParticleEffect>(p => { p.ReportsHits = true; p.Speed = 0.01f; p.Gravity = 0; p.Rate = 200; });
        var log = spout.Add<HitLog>();
        e.Steps(10);
        Assert.NotEmpty(log.Hits);
        Assert.All(log.Hits, h => Assert.Equal("MudPlace", h));
        // Ten steps with one object in reach allow ten reports at most, however many particles
        // touch it.
        Assert.InRange(log.Hits.Count, 1, 10);

        fx.ReportsHits = false;
        var count = log.Hits.Count;
        e.Steps(5);
        Assert.Equal(count, log.Hits.Count);
        _ = place;
    }
}
