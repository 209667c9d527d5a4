/*
 * Runs ParticleEffect components in an engine and counts the particles in flight against numbers
 * worked out from rate, lifetime, burst and duration. Most effects are configured as they are
 * added and then stepped for a known time; the last test asks a bare effect for its colour and
 * size without an engine.
 */
namespace Groundwork.Engine.Tests.Anim;

public class ParticleTests
{
    [Fact]
    public void ParticlesLiveTheirLifetimeAndALoopingEffectKeepsEmitting()
    {
        using var e = new GameEngine();
        var fx = e.Scene.Create("dust").Add<ParticleEffect>(p => { p.Rate = 20; p.Lifetime = 0.5f; });
        e.RunFrames(1);
        e.RunFor(3f);
        Assert.True(fx.IsPlaying);
        // Steady state: rate × lifetime particles in flight.
        Assert.InRange(fx.ParticleCount, 9, 11);
        foreach (var p in fx.Particles) Assert.True(p.Age < p.Life);
    }

    [Theory]
    [InlineData(true, 3)]
    [InlineData(false, 1)]
    public void ALoopingBurstGoesOffAgainEachDurationAndAOnceBurstOnlyOnce(bool looping, int bursts)
    {
        using var e = new GameEngine();
        var fx = e.Scene.Create("blast").Add<ParticleEffect>(p =>
        {
            // The lifetime outlasts the run, so the count is the sum of all bursts: at 0, 1 and 2
            // s when looping, 30 particles, well under the cap of 100.
            p.Rate = 0; p.Burst = 10; p.Lifetime = 10f; p.Duration = 1f; p.Looping = looping; p.MaxParticles = 100;
        });
        e.RunFrames(1);
        e.RunFor(2.5f);
        Assert.Equal(10 * bursts, fx.ParticleCount);
    }

    [Fact]
    public void AOnceEffectEmitsForItsDurationThenDiesOutAndPlayAndStopTakeTheChildrenAlong()
    {
        using var e = new GameEngine();
        var root = e.Scene.Create("burst");
        var fx = root.Add<ParticleEffect>(p => { p.Rate = 30; p.Lifetime = 0.4f; p.Looping = false; p.Duration = 0.5f; p.PlayOnStart = false; });
        var child = e.Scene.Create("sparks", root).Add<ParticleEffect>(p => { p.Rate = 10; p.Lifetime = 1f; p.PlayOnStart = false; });
        e.RunFrames(1);
        Assert.False(fx.IsAlive);

        fx.Play();
        Assert.True(child.IsPlaying);
        // In steady state 30 × 0.4 = 12 particles are in flight, hence the range around it.
        e.RunFor(0.5f);
        Assert.InRange(fx.ParticleCount, 10, 16);
        // At 0.6 s emission is over, but particles born just before 0.5 s live until about 0.9 s.
        e.RunFor(0.1f);
        Assert.False(fx.IsPlaying);
        Assert.True(fx.IsAlive);
        e.RunFor(0.5f);
        Assert.False(fx.IsAlive);
        Assert.True(child.IsPlaying); // the looping child goes on

        // The parent has already finished by itself, yet Stop must still reach the looping child.
        fx.Stop();
        Assert.False(child.IsPlaying);
        e.RunFor(1.1f);
        Assert.Equal(0, child.ParticleCount);
    }

    [Fact]
    public void ColourAndSizeFollowTheLifeFraction()
    {
        var fx = new ParticleEffect { StartColor = new Color(1, 0, 0, 1), EndColor = new Color(0, 0, 1, 0), StartSize = 1, EndSize = 3 };
        Assert.Equal(new Color(0.5f, 0, 0.5f, 0.5f), fx.ColorAt(0.5f));
        // A fraction beyond 1 is held at 1, so the size is EndSize and not 5.
        Assert.Equal(3f, fx.SizeAt(2f));
    }
}
