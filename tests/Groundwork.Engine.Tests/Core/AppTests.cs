namespace Groundwork.Engine.Tests;

public class AppTests
{
    [Theory]
    [InlineData("https://example.com/store?id=1", true)]
    [InlineData("http://example.com", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("example.com/page", false)]
    [InlineData("https://", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void OnlyAbsoluteWebAddressesAreOpenedAndHeadlessRecordsThem(string? url, bool opened)
    {
        using var e = new GameEngine(new EngineOptions { Publisher = PublisherSettings.Default with { Identifier = "com.test.site" } });
        Assert.Equal(opened, e.App.OpenUrl(url));
        Assert.Equal(opened ? new[] { url! } : [], e.App.OpenedUrls);
        Assert.Equal(!opened, e.Log.Recent.Any(l => l.StartsWith("Error: Not opened", StringComparison.Ordinal)));
        Assert.Equal(Platform.Desktop, e.App.Platform);
        Assert.Equal("com.test.site", e.App.Identifier);
    }
}
