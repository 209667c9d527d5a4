using Groundwork.Engine;

namespace Groundwork.Game.Level;

/// <summary>Reads a replay to be watched, with the checks every replay gets: whole, of the right level, of which version.</summary>
public static class ReplayWatch
{
    /// <summary>
    /// The replay at <paramref name="path"/> as a watched script, or false with the reason. A replay of
    /// another version plays (its header says so in <paramref name="error"/>, as a warning).
    /// </summary>
    public static bool Load(string path, int level, string version, out InputScriptPlayer? player, out string error)
    {
        player = null;
        error = "";
        string text;
        try { text = new System.Text.UTF8Encoding(false).GetString(BoundedFile.ReadAll(path, InputScript.MaxFileBytes)); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            error = $"replay '{path}' cannot be read: {ex.Message}";
            return false;
        }
        var (header, end, damaged) = ReplayFile.Read(text);
        if (header is null)
        {
            error = $"replay '{path}' is refused: {damaged}";
            return false;
        }
        if (header.Level != level)
        {
            error = $"replay '{path}' is of level {header.Level}, not level {level}";
            return false;
        }
        IReadOnlyList<InputCommand> commands;
        try { commands = InputScript.Parse(text); }
        catch (InputScriptException ex)
        {
            error = $"replay '{path}' is refused: {ex.Message}";
            return false;
        }
        if (header.Version != version) error = $"replay '{path}' was recorded by version {header.Version}, this is {version}: it may not play the same";
        player = new InputScriptPlayer(commands) { Watched = true, End = end };
        return true;
    }
}
