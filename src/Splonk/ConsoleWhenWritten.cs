using System.Text;

namespace Splonk;

/// <summary>
/// Standard output or error, opened the first time something is written to it. Opening the console
/// costs a start about 15 ms, and a game whose log goes to a file may never write to it at all.
/// </summary>
public sealed class ConsoleWhenWritten(Func<TextWriter> open) : TextWriter
{
    private readonly Lazy<TextWriter> _console = new(open, LazyThreadSafetyMode.ExecutionAndPublication);

    public override Encoding Encoding => _console.Value.Encoding;
    public override void Write(char value) => _console.Value.Write(value);
    public override void Write(string? value) => _console.Value.Write(value);
    public override void Write(char[] buffer, int index, int count) => _console.Value.Write(buffer, index, count);
    public override void WriteLine(string? value) => _console.Value.WriteLine(value);
    public override void Flush()
    {
        if (_console.IsValueCreated) _console.Value.Flush();
    }
}
