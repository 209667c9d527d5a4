namespace Groundwork.Engine;

/// <summary>
/// One download of text or a picture, running off the main thread. Game code polls it (or waits with
/// <see cref="Wait.Download"/>); every result is published before <see cref="IsDone"/> turns true, so
/// whatever the main thread reads once it sees done is complete. It never throws: failures are
/// <see cref="Error"/> texts.
/// </summary>
public sealed class WebDownload : IAwaitable
{
    private volatile bool _done;
    private float _progress;

    internal WebDownload(string url, WebBodyKind kind)
    {
        Url = url;
        Kind = kind;
    }

    public string Url { get; }
    public WebBodyKind Kind { get; }

    public bool IsDone => _done;

    /// <summary>
    /// 0..1 while the body arrives (0 when its length is unknown); exactly 1 only once the whole body
    /// arrived without an error. A failed download stays below 1.
    /// </summary>
    public float Progress => Volatile.Read(ref _progress);

    /// <summary>Null, or why the download failed: the network's message, "HTTP 404", a size or time limit.</summary>
    public string? Error { get; private set; }

    /// <summary>The body as text (UTF-8 unless the server named another charset); null until done or on an error.</summary>
    public string? Text { get; private set; }

    /// <summary>The body as a picture (PNG or JPEG, for a picture download); null until done, on an error or for text.</summary>
    public Picture? Picture { get; private set; }

    /// <summary>The body as it came; null until done or on an error.</summary>
    public byte[]? Bytes { get; private set; }

    internal void ReportProgress(long received, long? length)
    {
        if (length is > 0)
            Volatile.Write(ref _progress, Math.Min(0.999f, (float)((double)received / length.Value)));
    }

    internal void Succeed(byte[] bytes, string? text, Picture? picture)
    {
        Bytes = bytes;
        Text = text;
        Picture = picture;
        Volatile.Write(ref _progress, 1f);
        _done = true;
    }

    internal void Fail(string error)
    {
        Error = string.IsNullOrWhiteSpace(error) ? "download failed" : error;
        _done = true;
    }
}
