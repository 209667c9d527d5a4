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
        // In double and through atan2 only: asin loses precision near ±90° and a float gimbal test
        // would swallow pitches close to it, so an angle set near there would not read back.
        double w = q.W, x = q.X, y = q.Y, z = q.Z;
        var n = Math.Sqrt(w * w + x * x + y * y + z * z);
        if (n < 1e-12) return Vector3.Zero;
        w /= n; x /= n; y /= n; z /= n;
        // Columns of the rotation matrix: where the forward, right and up axes end up.
        var fx = 2 * (x * z + w * y);
        var fy = 2 * (y * z - w * x);
        var fz = 1 - 2 * (x * x + y * y);
        var rx = 1 - 2 * (y * y + z * z);
        var ry = 2 * (x * y + w * z);
        var rz = 2 * (x * z - w * y);
        var uy = 1 - 2 * (x * x + z * z);
        var horizontal = Math.Sqrt(fx * fx + fz * fz);
        var pitch = Math.Atan2(-fy, horizontal);
        double yaw, roll;
        if (horizontal > 1e-9)
        {
            yaw = Math.Atan2(fx, fz);
            roll = Math.Atan2(ry, uy);
        }
        else
        {
            // Straight up or down: roll and yaw turn about the same axis, so all of it reads as yaw.
            roll = 0;
            yaw = Math.Atan2(-rz, rx);
        }
        const double toDeg = 180.0 / Math.PI;
        return new Vector3(Wrap360(pitch * toDeg), Wrap360(yaw * toDeg), Wrap360(roll * toDeg));
    }

    private static float Wrap360(double degrees)
    {
        var a = degrees % 360.0;
        if (a < 0) a += 360.0;
        var f = (float)a;
        return f >= 360f ? 0f : f;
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
