namespace Groundwork.Engine;

/// <summary>Application services: quitting, opening web addresses, the platform and the identifier.</summary>
public sealed class App(GameEngine engine)
{
    private readonly List<string> _opened = new();
    // A stop signal asks for the quit from another thread; the frame loop reads it on its own.
    private volatile bool _quitRequested;

    public bool QuitRequested => _quitRequested;
    public Platform Platform => engine.Options.Platform;
    public string Identifier => engine.Options.Publisher.Identifier;
    public PublisherSettings Publisher => engine.Options.Publisher;

    /// <summary>Addresses opened (recorded instead of opened when headless).</summary>
    public IReadOnlyList<string> OpenedUrls => _opened;

    /// <summary>Asks the frame loop to end after this frame (safe from any thread).</summary>
    public void Quit() => _quitRequested = true;

    /// <summary>
    /// Opens an absolute http or https address with the system's opener, the address passed as one
    /// argument and never through a shell. What is opened (and recorded) is the parsed, normalised
    /// address, not the string given. Anything else, or a string holding whitespace or control
    /// characters, is logged and dropped.
    /// </summary>
    public bool OpenUrl(string? url)
    {
        if (!TryParseWebAddress(url, out var address))
        {
            engine.Log.Error($"Not opened: '{url}' is not an http or https address");
            return false;
        }
        _opened.Add(address);
        if (engine.Options.Headless) return true;
        try
        {
            var psi = new System.Diagnostics.ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : OperatingSystem.IsWindows() ? "explorer.exe" : "xdg-open")
            {
                UseShellExecute = false,
                RedirectStandardError = true,
                RedirectStandardOutput = true,
            };
            psi.ArgumentList.Add(address);
            System.Diagnostics.Process.Start(psi)?.Dispose();
            return true;
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            engine.Log.Error($"Could not open '{address}': {ex.Message}");
            return false;
        }
    }

    public static bool IsWebAddress(string? url) => TryParseWebAddress(url, out _);

    /// <summary>
    /// The address in its normalised form (escaped, with a path) when <paramref name="url"/> is an
    /// absolute http or https address with a host and nothing an opener could read as more than one
    /// argument or a second line: no whitespace, no control characters.
    /// </summary>
    public static bool TryParseWebAddress(string? url, out string address)
    {
        address = "";
        if (string.IsNullOrEmpty(url)) return false;
        foreach (var c in url)
            if (char.IsWhiteSpace(c) || char.IsControl(c) || c is '\u200B' or '\u2028' or '\u2029' or (>= '\u202A' and <= '\u202E') or (>= '\u2066' and <= '\u2069')) return false;
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri)
            || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps)
            || string.IsNullOrEmpty(uri.Host))
            return false;
        address = uri.AbsoluteUri;
        return true;
    }
}
