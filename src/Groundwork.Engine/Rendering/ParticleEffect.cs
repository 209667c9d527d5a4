using System.Numerics;

namespace Groundwork.Engine;

/// <summary>
/// CPU particles in world space: emission rate, lifetime, speed, spread, gravity, colour and size over
/// life. <see cref="Play"/> and <see cref="Stop"/> take the effects of the children along; each effect
/// keeps its own <see cref="Looping"/> flag. Runs on game time, so the pause freezes it.
/// Drawing: each of <see cref="Particles"/> as a camera-facing quad at its position, of
/// <see cref="SizeAt"/> and <see cref="ColorAt"/> its <see cref="Particle.LifeFraction"/>.
/// </summary>
public sealed class ParticleEffect : Component
{
    public float Rate = 20f;
    public float Lifetime = 1.5f;
    public float Speed = 2f;
    /// <summary>Half-angle of the emission cone around the object's up axis, in degrees.</summary>
    public float Spread = 25f;
    /// <summary>Vertical acceleration in units/s² (negative pulls down).</summary>
    public float Gravity = -2f;
    /// <summary>Particles start anywhere within this distance of the object.</summary>
    public float EmitRadius;
    /// <summary>Particles let out at once when the effect starts playing (and, looping, again every <see cref="Duration"/> seconds).</summary>
    public int Burst;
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
    /// <summary>Seed of the effect's own random sequence, so runs repeat.</summary>
    public uint Seed = 12345;

    public struct Particle
    {
        public Vector3 Position;
        public Vector3 Velocity;
        public float Age;
        public float Life;
        public readonly float LifeFraction => Life <= 0 ? 1f : Math.Clamp(Age / Life, 0f, 1f);
    }

    [NotCopied] private Particle[] _particles = [];
    [NotCopied] private int _count;
    [NotCopied] private float _emitDebt;
    [NotCopied] private float _playTime;
    [NotCopied] private uint _random;
    [NotCopied] private bool _playing;

    /// <summary>Still letting out particles.</summary>
    public bool IsPlaying => _playing;
    /// <summary>Playing or with particles still in flight.</summary>
    public bool IsAlive => _playing || _count > 0;
    public int ParticleCount => _count;
    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);

    public void Play()
    {
        PlayOwn();
        foreach (var child in SceneObject.GetAllInChildren<ParticleEffect>(includeInactive: true))
            if (child != this) child.PlayOwn();
    }

    /// <summary>Stops letting out particles; those in flight live out their lives.</summary>
    public void Stop()
    {
        _playing = false;
        foreach (var child in SceneObject.GetAllInChildren<ParticleEffect>(includeInactive: true))
            if (child != this) child._playing = false;
    }

    /// <summary>Removes every particle at once (of this effect only).</summary>
    public void Clear() => _count = 0;

    private void PlayOwn()
    {
        EnsureBuffer();
        _playing = true;
        _playTime = 0;
        _emitDebt = 0;
        for (var i = 0; i < Burst; i++) Emit();
    }

    private void EnsureBuffer()
    {
        var size = Math.Max(1, MaxParticles);
        if (_particles.Length != size) Array.Resize(ref _particles, size);
        if (_count > size) _count = size;
        if (_random == 0) _random = Seed == 0 ? 0x9E3779B9u : Seed;
    }

    protected internal override void OnStart()
    {
        EnsureBuffer();
        if (PlayOnStart && !_playing) Play();
    }

    protected internal override void OnFrame() => Simulate(GameTime.Delta);

    /// <summary>Advances the particles by <paramref name="dt"/> seconds.</summary>
    public void Simulate(float dt)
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
        if (!_playing) return;
        var emitFor = dt;
        _playTime += dt;
        if (!Looping && _playTime >= Duration)
        {
            emitFor = Math.Max(0f, dt - (_playTime - Duration));
            _playing = false;
        }
        else if (Looping && Burst > 0 && Duration > 0)
        {
            // A looping burst (an explosion on repeat) goes off again every Duration seconds.
            while (_playTime >= Duration)
            {
                _playTime -= Duration;
                for (var i = 0; i < Burst; i++) Emit();
            }
        }
        _emitDebt += Rate * emitFor;
        while (_emitDebt >= 1f) { _emitDebt -= 1f; Emit(); }
    }

    private void Emit()
    {
        if (_count >= _particles.Length) return;
        var spread = Math.Clamp(Spread, 0f, 180f) * EulerMath.DegToRad;
        var yaw = Next() * MathF.Tau;
        var tilt = Next() * spread;
        var local = new Vector3(MathF.Sin(tilt) * MathF.Cos(yaw), MathF.Cos(tilt), MathF.Sin(tilt) * MathF.Sin(yaw));
        var start = Transform.Position;
        if (EmitRadius > 0)
            start += new Vector3(Next() * 2 - 1, Next() * 2 - 1, Next() * 2 - 1) * EmitRadius;
        _particles[_count++] = new Particle
        {
            Position = start,
            Velocity = Transform.TransformDirection(local) * Speed,
            Age = 0,
            Life = Math.Max(0.0001f, Lifetime),
        };
    }

    // xorshift32: cheap, allocation-free and the same from run to run.
    private float Next()
    {
        var x = _random;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _random = x;
        return (x >> 8) * (1f / 16777216f);
    }

    public Color ColorAt(float lifeFraction) => Color.Lerp(StartColor, EndColor, Math.Clamp(lifeFraction, 0, 1));
    public float SizeAt(float lifeFraction) => StartSize + (EndSize - StartSize) * Math.Clamp(lifeFraction, 0, 1);
}
