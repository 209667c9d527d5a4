using System.Text.Json;

namespace Groundwork.Engine;

/// <summary>
/// Integer settings in one JSON file, <c>settings.json</c> in the data folder. Writes are kept in
/// memory until <see cref="Flush"/> (and at quit); a flush writes a temporary file, forces it to disk
/// and renames it over the old one, so a kill at any moment leaves the old or the new file whole.
/// A file that cannot be read is moved aside and the store starts empty; an unwritable folder is
/// reported once and the store lives in memory.
/// </summary>
public sealed class SettingsStore
{
    public const string FileName = "settings.json";
    private readonly Dictionary<string, int> _values = new(StringComparer.Ordinal);
    private readonly Log _log;
    private readonly string? _path;
    private bool _dirty;
    private bool _writeFailedReported;

    public SettingsStore(string? dataDir, Log log)
    {
        _log = log;
        if (dataDir is null) return;
        _path = Path.Combine(dataDir, FileName);
        try { Directory.CreateDirectory(dataDir); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            ReportUnwritable(ex);
            return;
        }
        Load();
    }

    /// <summary>Test seam: runs after the temporary file is on disk and before the rename.</summary>
    internal Action? BeforeRename { get; set; }

    public string? FilePath => _path;
    public bool InMemoryOnly => _path is null || _writeFailedReported;
    public IReadOnlyDictionary<string, int> Values => _values;

    public int GetInt(string key, int fallback = 0) => _values.TryGetValue(key, out var v) ? v : fallback;

    public bool HasKey(string key) => _values.ContainsKey(key);

    public void SetInt(string key, int value)
    {
        if (_values.TryGetValue(key, out var old) && old == value) return;
        _values[key] = value;
        _dirty = true;
    }

    public void DeleteKey(string key)
    {
        if (_values.Remove(key)) _dirty = true;
    }

    public void DeleteAll()
    {
        if (_values.Count == 0) return;
        _values.Clear();
        _dirty = true;
    }

    /// <summary>Writes pending changes to disk (atomically). Returns false when they could not be written.</summary>
    public bool Flush()
    {
        if (!_dirty || _path is null || _writeFailedReported) return !_writeFailedReported;
        var tmp = _path + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(_path)!);
            var bytes = JsonSerializer.SerializeToUtf8Bytes(new SortedDictionary<string, int>(_values, StringComparer.Ordinal), new JsonSerializerOptions { WriteIndented = true });
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
            BeforeRename?.Invoke();
            File.Move(tmp, _path, overwrite: true);
            _dirty = false;
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            ReportUnwritable(ex);
            try { if (File.Exists(tmp)) File.Delete(tmp); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            return false;
        }
    }

    // Once per run: after that the store lives in memory and flushes quietly do nothing.
    private void ReportUnwritable(Exception ex)
    {
        if (_writeFailedReported) return;
        _writeFailedReported = true;
        _log.Error($"Settings cannot be saved to '{_path}' ({ex.Message}); progress is kept in memory for this run");
    }

    private void Load()
    {
        if (_path is null || !File.Exists(_path)) return;
        try
        {
            var parsed = JsonSerializer.Deserialize<Dictionary<string, JsonElement>>(File.ReadAllBytes(_path))
                         ?? throw new JsonException("empty document");
            foreach (var (key, value) in parsed)
            {
                if (value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var n)) _values[key] = n;
                else _log.Error($"Settings: ignored '{key}', which is not an integer");
            }
        }
        catch (Exception ex) when (ex is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            _values.Clear();
            var aside = $"{_path}.corrupt-{DateTime.UtcNow:yyyyMMddHHmmss}";
            try
            {
                File.Move(_path, aside, overwrite: true);
                _log.Error($"Settings file '{_path}' could not be read ({ex.Message}); moved aside to '{aside}', starting from defaults");
            }
            catch (Exception moveEx) when (moveEx is IOException or UnauthorizedAccessException)
            {
                _log.Error($"Settings file '{_path}' could not be read ({ex.Message}) nor moved aside ({moveEx.Message}); starting from defaults");
            }
        }
    }
}
