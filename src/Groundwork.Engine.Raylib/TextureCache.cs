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
    }

    private readonly Dictionary<Picture, Entry> _pictures = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<ProceduralTexture, Rl.Texture2D> _procedural = new();

    public Rl.Texture2D? Procedural(ProceduralTexture kind)
    {
        if (kind == ProceduralTexture.None) return null;
        if (!_procedural.TryGetValue(kind, out var t)) _procedural[kind] = t = ProceduralTextures.Make(kind);
        return t;
    }

    /// <summary>The picture's texture, or null when it cannot be decoded (then its colour is drawn).</summary>
    public Rl.Texture2D? Picture(Picture picture)
    {
        if (_pictures.TryGetValue(picture, out var e) && e.Version == picture.Version) return e.Valid ? e.Texture : null;
        if (e is { Valid: true }) UnloadTexture(e.Texture);
        e = new Entry { Version = picture.Version };
        _pictures[picture] = e;
        if (picture.Rgba is { } rgba)
        {
            e.Texture = ProceduralTextures.Upload(rgba, picture.Width, picture.Height, mipmaps: true);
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
            UnloadImage(img);
            GenTextureMipmaps(ref e.Texture);
            SetTextureFilter(e.Texture, Rl.TextureFilter.Trilinear);
            SetTextureWrap(e.Texture, Rl.TextureWrap.Repeat);
            picture.SetDecodedSize(e.Texture.Width, e.Texture.Height);
            e.Valid = true;
        }
        return e.Valid ? e.Texture : null;
    }

    public void Dispose()
    {
        foreach (var e in _pictures.Values)
            if (e.Valid) UnloadTexture(e.Texture);
        foreach (var t in _procedural.Values) UnloadTexture(t);
        _pictures.Clear();
        _procedural.Clear();
    }
}
