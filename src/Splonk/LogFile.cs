using System.Text;
using Splonk.Engine.Store;

namespace Splonk;

/// <summary>
/// Where the debug log may be written, and the log file itself. A log is appended to, never emptied:
/// a path given by mistake must not cost what was there.
/// </summary>
public static class LogFile
{
    public const string DefaultName = "splonk.log";

    /// <summary>
    /// Why the log may not go to <paramref name="log"/> (a full path), or null: a file the game keeps, or a
    /// pipe, which would hold the start until someone reads it.
    /// </summary>
    public static string? Refusal(string log, string dataDir)
        => KeptFiles.Refusal(log, dataDir) ?? (FileProbe.IsPipe(log) ? "is a pipe: the game would wait for someone to read it" : null);

    /// <summary>The file opened to add lines at its end (a device such as /dev/null works too).</summary>
    public static TextWriter Open(string path)
        => new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite), new UTF8Encoding(false));
}
