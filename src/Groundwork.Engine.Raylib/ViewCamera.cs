using System.Numerics;
using Rl = Raylib_cs;

namespace Groundwork.Engine.Raylib;

/// <summary>A camera placement in engine space, with what a view needs: raylib camera, frustum test, billboard axes.</summary>
internal readonly struct ViewCamera
{
    public readonly Vector3 Position;
    public readonly Vector3 Forward;
    public readonly Vector3 Up;
    public readonly Vector3 Right;
    public readonly float FieldOfView;
    public readonly float Near;
    public readonly float Far;
    public readonly float Aspect;
    /// <summary>Where the machine the camera follows stands, if it follows one.</summary>
    public readonly Vector3? Followed;
    private readonly Vector3 _left, _rightPlane, _top, _bottom;

    public ViewCamera(Vector3 position, Vector3 forward, Vector3 up, float fov, float near, float far, float aspect, Vector3? followed = null)
    {
        Position = position;
        Followed = followed;
        Forward = Vector3.Normalize(forward);
        // Left-handed: right = up × forward.
        Right = Vector3.Normalize(Vector3.Cross(up, Forward));
        if (float.IsNaN(Right.X)) Right = Vector3.UnitX;
        Up = Vector3.Cross(Forward, Right);
        FieldOfView = Math.Clamp(fov, 1f, 179f);
        Near = Math.Max(0.01f, near);
        Far = Math.Max(Near + 1f, far);
        Aspect = aspect;
        var a = FieldOfView * 0.5f * EulerMath.DegToRad;
        var b = MathF.Atan(MathF.Tan(a) * aspect);
        _left = Right * MathF.Cos(b) + Forward * MathF.Sin(b);
        _rightPlane = -Right * MathF.Cos(b) + Forward * MathF.Sin(b);
        _bottom = Up * MathF.Cos(a) + Forward * MathF.Sin(a);
        _top = -Up * MathF.Cos(a) + Forward * MathF.Sin(a);
    }

    public static ViewCamera From(Camera c, float aspect) =>
        new(c.Transform.Position, c.Transform.Forward, c.Transform.Up, c.FieldOfView, c.Near, c.Far, aspect,
            c.FollowTarget is { } t ? t.Transform.Position + FollowedLift : null);

    // A machine's middle stands about this far over its root, which sits on the ground.
    private static readonly Vector3 FollowedLift = new(0, 1f, 0);

    /// <summary>How close to the lens, beyond the near plane, a surface may come before it is left out.</summary>
    public const float LensMargin = 0.4f;

    /// <summary>Whether the unit cube placed by <paramref name="world"/> reaches within <see cref="LensMargin"/> of the near plane, or holds the lens.</summary>
    public bool BoxAtLens(in Matrix4x4 world)
    {
        if (!Matrix4x4.Invert(world, out var inverse)) return true;
        var nearest = Vector3.Clamp(Vector3.Transform(Position, inverse), new Vector3(-0.5f), new Vector3(0.5f));
        return Vector3.Distance(Vector3.Transform(nearest, world), Position) < Near + LensMargin;
    }

    /// <summary>
    /// Whether something that gives way to the view (a marker, a task prop) should be left out: it
    /// would cross the near plane or stand right at the lens, or it stands on the line from the
    /// camera to the machine it follows.
    /// </summary>
    public bool MustGiveWay(Vector3 centre, float radius)
    {
        var d = centre - Position;
        if (d.Length() - radius < Near + 0.5f) return true;
        if (Followed is not { } f) return false;
        var line = f - Position;
        var lengthSq = line.LengthSquared();
        if (lengthSq < 1e-6f) return false;
        var t = Math.Clamp(Vector3.Dot(d, line) / lengthSq, 0f, 1f);
        return Vector3.DistanceSquared(Position + line * t, centre) < radius * radius;
    }

    public Rl.Camera3D ToRaylib() => new()
    {
        Position = Coords.ToGl(Position),
        Target = Coords.ToGl(Position + Forward),
        Up = Coords.ToGl(Up),
        FovY = FieldOfView,
        Projection = Rl.CameraProjection.Perspective,
    };

    /// <summary>Whether a sphere may be seen.</summary>
    public bool Sees(Vector3 centre, float radius)
    {
        var d = centre - Position;
        var z = Vector3.Dot(d, Forward);
        if (z < Near - radius || z > Far + radius) return false;
        return Vector3.Dot(d, _left) >= -radius && Vector3.Dot(d, _rightPlane) >= -radius
            && Vector3.Dot(d, _top) >= -radius && Vector3.Dot(d, _bottom) >= -radius;
    }

    /// <summary>Screen row of the horizon in a view <paramref name="height"/> pixels high (may lie off screen).</summary>
    public float HorizonY(float height)
    {
        var pitch = MathF.Asin(Math.Clamp(Forward.Y, -1f, 1f));
        var half = FieldOfView * 0.5f * EulerMath.DegToRad;
        return height * 0.5f + height * 0.5f * MathF.Tan(pitch) / MathF.Tan(half);
    }
}
