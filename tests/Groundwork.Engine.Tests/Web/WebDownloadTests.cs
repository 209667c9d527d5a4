/*
 * Tests the engine's downloads against a real HTTP server on the local machine. A test gives a
 * path its answer, starts a download with Get or GetPicture, waits in Finish until IsDone, then
 * reads Error, Text or Picture. Failures arrive as text in Error and not as exceptions. The
 * server's hit and concurrency counters show how many requests were really made.
 */
using System.Diagnostics;
using System.Text;
using Groundwork.Tests.Web;

namespace Groundwork.Engine.Tests.Web;

public class WebDownloadTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class per test, so routes, hit counts and the engine's
    /// settings do not leak from one test to the next.
    /// </summary>
    private readonly LocalWebServer _server = new();
    private readonly GameEngine _engine = new();

    public void Dispose()
    {
        // Some tests dispose the engine or the server themselves, so both must put up with being
        // disposed a second time here.
        _engine.Dispose();
        _server.Dispose();
    }

    // Downloads finish on the thread pool; the main thread only looks.
    private static WebDownload Finish(WebDownload download, double seconds = 10)
    {
        // The wait is bounded so that a download that hangs fails its test with the address in the
        // message instead of blocking the run.
        var clock = Stopwatch.StartNew();
        while (!download.IsDone && clock.Elapsed.TotalSeconds < seconds) Thread.Sleep(2);
        Assert.True(download.IsDone, $"'{download.Url}' did not finish in {seconds} s");
        return download;
    }

    [Fact]
    public void TextArrivesWholeWithProgressOne()
    {
        // The "ü" takes two bytes in UTF-8, so the text comes back equal only if the body is
        // decoded with the right encoding.
        _server.Text("feed.xml", "<games>grün</games>");
        var d = Finish(_engine.Web.Get(_server.Url("feed.xml")));
        Assert.Null(d.Error);
        Assert.Equal("<games>grün</games>", d.Text);
        Assert.Equal(1f, d.Progress);
    }

    [Fact]
    public void AServerErrorIsItsStatusAsTextAndNeverProgressOne()
    {
        _server.Status("gone.xml", 503);
        // No route was set for this path, and the server answers such paths with 404.
        var missing = Finish(_engine.Web.Get(_server.Url("missing.xml")));
        var gone = Finish(_engine.Web.Get(_server.Url("gone.xml")));
        Assert.Equal("HTTP 404", missing.Error);
        Assert.Equal("HTTP 503", gone.Error);
        Assert.Null(missing.Text);
        Assert.True(missing.Progress < 1f);
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("ftp://127.0.0.1/feed.xml")]
    [InlineData("Int_Tovak_Google.xml")]
    [InlineData("")]
    [InlineData(null)]
    public void OnlyHttpAndHttpsAreFetched(string? url)
    {
        // There is no Finish here: a refused address must be done by the time Get returns,
        // including null and the empty string.
        var d = _engine.Web.Get(url);
        Assert.True(d.IsDone);
        Assert.StartsWith("Not an http or https address", d.Error);
        Assert.Null(d.Text);
    }

    [Fact]
    public void NoServerIsTheNetworksMessage()
    {
        var port = _server.Port;
        _server.Dispose();
        var d = Finish(_engine.Web.Get($"http://127.0.0.1:{port}/feed.xml"));
        Assert.False(string.IsNullOrWhiteSpace(d.Error));
        Assert.Contains("refused", d.Error, StringComparison.OrdinalIgnoreCase);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)] // no length announced: the limit holds while reading
    public void ABodyOverTheTextLimitIsAnError(bool chunked)
    {
        // One byte more than the limit. Further down AsSpan(1) drops a byte again, which lands
        // exactly on the limit and must pass.
        var body = Encoding.ASCII.GetBytes(new string('x', (int)Engine.Web.DefaultTextLimit + 1));
        _server.Bytes("huge.xml", body, "text/xml", chunked);
        var d = Finish(_engine.Web.Get(_server.Url("huge.xml")));
        Assert.StartsWith("Body larger than 2 MiB", d.Error);
        Assert.Null(d.Text);

        // A body of exactly the limit still arrives.
        _server.Bytes("exact.xml", body.AsSpan(1).ToArray(), "text/xml", chunked);
        Assert.Null(Finish(_engine.Web.Get(_server.Url("exact.xml"))).Error);
    }

    [Fact]
    public void ASlowServerRunsIntoTheTimeLimitWithoutHoldingUpTheFrames()
    {
        _engine.Web.Timeout = TimeSpan.FromMilliseconds(300);
        // The server never answers while it runs, so the client's own limit of 300 ms is what ends
        // the request.
        _server.Slow("slow.xml", Timeout.InfiniteTimeSpan, [1]);
        var clock = Stopwatch.StartNew();
        var d = _engine.Web.Get(_server.Url("slow.xml"));
        _engine.RunFrames(3);
        // The bound of 250 ms is below the timeout, so a Get or a frame that waited for the
        // request to end could not pass.
        Assert.True(clock.ElapsedMilliseconds < 250, "starting a download and running frames waited for the network");
        Finish(d);
        Assert.StartsWith("Request timeout", d.Error);
    }

    [Fact]
    public void APictureIsAPngOrJpegOfASensibleSize()
    {
        _server.Bytes("ok.png", TestPictures.Png1x1, "image/png");
        // The server calls this a PNG as well, so the refusal must come from the bytes and not
        // from the content type.
        _server.Bytes("page.png", Encoding.UTF8.GetBytes("<html>not found</html>"), "image/png");
        _server.Bytes("bomb.png", TestPictures.HugePng(), "image/png");

        var ok = Finish(_engine.Web.GetPicture(_server.Url("ok.png")));
        Assert.Null(ok.Error);
        Assert.NotNull(ok.Picture);
        Assert.Equal(".png", ok.Picture!.Format);
        Assert.Equal((1, 1), (ok.Picture.Width, ok.Picture.Height));

        var page = Finish(_engine.Web.GetPicture(_server.Url("page.png")));
        Assert.Equal("Not a PNG or JPEG picture", page.Error);
        Assert.Null(page.Picture);

        var bomb = Finish(_engine.Web.GetPicture(_server.Url("bomb.png")));
        Assert.StartsWith("Picture of 100000x100000 is larger than", bomb.Error);
        Assert.Null(bomb.Picture);
    }

    /// <summary>
    /// Four megapixels here means 2048 × 2048 = 4,194,304, which is still allowed, while one more
    /// row is too much. The last row has just 65,552 pixels but a side over 4096, so the side limit
    /// is separate. The pixel data remains that of a 1×1 picture, so the size is taken from the
    /// header.
    /// </summary>
    [Theory]
    [InlineData(2048, 2048, null)]
    [InlineData(2048, 2049, "Picture of 2048x2049 is larger than 4 megapixels")]
    [InlineData(4096, 1025, "Picture of 4096x1025 is larger than 4 megapixels")]
    [InlineData(4097, 16, "Picture of 4097x16 is larger than 4096x4096")]
    public void APictureIsLimitedByItsUnpackedSize(int width, int height, string? error)
    {
        _server.Bytes("p.png", TestPictures.PngClaiming(width, height), "image/png");
        Assert.Equal(error, Finish(_engine.Web.GetPicture(_server.Url("p.png"))).Error);
    }

    [Fact]
    public void OnePictureAddressAskedForAgainAndAgainIsFetchedOnce()
    {
        // Held long enough that all the asks come while it is still on its way, on a busy machine too.
        _server.Held("one.png", TimeSpan.FromMilliseconds(1500), TestPictures.Png1x1);
        var downloads = Enumerable.Range(0, 3000).Select(_ => _engine.Web.GetPicture(_server.Url("one.png"))).ToList();
        // Asks for an address that is still under way share one download object, so all callers
        // see the same result.
        foreach (var d in downloads) Assert.Same(downloads[0], d);
        Finish(downloads[0]);
        Assert.Null(downloads[0].Error);
        Assert.Equal(1, _server.Hits("one.png"));
        // Once it has arrived, asking again fetches it again.
        Finish(_engine.Web.GetPicture(_server.Url("one.png")));
        Assert.Equal(2, _server.Hits("one.png"));
    }

    [Fact]
    public void ManyAddressesAtOnceWaitTheirTurnAFewAtATime()
    {
        for (var i = 0; i < 24; i++) _server.Held($"p{i}.png", TimeSpan.FromMilliseconds(100), TestPictures.Png1x1);
        _server.Held("feed.xml", TimeSpan.FromMilliseconds(100), "<games/>"u8.ToArray());
        var pictures = Enumerable.Range(0, 24).Select(i => _engine.Web.GetPicture(_server.Url($"p{i}.png"))).ToList();
        var feed = _engine.Web.Get(_server.Url("feed.xml"));
        foreach (var d in pictures.Append(feed)) Assert.Null(Finish(d).Error);
        // The pictures' own turns leave room for text: a feed does not wait behind them all.
        Assert.InRange(_server.MostAtOnce, 2, Engine.Web.MaxTransfers + 1);
        // Waiting for a turn must neither drop a picture nor fetch one twice: 24 addresses make 24
        // requests.
        Assert.Equal(24, Enumerable.Range(0, 24).Sum(i => _server.Hits($"p{i}.png")));
    }

    [Fact]
    public void DisposingTheEngineCancelsWhatIsStillRunning()
    {
        _server.Slow("slow.xml", Timeout.InfiniteTimeSpan, [1]);
        var d = _engine.Web.Get(_server.Url("slow.xml"));
        // The server would never answer, so the download can finish within the 5 seconds only
        // through the cancellation. Its result stays readable after the engine is gone.
        _engine.Dispose();
        Finish(d, 5);
        Assert.Equal("Download cancelled", d.Error);
    }
}
