using System.Text;
using System.Text.Json;
using Splonk.Engine.Logging;

namespace Splonk.Engine.Store;

/// <summary>
/// Integers under case-sensitive string keys, kept in a JSON file. A flush writes a temporary file,
/// forces it to disk and renames it over the old one, keeping the previous good file as a backup, so a
/// crash in the middle of a flush leaves either the old or the new state, never a torn one. A file that
/// cannot be read is set aside (never deleted) and the last good state is loaded instead.
/// </summary>
public sealed class KeyValueStore
{
    private readonly Dictionary<string, int> _values = new(StringComparer.Ordinal);
    private readonly string? _path;
    private readonly DebugLog? _log;
    private bool _dirty;

    /// <summary>A store that lives in memory only.</summary>
    public KeyValueStore() { }

    public KeyValueStore(string path, DebugLog? log = null)
    {
        _path = path;
        _log = log;
        Load();
    }

    public string? FilePath => _path;
    public string? BackupPath => _path is null ? null : _path + ".bak";
    private string? TempPath => _path is null ? null : _path + ".tmp";

    public int Count => _values.Count;
    public IEnumerable<string> Keys => _values.Keys;

    public int GetInt(string key) => _values.TryGetValue(key, out var v) ? v : 0;

    public void SetInt(string key, int value)
    {
        if (_values.TryGetValue(key, out var old) && old == value) return;
        _values[key] = value;
        _dirty = true;
    }

    public bool HasKey(string key) => _values.ContainsKey(key);

    /// <summary>Writes every change since the last flush to disk; a failure is logged, never thrown.</summary>
    public void Flush()
    {
        if (!_dirty || _path is null) return;
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(_path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            var bytes = Serialize();
            using (var stream = new FileStream(TempPath!, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            if (File.Exists(_path) && TryParse(File.ReadAllBytes(_path), out _)) File.Copy(_path, BackupPath!, overwrite: true);
            File.Move(TempPath!, _path, overwrite: true);
            _dirty = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log?.Error($"Could not save the settings to {_path}: {e.Message}");
        }
    }

    private byte[] Serialize()
    {
        var sorted = new SortedDictionary<string, int>(_values, StringComparer.Ordinal);
        return JsonSerializer.SerializeToUtf8Bytes(sorted, new JsonSerializerOptions { WriteIndented = true });
    }

    private void Load()
    {
        if (_path is null) return;
        if (File.Exists(TempPath!)) TryDelete(TempPath!); // a flush that never finished; the main file is intact
        if (!File.Exists(_path))
        {
            if (File.Exists(BackupPath!)) LoadBackup($"{_path} is missing");
            return;
        }

        byte[] bytes;
        try { bytes = File.ReadAllBytes(_path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log?.Error($"Could not read the settings file {_path}: {e.Message}; playing on without saving over it.");
            return;
        }
        if (TryParse(bytes, out var values))
        {
            foreach (var (k, v) in values) _values[k] = v;
            return;
        }

        var aside = $"{_path}.corrupt-{DateTime.UtcNow:yyyyMMdd-HHmmss}";
        try { File.Move(_path, aside, overwrite: true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { aside = "(could not be moved: " + e.Message + ")"; }
        _log?.Warning($"The settings file {_path} is damaged; it was kept as {aside}.");
        LoadBackup("the settings file was damaged");
    }

    private void LoadBackup(string why)
    {
        try
        {
            if (File.Exists(BackupPath!) && TryParse(File.ReadAllBytes(BackupPath!), out var values))
            {
                foreach (var (k, v) in values) _values[k] = v;
                _dirty = true; // rewrite the main file from the backup at the next flush
                _log?.Warning($"Because {why}, the last good settings were restored from {BackupPath}.");
                return;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        _log?.Warning($"Because {why} and no good backup exists, the game starts from empty settings.");
    }

    private static bool TryParse(byte[] bytes, out Dictionary<string, int> values)
    {
        values = new Dictionary<string, int>(StringComparer.Ordinal);
        try
        {
            using var doc = JsonDocument.Parse(bytes);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return false;
            foreach (var prop in doc.RootElement.EnumerateObject())
            {
                if (prop.Value.ValueKind != JsonValueKind.Number || !prop.Value.TryGetInt32(out var v)) return false;
                values[prop.Name] = v;
            }
            return true;
        }
        catch (JsonException)
        {
            return false;
        }
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    public override string ToString() => Encoding.UTF8.GetString(Serialize());
}
