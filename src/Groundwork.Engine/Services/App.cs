namespace Groundwork.Engine;

public enum Platform { Android, iOS, Desktop }

/// <summary>The publisher's settings, shipped with the game in one file.</summary>
public sealed record PublisherSettings
{
    public string GameStorePage { get; init; } = "";
    public string MakerStorePage { get; init; } = "";
    public string PrivacyPage { get; init; } = "";
    public string PromoServer { get; init; } = "";
    public string Identifier { get; init; } = "com.groundwork.game";

    public static PublisherSettings Default { get; } = new();
}

/// <summary>Application services: quitting, opening web addresses, the platform and the identifier.</summary>
public sealed class App(GameEngine engine)
{
    private readonly List<string> _opened = new();

    public bool QuitRequested { get; private set; }
    public Platform Platform => engine.Options.Platform;
    public string Identifier => engine.Options.Publisher.Identifier;
    public PublisherSettings Publisher => engine.Options.Publisher;

    /// <summary>Addresses opened (recorded instead of opened when headless).</summary>
    public IReadOnlyList<string> OpenedUrls => _opened;

    public void Quit() => QuitRequested = true;

    /// <summary>
    /// Opens an absolute http or https address with the system's opener, the address passed as one
    /// argument and never through a shell. Anything else is logged and dropped.
    /// </summary>
    public bool OpenUrl(string? url)
    {
        if (!IsWebAddress(url))
        {
            engine.Log.Error($"Not opened: '{url}' is not an http or https address");
            return false;
        }
        _opened.Add(url!);
        if (engine.Options.Headless) return true;
        try
        {
            var psi = new System.Diagnostics.ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : OperatingSystem.IsWindows() ? "explorer.exe" : "xdg-open")
            {
                UseShellExecute = false,
                RedirectStandardError = true,
                RedirectStandardOutput = true,
            };
            psi.ArgumentList.Add(url!);
            System.Diagnostics.Process.Start(psi)?.Dispose();
            return true;
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            engine.Log.Error($"Could not open '{url}': {ex.Message}");
            return false;
        }
    }

    public static bool IsWebAddress(string? url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
        && !string.IsNullOrEmpty(uri.Host);
}
