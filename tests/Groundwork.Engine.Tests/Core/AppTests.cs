/*
 * Puts good and bad addresses through App.OpenUrl on an engine without a window and checks the
 * returned flag, the recorded address and the log against one expected value, where null means
 * refused. The platform and identifier the app reports are checked alongside.
 */
namespace Groundwork.Engine.Tests;

public class AppTests
{
    [Theory]
    [InlineData("https://example.com/store?id=1", "https://example.com/store?id=1")]
    [InlineData("http://example.com", "http://example.com/")]
    [InlineData("HTTPS://Example.COM/Page", "https://example.com/Page")]
    [InlineData("https://example.com/caf\u00e9?q=\u00fc", "https://example.com/caf%C3%A9?q=%C3%BC")]
    [InlineData("https://example.com/a%20b", "https://example.com/a%20b")]
    [InlineData("file:///etc/passwd", null)]
    [InlineData("javascript:alert(1)", null)]
    [InlineData("example.com/page", null)]
    [InlineData("https://", null)]
    [InlineData("", null)]
    [InlineData(null, null)]
    // Whitespace and control characters: an opener could split the address or a log show a second line.
    [InlineData("https://example.com/a b", null)]
    [InlineData(" https://example.com/", null)]
    [InlineData("https://example.com/\n--new-window", null)]
    [InlineData("https://example.com/\tx", null)]
    [InlineData("https://exa\u0000mple.com/", null)]
    [InlineData("https://example.com/\u202Egnp.exe", null)]
    public void OnlyAbsoluteWebAddressesAreOpenedInTheirNormalisedFormAndHeadlessRecordsThem(string? url, string? opened)
    {
        using var e = new GameEngine(new EngineOptions { Publisher = PublisherSettings.Default with { Identifier = "com.test.site" } });
        Assert.Equal(opened is not null, e.App.OpenUrl(url));
        Assert.Equal(opened is null ? [] : new[] { opened }, e.App.OpenedUrls);
        // Holds both ways: a refusal must be logged, and an opened address must not leave this
        // error.
        Assert.Equal(opened is null, e.Log.Recent.Any(l => l.StartsWith("Error: Not opened", StringComparison.Ordinal)));
        // Some refused addresses carry a newline, tab or NUL, and none of these may reach a log
        // line.
        Assert.All(e.Log.Recent, l => Assert.DoesNotContain(l, char.IsControl));
        Assert.Equal(Platform.Desktop, e.App.Platform);
        Assert.Equal("com.test.site", e.App.Identifier);
    }
}
