using System.Text;
using Splonk.Engine.Store;
using Splonk.Replays;
using Splonk.Scenes;

namespace Splonk;

/// <summary>
/// Where the debug log may be written, and the log file itself. A log is appended to, never emptied:
/// a path given by mistake must not cost what was there.
/// </summary>
public static class LogFile
{
    public const string DefaultName = "splonk.log";

    /// <summary>The store, its backup and temporary copies, and the leaderboard database with its journals.</summary>
    private static readonly string[] KeptPrefixes = { "prefs.json", "leaderboards.db" };

    /// <summary>
    /// Why the log may not go to <paramref name="log"/> (a full path), or null. The files the game keeps
    /// are refused, through a link too; so is a pipe, which would hold the start until someone reads it.
    /// </summary>
    public static string? Refusal(string log, string dataDir)
    {
        var dataDirs = new[] { dataDir, FinalTarget(dataDir) };
        foreach (var path in new[] { log, FinalTarget(log) })
        {
            var folder = Path.GetDirectoryName(path) ?? "";
            var name = Path.GetFileName(path);
            if (name.EndsWith(ReplayFile.Extension, StringComparison.Ordinal) || dataDirs.Any(d => folder == Path.Combine(d, ReplayLibrary.FolderName)))
                return "is a replay the game keeps";
            if (dataDirs.Contains(folder) && (name == DataFolderLock.FileName || KeptPrefixes.Any(p => name.StartsWith(p, StringComparison.Ordinal))))
                return "is one of the files the game keeps in its data folder";
        }
        return FileProbe.IsPipe(log) ? "is a pipe: the game would wait for someone to read it" : null;
    }

    /// <summary>The file opened to add lines at its end (a device such as /dev/null works too).</summary>
    public static TextWriter Open(string path)
        => new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite), new UTF8Encoding(false));

    /// <summary>Where a link leads in the end, as a full path; the path itself when it is no link.</summary>
    private static string FinalTarget(string path)
    {
        try
        {
            var target = new FileInfo(path).ResolveLinkTarget(returnFinalTarget: true);
            return target is null ? path : Path.TrimEndingDirectorySeparator(Path.GetFullPath(target.FullName));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return path; // a loop of links or a folder that cannot be read: the open says so later
        }
    }
}
