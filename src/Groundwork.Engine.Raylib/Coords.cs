using System.Numerics;
using Rl = Raylib_cs;

namespace Groundwork.Engine.Raylib;

/// <summary>
/// The engine's world is left-handed (+Z forward), OpenGL's is right-handed: everything crosses over
/// through a mirror of Z.
/// </summary>
internal static class Coords
{
    public static Vector3 ToGl(Vector3 v) => new(v.X, v.Y, -v.Z);

    public static Rl.Color ToRl(Color c, float alpha = 1f) => new(
        (byte)Math.Clamp((int)(c.R * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.G * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.B * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.A * alpha * 255f + 0.5f), 0, 255));

    public static Vector3 Rgb(Color c) => new(c.R, c.G, c.B);
    public static Vector4 Rgba(Color c) => new(c.R, c.G, c.B, c.A);

    public static Rl.Rectangle ToRl(Rect r) => new(r.X, r.Y, r.Width, r.Height);
}
