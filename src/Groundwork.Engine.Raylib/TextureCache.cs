using Rl = Raylib_cs;
using static Raylib_cs.Raylib;

namespace Groundwork.Engine.Raylib;

/// <summary>
/// Textures for pictures (made in code or downloaded) and the procedural surface textures. An encoded
/// picture is unpacked on a thread of its own, one after another, and drawn as its colour until it is ready,
/// so a big one never holds a frame; only the upload to the GPU is on the frame thread. Textures of
/// encoded pictures not drawn for a while are let go: a feed that brings picture after picture does
/// not pile them up.
/// </summary>
internal sealed unsafe class TextureCache(Log log) : IDisposable
{
    private sealed class Entry
    {
        public Rl.Texture2D Texture;
        public int Version;
        public bool Valid;
        public bool Opaque;
        public Task<Decoded?>? Decoding;
        public long LastUsed;
    }

    private readonly record struct Decoded(Rl.Image Image, bool Opaque);

    /// <summary>Pictures unpacked at once, at most.</summary>
    internal const int MaxDecodes = 2;
    /// <summary>
    /// Side of an encoded picture's texture at most: the screen shows such pictures as cards and
    /// icons, and a bigger one is scaled down as it is unpacked rather than held at full size.
    /// </summary>
    internal const int MaxEncodedSide = 512;
    /// <summary>Frames an encoded picture's texture is kept without being drawn.</summary>
    internal const int KeepUnusedFrames = 180;
    private int _decoding;
    private long _frame;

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
        if (cache.TryGetValue(picture, out var e) && e.Version == picture.Version)
        {
            e.LastUsed = _frame;
            if (e.Decoding is not null) Finish(e, picture, mipmaps);
            return e.Valid ? e : null;
        }
        if (e is not null) Forget(e);
        e = new Entry { Version = picture.Version, LastUsed = _frame };
        cache[picture] = e;
        if (picture.Rgba is { } rgba)
        {
            e.Texture = ProceduralTextures.Upload(rgba, picture.Width, picture.Height, mipmaps);
            e.Opaque = AllOpaque(rgba);
            e.Valid = true;
        }
        else if (picture.Encoded is { Length: > 0 })
        {
            if (PictureHeader.TryRead(picture.Encoded, out _, out var w, out var h) && (long)w * h > Web.MaxPicturePixels)
                log.Error($"picture '{picture.Name}' of {w}x{h} is larger than the game draws; it is not unpacked");
            else
                StartDecode(e, picture);
        }
        return e.Valid ? e : null;
    }

    // The decode waits for a free turn: the picture is asked for every frame it is drawn, so it starts on a later one.
    private void StartDecode(Entry e, Picture picture)
    {
        if (Volatile.Read(ref _decoding) >= MaxDecodes)
        {
            e.Version = -1; // not made yet: the next request tries again
            return;
        }
        Interlocked.Increment(ref _decoding);
        var bytes = picture.Encoded!;
        var format = picture.Format.StartsWith('.') ? picture.Format : "." + picture.Format;
        var job = new TaskCompletionSource<Decoded?>(TaskCreationOptions.RunContinuationsAsynchronously);
        e.Decoding = job.Task;
        _decodeQueue ??= StartDecoder();
        if (!_decodeQueue.TryAdd(() =>
            {
                try { job.SetResult(Decode(bytes, format)); }
                catch (Exception ex) { job.SetException(ex); }
                finally { Interlocked.Decrement(ref _decoding); }
            }))
        {
            Interlocked.Decrement(ref _decoding);
            job.SetResult(null);
        }
    }

    // One thread of its own unpacks every picture in turn: the pixels' memory is then taken and given
    // back in one place, where pool threads would each keep a heap of their own at its largest.
    private System.Collections.Concurrent.BlockingCollection<Action>? _decodeQueue;

    private static System.Collections.Concurrent.BlockingCollection<Action> StartDecoder()
    {
        var queue = new System.Collections.Concurrent.BlockingCollection<Action>();
        new Thread(() =>
        {
            foreach (var job in queue.GetConsumingEnumerable()) job();
        }) { IsBackground = true, Name = "picture decoder" }.Start();
        return queue;
    }

    private static Decoded? Decode(byte[] bytes, string format)
    {
        var img = LoadImageFromMemory(format, bytes);
        if (img.Data == null || img.Width <= 0) return null;
        ImageFormat(ref img, Rl.PixelFormat.UncompressedR8G8B8A8);
        var side = Math.Max(img.Width, img.Height);
        if (side > MaxEncodedSide)
            ImageResize(ref img, Math.Max(1, img.Width * MaxEncodedSide / side), Math.Max(1, img.Height * MaxEncodedSide / side));
        return new Decoded(img, AllOpaque(new ReadOnlySpan<byte>(img.Data, img.Width * img.Height * 4)));
    }

    private void Finish(Entry e, Picture picture, bool mipmaps)
    {
        if (e.Decoding is not { IsCompleted: true } done) return;
        e.Decoding = null;
        if (done.Result is not { } decoded)
        {
            log.Error($"picture '{picture.Name}' could not be decoded");
            return;
        }
        var img = decoded.Image;
        e.Texture = LoadTextureFromImage(img);
        e.Opaque = decoded.Opaque;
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

    private void Forget(Entry e)
    {
        if (e.Valid) UnloadTexture(e.Texture);
        e.Valid = false;
        if (e.Decoding is { } pending)
        {
            e.Decoding = null;
            // The pixels are freed once the decode is done.
            pending.ContinueWith(t => { if (t.Result is { } d) UnloadImage(d.Image); }, TaskScheduler.Default);
        }
    }

    /// <summary>Ends a frame: now and then, textures of encoded pictures left undrawn are let go.</summary>
    public void EndFrame()
    {
        _frame++;
        if (_frame % 60 != 0) return;
        Sweep(_pictures);
        Sweep(_flat);
    }

    private readonly List<Picture> _stale = new();

    private void Sweep(Dictionary<Picture, Entry> cache)
    {
        _stale.Clear();
        foreach (var (picture, e) in cache)
            if (picture.Encoded is not null && _frame - e.LastUsed > KeepUnusedFrames) _stale.Add(picture);
        foreach (var picture in _stale)
        {
            Forget(cache[picture]);
            cache.Remove(picture);
        }
    }

    /// <summary>Textures held for encoded pictures (for tests).</summary>
    internal int EncodedHeld => _pictures.Count(p => p.Key.Encoded is not null) + _flat.Count(p => p.Key.Encoded is not null);

    private static bool AllOpaque(ReadOnlySpan<byte> rgba)
    {
        for (var i = 3; i < rgba.Length; i += 4)
            if (rgba[i] != 255) return false;
        return true;
    }

    public void Dispose()
    {
        _decodeQueue?.CompleteAdding();
        foreach (var e in _pictures.Values) Forget(e);
        foreach (var e in _flat.Values) Forget(e);
        _flat.Clear();
        foreach (var t in _procedural.Values) UnloadTexture(t);
        _pictures.Clear();
        _procedural.Clear();
    }
}
