using Rl = Raylib_cs;
using static Raylib_cs.Raylib;

namespace Groundwork.Engine.Raylib;

/// <summary>Textures for pictures (made in code or downloaded) and the procedural surface textures.</summary>
internal sealed unsafe class TextureCache(Log log) : IDisposable
{
    private sealed class Entry
    {
        public Rl.Texture2D Texture;
        public int Version;
        public bool Valid;
        public bool Opaque;
    }

    private readonly Dictionary<Picture, Entry> _pictures = new(ReferenceEqualityComparer.Instance);
    // The same pictures without a mip chain, for drawing at or above their own size: the picture
    // looks the same (magnification never reads the chain) and a software renderer fills it faster.
    private readonly Dictionary<Picture, Entry> _flat = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<ProceduralTexture, Rl.Texture2D> _procedural = new();

    public Rl.Texture2D? Procedural(ProceduralTexture kind)
    {
        if (kind == ProceduralTexture.None) return null;
        if (!_procedural.TryGetValue(kind, out var t)) _procedural[kind] = t = ProceduralTextures.Make(kind);
        return t;
    }

    /// <summary>The picture's texture, or null when it cannot be decoded (then its colour is drawn).</summary>
    public Rl.Texture2D? Picture(Picture picture) => Get(picture, mipmaps: true)?.Texture;

    /// <summary>
    /// The picture's texture for drawing at least at its own size (no mip chain), and whether every
    /// pixel of it is opaque; null when it cannot be decoded.
    /// </summary>
    public (Rl.Texture2D Texture, bool Opaque)? Magnified(Picture picture) =>
        Get(picture, mipmaps: false) is { } e ? (e.Texture, e.Opaque) : null;

    private Entry? Get(Picture picture, bool mipmaps)
    {
        var cache = mipmaps ? _pictures : _flat;
        if (cache.TryGetValue(picture, out var e) && e.Version == picture.Version) return e.Valid ? e : null;
        if (e is { Valid: true }) UnloadTexture(e.Texture);
        e = new Entry { Version = picture.Version };
        cache[picture] = e;
        if (picture.Rgba is { } rgba)
        {
            e.Texture = ProceduralTextures.Upload(rgba, picture.Width, picture.Height, mipmaps);
            e.Opaque = AllOpaque(rgba);
            e.Valid = true;
        }
        else if (picture.Encoded is { Length: > 0 } bytes)
        {
            var format = picture.Format.StartsWith('.') ? picture.Format : "." + picture.Format;
            var img = LoadImageFromMemory(format, bytes);
            if (img.Data == null || img.Width <= 0)
            {
                log.Error($"picture '{picture.Name}' could not be decoded");
                return null;
            }
            ImageFormat(ref img, Rl.PixelFormat.UncompressedR8G8B8A8);
            e.Texture = LoadTextureFromImage(img);
            e.Opaque = AllOpaque(new ReadOnlySpan<byte>(img.Data, img.Width * img.Height * 4));
            UnloadImage(img);
            if (mipmaps)
            {
                GenTextureMipmaps(ref e.Texture);
                SetTextureFilter(e.Texture, Rl.TextureFilter.Trilinear);
            }
            else SetTextureFilter(e.Texture, Rl.TextureFilter.Bilinear);
            SetTextureWrap(e.Texture, Rl.TextureWrap.Repeat);
            picture.SetDecodedSize(e.Texture.Width, e.Texture.Height);
            e.Valid = true;
        }
        return e.Valid ? e : null;
    }

    private static bool AllOpaque(ReadOnlySpan<byte> rgba)
    {
        for (var i = 3; i < rgba.Length; i += 4)
            if (rgba[i] != 255) return false;
        return true;
    }

    public void Dispose()
    {
        foreach (var e in _pictures.Values)
            if (e.Valid) UnloadTexture(e.Texture);
        foreach (var e in _flat.Values)
            if (e.Valid) UnloadTexture(e.Texture);
        _flat.Clear();
        foreach (var t in _procedural.Values) UnloadTexture(t);
        _pictures.Clear();
        _procedural.Clear();
    }
}
