using System.Numerics;

namespace Groundwork.Engine;

/// <summary>
/// Follows one machine at a time from behind and above. It turns smoothly with the machine's
/// heading, never looks through the ground or walls (it moves in front of what a ray from the
/// machine to the camera hits), and the player can orbit it with the mouse or the right stick; the
/// orbit eases back behind the machine once the input rests. Runs after tweens each frame.
/// </summary>
public sealed class ChaseCamera : Component
{
    public float Distance = 12f;
    public float Height = 5f;
    /// <summary>How fast the camera catches up with the machine's heading (per second).</summary>
    public float Smoothing = 5f;
    public float LookHeight = 1.5f;
    /// <summary>Degrees of orbit per unit of orbit input.</summary>
    public float OrbitSensitivity = 0.3f;
    /// <summary>Seconds without orbit input before the orbit eases back.</summary>
    public float OrbitReturnDelay = 1.5f;
    /// <summary>How fast the orbit eases back (per second).</summary>
    public float OrbitReturnRate = 2f;
    public float MinPitch = -5f;
    public float MaxPitch = 75f;
    /// <summary>Gap kept between the camera and what it would otherwise look through.</summary>
    public float Clearance = 0.4f;

    [NotCopied] private bool _snap = true;
    [NotCopied] private float _heading;
    [NotCopied] private float _idle;

    public SceneObject? Target { get; private set; }
    public float OrbitYaw { get; internal set; }
    public float OrbitPitch { get; internal set; }

    public void Follow(SceneObject? target)
    {
        if (target != Target) _snap = true;
        Target = target;
        if (SceneObject.Get<Camera>() is { } cam) cam.FollowTarget = target;
    }

    protected internal override void OnStart()
    {
        if (Target is not null && SceneObject.Get<Camera>() is { } cam) cam.FollowTarget = Target;
    }

    protected internal override void OnLateFrame()
    {
        var target = Target;
        if (target is null || target.IsDestroyed) return;
        var dt = GameTime.UnscaledDelta;
        UpdateOrbit(TouchInput.OrbitDelta, dt);

        var tt = target.Transform;
        var forward = tt.Forward;
        var flat = new Vector2(forward.X, forward.Z);
        var heading = flat.LengthSquared() > 1e-6f ? MathF.Atan2(flat.X, flat.Y) / EulerMath.DegToRad : _heading;
        _heading = _snap ? heading : _heading + DeltaAngle(_heading, heading) * (1f - MathF.Exp(-Smoothing * dt));

        var yaw = (_heading + OrbitYaw) * EulerMath.DegToRad;
        var basePitch = MathF.Atan2(Height, MathF.Max(Distance, 0.01f)) / EulerMath.DegToRad;
        var pitch = Math.Clamp(basePitch + OrbitPitch, MinPitch, MaxPitch) * EulerMath.DegToRad;
        var range = MathF.Sqrt(Distance * Distance + Height * Height);
        var look = tt.Position + new Vector3(0, LookHeight, 0);
        var back = new Vector3(-MathF.Sin(yaw) * MathF.Cos(pitch), MathF.Sin(pitch), -MathF.Cos(yaw) * MathF.Cos(pitch));

        if (Engine.Physics.Raycast(look, back, range + Clearance, out var hit, target))
            range = MathF.Max(hit.Distance - Clearance, 0.5f);
        Transform.Position = look + back * range;
        Transform.LookAt(look);
        _snap = false;
    }

    private void UpdateOrbit(Vector2 input, float dt)
    {
        if (input.LengthSquared() > 1e-8f)
        {
            _idle = 0;
            OrbitYaw = WrapAngle(OrbitYaw + input.X * OrbitSensitivity);
            OrbitPitch = Math.Clamp(OrbitPitch + input.Y * OrbitSensitivity, -90f, 90f);
            return;
        }
        _idle += dt;
        if (_idle < OrbitReturnDelay) return;
        var k = 1f - MathF.Exp(-OrbitReturnRate * dt);
        OrbitYaw -= OrbitYaw * k;
        OrbitPitch -= OrbitPitch * k;
        if (MathF.Abs(OrbitYaw) < 0.01f) OrbitYaw = 0;
        if (MathF.Abs(OrbitPitch) < 0.01f) OrbitPitch = 0;
    }

    private static float WrapAngle(float a)
    {
        a %= 360f;
        return a > 180f ? a - 360f : a < -180f ? a + 360f : a;
    }

    private static float DeltaAngle(float from, float to) => WrapAngle(to - from);
}
