using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Groundwork.Tests.Web;

/// <summary>
/// A small HTTP server on 127.0.0.1 for download tests: each path answers with what a test put there
/// (a body, a status, a slow or endless answer). Requests are counted per path.
/// </summary>
public sealed class LocalWebServer : IDisposable
{
    private readonly HttpListener _listener = new();
    private readonly ConcurrentDictionary<string, Func<HttpListenerContext, Task>> _routes = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, int> _hits = new(StringComparer.Ordinal);
    private readonly CancellationTokenSource _stop = new();

    public LocalWebServer()
    {
        // A free port from the system, then the listener on it; a clash with another process is retried.
        for (var attempt = 0; ; attempt++)
        {
            var probe = new TcpListener(IPAddress.Loopback, 0);
            probe.Start();
            Port = ((IPEndPoint)probe.LocalEndpoint).Port;
            probe.Stop();
            _listener.Prefixes.Clear();
            _listener.Prefixes.Add($"http://127.0.0.1:{Port}/");
            try { _listener.Start(); break; }
            catch (HttpListenerException) when (attempt < 5) { }
        }
        _ = Task.Run(Serve);
    }

    public int Port { get; }
    public string Url(string path) => $"http://127.0.0.1:{Port}/{path.TrimStart('/')}";
    public int Hits(string path) => _hits.TryGetValue("/" + path.TrimStart('/'), out var n) ? n : 0;

    public void Text(string path, string body, string contentType = "text/xml; charset=utf-8") =>
        Bytes(path, Encoding.UTF8.GetBytes(body), contentType);

    public void Bytes(string path, byte[] body, string contentType = "application/octet-stream", bool chunked = false) =>
        Route(path, async c =>
        {
            c.Response.ContentType = contentType;
            if (chunked) c.Response.SendChunked = true;
            else c.Response.ContentLength64 = body.Length;
            await c.Response.OutputStream.WriteAsync(body);
        });

    public void Status(string path, int status) => Route(path, c => { c.Response.StatusCode = status; return Task.CompletedTask; });

    /// <summary>Answers only after <paramref name="delay"/> (or never, while the server runs, for an infinite one).</summary>
    public void Slow(string path, TimeSpan delay, byte[] body) => Route(path, async c =>
    {
        try { await Task.Delay(delay, _stop.Token); }
        catch (OperationCanceledException) { return; }
        c.Response.ContentLength64 = body.Length;
        await c.Response.OutputStream.WriteAsync(body);
    });

    /// <summary>Answers after <paramref name="delay"/>, counting how many answers to the paths made so were under way at once.</summary>
    public void Held(string path, TimeSpan delay, byte[] body) => Route(path, async c =>
    {
        var now = Interlocked.Increment(ref _underWay);
        int seen;
        while ((seen = _mostAtOnce) < now && Interlocked.CompareExchange(ref _mostAtOnce, now, seen) != seen) { }
        try { await Task.Delay(delay, _stop.Token); }
        catch (OperationCanceledException) { return; }
        finally { Interlocked.Decrement(ref _underWay); }
        c.Response.ContentLength64 = body.Length;
        await c.Response.OutputStream.WriteAsync(body);
    });

    private int _underWay;
    private int _mostAtOnce;

    /// <summary>The most answers of <see cref="Held"/> paths under way at one time.</summary>
    public int MostAtOnce => Volatile.Read(ref _mostAtOnce);

    public void Route(string path, Func<HttpListenerContext, Task> handler) => _routes["/" + path.TrimStart('/')] = handler;

    private async Task Serve()
    {
        while (!_stop.IsCancellationRequested)
        {
            HttpListenerContext context;
            try { context = await _listener.GetContextAsync(); }
            catch (Exception) when (_stop.IsCancellationRequested || !_listener.IsListening) { return; }
            _ = Task.Run(() => Answer(context));
        }
    }

    private async Task Answer(HttpListenerContext context)
    {
        var path = context.Request.Url!.AbsolutePath;
        _hits.AddOrUpdate(path, 1, (_, n) => n + 1);
        try
        {
            if (_routes.TryGetValue(path, out var handler)) await handler(context);
            else context.Response.StatusCode = 404;
            context.Response.Close();
        }
        catch (Exception) when (_stop.IsCancellationRequested) { }
        catch (HttpListenerException) { } // the client gave up (a size or time limit): nothing to answer
        catch (IOException) { }
    }

    public void Dispose()
    {
        _stop.Cancel();
        try { _listener.Stop(); _listener.Close(); }
        catch (ObjectDisposedException) { }
    }
}

/// <summary>Small pictures for download tests: a real 1×1 PNG and a header claiming a huge one.</summary>
public static class TestPictures
{
    public static readonly byte[] Png1x1 = Convert.FromBase64String(
        "iVBORw0KGgoAAAANSUhEUgAAAAEAAAABCAYAAAAfFcSJAAAADUlEQVR42mP8z8BQDwAEhQGAhKmMIQAAAABJRU5ErkJggg==");

    /// <summary>The same PNG with its header saying 100000 × 100000 pixels: tiny to download, huge to unpack.</summary>
    public static byte[] HugePng() => PngClaiming(100_000, 100_000);

    /// <summary>The 1×1 PNG with its header claiming another size.</summary>
    public static byte[] PngClaiming(int width, int height)
    {
        var bytes = (byte[])Png1x1.Clone();
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(16), width);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(20), height);
        return bytes;
    }
}
