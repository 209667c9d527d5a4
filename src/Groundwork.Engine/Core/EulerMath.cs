using System.Numerics;

namespace Groundwork.Engine;

/// <summary>Euler angles in degrees, applied z, then x, then y (yaw outermost); read back in [0, 360).</summary>
public static class EulerMath
{
    public const float DegToRad = MathF.PI / 180f;
    public const float RadToDeg = 180f / MathF.PI;

    public static Quaternion FromEuler(Vector3 degrees) =>
        Quaternion.CreateFromYawPitchRoll(degrees.Y * DegToRad, degrees.X * DegToRad, degrees.Z * DegToRad);

    public static Quaternion FromEuler(float x, float y, float z) => FromEuler(new Vector3(x, y, z));

    public static Vector3 ToEuler(Quaternion q)
    {
        q = Quaternion.Normalize(q);
        var forward = Vector3.Transform(Vector3.UnitZ, q);
        var right = Vector3.Transform(Vector3.UnitX, q);
        var up = Vector3.Transform(Vector3.UnitY, q);
        float x, y, z;
        if (MathF.Abs(forward.Y) > 0.99999f)
        {
            // Looking straight up or down: roll and yaw share an axis, so fold it all into yaw.
            x = forward.Y < 0 ? 90f : -90f;
            z = 0f;
            y = MathF.Atan2(-right.Z, right.X) * RadToDeg;
        }
        else
        {
            x = MathF.Asin(Math.Clamp(-forward.Y, -1f, 1f)) * RadToDeg;
            y = MathF.Atan2(forward.X, forward.Z) * RadToDeg;
            z = MathF.Atan2(right.Y, up.Y) * RadToDeg;
        }
        return new Vector3(Wrap360(x), Wrap360(y), Wrap360(z));
    }

    /// <summary>An angle in [0, 360).</summary>
    public static float Wrap360(float degrees)
    {
        var a = degrees % 360f;
        if (a < 0) a += 360f;
        // Values a hair below 360 after rounding read as 0, so the range stays half-open.
        return a >= 359.9995f ? 0f : a;
    }

    /// <summary>An angle in (-180, 180].</summary>
    public static float Wrap180(float degrees)
    {
        var a = Wrap360(degrees);
        return a > 180f ? a - 360f : a;
    }
}
