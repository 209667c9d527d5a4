namespace Groundwork.Engine;

/// <summary>
/// The game's log: one line per call. The file <c>groundwork.log</c> in the data folder gets a time
/// and level; standard output (with --log-stdout) gets exactly the text the game wrote, because those
/// lines are part of the game's interface. Errors there start with "Error: ".
/// </summary>
public sealed class Log : IDisposable
{
    private const int KeptLines = 5000;
    private readonly Queue<string> _recent = new();
    private readonly bool _stdout;
    private StreamWriter? _file;

    public Log(string? dataDir, bool toStdout)
    {
        _stdout = toStdout;
        if (dataDir is null) return;
        try
        {
            Directory.CreateDirectory(dataDir);
            _file = new StreamWriter(new FileStream(Path.Combine(dataDir, "groundwork.log"), FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _file = null;
            Write("Error: cannot open the log file: " + ex.Message, "ERROR");
        }
    }

    /// <summary>Lines written lately (the last few thousand), oldest first.</summary>
    public IReadOnlyCollection<string> Recent => _recent;

    public event Action<string>? LineWritten;

    public void Info(object? message) => Write(message?.ToString() ?? "Null", "INFO");

    public void Error(object? message)
    {
        var text = message?.ToString() ?? "Null";
        Write(text.StartsWith("Error: ", StringComparison.Ordinal) ? text : "Error: " + text, "ERROR");
    }

    public bool Contains(string line) => _recent.Contains(line);
    public int Count(string line) => _recent.Count(l => l == line);

    private void Write(string text, string level)
    {
        _recent.Enqueue(text);
        while (_recent.Count > KeptLines) _recent.Dequeue();
        if (_stdout) Console.Out.WriteLine(text);
        try { _file?.WriteLine($"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} {level} {text}"); }
        catch (IOException) { _file = null; }
        LineWritten?.Invoke(text);
    }

    public void Dispose()
    {
        _file?.Dispose();
        _file = null;
    }
}
