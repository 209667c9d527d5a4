namespace Groundwork.Engine;

/// <summary>
/// The game's log: one line per call. The file <c>groundwork.log</c> in the data folder gets a time
/// and level; standard output (with --log-stdout) gets the text the game wrote, because those lines
/// are part of the game's interface. Errors there start with "Error: ". Control characters are
/// written escaped (<see cref="Escape"/>), so text from outside (a settings key, a script line, a
/// path) can never break a line in two or forge one.
/// The file is bounded however long the game runs: past <see cref="MaxFileBytes"/> it becomes
/// <c>groundwork.log.1</c> (replacing the one before) and a new file starts, so the folder holds at
/// most two of them and always the latest lines. A line longer than <see cref="MaxLineChars"/> is cut.
/// </summary>
public sealed class Log : IDisposable
{
    public const string FileName = "groundwork.log";
    public const string OlderFileName = FileName + ".1";
    /// <summary>
    /// Size at which the file is turned over. The two files stay under 5 MiB together, also while a
    /// second game on the folder still writes the older one for a while after the turn.
    /// </summary>
    public const long MaxFileBytes = 1536L * 1024;
    public const int MaxLineChars = 8 * 1024;
    private const int KeptLines = 5000;
    private readonly Queue<string> _recent = new();
    private readonly string? _path;
    private TextWriter? _stdout;
    private StreamWriter? _file;
    private long _fileBytes;

    public Log(string? dataDir, bool toStdout) : this(dataDir, toStdout ? Console.Out : null) { }

    /// <summary>A log to <paramref name="dataDir"/> (null: no file) and, when given, to <paramref name="stdout"/>.</summary>
    public Log(string? dataDir, TextWriter? stdout)
    {
        _stdout = stdout;
        if (dataDir is null) return;
        _path = Path.Combine(dataDir, FileName);
        try
        {
            Directory.CreateDirectory(dataDir);
            OpenFile();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _file = null;
            Write("Error: cannot open the log file: " + ex.Message, "ERROR");
        }
    }

    // A file already past the bound (a long run of an older version) is turned over before the first line.
    private void OpenFile()
    {
        var stream = new FileStream(_path!, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
        _file = new StreamWriter(stream) { AutoFlush = true };
        _fileBytes = stream.Length;
        if (_fileBytes >= MaxFileBytes) TurnOver();
    }

    // Another game on the same folder may have turned the file over already (its length at the path
    // is small again): then this one only reopens, and the two write the new file.
    private void TurnOver()
    {
        _file?.Dispose();
        _file = null;
        var older = _path + ".1";
        if (new FileInfo(_path!) is { Exists: true, Length: >= MaxFileBytes })
        {
            File.Move(_path!, older, overwrite: true);
            KeepTail(older);
        }
        var stream = new FileStream(_path!, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
        _file = new StreamWriter(stream) { AutoFlush = true };
        _fileBytes = stream.Length;
    }

    // The turned-over file keeps at most the bound's worth of its last lines.
    private static void KeepTail(string path)
    {
        var length = new FileInfo(path).Length;
        if (length <= MaxFileBytes + MaxLineChars * 4L) return;
        byte[] tail;
        using (var read = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete))
        {
            read.Seek(-MaxFileBytes, SeekOrigin.End);
            tail = new byte[MaxFileBytes];
            read.ReadExactly(tail);
        }
        var start = Array.IndexOf(tail, (byte)'\n') + 1;
        using var write = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
        write.Write(tail, start, tail.Length - start);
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
        if (text.Length > MaxLineChars) text = $"{text[..MaxLineChars]}... ({text.Length - MaxLineChars} more characters)";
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
        if (_file is null) return;
        try
        {
            var line = $"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} {level} {text}";
            _file.WriteLine(line);
            // Counted, not asked of the file on every line: UTF-8 of a line is at most three bytes a character.
            _fileBytes += line.Length + 1 + (line.Length > 0 && !System.Text.Ascii.IsValid(line) ? line.Length * 2 : 0);
            if (_fileBytes >= MaxFileBytes) TurnOver();
        }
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
