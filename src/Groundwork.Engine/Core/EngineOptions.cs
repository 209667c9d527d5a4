namespace Groundwork.Engine;

/// <summary>Options of one running engine.</summary>
public sealed record EngineOptions
{
    /// <summary>Folder of the settings store and the log; null keeps both in memory (tests).</summary>
    public string? DataDir { get; init; }
    public bool LogToStdout { get; init; }
    /// <summary>Where <see cref="LogToStdout"/> writes; standard output when null (tests pass a writer).</summary>
    public TextWriter? Stdout { get; init; }
    public bool Headless { get; init; } = true;
    public bool NoAds { get; init; }
    public PublisherSettings Publisher { get; init; } = PublisherSettings.Default;
    public Platform Platform { get; init; } = Platform.Desktop;
    /// <summary>The game's version as the executable carries it (shown in the main menu).</summary>
    public string Version { get; init; } = "0.0.0";
}
