using System.Globalization;
using System.Text.Json;

namespace Groundwork.Engine;

/// <summary>
/// Integer settings in one JSON file, <c>settings.json</c> in the data folder. Writes are kept in
/// memory until <see cref="Flush"/> (and at quit); a flush writes a temporary file of its own, forces
/// it to disk and renames it over the old one, so a kill at any moment leaves the old or the new file
/// whole, and two games writing one folder never touch each other's temporary files.
/// A save that fails is reported and tried again at the next flush. A file that was read and is not
/// JSON is moved aside and the store starts empty; a file that cannot be read at all is left alone
/// and the run keeps its progress in memory. Entries the store cannot use are written back as found.
/// Every save first re-reads the file and merges: a key this game did not change keeps what the file
/// says (another game on the same folder may have written it), and a key it did change is combined
/// with the file's value by the key's <see cref="SettingMerge"/> rule, so shared progress never drops.
/// </summary>
public sealed class SettingsStore
{
    public const string FileName = "settings.json";
    /// <summary>Larger than any file the game writes by far; a bigger one is not ours and is not read.</summary>
    public const int MaxFileBytes = 1024 * 1024;
    private static readonly TimeSpan StaleTemporary = TimeSpan.FromHours(1);
    private Dictionary<string, int> _values = new(StringComparer.Ordinal);
    // Entries written back exactly as the file had them: values that are not numbers, and numbers
    // written in another form ("3", 5.0, 3.5), until the game sets the key.
    private Dictionary<string, JsonElement> _kept = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SettingMerge> _rules = new(StringComparer.Ordinal);
    // What this game did since its last save: only these keys may overrule the file.
    private readonly HashSet<string> _changed = new(StringComparer.Ordinal);
    private readonly HashSet<string> _deleted = new(StringComparer.Ordinal);
    private bool _cleared;
    private readonly Log _log;
    private readonly string? _path;
    private bool _dirty;
    private bool _failing;
    private bool _leaveFileAlone;

    public SettingsStore(string? dataDir, Log log)
    {
        _log = log;
        if (dataDir is null) return;
        _path = Path.Combine(dataDir, FileName);
        try { Directory.CreateDirectory(dataDir); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            ReportWriteFailure(ex);
            return;
        }
        Load();
    }

    /// <summary>Test seam: runs after the temporary file is on disk and before the rename.</summary>
    internal Action? BeforeRename { get; set; }

    public string? FilePath => _path;

    /// <summary>True while progress is only in memory: no folder, the last save failed, or the file could not be read.</summary>
    public bool InMemoryOnly => _path is null || _failing || _leaveFileAlone;

    public IReadOnlyDictionary<string, int> Values => _values;

    public int GetInt(string key, int fallback = 0) => _values.TryGetValue(key, out var v) ? v : fallback;

    public bool HasKey(string key) => _values.ContainsKey(key);

    /// <summary>How <paramref name="key"/> is merged with another game's save (unset: <see cref="SettingMerge.Latest"/>).</summary>
    public void SetMerge(string key, SettingMerge rule) => _rules[key] = rule;

    public SettingMerge MergeOf(string key) => _rules.GetValueOrDefault(key, SettingMerge.Latest);

    public void SetInt(string key, int value)
    {
        if (_values.TryGetValue(key, out var old) && old == value && !_kept.ContainsKey(key)) return;
        _values[key] = value;
        _kept.Remove(key);
        _changed.Add(key);
        _deleted.Remove(key);
        _dirty = true;
    }

    public void DeleteKey(string key)
    {
        if (!(_values.Remove(key) | _kept.Remove(key))) return;
        _changed.Remove(key);
        _deleted.Add(key);
        _dirty = true;
    }

    /// <summary>Erases every key; the next save writes an empty store whatever the file holds then.</summary>
    public void DeleteAll()
    {
        if (_values.Count == 0 && _kept.Count == 0) return;
        _values.Clear();
        _kept.Clear();
        _changed.Clear();
        _deleted.Clear();
        _cleared = true;
        _dirty = true;
    }

    /// <summary>
    /// Writes pending changes to disk (atomically). Returns false when they could not be written;
    /// they stay pending and the next flush tries again.
    /// </summary>
    public bool Flush()
    {
        if (_path is null) return true;
        if (_leaveFileAlone)
        {
            // Once what could not be read has gone (moved away, a folder removed), nothing is lost by writing.
            if (File.Exists(_path) || Directory.Exists(_path)) return false;
            _leaveFileAlone = false;
        }
        if (!_dirty) return true;
        // Unique per write: another game on the same folder has its own, and a failed write removes only its own.
        var tmp = $"{_path}.{Environment.ProcessId}-{Guid.NewGuid():N}.tmp";
        var written = false;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(_path)!);
            MergeWithFile();
            var bytes = Serialize();
            using (var fs = new FileStream(tmp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                written = true;
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
            BeforeRename?.Invoke();
            File.Move(tmp, _path, overwrite: true);
            _dirty = false;
            _changed.Clear();
            _deleted.Clear();
            _cleared = false;
            if (_failing)
            {
                _failing = false;
                _log.Info($"Settings saved again to '{_path}'");
            }
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            ReportWriteFailure(ex);
            if (written)
            {
                try { File.Delete(tmp); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            }
            return false;
        }
    }

    private byte[] Serialize()
    {
        var keys = new SortedSet<string>(_values.Keys, StringComparer.Ordinal);
        keys.UnionWith(_kept.Keys);
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            foreach (var key in keys)
            {
                json.WritePropertyName(key);
                if (_kept.TryGetValue(key, out var raw)) raw.WriteTo(json);
                else json.WriteNumberValue(_values[key]);
            }
            json.WriteEndObject();
        }
        return buffer.ToArray();
    }

    // Once per run of failures: the next successful save says so, and a new failure after it is reported again.
    private void ReportWriteFailure(Exception ex)
    {
        if (_failing) return;
        _failing = true;
        _log.Error($"Settings cannot be saved to '{_path}' ({ex.Message}); progress is kept in memory and the next save tries again");
    }

    private void Load()
    {
        if (_path is null) return;
        RemoveStaleTemporaries();
        try
        {
            if (ReadFile() is { } file) (_values, _kept) = file;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            // Not read is not damaged: the file may be whole and only out of reach for now.
            _leaveFileAlone = true;
            _log.Error($"Settings file '{_path}' cannot be read ({ex.Message}); it is left as it is and progress is kept in memory for this run");
        }
    }

    // What another game saved since this one last read the file is taken in; this game's own changes
    // are laid over it by their keys' rules. A file that cannot be read now fails the save (it is
    // tried again later) rather than be overwritten blind; a damaged one is moved aside as at start.
    private void MergeWithFile()
    {
        var file = ReadFile();
        if (file is null || _cleared) return;
        var (values, kept) = file.Value;
        foreach (var key in _changed)
        {
            if (!_values.TryGetValue(key, out var mine)) continue;
            kept.Remove(key);
            values[key] = values.TryGetValue(key, out var theirs) ? Merge(MergeOf(key), mine, theirs) : mine;
        }
        foreach (var key in _deleted)
        {
            values.Remove(key);
            kept.Remove(key);
        }
        // A key the file lost that this game still holds is kept: dropping it could lose progress.
        foreach (var (key, mine) in _values)
            if (!values.ContainsKey(key) && !kept.ContainsKey(key)) values[key] = mine;
        foreach (var (key, raw) in _kept)
            if (!values.ContainsKey(key) && !kept.ContainsKey(key)) kept[key] = raw;
        _values = values;
        _kept = kept;
    }

    private static int Merge(SettingMerge rule, int mine, int theirs) => rule switch
    {
        SettingMerge.Highest => Math.Max(mine, theirs),
        SettingMerge.LowestPositive => theirs > 0 && (mine <= 0 || theirs < mine) ? theirs : mine,
        _ => mine,
    };

    /// <summary>
    /// The file's entries, or null when there is none (or it was damaged and moved aside). Throws the
    /// IO exceptions of a file that is there but cannot be read.
    /// </summary>
    private (Dictionary<string, int> Values, Dictionary<string, JsonElement> Kept)? ReadFile()
    {
        byte[] bytes;
        try
        {
            if (!File.Exists(_path) && !Directory.Exists(_path)) return null;
            bytes = BoundedFile.ReadAll(_path!, MaxFileBytes);
        }
        catch (Exception ex) when (ex is FileNotFoundException or DirectoryNotFoundException) { return null; }

        var values = new Dictionary<string, int>(StringComparer.Ordinal);
        var kept = new Dictionary<string, JsonElement>(StringComparer.Ordinal);
        var text = bytes.AsSpan();
        if (text.StartsWith("\uFEFF"u8)) text = text[3..];
        try
        {
            using var doc = JsonDocument.Parse(text.ToArray());
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException($"the document is {doc.RootElement.ValueKind}, not an object");
            foreach (var entry in doc.RootElement.EnumerateObject())
            {
                var value = entry.Value;
                if (TryReadInt(value, out var n, out var exactInteger, out var changed))
                {
                    values[entry.Name] = n;
                    if (exactInteger) kept.Remove(entry.Name);
                    else kept[entry.Name] = value.Clone();
                    if (changed) _log.Error($"Settings: '{entry.Name}' is {value.GetRawText()}, read as {n}");
                }
                else
                {
                    values.Remove(entry.Name);
                    kept[entry.Name] = value.Clone();
                    _log.Error($"Settings: '{entry.Name}' is {Shorten(value.GetRawText())}, not a number; kept in the file and not used");
                }
            }
            return (values, kept);
        }
        catch (JsonException ex)
        {
            var aside = $"{_path}.corrupt-{DateTime.UtcNow:yyyyMMddHHmmss}";
            try
            {
                File.Move(_path!, aside, overwrite: true);
                _log.Error($"Settings file '{_path}' is damaged ({ex.Message}); moved aside to '{aside}', starting from defaults");
            }
            catch (Exception moveEx) when (moveEx is IOException or UnauthorizedAccessException)
            {
                _log.Error($"Settings file '{_path}' is damaged ({ex.Message}) and could not be moved aside ({moveEx.Message}); starting from defaults");
            }
            return null;
        }
    }

    /// <summary>
    /// A whole number as the store keeps it. Integers are read as they are; other numbers (and
    /// numbers written as text) are rounded to the nearest whole number and held to the 32-bit range.
    /// </summary>
    private static bool TryReadInt(JsonElement value, out int n, out bool exactInteger, out bool changed)
    {
        n = 0;
        exactInteger = false;
        changed = false;
        double d;
        switch (value.ValueKind)
        {
            case JsonValueKind.Number:
                if (value.TryGetInt32(out n)) { exactInteger = true; return true; }
                if (!value.TryGetDouble(out d)) return false;
                break;
            case JsonValueKind.String:
                if (!double.TryParse(value.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out d)) return false;
                break;
            default:
                return false;
        }
        if (double.IsNaN(d)) return false;
        var rounded = Math.Round(d, MidpointRounding.AwayFromZero);
        var held = Math.Clamp(rounded, int.MinValue, int.MaxValue);
        n = (int)held;
        changed = held != d;
        return true;
    }

    private static string Shorten(string raw) => raw.Length <= 40 ? raw : raw[..37] + "...";

    // Temporary files left by a game that was killed mid-save. Each is named after the process that
    // wrote it: one whose process is gone is removed at once, and so is one named after this very
    // process, which has not saved yet (the number was another, ended, process's). One of a running
    // process may be that game's write in progress, and waits until it is an hour old.
    private void RemoveStaleTemporaries()
    {
        try
        {
            var dir = Path.GetDirectoryName(_path)!;
            foreach (var tmp in Directory.EnumerateFiles(dir, FileName + ".*.tmp"))
            {
                var writer = WriterOf(Path.GetFileName(tmp));
                var gone = writer is { } pid && (pid == Environment.ProcessId || !ProcessRuns(pid));
                if (gone || DateTime.UtcNow - File.GetLastWriteTimeUtc(tmp) > StaleTemporary) File.Delete(tmp);
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
    }

    /// <summary>The process number in "settings.json.&lt;pid&gt;-&lt;guid&gt;.tmp", if the name has one.</summary>
    internal static int? WriterOf(string fileName)
    {
        var middle = fileName.AsSpan(FileName.Length + 1);
        var dash = middle.IndexOf('-');
        return dash > 0 && int.TryParse(middle[..dash], NumberStyles.None, CultureInfo.InvariantCulture, out var pid) && pid > 0 ? pid : null;
    }

    private static bool ProcessRuns(int pid)
    {
        try
        {
            using var process = System.Diagnostics.Process.GetProcessById(pid);
            return !process.HasExited;
        }
        catch (ArgumentException) { return false; }
        catch (InvalidOperationException) { return false; }
        // Not ours to look at: it runs.
        catch (System.ComponentModel.Win32Exception) { return true; }
        catch (NotSupportedException) { return true; }
    }
}
