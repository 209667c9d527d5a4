namespace Groundwork.Engine;

/// <summary>
/// The game's log: one line per call. The file <c>groundwork.log</c> in the data folder gets a time
/// and level; standard output (with --log-stdout) gets the text the game wrote, because those lines
/// are part of the game's interface. Errors there start with "Error: ". Control characters are
/// written escaped (<see cref="Escape"/>), so text from outside (a settings key, a script line, a
/// path) can never break a line in two or forge one.
/// </summary>
public sealed class Log : IDisposable
{
    private const int KeptLines = 5000;
    private readonly Queue<string> _recent = new();
    private TextWriter? _stdout;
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
        text = Escape(text);
        _recent.Enqueue(text);
        while (_recent.Count > KeptLines) _recent.Dequeue();
        string? stdoutFailure = null;
        try { _stdout?.WriteLine(text); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            // A closed or full pipe must not end the run: the file keeps the log from here on.
            _stdout = null;
            stdoutFailure = Escape($"Error: standard output cannot be written ({ex.Message}); the log goes on in the file only");
        }
        WriteFile(level, text);
        if (stdoutFailure is not null)
        {
            _recent.Enqueue(stdoutFailure);
            WriteFile("ERROR", stdoutFailure);
        }
        LineWritten?.Invoke(text);
    }

    private void WriteFile(string level, string text)
    {
        try { _file?.WriteLine($"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} {level} {text}"); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ObjectDisposedException) { _file = null; }
    }

    /// <summary>
    /// The text with every control character (and the Unicode line, paragraph and direction
    /// controls) written as an escape such as <c>\n</c> or <c>\u001B</c>: one line, shown as it is.
    /// </summary>
    public static string Escape(string text)
    {
        var i = 0;
        while (i < text.Length && !NeedsEscape(text[i])) i++;
        if (i == text.Length) return text;
        var sb = new System.Text.StringBuilder(text.Length + 16);
        sb.Append(text, 0, i);
        for (; i < text.Length; i++)
        {
            var c = text[i];
            if (!NeedsEscape(c)) { sb.Append(c); continue; }
            sb.Append(c switch
            {
                '\n' => "\\n",
                '\r' => "\\r",
                '\t' => "\\t",
                _ => $"\\u{(int)c:X4}",
            });
        }
        return sb.ToString();
    }

    private static bool NeedsEscape(char c) =>
        char.IsControl(c) || c is '\u2028' or '\u2029' or (>= '\u202A' and <= '\u202E') or (>= '\u2066' and <= '\u2069');

    public void Dispose()
    {
        _file?.Dispose();
        _file = null;
    }
}
