namespace Groundwork.Engine;

/// <summary>
/// A picture for the UI or a material: RGBA pixels made in code, or an encoded image (PNG, JPEG)
/// such as a downloaded one. Backends upload it once and again after <see cref="Version"/> changes.
/// </summary>
public sealed class Picture
{
    public Picture(int width, int height, byte[] rgba)
    {
        if (width <= 0 || height <= 0 || rgba.Length != width * height * 4) throw new ArgumentException("pixel buffer does not match the size");
        Width = width;
        Height = height;
        Rgba = rgba;
    }

    private Picture(byte[] encoded, string format)
    {
        Encoded = encoded;
        Format = format;
    }

    public static Picture FromEncoded(byte[] bytes, string format = ".png") => new(bytes, format);

    public string Name { get; init; } = "";
    public int Width { get; private set; }
    public int Height { get; private set; }
    public byte[]? Rgba { get; private set; }
    public byte[]? Encoded { get; }
    public string Format { get; } = ".png";
    public int Version { get; private set; }

    public void Changed() => Version++;

    /// <summary>Filled in by a backend that decoded an encoded picture.</summary>
    internal void SetDecodedSize(int w, int h) { Width = w; Height = h; }
}
