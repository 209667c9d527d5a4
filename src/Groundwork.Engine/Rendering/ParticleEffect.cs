using System.Numerics;

namespace Groundwork.Engine;

/// <summary>CPU particles: emission rate, lifetime, speed, spread, gravity, colour over life, size.</summary>
public sealed class ParticleEffect : Component
{
    public float Rate = 20f;
    public float Lifetime = 1.5f;
    public float Speed = 2f;
    /// <summary>Half-angle of the emission cone around the object's up axis, in degrees.</summary>
    public float Spread = 25f;
    public float Gravity = -2f;
    public Color StartColor = new(0.6f, 0.5f, 0.4f, 0.9f);
    public Color EndColor = new(0.6f, 0.5f, 0.4f, 0f);
    public float StartSize = 0.3f;
    public float EndSize = 1.2f;
    public bool Looping = true;
    /// <summary>Seconds of emission for a non-looping effect.</summary>
    public float Duration = 1f;
    public bool PlayOnStart = true;
    /// <summary>Test particles against colliders and call <c>OnParticleHit</c> on this object's components.</summary>
    public bool ReportsHits;
    public int MaxParticles = 500;

    public struct Particle
    {
        public Vector3 Position;
        public Vector3 Velocity;
        public float Age;
        public float Life;
    }

    [NotCopied] private Particle[] _particles = [];
    [NotCopied] private int _count;
    [NotCopied] private float _emitDebt;
    [NotCopied] private float _playTime;

    public bool IsPlaying { get; private set; }
    public int ParticleCount => _count;
    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);

    public void Play()
    {
        IsPlaying = true;
        _playTime = 0;
        foreach (var child in SceneObject.GetAllInChildren<ParticleEffect>())
            if (child != this) child.PlayOwn();
    }

    private void PlayOwn() { IsPlaying = true; _playTime = 0; }

    public void Stop()
    {
        IsPlaying = false;
        foreach (var child in SceneObject.GetAllInChildren<ParticleEffect>(includeInactive: true))
            if (child != this) child.IsPlaying = false;
    }

    protected internal override void OnStart()
    {
        if (_particles.Length != MaxParticles) _particles = new Particle[Math.Max(1, MaxParticles)];
        if (PlayOnStart) PlayOwn();
    }

    protected internal override void OnFrame() => Simulate(GameTime.Delta);

    internal void Simulate(float dt)
    {
        if (dt <= 0) return;
        for (var i = 0; i < _count; i++)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Life) { _particles[i] = _particles[--_count]; i--; continue; }
            p.Velocity.Y += Gravity * dt;
            p.Position += p.Velocity * dt;
        }
        if (!IsPlaying) return;
        _playTime += dt;
        if (!Looping && _playTime > Duration) { IsPlaying = false; return; }
        _emitDebt += Rate * dt;
        while (_emitDebt >= 1f) { _emitDebt -= 1f; Emit(); }
    }

    private void Emit()
    {
        if (_count >= _particles.Length) return;
        var rnd = Random.Shared;
        var spread = Spread * EulerMath.DegToRad;
        var yaw = (float)rnd.NextDouble() * MathF.Tau;
        var tilt = (float)rnd.NextDouble() * spread;
        var local = new Vector3(MathF.Sin(tilt) * MathF.Cos(yaw), MathF.Cos(tilt), MathF.Sin(tilt) * MathF.Sin(yaw));
        _particles[_count++] = new Particle
        {
            Position = Transform.Position,
            Velocity = Transform.TransformDirection(local) * Speed,
            Age = 0,
            Life = Lifetime,
        };
    }

    public Color ColorAt(float lifeFraction) => Color.Lerp(StartColor, EndColor, Math.Clamp(lifeFraction, 0, 1));
    public float SizeAt(float lifeFraction) => StartSize + (EndSize - StartSize) * Math.Clamp(lifeFraction, 0, 1);
}
