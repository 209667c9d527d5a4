namespace Groundwork;

/// <summary>
/// Where the game keeps its data: --data-dir, else GROUNDWORK_DATA_DIR, else the platform's own
/// folder — the XDG data folder on Linux, %APPDATA%\Groundwork on Windows, ~/Library/Application
/// Support/Groundwork on macOS. Earlier versions used the XDG form everywhere; a folder left there
/// on Windows or macOS is moved to the platform's own place once.
/// </summary>
internal static class DataFolder
{
    public enum Os { Linux, Windows, MacOS }

    public static Os Current => OperatingSystem.IsWindows() ? Os.Windows : OperatingSystem.IsMacOS() ? Os.MacOS : Os.Linux;

    /// <summary>The folder chosen by the command line or the environment, or null when the platform's own place applies.</summary>
    public static string? Override(string? fromCommandLine, Func<string, string?> environment)
    {
        if (!string.IsNullOrWhiteSpace(fromCommandLine)) return Path.GetFullPath(fromCommandLine);
        if (environment("GROUNDWORK_DATA_DIR") is { Length: > 0 } own) return Path.GetFullPath(own);
        return null;
    }

    public static string Resolve(string? fromCommandLine, Func<string, string?> environment, Os os) =>
        Override(fromCommandLine, environment) ?? PlatformPlace(environment, os);

    /// <summary>The platform's own data folder for the game.</summary>
    public static string PlatformPlace(Func<string, string?> environment, Os os) => os switch
    {
        Os.Windows => Path.Combine(environment("APPDATA") is { Length: > 0 } appData && Path.IsPathRooted(appData)
            ? appData : Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), "Groundwork"),
        Os.MacOS => Path.Combine(Home(environment), "Library", "Application Support", "Groundwork"),
        _ => XdgPlace(environment),
    };

    /// <summary>Where earlier versions kept the data on Windows and macOS (the XDG form); null on Linux, where nothing moved.</summary>
    public static string? OldPlace(Func<string, string?> environment, Os os) => os == Os.Linux ? null : XdgPlace(environment);

    private static string XdgPlace(Func<string, string?> environment)
    {
        // XDG asks that a relative value be ignored.
        if (environment("XDG_DATA_HOME") is { Length: > 0 } xdg && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "groundwork");
        return Path.Combine(Home(environment), ".local", "share", "groundwork");
    }

    private static string Home(Func<string, string?> environment) =>
        environment("HOME") is { Length: > 0 } h ? h : Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);

    /// <summary>
    /// Moves the data of <paramref name="oldDir"/> to <paramref name="newDir"/> when the new place
    /// holds no settings yet and the old one does. Returns what happened, for the log, or null when
    /// there was nothing to move. A move that fails leaves the old folder as it was (it is copied
    /// file by file and the old files removed only once every copy is made).
    /// </summary>
    public static string? MoveFromOldPlace(string? oldDir, string newDir)
    {
        if (oldDir is null || PathsEqual(oldDir, newDir)) return null;
        const string settings = "settings.json";
        if (!File.Exists(Path.Combine(oldDir, settings)) || File.Exists(Path.Combine(newDir, settings))) return null;
        try
        {
            Directory.CreateDirectory(newDir);
            var files = Directory.GetFiles(oldDir);
            foreach (var file in files) File.Copy(file, Path.Combine(newDir, Path.GetFileName(file)), overwrite: true);
            foreach (var file in files) File.Delete(file);
            if (!Directory.EnumerateFileSystemEntries(oldDir).Any()) Directory.Delete(oldDir);
            return $"data moved from '{oldDir}' to '{newDir}'";
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return $"data could not be moved from '{oldDir}' to '{newDir}': {ex.Message}";
        }
    }

    private static bool PathsEqual(string a, string b) =>
        string.Equals(Path.GetFullPath(a).TrimEnd(Path.DirectorySeparatorChar), Path.GetFullPath(b).TrimEnd(Path.DirectorySeparatorChar),
            OperatingSystem.IsLinux() ? StringComparison.Ordinal : StringComparison.OrdinalIgnoreCase);
}
