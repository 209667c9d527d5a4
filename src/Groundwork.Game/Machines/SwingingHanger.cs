using System.Numerics;
using Groundwork.Engine;

namespace Groundwork.Game.Machines;

/// <summary>
/// A rope's top that keeps what hangs from it plumb under the jib and lets it swing a little when the
/// jib starts, stops or turns: a damped pendulum driven by the hanger's own acceleration, so a load
/// glued to the hook looks hung rather than welded, and comes to rest when the crane holds still.
/// </summary>
public class SwingingHanger : Component
{
    /// <summary>From the rope's top to the middle of what hangs from it, in units.</summary>
    public float Length = 3f;
    /// <summary>Share of the critical damping: 1 would settle without a single swing.</summary>
    public float DampingRatio = 0.35f;
    /// <summary>
    /// How much of the jib's acceleration reaches the hanging part: a site's slew and drive are quick
    /// for a crane, and a full share would lean a load twenty degrees out on every turn.
    /// </summary>
    public float Response = 0.25f;
    /// <summary>The swing never leans further than this, in degrees.</summary>
    public float MaxAngle = 8f;

    // Displacement angles toward the hanger's own +X and +Z, in radians, and their rates.
    private Vector2 _angle;
    private Vector2 _rate;
    private Vector3 _lastPosition, _lastVelocity;
    private int _samples;

    private const float Gravity = 9.81f;
    /// <summary>The hardest shove a crane's drive gives its jib, in units a second squared.</summary>
    private const float MaxAcceleration = 15f;
    /// <summary>Further in one step than any jib moves: the machine was placed.</summary>
    private const float MaxStepDistance = 1f;

    /// <summary>How far the hanging part leans from plumb, in degrees.</summary>
    public float Lean => MathF.Sqrt(_angle.X * _angle.X + _angle.Y * _angle.Y) * EulerMath.RadToDeg;

    protected override void OnPhysicsStep()
    {
        var dt = GameTime.PhysicsStep;
        var position = Transform.Position;
        var moved = position - _lastPosition;
        _lastPosition = position;
        // Until the hanger's speed is known, and after a jump (the machine placed), nothing shoves.
        if (_samples == 0 || moved.LengthSquared() > MaxStepDistance * MaxStepDistance)
        {
            _samples = 1;
            _lastVelocity = Vector3.Zero;
            return;
        }
        var velocity = moved / dt;
        var acceleration = (velocity - _lastVelocity) / dt;
        _lastVelocity = velocity;
        // A jib starting at full speed is a one-step jolt: held to what a crane's drive gives.
        var size = acceleration.Length();
        if (size > MaxAcceleration) acceleration *= MaxAcceleration / size;

        // The shove in the hanger's own frame (turned by its yaw only, as the hanging part is).
        var yaw = Yaw();
        var local = Vector3.Transform(acceleration, Quaternion.CreateFromAxisAngle(Vector3.UnitY, -yaw));
        var length = MathF.Max(Length, 0.1f);
        var omega2 = Gravity / length;
        var damping = 2f * DampingRatio * MathF.Sqrt(omega2);
        var push = new Vector2(local.X, local.Z) * (Response / length);
        _rate += (-omega2 * _angle - damping * _rate - push) * dt;
        _angle += _rate * dt;
        var max = MaxAngle * EulerMath.DegToRad;
        var lean = _angle.Length();
        if (lean > max)
        {
            _angle *= max / lean;
            _rate *= 0.5f;
        }
    }

    protected override void OnLateFrame()
    {
        if (Transform.Parent is null) return;
        // Plumb under the jib, turned with it, then leaning by the swing: toward +X is a turn about Z,
        // toward +Z one about -X.
        var tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, _angle.X) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, -_angle.Y);
        Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, Yaw()) * tilt;
    }

    private float Yaw()
    {
        var f = Transform.Parent?.Forward ?? Vector3.UnitZ;
        return MathF.Atan2(f.X, f.Z);
    }
}
