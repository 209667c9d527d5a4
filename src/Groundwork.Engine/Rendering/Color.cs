/*
 * Defines an immutable colour value with named constants, hex parsing and blending. Each operation
 * returns a new colour, and none clamps its components to 0..1.
 */
using System.Globalization;

namespace Groundwork.Engine;

/// <summary>A colour with components 0..1.</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static readonly Color White = new(1, 1, 1);
    public static readonly Color Black = new(0, 0, 0);
    public static readonly Color Clear = new(0, 0, 0, 0);
    public static readonly Color Red = new(0.85f, 0.15f, 0.12f);
    public static readonly Color Green = new(0.2f, 0.7f, 0.25f);
    public static readonly Color Yellow = new(0.98f, 0.78f, 0.1f);
    public static readonly Color Gray = new(0.5f, 0.5f, 0.5f);

    /// <summary>"#rrggbb" or "#rrggbbaa".</summary>
    public static Color Hex(string hex)
    {
        var h = hex.TrimStart('#');
        // Length is checked after leading '#' signs are removed, so the sign is optional. Non-hex
        // digits also end in a FormatException, from the parse below.
        if (h.Length is not (6 or 8)) throw new FormatException($"'{hex}' is not a colour");
        // Reads two digits at i as 0..255 and scales them: "80" is 128 / 255 ≈ 0.502.
        float P(int i) => int.Parse(h.AsSpan(i, 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture) / 255f;
        return new Color(P(0), P(2), P(4), h.Length == 8 ? P(6) : 1f);
    }

    public Color WithAlpha(float a) => this with { A = a };
    /// <summary>
    /// Alpha is kept, so scaling darkens or brightens without changing opacity.
    /// </summary>
    public Color Scaled(float k) => new(R * k, G * k, B * k, A);
    public static Color Lerp(Color a, Color b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
}
