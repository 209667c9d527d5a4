using System.Globalization;
using System.Text;
using Groundwork.Engine;

namespace Groundwork.Game.Level;

/// <summary>
/// The replays folder of the data folder: each level's best and last win, and the runs saved with F9
/// (the 50 newest are kept). Every file is written atomically, as the settings are.
/// </summary>
public static class ReplayStore
{
    public const string Folder = "replays";
    public const int KeptSaves = 50;

    public static string? FolderOf(GameEngine engine) =>
        engine.Options.DataDir is { } data ? Path.Combine(data, Folder) : null;

    public static string Best(string folder, int level) => Path.Combine(folder, $"level{level}-best.txt");
    public static string Last(string folder, int level) => Path.Combine(folder, $"level{level}-last.txt");

    /// <summary>Writes a win: always as the level's last, and as its best when it is one.</summary>
    public static void SaveWin(GameEngine engine, int level, string replay, bool best)
    {
        if (FolderOf(engine) is not { } folder) return;
        Write(engine, Last(folder, level), replay);
        if (best) Write(engine, Best(folder, level), replay);
    }

    /// <summary>Writes the run so far as level&lt;N&gt;-&lt;date-time&gt;.txt and keeps only the newest saves; the path, or null.</summary>
    public static string? SaveNow(GameEngine engine, int level, string replay, DateTime now)
    {
        if (FolderOf(engine) is not { } folder) return null;
        var path = Path.Combine(folder, $"level{level}-{now.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture)}.txt");
        if (!Write(engine, path, replay)) return null;
        Prune(folder);
        return path;
    }

    private static bool Write(GameEngine engine, string path, string replay)
    {
        try
        {
            AtomicFile.Write(path, Encoding.UTF8.GetBytes(replay));
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            engine.Log.Error($"Replay '{path}' could not be saved ({ex.Message})");
            return false;
        }
    }

    // The saves are the files named with a date and time; the best and last of each level stay.
    private static void Prune(string folder)
    {
        try
        {
            var saves = Directory.GetFiles(folder, "level*-*.txt")
                .Where(f => !f.EndsWith("-best.txt", StringComparison.Ordinal) && !f.EndsWith("-last.txt", StringComparison.Ordinal))
                .OrderByDescending(f => File.GetLastWriteTimeUtc(f)).ThenByDescending(f => f, StringComparer.Ordinal)
                .Skip(KeptSaves);
            foreach (var old in saves) File.Delete(old);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
    }
}
