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
    private readonly TextWriter? _stdout;
    private StreamWriter? _file;

    public Log(string? dataDir, bool toStdout) : this(dataDir, toStdout ? Console.Out : null) { }

    /// <summary>A log to <paramref name="dataDir"/> (null: no file) and, when given, to <paramref name="stdout"/>.</summary>
    public Log(string? dataDir, TextWriter? stdout)
    {
        _stdout = stdout;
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
    public int Count(string line)
    {
        var n = 0;
        foreach (var l in _recent) if (l == line) n++;
        return n;
    }

    private void Write(string text, string level)
    {
        _recent.Enqueue(text);
        while (_recent.Count > KeptLines) _recent.Dequeue();
        _stdout?.WriteLine(text);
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
