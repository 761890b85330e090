namespace Splonk.Engine.Logging;

public enum LogLevel { Info, Warning, Error }

/// <summary>
/// The debug log: one call per message. Lines go to an optional writer as "[info] text" and are kept
/// in memory for tests and tools.
/// </summary>
public sealed class DebugLog
{
    private readonly List<(LogLevel Level, string Text)> _entries = new();
    private TextWriter? _writer;
    private Action<string>? _writerFailed;

    public IReadOnlyList<(LogLevel Level, string Text)> Entries => _entries;

    /// <summary>How many entries to keep in memory; older ones are dropped first.</summary>
    public int Capacity { get; set; } = 20000;

    /// <summary>
    /// Lines go to <paramref name="writer"/> too. When it fails (a full disk, an I/O error) it is dropped,
    /// <paramref name="failed"/> hears why once, and the game goes on with the log in memory only.
    /// </summary>
    public void AttachWriter(TextWriter? writer, Action<string>? failed = null)
    {
        _writer = writer;
        _writerFailed = failed;
    }

    public void Info(string text) => Write(LogLevel.Info, text);
    public void Warning(string text) => Write(LogLevel.Warning, text);
    public void Error(string text) => Write(LogLevel.Error, text);

    public void Write(LogLevel level, string text)
    {
        if (_entries.Count >= Capacity) _entries.RemoveRange(0, _entries.Count / 2);
        _entries.Add((level, text));
        if (_writer is null) return;
        try
        {
            _writer.WriteLine($"[{Prefix(level)}] {text}");
            _writer.Flush();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            _writer = null;
            _writerFailed?.Invoke(e.Message);
        }
    }

    public bool Contains(string text, LogLevel? level = null)
    {
        foreach (var (l, t) in _entries)
            if (t == text && (level is null || l == level)) return true;
        return false;
    }

    public int Count(string text)
    {
        var n = 0;
        foreach (var (_, t) in _entries) if (t == text) n++;
        return n;
    }

    public static string Prefix(LogLevel level) => level switch
    {
        LogLevel.Warning => "warning",
        LogLevel.Error => "error",
        _ => "info",
    };
}
