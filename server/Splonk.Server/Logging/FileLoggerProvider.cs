/*
 * Appends log messages to one file shared by all categories. CreateLogger hands out a small
 * FileLogger per category, which filters and formats a message and passes the finished line to its
 * owner's Write. The provider alone owns the writer, and one lock guards both writing and
 * disposal.
 */
using System.Collections.Concurrent;

namespace Splonk.Server.Logging;

/// <summary>The server's log in its data folder, one line a message: time, level, category, text.</summary>
public sealed class FileLoggerProvider : ILoggerProvider
{
    private readonly StreamWriter _writer;
    private readonly Lock _lock = new();
    private readonly ConcurrentDictionary<string, FileLogger> _loggers = new();

    public FileLoggerProvider(string path)
    {
        // GetFullPath comes first because a bare file name such as "server.log" has no directory
        // part to create.
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        _writer = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
    }

    public ILogger CreateLogger(string categoryName) => _loggers.GetOrAdd(categoryName, name => new FileLogger(this, name));

    private void Write(string line)
    {
        // StreamWriter is not made for concurrent use; without the lock, lines from parallel
        // requests could mix.
        lock (_lock) _writer.WriteLine(line);
    }

    public void Dispose()
    {
        lock (_lock) _writer.Dispose();
    }

    private sealed class FileLogger(FileLoggerProvider owner, string category) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

        public bool IsEnabled(LogLevel logLevel) => logLevel >= LogLevel.Information;

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
        {
            if (!IsEnabled(logLevel)) return;
            var text = formatter(state, exception);
            // Only the exception's type and message are kept, not its stack trace or inner
            // exceptions.
            if (exception is not null) text += " | " + exception.GetType().Name + ": " + exception.Message;
            owner.Write($"{DateTimeOffset.UtcNow:yyyy-MM-ddTHH:mm:ss.fffZ} [{logLevel}] {category}: {text}");
        }
    }
}
