using System.Numerics;

namespace Groundwork.Engine;

/// <summary>
/// Drives its machine from the driving input while <see cref="CanControl"/> is set: an arcade model
/// on the machine's dynamic body. Forward speed is driven toward throttle × top speed, sideways
/// slip is taken out (grip), yaw comes from steering, and pitch and roll are damped so that the
/// machine follows gentle slopes without tipping. The body's drag still applies, so a machine's
/// top speed under drag d is the smaller of <see cref="TopSpeed"/> and <see cref="Acceleration"/> / d.
/// </summary>
public sealed class VehicleController : Component
{
    public bool CanControl;
    /// <summary>
    /// The controls-table context of this machine's working parts (the game names it): while the
    /// player drives this machine, actions of other machines' contexts are not live.
    /// </summary>
    public string InputContext = "";
    /// <summary>Top speed in units per second.</summary>
    public float TopSpeed = 8f;
    /// <summary>Units per second squared while the throttle is held.</summary>
    public float Acceleration = 4f;
    /// <summary>Degrees per second at full lock (wheeled: at speed; tracked: on the spot).</summary>
    public float SteerRate = 45f;
    /// <summary>Tracked machines turn on the spot, slowly; wheeled ones steer with speed.</summary>
    public bool Tracked;
    public float ReverseSpeedFactor = 0.5f;
    /// <summary>Units per second squared at full brake, and when the throttle points against the motion.</summary>
    public float BrakeDeceleration = 10f;
    /// <summary>Units per second squared of rolling to a stop with no throttle.</summary>
    public float RollDeceleration = 3f;
    /// <summary>A wheeled machine reaches its full steering rate from this speed on.</summary>
    public float FullSteerSpeed = 3f;
    /// <summary>
    /// A wheeled machine that turns the way its throttle drives it, not the way it still rolls: a
    /// driver who pulls away forward while it is still rolling back turns it the way the wheel points.
    /// </summary>
    public bool SteersWithThrottle;
    /// <summary>Share of pitch and roll turning kept each step (the rest is damped away).</summary>
    public float TiltKeep = 0.5f;
    /// <summary>Degrees of tilt beyond which the machine is turned back toward upright.</summary>
    public float MaxTilt = 30f;
    /// <summary>Parts that spin with speed (wheels, track rollers), about their local X axis.</summary>
    public List<Transform> Wheels = new();
    public float WheelRadius = 0.5f;

    /// <summary>Below this speed the brake pedal counts the machine as standing.</summary>
    public float StandstillSpeed = 0.5f;

    /// <summary>
    /// While set, the brake pedal pressed at a standstill holds the machine where it stands instead of
    /// reversing it: a machine standing in its bay is not backed out by a press to make sure. The
    /// throttle still reverses.
    /// </summary>
    public bool BrakeHolds;

    /// <summary>Driving input is ignored until every pedal and the steering have been let go (see <see cref="IgnoreHeldInput"/>).</summary>
    public bool WaitingForRelease => _heldOver;

    [NotCopied] private RigidBody? _body;
    // Keys held when the machine was handed over: they were meant for another machine.
    [NotCopied] private bool _heldOver;
    // What the brake pedal does for the rest of this press: decided when it goes down.
    [NotCopied] private PedalMode _pedal;

    private enum PedalMode { Up, Brake, Reverse }

    /// <summary>
    /// Keys held at this moment do not drive the machine: its input counts from the moment the player
    /// has let go of them all. For a hand-over from one machine to another.
    /// </summary>
    public void IgnoreHeldInput() => _heldOver = true;

    /// <summary>Signed forward speed, units per second.</summary>
    public float Speed { get; internal set; }

    /// <summary>The body driven: on the controller's object or the nearest above it.</summary>
    public RigidBody? Body => _body is { IsDestroyed: false } ? _body : FindBody();

    private RigidBody? FindBody()
    {
        _body = SceneObject.GetInParent<RigidBody>();
        if (_body is not null) _body.Frictionless = IsActiveAndEnabled;
        return _body;
    }

    protected internal override void OnEnable()
    {
        if (Body is { } b) b.Frictionless = true;
    }

    protected internal override void OnDisable()
    {
        if (_body is not null) _body.Frictionless = false;
    }

    protected internal override void OnFrame()
    {
        if (CanControl) TouchInput.Bindings.MarkLive(InputContext);
    }

    protected internal override void OnPhysicsStep()
    {
        var body = Body;
        if (body?.State is null) return;
        body.Frictionless = true;
        var dt = GameTime.PhysicsStep;
        if (body.IsKinematic || body.IsFrozen)
        {
            Speed = 0;
            return;
        }

        var t = body.Transform;
        var forward = t.Forward;
        var right = t.Right;
        var up = t.Up;
        var v = body.Velocity;
        var w = body.AngularVelocity;
        var vf = Vector3.Dot(v, forward);
        var vr = Vector3.Dot(v, right);
        var vu = Vector3.Dot(v, up);

        var live = CanControl && !StillHeldOver();
        var throttle = live ? Math.Clamp(DrivingInput.Throttle, -1f, 1f) : 0f;
        var steer = live ? Math.Clamp(DrivingInput.Steering, -1f, 1f) : 0f;
        var brake = live ? Math.Clamp(DrivingInput.Brake, 0f, 1f) : 0f;
        var pedal = live ? Math.Clamp(DrivingInput.BrakePedal, 0f, 1f) : 0f;
        (throttle, brake) = ApplyPedal(throttle, brake, pedal, vf);

        // A machine left parked long enough falls asleep; the driver's input must wake it.
        if (throttle != 0f || steer != 0f) Engine.Physics.Wake(body);
        var grounded = Engine.Physics.HasContacts(body);
        if (grounded)
        {
            vf = DriveSpeed(vf, throttle, brake, dt);
            vr = 0f;
        }
        body.Velocity = forward * vf + right * vr + up * vu;

        // Yaw from steering; pitch and roll only as much as the ground asks for.
        var yaw = steer * SteerRate * EulerMath.DegToRad;
        if (!Tracked)
        {
            var share = Math.Clamp(vf / MathF.Max(FullSteerSpeed, 0.01f), -1f, 1f);
            if (SteersWithThrottle && MathF.Abs(throttle) > 0.01f) share = MathF.Abs(share) * MathF.Sign(throttle);
            yaw *= share;
        }
        var tilt = w - up * Vector3.Dot(w, up);
        tilt *= Math.Clamp(TiltKeep, 0f, 1f);
        var tiltAngle = MathF.Acos(Math.Clamp(up.Y, -1f, 1f)) / EulerMath.DegToRad;
        if (tiltAngle > MaxTilt)
        {
            var axis = Vector3.Cross(up, Vector3.UnitY);
            if (axis.LengthSquared() > 1e-8f) tilt += Vector3.Normalize(axis) * ((tiltAngle - MaxTilt) * EulerMath.DegToRad * 5f);
        }
        body.AngularVelocity = grounded ? up * yaw + tilt : up * Vector3.Dot(w, up) + tilt;

        Speed = vf;
        SpinWheels(vf, dt);
    }

    private bool StillHeldOver()
    {
        if (!_heldOver) return false;
        var input = DrivingInput;
        _heldOver = MathF.Abs(input.Throttle) > 0.01f || MathF.Abs(input.Steering) > 0.01f || input.Brake > 0.01f || input.BrakePedal > 0.01f;
        return _heldOver;
    }

    // The brake pedal, as a driver expects: pressed while moving either way it brakes to a stop and
    // holds there; pressed at a standstill it reverses (unless the machine is held, BrakeHolds). The
    // mode lasts until the pedal is let go.
    private (float Throttle, float Brake) ApplyPedal(float throttle, float brake, float pedal, float vf)
    {
        if (pedal < 0.01f)
        {
            _pedal = PedalMode.Up;
            return (throttle, brake);
        }
        if (_pedal == PedalMode.Up) _pedal = MathF.Abs(vf) < StandstillSpeed && !BrakeHolds ? PedalMode.Reverse : PedalMode.Brake;
        return _pedal == PedalMode.Brake
            ? (throttle, MathF.Max(brake, pedal))
            : (MathF.Abs(throttle) > 0.01f ? throttle : -pedal, brake);
    }

    private float DriveSpeed(float vf, float throttle, float brake, float dt)
    {
        if (brake > 0.01f) return MoveToward(vf, 0f, BrakeDeceleration * brake * dt);
        if (MathF.Abs(throttle) > 0.01f)
        {
            var target = throttle * TopSpeed * (throttle < 0 ? ReverseSpeedFactor : 1f);
            // Only a machine really rolling the other way brakes first: one at rest carries a hair of
            // velocity either way from the solver, and braking that to zero every step would hold it.
            if (vf * target < 0 && MathF.Abs(vf) > RestSpeed) return MoveToward(vf, 0f, BrakeDeceleration * dt);
            return MathF.Abs(vf) < MathF.Abs(target)
                ? MoveToward(vf, target, Acceleration * dt)
                : MoveToward(vf, target, RollDeceleration * dt);
        }
        return MoveToward(vf, 0f, RollDeceleration * dt);
    }

    private void SpinWheels(float speed, float dt)
    {
        if (Wheels.Count == 0 || WheelRadius <= 0) return;
        var degrees = speed / WheelRadius * dt / EulerMath.DegToRad;
        foreach (var wheel in Wheels)
            wheel?.Rotate(Vector3.UnitX, degrees);
    }

    // A hair of velocity the solver leaves on a machine at rest.
    private const float RestSpeed = 0.01f;

    private static float MoveToward(float value, float target, float maxDelta) =>
        MathF.Abs(target - value) <= maxDelta ? target : value + MathF.Sign(target - value) * maxDelta;
}
