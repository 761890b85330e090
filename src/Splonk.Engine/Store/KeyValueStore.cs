using System.Text;
using System.Text.Json;
using Splonk.Engine.Logging;

namespace Splonk.Engine.Store;

/// <summary>
/// Integers under case-sensitive string keys, kept in a JSON file. A flush writes a temporary file,
/// forces it to disk, renames it over the old one and forces the folder to disk, keeping the previous
/// good file as a backup, so a crash or a power cut leaves either the old or the new state, never a torn
/// one. Nothing a player earned is thrown away: a file that cannot be read at all is set aside and the
/// backup loaded; a file with a few odd entries keeps every entry that reads, with the original kept
/// aside as well. A save that cannot be made is reported once (<see cref="SaveFailed"/>) and retried at
/// the next flush. With a <see cref="Writer"/> in the background, a flush takes a copy of the values and
/// the writer puts it on disk in order; what it came to is taken in on the main thread.
/// </summary>
public sealed class KeyValueStore
{
    /// <summary>Far above any real settings file (a few kilobytes); anything bigger is not ours.</summary>
    public const int MaxFileBytes = 1 << 20;

    private readonly Dictionary<string, int> _values = new(StringComparer.Ordinal);
    private readonly string? _path;
    private readonly DebugLog? _log;
    private bool _dirty;
    private bool _backupFailing;

    /// <summary>A store that lives in memory only.</summary>
    public KeyValueStore() { }

    public KeyValueStore(string path, DebugLog? log = null)
    {
        _path = path;
        _log = log;
        Load();
    }

    /// <summary>Where flushes are written: at once, unless the runtime gives it a writer of its own.</summary>
    public FileWriter? Writer { get; set; }

    public string? FilePath => _path;
    public string? BackupPath => _path is null ? null : _path + ".bak";

    public int Count => _values.Count;
    public IEnumerable<string> Keys => _values.Keys;

    /// <summary>Files written so far, for tools and tests that check how often the game saves.</summary>
    public int Saves { get; private set; }

    /// <summary>Why the last save failed, in plain words; null while saving works.</summary>
    public string? SaveProblem { get; private set; }

    /// <summary>The first failed save after a good one, with where and why in plain words.</summary>
    public event Action<string>? SaveFailed;

    /// <summary>A save worked again after <see cref="SaveFailed"/>.</summary>
    public event Action? SaveRecovered;

    public int GetInt(string key) => _values.TryGetValue(key, out var v) ? v : 0;

    public void SetInt(string key, int value)
    {
        if (_values.TryGetValue(key, out var old) && old == value) return;
        _values[key] = value;
        _dirty = true;
    }

    public bool HasKey(string key) => _values.ContainsKey(key);

    // ---- writing ----

    /// <summary>Writes every change since the last flush to disk; a failure is reported, never thrown.</summary>
    public void Flush()
    {
        if (!_dirty || _path is null) return;
        _dirty = false;
        var bytes = Serialize();
        if (Writer is not { } writer)
        {
            var (failure, warning) = Write(bytes);
            Written(failure, warning);
            return;
        }
        writer.Enqueue(() =>
        {
            var (failure, warning) = Write(bytes);
            writer.Report(() => Written(failure, warning));
        });
    }

    /// <summary>
    /// The write itself, on the writer's thread when there is one, so it touches nothing the game reads:
    /// what stopped it, if anything, and what the backup had to say.
    /// </summary>
    private (Exception? Failure, string? BackupWarning) Write(byte[] bytes)
    {
        string? warning = null;
        try
        {
            AtomicFile.Write(_path!, bytes, () => warning = KeepBackup());
            return (null, warning);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return (e, warning);
        }
    }

    /// <summary>What a write came to, on the main thread: counted, or reported once and retried at the next flush.</summary>
    private void Written(Exception? failure, string? backupWarning)
    {
        if (backupWarning is not null) _log?.Warning(backupWarning);
        if (failure is null)
        {
            Saves++;
            if (SaveProblem is null) return;
            SaveProblem = null;
            _log?.Info($"Settings saved to {_path} again.");
            SaveRecovered?.Invoke();
            return;
        }
        _dirty = true; // what did not reach the disk goes with the next flush
        if (SaveProblem is not null) return; // reported once; the next flush tries again
        SaveProblem = $"Progress is not being saved to {_path}: {PlainReason(failure)}. Trying again at the next save.";
        _log?.Error(SaveProblem);
        SaveFailed?.Invoke(SaveProblem);
    }

    /// <summary>
    /// The file about to be replaced becomes the backup, if it reads cleanly. The backup is written
    /// afresh rather than copied, so it never inherits a read-only mode; a backup that cannot be written
    /// is reported (the warning returned, once) and never stops the save itself.
    /// </summary>
    private string? KeepBackup()
    {
        var current = FileProbe.ReadSmallFile(_path!, MaxFileBytes, out _);
        if (current is null || Parse(current) is not { Damage: null, BadEntries.Count: 0 }) return null;
        try
        {
            AtomicFile.WriteFresh(BackupPath!, current);
            _backupFailing = false;
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (_backupFailing) return null;
            _backupFailing = true;
            return $"Could not keep a backup at {BackupPath}: {PlainReason(e)}; the settings are still saved.";
        }
    }

    private static string PlainReason(Exception e) => e switch
    {
        UnauthorizedAccessException => "no permission to write there",
        DirectoryNotFoundException => "its folder does not exist",
        IOException { HResult: 28 } => "the disk is full",
        IOException { HResult: 30 } => "the disk is read-only",
        IOException { HResult: 21 or 39 } => "a folder is in the way",
        _ => e.Message,
    };

    private static readonly JsonSerializerOptions Indented = new() { WriteIndented = true };

    private byte[] Serialize()
    {
        var sorted = new SortedDictionary<string, int>(_values, StringComparer.Ordinal);
        return JsonSerializer.SerializeToUtf8Bytes(sorted, Indented);
    }

    // ---- reading ----

    private void Load()
    {
        AtomicFile.RemoveUnfinished(_path!);
        var bytes = FileProbe.ReadSmallFile(_path!, MaxFileBytes, out var unreadable);
        if (bytes is null)
        {
            if (FileProbe.Kind(_path!, out _) == FileKind.Missing)
            {
                if (new FileInfo(_path!).LinkTarget is { } target)
                    _log?.Warning($"The settings file {_path} is a link to {target}, which does not exist; the next save replaces the link with the file.");
                if (FileProbe.Kind(BackupPath!, out _) != FileKind.Missing) LoadBackup($"{_path} is missing", null);
                return;
            }
            var aside = DamagedFile.SetAside(_path!);
            _log?.Warning($"The settings file {_path} is damaged ({unreadable}); it was kept as {aside}.");
            LoadBackup("the settings file was damaged", null);
            return;
        }

        var read = Parse(bytes);
        if (read.Damage is { } damage)
        {
            var aside = DamagedFile.SetAside(_path!);
            _log?.Warning($"The settings file {_path} is damaged ({damage}); it was kept as {aside}.");
            LoadBackup("the settings file was damaged", null);
            return;
        }
        foreach (var (k, v) in read.Values) _values[k] = v;
        if (read.BadEntries.Count == 0) return;

        var copy = DamagedFile.KeepCopy(_path!, bytes);
        _log?.Warning($"The settings file {_path} has damaged entries ({Describe(read.BadEntries)}); every other entry was kept, and the file as it was is kept as {copy}.");
        LoadBackup("some entries were damaged", read.BadEntries.Select(b => b.Key).ToHashSet());
        _dirty = true; // the next flush writes a clean file
    }

    /// <summary>The backup, or from it only <paramref name="onlyKeys"/> when the main file was mostly good.</summary>
    private void LoadBackup(string why, HashSet<string>? onlyKeys)
    {
        if (onlyKeys is { Count: 0 }) return;
        var bytes = FileProbe.ReadSmallFile(BackupPath!, MaxFileBytes, out var unreadable);
        var read = bytes is null ? null : Parse(bytes);
        if (bytes is not null && read!.Damage is null)
        {
            var taken = new List<string>();
            foreach (var (k, v) in read.Values)
            {
                if (onlyKeys is not null && !onlyKeys.Contains(k)) continue;
                _values[k] = v;
                taken.Add(k);
            }
            _dirty = true; // rewrite the main file from the backup at the next flush
            if (read.BadEntries.Count > 0)
                _log?.Warning($"The backup {BackupPath} has damaged entries too ({Describe(read.BadEntries)}); they were left out, and it is kept as {DamagedFile.KeepCopy(BackupPath!, bytes)}.");
            if (onlyKeys is null) _log?.Warning($"Because {why}, the last good settings were restored from {BackupPath}.");
            else if (taken.Count > 0) _log?.Warning($"Because {why}, {string.Join(", ", taken.Select(k => $"\"{k}\""))} came from the backup {BackupPath}.");
            return;
        }
        if (FileProbe.Kind(BackupPath!, out _) != FileKind.Missing)
        {
            var aside = DamagedFile.SetAside(BackupPath!);
            _log?.Warning($"The backup {BackupPath} is damaged too ({read?.Damage ?? unreadable}); it was kept as {aside}.");
        }
        if (onlyKeys is null) _log?.Warning($"Because {why} and no good backup exists, the game starts from empty settings.");
    }

    private sealed record ParseResult(Dictionary<string, int> Values, List<(string Key, string Why)> BadEntries, string? Damage);

    private static readonly byte[] ByteOrderMark = { 0xEF, 0xBB, 0xBF };

    /// <summary>
    /// Every entry that holds a 32-bit integer; the others are listed. <see cref="ParseResult.Damage"/> says
    /// why, when the file cannot be taken at all: not JSON, not an object, a key that is not valid text.
    /// </summary>
    private static ParseResult Parse(byte[] bytes)
    {
        var values = new Dictionary<string, int>(StringComparer.Ordinal);
        var bad = new List<(string, string)>();
        var json = bytes.AsMemory();
        if (json.Span.StartsWith(ByteOrderMark)) json = json[ByteOrderMark.Length..]; // some editors add one; it is no damage
        try
        {
            // Member by member, so one value nested however deep costs only its own key.
            if (Json.JsonMembers.OfRoot(json) is not { } members) return new(values, bad, "it is not a JSON object");
            foreach (var m in members)
            {
                if (m.Depth == 0 && IntOf(m.Value) is { } v) values[m.Name] = v;
                else bad.Add((m.Name, Shorten(Encoding.UTF8.GetString(m.Value.Span[..Math.Min(m.Value.Length, 160)]))));
            }
            bad.RemoveAll(b => values.ContainsKey(b.Item1));
            return new(values, bad, null);
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or ArgumentException)
        {
            return new(values, bad, Shorten(e.Message));
        }
    }

    private static int? IntOf(ReadOnlyMemory<byte> value)
    {
        using var doc = JsonDocument.Parse(value);
        return doc.RootElement.ValueKind == JsonValueKind.Number && doc.RootElement.TryGetInt32(out var v) ? v : null;
    }

    private static string Shorten(string text) => text.Length <= 40 ? text : text[..37] + "...";

    private static string Describe(List<(string Key, string Why)> bad)
        => "not 32-bit integers: " + string.Join(", ", bad.Select(b => $"\"{b.Key}\" = {b.Why}"));

    private static void TryDelete(string path)
    {
        try { File.Delete(path); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    public override string ToString() => Encoding.UTF8.GetString(Serialize());
}
