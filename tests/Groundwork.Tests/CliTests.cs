using Groundwork.Engine;

namespace Groundwork.Tests;

public class CliTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "gw-cli-" + Guid.NewGuid().ToString("N"));
    private readonly StringWriter _out = new();
    private readonly StringWriter _err = new();
    private readonly List<string> _opened = new();

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    // Two small scenes stand in for the game's: the command line's behaviour does not depend on them.
    private void Register(GameEngine engine)
    {
        engine.Scenes.Register("Splash", s => s.Create("splash"));
        engine.Scenes.Register("GamePlay", s =>
        {
            _opened.Add("GamePlay level " + engine.Settings.GetInt("level"));
            s.Create("site");
        });
    }

    private int Run(params string[] args) =>
        GroundworkCli.Run([.. args, "--data-dir", _dir], _out, _err, Register, _ => null);

    [Theory]
    [InlineData("--bogus")]
    [InlineData("--level", "0")]
    [InlineData("--level", "two")]
    [InlineData("--level", "2", "--scene", "Splash")]
    [InlineData("--seconds", "-1")]
    [InlineData("--seconds", "soon")]
    [InlineData("--window", "800")]
    [InlineData("--window", "80x60")]
    [InlineData("--at", "2")]
    [InlineData("--headless", "--scene", "Nowhere")]
    [InlineData("--input", "/nonexistent/gw.script")]
    public void BadArgumentsExitWithTwoAndOneLineOnStandardError(params string[] args)
    {
        Assert.Equal(2, Run(args));
        var lines = _err.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        Assert.StartsWith("groundwork: ", lines[0]);
        Assert.Empty(_opened);
    }

    [Fact]
    public void AnUnknownSceneListsTheKnownNames()
    {
        Assert.Equal(2, Run("--headless", "--scene", "Nowhere"));
        Assert.Contains("'Nowhere'", _err.ToString());
        Assert.Contains("GamePlay, Splash", _err.ToString());
    }

    [Fact]
    public void ABadScriptLineExitsWithTwoNamingTheLine()
    {
        Directory.CreateDirectory(_dir);
        var script = Path.Combine(_dir, "bad.script");
        File.WriteAllText(script, "0 click Play\n1 fly away\n");
        Assert.Equal(2, Run("--headless", "--input", script));
        Assert.Contains("line 2", _err.ToString());
        Assert.Contains("fly away", _err.ToString());
    }

    [Fact]
    public void LevelIsStoredBeforeTheScenesAreRegisteredAndGamePlayOpens()
    {
        Assert.Equal(0, Run("--headless", "--level", "4", "--seconds", "0.1"));
        Assert.Equal(new[] { "GamePlay level 4" }, _opened);
        var settings = File.ReadAllText(Path.Combine(_dir, "settings.json"));
        Assert.Contains("\"level\": 4", settings);
    }

    [Fact]
    public void AHeadlessRunWithAScriptQuitsWhenTheScriptSaysAndLogsToStdout()
    {
        Directory.CreateDirectory(_dir);
        var script = Path.Combine(_dir, "quit.script");
        File.WriteAllText(script, "0.5 click NoSuchButton\n1 quit\n");
        Assert.Equal(0, Run("--headless", "--input", script, "--log-stdout"));
        Assert.Equal(new[] { "Error: input script line 1: no usable control named 'NoSuchButton'" },
            _out.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.TrimEnd('\r')));
        Assert.Empty(_err.ToString());
    }

    [Fact]
    public void HelpPrintsTheOptionsAndExitsWithZero()
    {
        Assert.Equal(0, GroundworkCli.Run(["--help"], _out, _err));
        foreach (var option in new[] { "--scene", "--level", "--headless", "--seconds", "--input", "--screenshot", "--at", "--data-dir", "--log-stdout", "--window", "--fullscreen", "--no-ads" })
            Assert.Contains(option, _out.ToString());
    }

    [Fact]
    public void VersionPrintsTheGamesVersionAndStartsNothing()
    {
        Assert.Equal(0, GroundworkCli.Run(["--version"], _out, _err, Register, _ => null));
        Assert.Matches(@"^\d+\.\d+\.\d+", GroundworkCli.Version);
        Assert.NotEqual("0.0.0", GroundworkCli.Version);
        Assert.Equal("groundwork " + GroundworkCli.Version, _out.ToString().TrimEnd());
        Assert.Empty(_err.ToString());
        Assert.Empty(_opened);
    }

    [Fact]
    public void VersionWithOtherOptionsIsABadCommandLine()
    {
        Assert.Equal(2, Run("--version", "--headless"));
        Assert.Empty(_opened);
        Assert.Empty(_out.ToString());
    }

    [Fact]
    public void TheRealGameRunsHeadlessForOneSecond()
    {
        Assert.Equal(0, GroundworkCli.Run(["--headless", "--seconds", "1", "--data-dir", _dir], _out, _err));
        Assert.Empty(_err.ToString());
    }

    [Theory]
    [InlineData("/cli/dir", "/env/dir", "/xdg", "/cli/dir")]
    [InlineData(null, "/env/dir", "/xdg", "/env/dir")]
    [InlineData(null, null, "/xdg", "/xdg/groundwork")]
    [InlineData(null, null, "relative/xdg", "/home/u/.local/share/groundwork")]
    [InlineData(null, null, null, "/home/u/.local/share/groundwork")]
    public void TheDataFolderComesFromTheCommandLineThenTheEnvironment(string? cli, string? own, string? xdg, string expected)
    {
        var env = new Dictionary<string, string?> { ["GROUNDWORK_DATA_DIR"] = own, ["XDG_DATA_HOME"] = xdg, ["HOME"] = "/home/u" };
        Assert.Equal(expected, GroundworkCli.ResolveDataDir(cli, k => env.GetValueOrDefault(k)));
    }

    [Theory]
    [InlineData(null, false)]
    [InlineData("{ \"Identifier\": \"com.example.site\" }", true)]
    [InlineData("{ broken", false)]
    public void PublisherSettingsFallBackToDefaultsWithAnError(string? content, bool read)
    {
        Directory.CreateDirectory(_dir);
        var path = Path.Combine(_dir, "publisher.json");
        if (content is not null) File.WriteAllText(path, content);
        var (settings, error) = GroundworkCli.ReadPublisher(path);
        Assert.Equal(read ? "com.example.site" : PublisherSettings.Default.Identifier, settings.Identifier);
        Assert.Equal(read, error is null);
    }
}
