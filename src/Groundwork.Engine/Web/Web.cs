using System.Net;
using System.Net.Http.Headers;
using System.Text;

namespace Groundwork.Engine;

/// <summary>
/// Downloads of text and pictures for one engine: http and https only, a time limit, a size limit per
/// kind, errors as texts, never a crash. The transfer runs on the thread pool; nothing blocks a frame.
/// Headless and windowed runs download alike. Downloads still running when the engine is disposed are
/// cancelled. Whatever a feed asks for, at most <see cref="MaxTransfers"/> transfers of each kind run
/// at once (the rest wait their turn), and a picture address already on its way is not asked for again:
/// the running download is shared.
/// </summary>
public sealed class Web : IDisposable
{
    public const long DefaultTextLimit = 2L * 1024 * 1024;
    public const long DefaultPictureLimit = 8L * 1024 * 1024;
    /// <summary>Larger pictures would take hundreds of megabytes once unpacked.</summary>
    public const int MaxPictureSide = 4096;
    /// <summary>Pixels of a picture at most (2048×2048): unpacked with its mip chain it stays near 20 MB.</summary>
    public const long MaxPicturePixels = 2048L * 2048;
    /// <summary>Transfers of one kind running at once.</summary>
    public const int MaxTransfers = 4;

    // One client for the whole process, as HttpClient is meant to be used: it pools connections and
    // holds no per-engine state. Its own timeout is off; each download has its own.
    private static readonly HttpClient Client = new(new SocketsHttpHandler
    {
        AllowAutoRedirect = true,
        MaxAutomaticRedirections = 5,
        AutomaticDecompression = DecompressionMethods.All,
        PooledConnectionLifetime = TimeSpan.FromMinutes(5),
        ConnectTimeout = TimeSpan.FromSeconds(10),
    })
    {
        Timeout = System.Threading.Timeout.InfiniteTimeSpan,
        DefaultRequestHeaders = { UserAgent = { new ProductInfoHeaderValue("Groundwork", "1.0") } },
    };

    private readonly CancellationTokenSource _stop = new();
    private readonly SemaphoreSlim _textSlots = new(MaxTransfers);
    private readonly SemaphoreSlim _pictureSlots = new(MaxTransfers);
    // Picture downloads not yet done, by address; touched on the main thread only.
    private readonly Dictionary<string, WebDownload> _picturesOnTheirWay = new(StringComparer.Ordinal);

    /// <summary>Time allowed for a whole download, from the request to the last byte.</summary>
    public TimeSpan Timeout { get; set; } = TimeSpan.FromSeconds(10);
    public long TextLimit { get; set; } = DefaultTextLimit;
    public long PictureLimit { get; set; } = DefaultPictureLimit;

    /// <summary>Starts downloading <paramref name="url"/> as text.</summary>
    public WebDownload Get(string? url) => Start(url, WebBodyKind.Text);

    /// <summary>
    /// Starts downloading <paramref name="url"/> as a PNG or JPEG picture, or gives the download of
    /// that address already on its way.
    /// </summary>
    public WebDownload GetPicture(string? url)
    {
        if (url is not null && _picturesOnTheirWay.TryGetValue(url, out var running))
        {
            if (!running.IsDone) return running;
            _picturesOnTheirWay.Remove(url);
        }
        var download = Start(url, WebBodyKind.Picture);
        if (url is not null && !download.IsDone)
        {
            if (_picturesOnTheirWay.Count >= 64) DropFinished();
            _picturesOnTheirWay[url] = download;
        }
        return download;
    }

    private void DropFinished()
    {
        foreach (var (address, d) in _picturesOnTheirWay)
            if (d.IsDone) _picturesOnTheirWay.Remove(address);
    }

    private WebDownload Start(string? url, WebBodyKind kind)
    {
        var download = new WebDownload(url ?? "", kind);
        if (!App.IsWebAddress(url))
        {
            download.Fail($"Not an http or https address: '{url}'");
            return download;
        }
        if (_stop.IsCancellationRequested)
        {
            download.Fail("Downloads have stopped");
            return download;
        }
        var limit = kind == WebBodyKind.Text ? TextLimit : PictureLimit;
        var timeout = Timeout;
        var slots = kind == WebBodyKind.Text ? _textSlots : _pictureSlots;
        _ = Task.Run(() => Run(download, new Uri(url!), limit, timeout, slots, _stop.Token));
        return download;
    }

    private static async Task Run(WebDownload download, Uri uri, long limit, TimeSpan timeout, SemaphoreSlim slots, CancellationToken stop)
    {
        try { await slots.WaitAsync(stop).ConfigureAwait(false); }
        catch (OperationCanceledException)
        {
            download.Fail("Download cancelled");
            return;
        }
        try { await Transfer(download, uri, limit, timeout, stop).ConfigureAwait(false); }
        finally { slots.Release(); }
    }

    // The time limit runs from the moment the transfer has its turn, not from the queue.
    private static async Task Transfer(WebDownload download, Uri uri, long limit, TimeSpan timeout, CancellationToken stop)
    {
        try
        {
            using var deadline = CancellationTokenSource.CreateLinkedTokenSource(stop);
            deadline.CancelAfter(timeout);
            using var request = new HttpRequestMessage(HttpMethod.Get, uri);
            using var response = await Client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, deadline.Token).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode)
            {
                download.Fail($"HTTP {(int)response.StatusCode}");
                return;
            }
            var length = response.Content.Headers.ContentLength;
            if (length > limit)
            {
                download.Fail(TooLarge(limit));
                return;
            }
            var body = await ReadBounded(response.Content, download, length, limit, deadline.Token).ConfigureAwait(false);
            if (body is null)
            {
                download.Fail(TooLarge(limit));
                return;
            }
            if (download.Kind == WebBodyKind.Text)
            {
                download.Succeed(body, Decode(body, response.Content.Headers.ContentType?.CharSet), null);
                return;
            }
            if (!PictureHeader.TryRead(body, out var format, out var width, out var height))
            {
                download.Fail("Not a PNG or JPEG picture");
                return;
            }
            if (width > MaxPictureSide || height > MaxPictureSide)
            {
                download.Fail($"Picture of {width}x{height} is larger than {MaxPictureSide}x{MaxPictureSide}");
                return;
            }
            if ((long)width * height > MaxPicturePixels)
            {
                download.Fail($"Picture of {width}x{height} is larger than {MaxPicturePixels / (1024.0 * 1024.0):0.#} megapixels");
                return;
            }
            var picture = Picture.FromEncoded(body, format);
            picture.SetDecodedSize(width, height);
            download.Succeed(body, null, picture);
        }
        catch (OperationCanceledException) when (stop.IsCancellationRequested)
        {
            download.Fail("Download cancelled");
        }
        catch (OperationCanceledException)
        {
            download.Fail($"Request timeout after {timeout.TotalSeconds:0.#} s");
        }
        catch (Exception ex)
        {
            download.Fail(Message(ex));
        }
    }

    // Reads at most limit bytes; null when the body goes past it (a server may send more than it announced, or no length).
    private static async Task<byte[]?> ReadBounded(HttpContent content, WebDownload download, long? length, long limit, CancellationToken token)
    {
        await using var stream = await content.ReadAsStreamAsync(token).ConfigureAwait(false);
        if (length is > 0 and var known && known <= limit)
        {
            // The announced size is read straight into the body: no second copy of a big picture.
            var body = new byte[known];
            var got = 0;
            while (got < body.Length)
            {
                var n = await stream.ReadAsync(body.AsMemory(got), token).ConfigureAwait(false);
                if (n == 0) break;
                got += n;
                download.ReportProgress(got, known);
            }
            if (got < body.Length) Array.Resize(ref body, got);
            return body;
        }
        using var memory = new MemoryStream(16 * 1024);
        var buffer = new byte[64 * 1024];
        while (true)
        {
            var n = await stream.ReadAsync(buffer, token).ConfigureAwait(false);
            if (n == 0) break;
            if (memory.Length + n > limit) return null;
            memory.Write(buffer, 0, n);
            download.ReportProgress(memory.Length, length);
        }
        return memory.ToArray();
    }

    private static string Decode(byte[] body, string? charset)
    {
        var encoding = Encoding.UTF8;
        if (!string.IsNullOrWhiteSpace(charset))
        {
            try { encoding = Encoding.GetEncoding(charset.Trim('"', ' ')); }
            catch (ArgumentException) { }
        }
        // A byte-order mark names the encoding better than a header can; it is not part of the text.
        var bom = Encoding.UTF8.Preamble;
        if (body.AsSpan().StartsWith(bom)) return Encoding.UTF8.GetString(body, bom.Length, body.Length - bom.Length);
        return encoding.GetString(body);
    }

    private static string TooLarge(long limit) => $"Body larger than {limit / (1024.0 * 1024.0):0.##} MiB";

    // The innermost message says what went wrong on the network ("Connection refused"), the outer ones only that a request failed.
    private static string Message(Exception ex)
    {
        var inner = ex;
        while (inner.InnerException is not null) inner = inner.InnerException;
        return inner == ex || string.IsNullOrWhiteSpace(inner.Message) || ex.Message.Contains(inner.Message, StringComparison.Ordinal)
            ? ex.Message
            : $"{ex.Message} ({inner.Message})";
    }

    // The token source is left undisposed: a download starting on the pool may still read its token.
    public void Dispose() => _stop.Cancel();
}
